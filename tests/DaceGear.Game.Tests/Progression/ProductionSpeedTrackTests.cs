/*
 * Checks the prices, purchases and panel of the production speed upgrade. Setup stores a level,
 * fills the wallet and adds the manager, and Panel then builds the UI over them, so Setup comes
 * first. Levels are bought with gold through the manager or the panel, or gained free through the
 * panel's ad button, which follows rules of its own.
 */
using Ads;
using DaceGear.Game.Tests.Flow;
using DaceGear.Game.Tests.Waves;
using NoltGames;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Progression;

public sealed class ProductionSpeedTrackTests : CampaignTest
{
    CurrencyManager _wallet = null!;

    /// <summary>
    /// A null config means the default track, so a manager without any track has to be asked for
    /// with withConfig set to false. The level is saved before the manager exists, so it starts
    /// from it.
    /// </summary>
    ProductionSpeedUpgradeManager Setup(int gold = 0, int storedLevel = 0, ProductionSpeedUpgradeSO? config = null, bool withConfig = true)
    {
        SaveSystem.SetInt("prod_speed_lvl", storedLevel);
        _wallet = AddWallet();
        _wallet.AddCurrency(CurrencyType.Gold, gold);
        return Add<ProductionSpeedUpgradeManager>(m => m.config = withConfig ? config ?? new ProductionSpeedUpgradeSO() : null);
    }

    ProductionSpeedUpgradeUI Panel()
    {
        var panel = ProductionSpeedUpgradeUI.Build(UIFactory.CreateCanvas().transform);
        Host.Step();
        return panel;
    }

    [Fact]
    public void Levels_are_priced_per_level_and_per_age()
    {
        var track = new ProductionSpeedUpgradeSO();
        int[] age0 = [8, 9, 11, 13, 16, 18, 22, 25, 30, 35, 42, 49, 58, 69, 81, 96, 113, 133, 157, 186];
        Assert.Equal(age0, Enumerable.Range(1, 20).Select(l => track.GetCostForLevel(l, 0)));
        Assert.Equal(1171, age0.Sum());
        // Each age multiplies the price by eight, 8, 64, 512, and rounding comes after that: level
        // 2 costs 9 in age 0 but 76 in age 1, not 72.
        Assert.Equal((64, 76, 89, 1486), (track.GetCostForLevel(1, 1), track.GetCostForLevel(2, 1), track.GetCostForLevel(3, 1), track.GetCostForLevel(20, 1)));
        Assert.Equal((512, 604, 713, 11886), (track.GetCostForLevel(1, 2), track.GetCostForLevel(2, 2), track.GetCostForLevel(3, 2), track.GetCostForLevel(20, 2)));
        // Levels run from 1 to 20, and outside them the price is 0, which means nothing for sale
        // and not a free level.
        Assert.Equal((0, 0), (track.GetCostForLevel(0, 0), track.GetCostForLevel(21, 0)));
        // 186 × 8 to the twelfth power is far beyond an int, so the price is held at the largest
        // value instead of wrapping round.
        Assert.Equal(int.MaxValue, track.GetCostForLevel(20, 12));
    }

    [Fact]
    public void Buying_levels_spends_gold_raises_the_multiplier_and_is_stored()
    {
        // 17 Gold pays for the first two levels, 8 + 9, and leaves nothing for the third at 11.
        var manager = Setup(gold: 17);
        int changes = 0;
        ProductionSpeedUpgradeManager.OnChanged += () => changes++;

        Assert.True(manager.TryUpgrade(CurrencyType.Gold));
        Assert.True(manager.TryUpgrade(CurrencyType.Gold));
        Assert.False(manager.TryUpgrade(CurrencyType.Gold));

        Assert.Equal((2, 0, 2), (manager.CurrentLevel, _wallet.GetAmount(CurrencyType.Gold), changes));
        // Each level adds 0.05 and does not compound, as two levels would then give 1.1025.
        Assert.Equal(1.1f, manager.CurrentMultiplier, 5);
        Assert.Equal(2, SaveSystem.GetInt("prod_speed_lvl", 0));
        Assert.Equal(11, manager.GetNextCost());
    }

    [Fact]
    public void At_the_top_the_panel_reads_max_and_a_free_level_past_it_keeps_the_multiplier_at_two()
    {
        // Switched on before the panel is built, since the test goes on to use its ad button.
        NoltSdk.EnableRewardedAds = true;
        var manager = Setup(gold: 10_000, storedLevel: 20);
        var panel = Panel();

        Assert.Equal(0, manager.GetNextCost());
        Assert.Equal(("Max", "2.00", ""), (panel.priceText!.text, panel.currentValueText!.text, panel.valueAfterUpgradeText!.text));
        Assert.False(manager.TryUpgrade(CurrencyType.Gold));
        Assert.Equal(10_000, _wallet.GetAmount(CurrencyType.Gold));
        Assert.True(panel.upgradeWithAdsButton!.sceneObject.ActiveSelf);

        PlayerSteps.Tap(Host, "Upgrade With Ads Button");

        // The ad button still grants a level past the top. Level 21 would give 2.05, but the
        // multiplier is held at 2.
        Assert.Equal((21, 2f), (manager.CurrentLevel, manager.CurrentMultiplier));
    }

    [Fact]
    public void Without_the_track_the_multiplier_is_one_and_nothing_is_sold()
    {
        var manager = Setup(gold: 100, storedLevel: 5, withConfig: false);
        var panel = Panel();
        // The stored level 5 has no effect without a track, and the 100 Gold shows that the
        // refusal is not for lack of money.
        Assert.Equal((1f, 0, 1f), (manager.CurrentMultiplier, manager.GetNextCost(), ProductionSpeedUpgradeManager.Multiplier));
        Assert.Equal("Max", panel.priceText!.text);
        Assert.False(manager.TryUpgrade(CurrencyType.Gold));
    }

    [Fact]
    public void Three_free_levels_hide_the_offer_until_a_level_is_bought()
    {
        NoltSdk.EnableRewardedAds = true;
        var manager = Setup();
        var panel = Panel();
        Assert.Equal(("8", "1.00", "1.05"), (panel.priceText!.text, panel.currentValueText!.text, panel.valueAfterUpgradeText!.text));

        for (int i = 0; i < 3; i++) PlayerSteps.Tap(Host, "Upgrade With Ads Button");
        Assert.Equal(3, manager.CurrentLevel);
        Assert.False(panel.upgradeWithAdsButton!.sceneObject.ActiveSelf);

        // Free levels raise the price as bought ones do: after three of them the fourth costs 13.
        // The button is ready with no frame in between, so the panel follows the wallet directly.
        _wallet.AddCurrency(CurrencyType.Gold, 13);
        Assert.True(panel.upgradeButton!.interactable);
        PlayerSteps.Tap(Host, "Upgrade Button");
        // A paid level sets the count of free ones back to 0, and that brings the ad button back.
        Assert.Equal((4, 0), (manager.CurrentLevel, ProductionSpeedUpgradeUI.rewardedUpgradeCount));
        Assert.True(panel.upgradeWithAdsButton.sceneObject.ActiveSelf);
    }
}
