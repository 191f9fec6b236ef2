/*
 * Checks the shipped campaign and the error reports of loading a broken one. The shipped content
 * is read as plain data first, then installed on a scene object so that services such as
 * LevelManager and EvolutionSystem can be asked, through their Instance properties, what they make
 * of it. Those tests install, step the host and only then use the services. The last test writes a
 * small JSON campaign to a temporary folder and loads it through ContentLoader, rewriting one file
 * at a time to bring out different errors.
 */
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

        // Sorting makes the order in the content irrelevant, but a missing or doubled currency
        // still fails, since the whole sequences are compared.
        Assert.Equal(Enum.GetValues<CurrencyType>(), campaign.Currencies.Select(c => c.currencyType).Order());
        Assert.Equal(2, campaign.EvolutionData.timelines.Count);
        foreach (var timeline in campaign.EvolutionData.timelines)
        {
            // Level blueprints are picked by age index in both timelines, so each timeline needs
            // exactly as many ages as there are blueprints.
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

        // Unlike the currencies, the upgrades are not sorted here: they must stand in the order of
        // the enum, one for each type.
        Assert.Equal(Enum.GetValues<PermanentUpgradeType>(), campaign.PermanentUpgrades.upgrades.Select(u => u!.upgradeType));
        Assert.All(campaign.PermanentUpgrades.upgrades, u => Assert.Equal((1.01f, 10, 1.12f), (u!.valuePerLevel, u.baseCost, u.costExponent)));
        Assert.Equal((100f, 30, 10), (campaign.BaseStats.ageBaseHealth, campaign.BaseStats.ageBaseCost, campaign.BaseStats.maxUpgradeLevel));
        Assert.Equal((20, 8), (campaign.ProductionSpeedUpgrade.maxLevel, campaign.ProductionSpeedUpgrade.basePrice));
        var rewards = campaign.UnlockConfig!.unlockRewards;
        Assert.NotEmpty(rewards);
        Assert.All(rewards, r => Assert.NotNull(r.Currency));
        Assert.Contains(rewards, r => r.Currency!.currencyType == CurrencyType.Gems);
    }

    // Most a wave may ask above the one before it, in enemy health.
    const float MaxStepPerWave = 1.35f;

    [Fact]
    public void Every_stage_has_about_ten_waves_whose_enemies_and_health_rise_smoothly_in_every_age()
    {
        var campaign = Campaign.Load();
        // Health is measured with the stats EvolutionSystem hands out, so the services have to be
        // installed and stepped before any wave can be weighed.
        campaign.Install(new SceneObject("Campaign"));
        Host.Step(2);
        var evolution = EvolutionSystem.Instance!;
        var levels = LevelManager.Instance!;

        for (int t = 0; t < campaign.EvolutionData.timelines.Count; t++)
        {
            evolution.SetTimeline(t, 0);
            for (int age = 0; age < campaign.LevelBlueprints.Length; age++)
            {
                // The enemies are those of the age being played.
                levels.ForceSelectLevel(age, 0);
                // Weighs a wave as the sum of count times maximum health, so 3 enemies of 100 and
                // 1 of 250 give 550. It asks for the stats of the age selected at the time of the
                // call, so it must run after SetTimeline and ForceSelectLevel.
                float Health(WaveData wave) => wave.schedule!.Sum(s => s.count * evolution.GetEnemyStats(s.enemyUnitType)!.maxHealth);

                var stages = campaign.LevelBlueprints[age].GenerateLevel(1, null).subLevels!;
                Assert.True(stages.Count >= 5, $"age {age + 1} has {stages.Count} stages");
                (int Count, float Health) firstBefore = (0, 0f), lastBefore = (0, 0f);
                // Starts again at 0 for each age, like the pair above, so stages are compared only
                // within one age and the first one has to pay some Gold.
                int goldBefore = 0;
                for (int s = 0; s < stages.Count; s++)
                {
                    string at = $"timeline {t + 1}, stage {age + 1}-{s + 1}";
                    // ToArray works out every health figure once, while this age is selected; the
                    // comparisons below then read fixed numbers.
                    var waves = stages[s].waves!.Select(w => (Count: w.TotalEnemies(), Health: Health(w))).ToArray();
                    Assert.True(waves.Length is >= 8 and <= 12, $"{at} has {waves.Length} waves");
                    for (int w = 1; w < waves.Length; w++)
                    {
                        // The enemy count may stay level from one wave to the next, but health
                        // must strictly rise.
                        Assert.True(waves[w].Count >= waves[w - 1].Count && waves[w].Health > waves[w - 1].Health, $"{at}: wave {w + 1} is not above wave {w}");
                        // With a limit of 1.35, a wave of 1000 health may be followed by one of at
                        // most 1350.
                        Assert.True(waves[w].Health <= waves[w - 1].Health * MaxStepPerWave, $"{at}: wave {w + 1} jumps from {waves[w - 1].Health} to {waves[w].Health}");
                    }
                    // A stage starts above the last one's start but below where it ended, and ends above its end.
                    Assert.True(waves[0].Count >= firstBefore.Count && waves[0].Health > firstBefore.Health, $"{at} starts below the stage before");
                    // The first stage is let through because lastBefore is still 0 there, and no
                    // wave could have less health than that.
                    Assert.True(s == 0 || waves[0].Health < lastBefore.Health, $"{at} starts above where the stage before ended");
                    Assert.True(waves[^1].Health > lastBefore.Health, $"{at} ends below the stage before");
                    (firstBefore, lastBefore) = (waves[0], waves[^1]);

                    // The boss comes on its own after the age's last wave, never in a schedule.
                    Assert.All(stages[s].waves!, w => Assert.All(w.schedule!, e => Assert.NotEqual(UnitStats.UnitType.Boss, e.enemyUnitType)));
                    // Adds up all Gold entries of the stage. A stage without any sums to 0 and
                    // fails the next assert.
                    int gold = stages[s].reward.currencyRewards!.Where(r => r.currencyType == CurrencyType.Gold).Sum(r => r.amount);
                    Assert.True(gold > goldBefore, $"{at} pays {gold} Gold, no more than the stage before");
                    goldBefore = gold;
                }
            }
        }
    }

    [Fact]
    public void The_installed_campaign_plays_its_first_stage_and_scales_by_the_first_age()
    {
        var services = new SceneObject("Campaign");
        // Serves as the control: its disappearance proves that loading the scene clears ordinary
        // objects, which gives meaning to the services surviving it.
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
        // Finding an instance would not show that Install configured it, so the assets handed to
        // these services are checked as well.
        Assert.NotNull(UpgradeableHealthManager.Instance!.baseStats);
        Assert.NotNull(ProductionSpeedUpgradeManager.Instance!.config);
        Assert.NotNull(ProductionBoostManager.Instance);
        Assert.NotNull(UnlockManager.Instance!.unlockConfig);
        Assert.Equal(10, levels.GetCurrentWaves().Count);
        Assert.Equal("Stone Raider", EvolutionSystem.Instance.GetEnemyStats(UnitStats.UnitType.Normal)!.unitName);
        Assert.Equal("Stone Warlord", EvolutionSystem.Instance.GetEnemyStats(UnitStats.UnitType.Boss)!.unitName);

        CurrencyManager.Instance.SetStartCoins();
        Assert.Equal(100, CurrencyManager.Instance.Coins);
        // Completing the stage leaves 50 Gold in the wallet and moves the sub-level index to 1.
        // The start coins are a separate amount, checked before it.
        levels.CompleteSubLevel(true);
        Assert.Equal(50, CurrencyManager.Instance.GetAmount(CurrencyType.Gold));
        Assert.Equal(1, levels.ActualSubLevelIndex);
    }

    [Fact]
    public void Loading_names_everything_that_is_missing()
    {
        // The random part of the name gives each run its own folder, and the finally block removes
        // it even when an assert fails.
        string root = Path.Combine(Path.GetTempPath(), "dacegear-campaign-" + Guid.NewGuid().ToString("N"));
        try
        {
            Write(root, "Coins", """{"currencyType": "Coins"}""");
            Write(root, "Inflation", """{"stageMultipliers": [1, 2]}""");
            Write(root, "Level", """{"subLevels": []}""");
            // The second age does have a Boss with stats, but behind a Boss entry without any, and
            // loading still reports it. EvolutionSystem's lookup likewise gives up at the first
            // Boss entry when it has no stats.
            Write(root, "Evolution", """
                {"timelines": [{"timelineName": "one", "ages": [
                    {"ageName": "first", "baseHealth": 100, "enemyTypeMappings": [{"type": "Boss", "stats": {"unitType": "Boss"}}]},
                    {"ageName": "second", "baseHealth": 100, "enemyTypeMappings": [{"type": "Boss"}, {"type": "Boss", "stats": {}}]}]}]}
                """);
            // Lists one currency and one blueprint and leaves out the upgrades, base stats and
            // production speed, which supplies the errors expected further down.
            Write(root, "Campaign", """
                {"currencies": ["Coins"], "levelBlueprints": ["Level"], "evolutionData": "Evolution", "inflationProfile": "Inflation"}
                """);
            var loader = new ContentLoader(root);

            var evolution = Assert.Throws<ContentException>(() => Campaign.Load(loader));
            Assert.Contains("Evolution.json: $.timelines[0].ages[1].enemyTypeMappings: needs a Boss entry", evolution.Message);

            // Now both ages have a usable Boss, so loading gets past the evolution data and
            // reports what is wrong with the campaign itself.
            Write(root, "Evolution", """
                {"timelines": [{"timelineName": "one", "ages": [
                    {"ageName": "first", "baseHealth": 100, "enemyTypeMappings": [{"type": "Boss", "stats": {}}]},
                    {"ageName": "second", "baseHealth": 100, "enemyTypeMappings": [{"type": "Boss", "stats": {}}]}]}]}
                """);
            // A new loader reads the rewritten files, so nothing the first one may have kept can
            // affect the result. One exception carries all these problems in its message, while
            // JsonPath holds a single path.
            var campaign = Assert.Throws<ContentException>(() => Campaign.Load(new ContentLoader(root)));
            Assert.Contains("$.currencies: no asset for Gems (line 1)", campaign.Message);
            Assert.Contains("$.levelBlueprints: timeline 0 (one) has 2 ages but the campaign has 1 level blueprints", campaign.Message);
            Assert.Equal("$.currencies", campaign.JsonPath);
            Assert.Contains("$.permanentUpgrades: is required", campaign.Message);
            Assert.Contains("$.baseStats: is required", campaign.Message);
            Assert.Contains("$.productionSpeedUpgrade: is required", campaign.Message);

            // The faults in the campaign file are all still there, yet the message has to name the
            // empty multiplier list.
            Write(root, "Inflation", """{"stageMultipliers": []}""");
            var inflation = Assert.Throws<ContentException>(() => Campaign.Load(new ContentLoader(root)));
            Assert.Contains("stageMultipliers", inflation.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Creating a folder that already exists does nothing, and WriteAllText replaces the old
    /// content, so the test can call this again to change a file.
    /// </summary>
    static void Write(string root, string name, string json)
    {
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, name + ".json"), json);
    }
}
