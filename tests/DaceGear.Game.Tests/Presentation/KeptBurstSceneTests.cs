using System.Runtime.CompilerServices;
using NoltGames.Economy;
using NoltGames.Effects;

namespace DaceGear.Game.Tests.Presentation;

/// The burst copies are kept across scenes: the points of the scene they last played in must not keep that scene
/// alive once it is unloaded.
public sealed class KeptBurstSceneTests : GameTest
{
    [Fact]
    public void A_burst_forgets_the_points_of_an_unloaded_scene_and_they_can_be_collected()
    {
        var player = BuildPlayer();
        var target = PlayIntoTheScene(player);
        World.Scenes.Register(7, "Next", _ => { });
        World.Scenes.LoadScene("Next");
        Host.Step(2);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }

        var copies = player.particleQueue.Concat(player.spendParticleQueue).ToList();
        Assert.NotEmpty(copies);
        Assert.All(copies, c => Assert.True(c.emitterConstraint is null && c.attractorTarget is null, $"{c.sceneObject.Name} still points into the old scene"));
        Assert.False(target.TryGetTarget(out _), "the spend's target is still alive");
    }

    // The wallet, its counter and the player in the scene about to go; the player is a root, so it is kept.
    UiParticleBurstPlayer BuildPlayer()
    {
        World.RunBatch(() => new SceneObject("Wallet").AddComponent<CurrencyManager>().availableCurrencies =
            [new Currency { currencyType = CurrencyType.Coins, currencyIcon = VectorSprite.Of(VectorShapeKind.Coin), currencyColor = Color.yellow }]);
        var canvas = UIFactory.CreateCanvas("HUD").transform;
        var counter = UIFactory.CreateRect("Coin Counter", canvas);
        counter.sceneObject.AddComponent<CurrencyIconTransform>().currencyType = CurrencyType.Coins;
        return UiBurstLook.AddPlayer(new SceneObject("Services"));
    }

    // A collect and a spend aimed at an object of the scene; made in a method of its own, so nothing on the test's
    // stack holds it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    WeakReference<SceneObject> PlayIntoTheScene(UiParticleBurstPlayer player)
    {
        var shop = new SceneObject("Shop Card");
        player.PlaySpendParticle(shop.transform, CurrencyType.Coins, 3, null);
        player.PlayCollectParticle(shop.transform, CurrencyType.Coins, 3, null);
        Host.Step(2);
        return new WeakReference<SceneObject>(shop);
    }
}
