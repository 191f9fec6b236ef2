/*
 * Opens a group through UnlockWithParticle with a burst player that is missing, alive or already
 * destroyed. Only a live one delays the wobble until the price's icons land; all three cases must
 * end in a single opening.
 */
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;
using NoltGames.Effects;

namespace DaceGear.Game.Tests.Board;

/// A group opened with the price's flight opens when the flight lands, and at once when no burst player shows it.
public sealed class UnlockWithParticleTests : BoardTest
{
    [Theory]
    [InlineData("none")]
    [InlineData("live")]
    [InlineData("destroyed")]
    public void The_group_opens_once_when_the_price_lands_or_at_once_without_a_live_burst_player(string player)
    {
        World.RunBatch(() => new SceneObject("Wallet").AddComponent<CurrencyManager>().availableCurrencies =
            [new Currency { currencyType = CurrencyType.Coins, currencyIcon = VectorSprite.Of(VectorShapeKind.Coin), currencyColor = Color.yellow }]);
        var counter = UIFactory.CreateRect("Coin Counter", UIFactory.CreateCanvas("HUD").transform);
        // Marks where coins are shown on the HUD, which gives the flight a place to land.
        counter.sceneObject.AddComponent<CurrencyIconTransform>().currencyType = CurrencyType.Coins;
        UiParticleBurstPlayer? bursts = player == "none" ? null : UiBurstLook.AddPlayer(new SceneObject("Services"));
        // Destroyed at once rather than at the end of a frame, so the group meets a dead player,
        // not a missing one.
        if (player == "destroyed") EngineObject.DestroyImmediate(bursts!.sceneObject);
        BoardBuilder.Build(null, new BoardLayoutSO
        {
            rotatorCells = [],
            unlockGroups = [new BoardUnlockGroupEntry { cells = [C(0, 8), C(1, 8), C(2, 8)], price = 30 }],
        });
        var group = Grid.GetTile(C(1, 8))!.UnlockableTileGroup!;
        int opened = 0;
        group.onUnlocked.AddListener(() => opened++);

        group.UnlockWithParticle();
        Host.Step();
        if (player == "live")
        {
            Assert.False(group.isWobbling);   // the icons are still on their way
            // 75 icons awaited: 25 for each of the group's three cells.
            Assert.Equal(3 * 25, bursts!.spendParticleQueue.Last().Awaited);
        }
        else Assert.True(group.isWobbling || opened == 1);

        Host.StepUntil(() => opened > 0, maxFrames: 600);
        // A second opening would come late, so the count is read only after 60 more frames.
        Host.Step(60);
        Assert.Equal(1, opened);
        Assert.Equal(TileState.Free, Grid.GetTile(C(0, 8))!.State);
    }
}
