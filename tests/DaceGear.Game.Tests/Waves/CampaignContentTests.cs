using EnemyWaves;
using NoltGames.BattleSystem.Base;
using NoltGames.Economy;
using NoltGames.PermanentUpgrades;

namespace DaceGear.Game.Tests.Waves;

public sealed class CampaignContentTests : CampaignTest
{
    [Fact]
    public void The_shipped_campaign_has_one_blueprint_per_age_and_a_boss_in_every_age()
    {
        var campaign = Campaign.Load();

        Assert.Equal(Enum.GetValues<CurrencyType>(), campaign.Currencies.Select(c => c.currencyType).Order());
        Assert.Equal(2, campaign.EvolutionData.timelines.Count);
        foreach (var timeline in campaign.EvolutionData.timelines)
        {
            Assert.Equal(campaign.LevelBlueprints.Length, timeline.ages!.Count);
            foreach (var age in timeline.ages)
            {
                Assert.NotNull(age.baseUnitStats);
                Assert.NotNull(age.eliteUnitStats);
                Assert.NotNull(age.tankUnitStats);
                Assert.Contains(age.enemyTypeMappings!, m => m.type == UnitStats.UnitType.Boss && m.stats is not null);
            }
        }
        Assert.All(campaign.InflationProfile.stageMultipliers, m => Assert.True(m > 0f));
    }

    [Fact]
    public void The_shipped_upgrade_tracks_use_the_default_curves_and_the_unlock_rewards_pay_currencies()
    {
        var campaign = Campaign.Load();

        Assert.Equal(Enum.GetValues<PermanentUpgradeType>(), campaign.PermanentUpgrades.upgrades.Select(u => u!.upgradeType));
        Assert.All(campaign.PermanentUpgrades.upgrades, u => Assert.Equal((1.01f, 10, 1.12f), (u!.valuePerLevel, u.baseCost, u.costExponent)));
        Assert.Equal((100f, 30, 10), (campaign.BaseStats.ageBaseHealth, campaign.BaseStats.ageBaseCost, campaign.BaseStats.maxUpgradeLevel));
        Assert.Equal((20, 8), (campaign.ProductionSpeedUpgrade.maxLevel, campaign.ProductionSpeedUpgrade.basePrice));
        var rewards = campaign.UnlockConfig!.unlockRewards;
        Assert.NotEmpty(rewards);
        Assert.All(rewards, r => Assert.NotNull(r.Currency));
        Assert.Contains(rewards, r => r.Currency!.currencyType == CurrencyType.Gems);
    }

    [Fact]
    public void Each_stages_waves_grow_and_later_stages_start_harder()
    {
        foreach (var blueprint in Campaign.Load().LevelBlueprints)
        {
            var level = blueprint.GenerateLevel(1, null);
            int previousFirst = 0;
            foreach (var stage in level.subLevels!)
            {
                var totals = stage.waves!.Select(w => w.TotalEnemies()).ToArray();
                Assert.True(totals.Length >= 3);
                Assert.Equal(totals.Order(), totals);
                Assert.True(totals[0] >= previousFirst);
                previousFirst = totals[0];
                Assert.All(stage.waves!, w => Assert.All(w.schedule!, s => Assert.NotEqual(UnitStats.UnitType.Boss, s.enemyUnitType)));
                Assert.NotEmpty(stage.reward.currencyRewards!);
            }
        }
    }

