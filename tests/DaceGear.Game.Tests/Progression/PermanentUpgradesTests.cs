/*
 * Checks the prices, purchases, stored form and effect of permanent upgrades. Most tests put
 * levels or Gems in place first, add a PermanentUpgradesManager with a config, and read its levels
 * and factors. Levels are kept as one comma-separated string whose places follow the enum's order,
 * so reordering PermanentUpgradeType would give saved levels to other upgrades. The last test runs
 * two hosts of its own over one data folder.
 */
using DaceGear.Game.Tests.Waves;
using NoltGames;
using NoltGames.Economy;
using NoltGames.PermanentUpgrades;

namespace DaceGear.Game.Tests.Progression;

public sealed class PermanentUpgradesTests : CampaignTest
{
    /// <summary>
    /// Each enum value gets a definition with the default curve, so a missing definition cannot be
    /// why a purchase fails.
    /// </summary>
    static PermanentUpgradesConfig AllEight() => new()
    {
        upgrades = Enum.GetValues<PermanentUpgradeType>().Select(t => new PermanentUpgradeDef { upgradeType = t }).ToArray(),
    };

    PermanentUpgradesManager AddManager(PermanentUpgradesConfig? config = null)
        => Add<PermanentUpgradesManager>(m => m.config = config ?? AllEight());

    [Fact]
    public void Each_level_costs_more_gems_by_the_default_curve()
    {
        var def = new PermanentUpgradeDef();
        // The argument is the level already held: 0 gives the price of the first level, 10, and 1
        // gives 11 for the second.
        Assert.Equal([10, 11, 13, 14, 16, 18, 20, 22], Enumerable.Range(0, 8).Select(def.GetCostForLevel));
        // The text is for the level after the one passed in: 1.01 to the tenth power is about
        // 1.105, shown with two decimals as 1.10.
        Assert.Equal("x1.10", def.GetNextValueText(9));
        Assert.Equal("x1.00", def.GetCurrentValueText(0));
    }

    [Fact]
    public void A_purchase_spends_exactly_the_price_and_is_stored_in_type_order()
    {
        var hints = Add<UIHintSystem>();
        var wallet = AddWallet();
        var manager = AddManager();
        var bought = new List<(PermanentUpgradeType, int)>();
        PermanentUpgradesManager.OnUpgraded += (type, level) => bought.Add((type, level));
        Assert.Equal("", SaveSystem.GetString(PermanentUpgradesManager.SaveKey, ""));

        wallet.AddCurrency(CurrencyType.Gems, 10);
        Assert.True(manager.CanAfford(PermanentUpgradeType.Damage));
        Assert.True(manager.TryUpgrade(PermanentUpgradeType.Damage));
        Assert.Equal(0, wallet.GetAmount(CurrencyType.Gems));
        // The key is spelled out here, so changing SaveKey, which would leave stored levels
        // unread, fails the test.
        Assert.Equal("1,0,0,0,0,0,0,0", SaveSystem.GetString("PermanentUpgrades_v1", ""));

        wallet.AddCurrency(CurrencyType.Gems, 10);
        Assert.Equal(11, manager.GetUpgradeCost(PermanentUpgradeType.Damage));
        // The second level costs 11 and the wallet holds 10. The refusal must leave both level and
        // balance as they were.
        Assert.False(manager.CanAfford(PermanentUpgradeType.Damage));
        Assert.False(manager.TryUpgrade(PermanentUpgradeType.Damage));
        Assert.Equal("not enough gems!", hints.LastMessage);
        Assert.Equal((1, 10), (manager.GetLevel(PermanentUpgradeType.Damage), wallet.GetAmount(CurrencyType.Gems)));

        // The price follows each upgrade's own level, so the 10 Gems that were too few for Damage
        // still buy the first level of CoinBonus.
        Assert.True(manager.TryUpgrade(PermanentUpgradeType.CoinBonus));
        Assert.Equal("1,0,0,0,0,1,0,0", SaveSystem.GetString("PermanentUpgrades_v1", ""));
        // The refused attempt raised no event.
        Assert.Equal([(PermanentUpgradeType.Damage, 1), (PermanentUpgradeType.CoinBonus, 1)], bought);
    }

