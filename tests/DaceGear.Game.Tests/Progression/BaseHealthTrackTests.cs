/*
 * Follows the base's health level from the formulas in BaseStatsSO, through
 * UpgradeableHealthManager, which sells levels for gold, to the spawned base and the upgrade
 * panel. Setup stores a level, fills a wallet and then adds the manager, in that order, so the
 * manager finds both. Tests that skip Setup have no manager, and the base then upgrades and pays
 * by itself. Panel tests step the host once after building, before they read texts or tap.
 */
using Ads;
using DaceGear.Game.Tests.Flow;
using DaceGear.Game.Tests.Waves;
using NoltGames;
using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Progression;

public sealed class BaseHealthTrackTests : CampaignTest
{
    // The shipped stats: the Part's formulas from a base of 100 health.
    static BaseStatsSO Stats() => new() { ageBaseHealth = 100f };

    /// <summary>
    /// Null until Setup runs; tests without the track go through CurrencyManager.Instance instead.
    /// </summary>
    CurrencyManager _wallet = null!;

    UpgradeableHealthManager Setup(int gold = 0, int storedLevel = 0)
    {
        SaveSystem.SetInt("base_health_lvl", storedLevel);
        _wallet = AddWallet();
        _wallet.AddCurrency(CurrencyType.Gold, gold);
        return Add<UpgradeableHealthManager>(m => m.baseStats = Stats());
    }

    static UpgradeableHealth SpawnBase()
        => EngineObject.Instantiate(UnitTemplates.Base, new Vector3(0f, -9f, 0f), Quaternion.identity).GetComponent<UpgradeableHealth>()!;

    /// <summary>
    /// The prices follow 30 × 1.2 for each level above the first, rounded: level 3 is 43.2, so 43.
    /// Age 1 starts at eight times as much, 240.
    /// </summary>
    public static TheoryData<int, int[]> LevelPrices => new()
    {
        { 0, [30, 36, 43, 52, 62, 75, 90, 107, 129, 155] },
        { 1, [240, 288, 346, 415, 498, 597, 717, 860, 1032, 1238] },
    };

    [Theory]
    [MemberData(nameof(LevelPrices))]
    public void Each_level_of_an_age_has_its_gold_price_and_none_lies_outside_the_track(int age, int[] prices)
    {
        var stats = new BaseStatsSO();
        Assert.Equal(prices, Enumerable.Range(1, 10).Select(level => stats.GetUpgradeCostForLevelAndAge(level, age)));
        // The level asked for is the one being bought, so 1 to 10 have prices; 0 and 11 fall just
        // outside and cost 0.
        Assert.Equal((0, 0), (stats.GetUpgradeCostForLevelAndAge(0, age), stats.GetUpgradeCostForLevelAndAge(11, age)));
    }

    /// <summary>
    /// Unlike Stats(), the default asset starts from 2 health. Each level multiplies by 1.15 and
    /// each age by 3: level 10 gives 2 × 1.15^10 = 8.0911, and age 2 gives 2 × 9 = 18. Levels above
    /// 10 count as 10, and negative levels and ages as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2f)]
    [InlineData(-1, -3, 2f)]
    [InlineData(10, 0, 8.0911f)]
    [InlineData(14, 0, 8.0911f)]
    [InlineData(0, 2, 18f)]
    public void Health_grows_by_age_and_level_and_the_level_is_held_to_the_track(int level, int age, float health)
        => Assert.Equal(health, new BaseStatsSO().GetMaxHealthForLevelAndAge(level, age), 3);

    [Fact]
    public void A_bought_level_leaves_the_live_base_at_full_health_of_the_new_level_and_is_stored()
    {
        var manager = Setup(gold: 100);
        var health = SpawnBase();
        var bar = health.sceneObject.AddComponent<BaseHealthBar>();
        health.healthBar = bar;
        Assert.Equal(100f, health.maxHealth);
        var unit = health.GetComponent<UnitActor>()!;
        unit.TakeDamage(50f);
        // The battle's damage notice, as the unit processor sends it.
        GameSignals.OnUnitTookDamage!(unit);
        Assert.Equal(0.5f, bar.Normalized);

        Assert.True(manager.TryUpgrade(CurrencyType.Gold));

        // The level refills the base: the 50 damage is gone, where keeping the share would have
        // left it hurt.
        Assert.Equal((115f, 115f), (health.maxHealth, health.currentHealth));
        Assert.Equal(1f, bar.Normalized);
        Assert.Equal((70, 1), (_wallet.GetAmount(CurrencyType.Gold), SaveSystem.GetInt("base_health_lvl", 0)));
    }

    [Fact]
    public void A_base_takes_the_bought_level_for_the_players_age_when_it_enters_the_battle()
    {
        var evolution = AddEvolution(Timelines(3));
        Add<EvolutionUnitsManager>();
        // The age is set before the base is spawned, because the base takes its health on entering
        // the battle.
        evolution.currentAgeIndex = 1;
        Setup(storedLevel: 2);

        var health = SpawnBase();

        // 100 base health × 3 for the second age, then two levels of 1.15, makes 396.75.
        Assert.Equal(300f * 1.15f * 1.15f, health.maxHealth, 2);
        Assert.Equal(health.maxHealth, health.currentHealth);
        Assert.Equal(2, health.upgradeLevel);
    }

