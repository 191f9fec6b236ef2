/*
 * Forces the lucky draw to certain or impossible, buys a new row, and compares the discounted
 * offer found there with the state of the shared burst emitter.
 */
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;
using NoltGames.Effects;

namespace DaceGear.Game.Tests.Flow;

/// The lucky offer of a fresh row sparkles: the burst sets off from the discounted shape itself.
public sealed class LuckyOfferBurstTests : GameTest
{
    static UiBurstEmitter Lucky => UiParticleBurstPlayer.Instance!.luckyParticle!;

    static Shape? LuckyOffer() => ShapeInventory.Instance!.GetAllShapes()
        .FirstOrDefault(s => s.GetPricingController() is { IsLuckySlot: true });

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void New_shapes_that_draw_a_lucky_offer_burst_from_that_shape(float chance, bool lucky)
    {
        PlayerSteps.BootToBoard(Host);
        CurrencyManager.Instance!.SetCurrency(CurrencyType.Coins, 500);
        // Set before the purchase so that it governs the row about to be drawn: 1 makes a lucky
        // slot certain, 0 rules it out.
        ShapeInventory.Instance!.luckySlotProbability = chance;
        Assert.False(Lucky.IsPlaying);

        PlayerSteps.Tap(Host, "Buy Shapes Button");
        // The result is ignored on purpose: with chance 0 no lucky offer comes, the wait runs its
        // full 120 steps, and the null offer is checked below.
        Host.StepUntil(() => LuckyOffer() != null, 120);

        var offer = LuckyOffer();
        Assert.Equal(lucky, offer != null);
        Assert.Equal(lucky, Lucky.IsPlaying);
        if (!lucky) return;
        Assert.Same(offer!.transform, Lucky.emitterConstraint);
        Assert.True(Lucky.sceneObject.ActiveInHierarchy);
        Assert.True(Lucky.GetComponent<UIParticleFlight>()!.activeCount > 0, "no sparkle flies");
    }
}