    /// <summary>
    /// A bad part becomes 0 without moving its neighbours, so the 5 after abc stays in third place.
    /// Places past the eighth are dropped and missing ones are 0.
    /// </summary>
    [Theory]
    [InlineData("2,abc,5", new[] { 2, 0, 5, 0, 0, 0, 0, 0 })]
    [InlineData("3,0,1,0,0,2,0,0,9,9", new[] { 3, 0, 1, 0, 0, 2, 0, 0 })]
    [InlineData("4", new[] { 4, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData("", new[] { 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Stored_levels_load_part_by_part_and_a_part_that_does_not_read_is_zero(string stored, int[] levels)
    {
        SaveSystem.SetString("PermanentUpgrades_v1", stored);
        var manager = AddManager();
        Assert.Equal(levels, Enum.GetValues<PermanentUpgradeType>().Select(manager.GetLevel));
    }

    [Fact]
    public void The_factors_compound_per_level_and_the_crit_chance_is_an_added_share()
    {
        SaveSystem.SetString("PermanentUpgrades_v1", "10,0,2,1,0,0,0,0");
        var manager = AddManager();

        Assert.Equal(MathF.Pow(1.01f, 10), manager.DamageMultiplier);
        // Health holds the 2 in third place: 1.01 × 1.01 = 1.0201. Crit chance holds the 1 in
        // fourth place and gives 0.01 to add, so its neutral value is 0 where a factor's is 1.
        Assert.Equal(1.0201f, manager.HealthMultiplier, 5);
        Assert.Equal(1f, manager.AttackSpeedMultiplier);
        Assert.Equal(0.01f, manager.CritChanceBonus, 5);
        Assert.Equal(1f, manager.CritDamageMultiplier);
    }

    [Fact]
    public void Without_a_definition_nothing_is_sold_and_the_factor_is_one()
    {
        // With 100 Gems in the wallet, the refusals below come from the missing definition and not
        // from the price.
        AddWallet().AddCurrency(CurrencyType.Gems, 100);
        SaveSystem.SetString("PermanentUpgrades_v1", "5,5,5,5,5,5,5,5");
        var manager = AddManager(new PermanentUpgradesConfig { upgrades = [new PermanentUpgradeDef { upgradeType = PermanentUpgradeType.Health }] });

        // Damage is stored at level 5 but has no definition, so the level has no effect. Health
        // has one, and its level 5 does count.
        Assert.Equal((1f, 0f), (manager.DamageMultiplier, manager.CritChanceBonus));
        Assert.Equal(0, manager.GetUpgradeCost(PermanentUpgradeType.Damage));
        Assert.False(manager.CanAfford(PermanentUpgradeType.Damage));
        Assert.False(manager.TryUpgrade(PermanentUpgradeType.Damage));
        Assert.True(manager.HealthMultiplier > 1f);
    }

    [Fact]
    public void Levels_bought_survive_a_restart_of_the_game()
    {
        // A fresh name for each run keeps one run's saves out of another's.
        string folder = Path.Combine(Path.GetTempPath(), "dacegear-permanent-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This host is disposed before the second opens the same folder, which makes the pair
            // act as a restart. The 50 Gems cover both levels, 10 + 11 = 21.
            using (var first = new HeadlessHost(new HostOptions { DataFolder = folder }))
            {
                new SceneObject("Wallet").AddComponent<CurrencyManager>().AddCurrency(CurrencyType.Gems, 50);
                var manager = new SceneObject("Upgrades").AddComponent<PermanentUpgradesManager>();
                manager.config = AllEight();
                Assert.True(manager.TryUpgrade(PermanentUpgradeType.XpBonus));
                Assert.True(manager.TryUpgrade(PermanentUpgradeType.XpBonus));
            }
            using var second = new HeadlessHost(new HostOptions { DataFolder = folder });
            var again = new SceneObject("Upgrades").AddComponent<PermanentUpgradesManager>();
            // No config is assigned to this manager: the stored level can be read without any
            // definition.
            Assert.Equal(2, again.GetLevel(PermanentUpgradeType.XpBonus));
        }
        finally
        {
            // The second host belongs to the try block, so it is disposed before this runs and
            // before its folder is deleted. The test's own world is then made current again after
            // the two other hosts.
            World.MakeCurrent();
            Directory.Delete(folder, recursive: true);
        }
    }
}