    [Fact]
    public void The_installed_campaign_plays_its_first_stage_and_scales_by_the_first_age()
    {
        var services = new SceneObject("Campaign");
        var bystander = new SceneObject("Bystander");
        Campaign.Load().Install(services);
        World.Scenes.Register(1, "Elsewhere", _ => new SceneObject("Scenery"));
        World.Scenes.LoadScene(1);
        Host.Step(2);

        Assert.False(EngineObject.Exists(bystander));
        var levels = LevelManager.Instance!;
        Assert.Same(services, levels.sceneObject);
        Assert.Same(services, EvolutionSystem.Instance!.sceneObject);
        Assert.Same(services, CurrencyManager.Instance!.sceneObject);
        Assert.Same(services, PermanentUpgradesManager.Instance!.sceneObject);
        Assert.NotNull(UpgradeableHealthManager.Instance!.baseStats);
        Assert.NotNull(ProductionSpeedUpgradeManager.Instance!.config);
        Assert.NotNull(ProductionBoostManager.Instance);
        Assert.NotNull(UnlockManager.Instance!.unlockConfig);
        Assert.Equal(3, levels.GetCurrentWaves().Count);
        Assert.Equal("Stone Raider", EvolutionSystem.Instance.GetEnemyStats(UnitStats.UnitType.Normal)!.unitName);
        Assert.Equal("Stone Warlord", EvolutionSystem.Instance.GetEnemyStats(UnitStats.UnitType.Boss)!.unitName);

        CurrencyManager.Instance.SetStartCoins();
        Assert.Equal(100, CurrencyManager.Instance.Coins);
        levels.CompleteSubLevel(true);
        // Enough for the army's second unit, which the menu's guide then shows the way to.
        Assert.Equal(150, CurrencyManager.Instance.GetAmount(CurrencyType.Gold));
        Assert.Equal(1, levels.ActualSubLevelIndex);
    }

    [Fact]
    public void Loading_names_everything_that_is_missing()
    {
        string root = Path.Combine(Path.GetTempPath(), "dacegear-campaign-" + Guid.NewGuid().ToString("N"));
        try
        {
            Write(root, "Coins", """{"currencyType": "Coins"}""");
            Write(root, "Inflation", """{"stageMultipliers": [1, 2]}""");
            Write(root, "Level", """{"subLevels": []}""");
            Write(root, "Evolution", """
                {"timelines": [{"timelineName": "one", "ages": [
                    {"ageName": "first", "baseHealth": 100, "enemyTypeMappings": [{"type": "Boss", "stats": {"unitType": "Boss"}}]},
                    {"ageName": "second", "baseHealth": 100, "enemyTypeMappings": [{"type": "Boss"}, {"type": "Boss", "stats": {}}]}]}]}
                """);
            Write(root, "Campaign", """
                {"currencies": ["Coins"], "levelBlueprints": ["Level"], "evolutionData": "Evolution", "inflationProfile": "Inflation"}
                """);
            var loader = new ContentLoader(root);

            var evolution = Assert.Throws<ContentException>(() => Campaign.Load(loader));
            Assert.Contains("Evolution.json: $.timelines[0].ages[1].enemyTypeMappings: needs a Boss entry", evolution.Message);

            Write(root, "Evolution", """
                {"timelines": [{"timelineName": "one", "ages": [
                    {"ageName": "first", "baseHealth": 100, "enemyTypeMappings": [{"type": "Boss", "stats": {}}]},
                    {"ageName": "second", "baseHealth": 100, "enemyTypeMappings": [{"type": "Boss", "stats": {}}]}]}]}
                """);
            var campaign = Assert.Throws<ContentException>(() => Campaign.Load(new ContentLoader(root)));
            Assert.Contains("$.currencies: no asset for Gems (line 1)", campaign.Message);
            Assert.Contains("$.levelBlueprints: timeline 0 (one) has 2 ages but the campaign has 1 level blueprints", campaign.Message);
            Assert.Equal("$.currencies", campaign.JsonPath);
            Assert.Contains("$.permanentUpgrades: is required", campaign.Message);
            Assert.Contains("$.baseStats: is required", campaign.Message);
            Assert.Contains("$.productionSpeedUpgrade: is required", campaign.Message);

            Write(root, "Inflation", """{"stageMultipliers": []}""");
            var inflation = Assert.Throws<ContentException>(() => Campaign.Load(new ContentLoader(root)));
            Assert.Contains("stageMultipliers", inflation.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    static void Write(string root, string name, string json)
    {
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, name + ".json"), json);
    }
}