    [Fact]
    public void At_the_top_level_nothing_is_sold_but_the_free_level_is_still_offered_and_changes_no_health()
    {
        NoltSdk.EnableRewardedAds = true;
        var manager = Setup(gold: 10_000, storedLevel: 10);
        var canvas = UIFactory.CreateCanvas();
        var panel = BaseHealthUpgradeUI.Build(canvas.transform);
        Host.Step();

        Assert.Equal(0, manager.GetNextCost());
        Assert.Equal(("Max", "", false), (panel.priceText!.text, panel.valueAfterUpgradeText!.text, panel.upgradeButton!.interactable));
        // The price of 0 at the top means there is no next level, not that it is free, so the
        // purchase fails and the gold stays whole.
        Assert.False(manager.TryUpgrade(CurrencyType.Gold));
        Assert.Equal(10_000, _wallet.GetAmount(CurrencyType.Gold));
        Assert.True(panel.upgradeWithAdsButton!.sceneObject.ActiveSelf);

        float before = manager.GetCurrentMaxHealth();
        PlayerSteps.Tap(Host, "Upgrade With Ads Button");

        Assert.Equal(11, SaveSystem.GetInt("base_health_lvl", 0));
        // The advert still raises the stored level to 11, but the health formula holds it to 10,
        // so the maximum does not move.
        Assert.Equal(before, manager.GetCurrentMaxHealth());
        Assert.Equal(1, BaseHealthUpgradeUI.rewardedUpgradeCount);
    }

    [Fact]
    public void The_panel_shows_the_price_and_the_health_before_and_after_and_buys_on_a_tap()
    {
        NoltSdk.EnableRewardedAds = true;
        var manager = Setup(gold: 40);
        var canvas = UIFactory.CreateCanvas();
        var panel = BaseHealthUpgradeUI.Build(canvas.transform);
        Host.Step();
        Assert.Equal(("30", "100", "115"), (panel.priceText!.text, panel.currentValueText!.text, panel.valueAfterUpgradeText!.text));
        Assert.True(panel.upgradeButton!.interactable);
        // The advert button stays hidden while the gold covers the price.
        Assert.False(panel.upgradeWithAdsButton!.sceneObject.ActiveSelf);

        PlayerSteps.Tap(Host, "Upgrade Button");

        Assert.Equal(1, manager.CurrentLevel);
        // After paying 30 of 40, the 10 left cannot cover 36, so the gold button goes dead and the
        // advert button appears. The next health is 115 × 1.15 = 132.25, shown as 132.
        Assert.Equal(("36", "115", "132"), (panel.priceText.text, panel.currentValueText.text, panel.valueAfterUpgradeText.text));
        Assert.False(panel.upgradeButton.interactable);
        Assert.True(panel.upgradeWithAdsButton.sceneObject.ActiveSelf);
    }

    [Fact]
    public void Held_the_upgrade_button_buys_level_after_level_until_the_gold_runs_short()
    {
        // Exactly the first three prices and 10 over, which is short of the fourth price, 52.
        var manager = Setup(gold: 30 + 36 + 43 + 10);
        var canvas = UIFactory.CreateCanvas();
        var panel = BaseHealthUpgradeUI.Build(canvas.transform);
        Host.Step();
        var centre = ((RectTransform)panel.upgradeButton!.transform).ScreenRect.center;

        World.Input.SetPointer(centre);
        World.Input.SetButton(0, true);
        Host.Step(120);

        Assert.Equal(3, manager.CurrentLevel);
        Assert.Equal(10, _wallet.GetAmount(CurrencyType.Gold));
        // The hold ends by itself when the gold runs short, though the pointer is still down.
        Assert.False(panel.fastUpgradeButton!.isHolding);
        Assert.False(panel.upgradeButton.interactable);
        World.Input.SetButton(0, false);
        Host.Step();
        // Letting go must not count as one more tap that buys.
        Assert.Equal(3, manager.CurrentLevel);
    }

    [Fact]
    public void Without_the_track_a_base_keeps_its_share_of_health_and_heals_what_a_level_adds()
    {
        var health = SpawnBase();
        health.GetComponent<UnitActor>()!.SetHealth(50f);

        Assert.True(health.TryUpgrade());

        // Half of 100 stays half of 115, which is 57.5, and the 15 the level adds is healed on
        // top: 72.5. With the manager the base would be full.
        Assert.Equal((115f, 72.5f), (health.maxHealth, health.currentHealth));
        Assert.Equal(1, health.upgradeLevel);
    }

    [Fact]
    public void Without_the_track_a_base_pays_its_own_next_level()
    {
        // One gold short of the first price, so the refusal must leave the level at 0.
        AddWallet().AddCurrency(CurrencyType.Gold, 29);
        var health = SpawnBase();

        Assert.Equal(30, health.GetNextCost());
        Assert.False(health.TrySpendAndUpgrade(CurrencyType.Gold));
        Assert.Equal(0, health.upgradeLevel);
        CurrencyManager.Instance!.AddCurrency(CurrencyType.Gold, 1);
        Assert.True(health.TrySpendAndUpgrade(CurrencyType.Gold));
        // Exactly the price is enough, and it empties the wallet.
        Assert.Equal((1, 0), (health.upgradeLevel, CurrencyManager.Instance.GetAmount(CurrencyType.Gold)));
    }
}
