/*
 * Tests the developer components one at a time in a small hand-built world: the wave tester, the
 * test spawner, the unit spawner, the enemy killer and the sample waves made with the builder.
 * Each test adds only the assets and managers its component needs, sets the fields in the Add
 * callback, then calls the component directly or steps the host's frames. Results are read from
 * the wallet, the wave progress, the live units, the component's own fields or the log.
 */
using DaceGear.Game.Tests.Waves;
using EnemyWaves;
using NoltGames;
using NoltGames.Core.GridGearSystem;
using NoltGames.DebugTools;
using NoltGames.Economy;
using static UnitStats.UnitType;

namespace DaceGear.Game.Tests.DevTools;

/// The small components a developer drops into a scene to test waves without playing up to them.
public sealed class TestComponentsTests : CampaignTest
{
    // ---- the wave tester ----

    /// Two waves of one Normal each, whose death pays 5 Gold and 2 experience, the run's coin bonus 1.5.
    DebugWaveTester Tester(int targetWave)
    {
        AddWallet(Asset(CurrencyType.Coins), Asset(CurrencyType.Gold));
        AddEvolution(EnemyAge(new UnitStats { unitType = Normal, deathRewards = [new(CurrencyType.Gold, 5)], xpReward = 2 }));
        AddWaveProgress(0, 2);
        Add<RoguelikeUpgradeSystem>().GetAggregates().economy.coinBonusMult = 1.5f;
        var stage = new SubLevelBlueprint { waves = [new Wave { steps = [new WaveStep()] }, new Wave { steps = [new WaveStep()] }] };
        return Add<DebugWaveTester>(t =>
        {
            // Keeps the tester from acting by itself, so the amounts read later come from the one
            // Apply call of the test.
            t.runOnStart = false;
            t.subLevel = stage;
            t.targetWaveIndex = targetWave;
        });
    }

    /// <summary>
    /// targetWave counts from 1 and waveIndex from 0. Skipping one wave pays 5 x 1.5 = 7.5 Gold,
    /// rounded to 8, and 25 coins. Asking for wave 5 of 2 still skips only one wave's kills, hence
    /// 8 Gold again, but the coins are counted for four waves: 4 x 25 = 100.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0)]        // nothing skipped, nothing granted
    [InlineData(2, 8, 25, 1)]       // 7.5 Gold rounds half to even; one wave's rerolls
    [InlineData(5, 8, 100, 1)]      // past the end: the last wave, but the rerolls of the wave asked for
    public void The_wave_tester_grants_what_the_skipped_waves_would_have_given(int targetWave, int gold, int coins, int waveIndex)
    {
        Tester(targetWave).Apply();

        var wallet = CurrencyManager.Instance!;
        Assert.Equal((gold, coins, waveIndex), (wallet.GetAmount(CurrencyType.Gold), wallet.GetAmount(CurrencyType.Coins), WaveProgressManager.Instance!.SubLevelWaveIndex));
    }

    // ---- the test spawner ----

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(2f, 1)]         // 50 frames after the delay: one every half second
    [InlineData(600f, 50)]      // faster than the frames: one a frame, the backlog waits
    public void The_test_spawner_sends_at_its_rate_from_the_frame_after_the_delay(float rate, int spawned)
    {
        AddEvolution(EnemyAge(new UnitStats { unitType = Archer }));
        Add<UnitPoolManager>();
        var spawner = Add<EnemyWaves.EditorTestSpawner>(s =>
        {
            s.enableTestSpawner = true;
            s.initialDelay = 0.49f;   // used up by the 30th frame
            s.randomizeSpawnPosition = false;
            s.spawnEntries = [new() { unitType = Archer, unitsPerSecond = rate }];
        });
        // The state is handed straight to the spawner, so it starts without a campaign or a real
        // battle.
        spawner.HandleGameStateChanged(NoltGames.Core.GameStateType.Battle);
        // Of the 80 frames, 30 go to the delay and 50 remain, about 0.83 s. At 2 units a second
        // that covers one interval of 0.5 s but not a second one.
        Host.Step(80);

        // Counts active units only, so one that lies inactive in the scene is not taken for a
        // spawned one.
        Assert.Equal(spawned, EngineObject.FindObjectsOfType<UnitActor>().Count(u => u.sceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_tower_driven_rate_is_the_tower_and_its_gears_times_the_boost_plus_the_modifier()
    {
        var spawner = Add<EnemyWaves.EditorTestSpawner>(s =>
        {
            s.gearSettings = new GearSettingsSO { gearContributionPerLevel = [0.1f, 0.2f, 0.3f] };
            s.boostMultiplier = 2f;
            s.spawnEntries =
            [
                new() { useTowerLambda = true, towerDefinition = new TowerDefinition { _baseUnitsPerSecond = 0.5f }, shapeLevelCounts = [2, 0, 0, 1], spawnRateModifier = 0.25f },
                new() { unitsPerSecond = -3f, shapeLevelCounts = [1] },
            ];
        });
        // Recomputes the entries in place. The second entry does not use a tower, so its own rate
        // of -3 is only raised to 0, and its one-element level array is brought to the full
        // length.
        spawner.OnValidate();

        // 0.5 + 2 x 0.1 + 1 x 0.3 (the fourth level takes the table's last), doubled, plus 0.25.
        Assert.Equal([2.25f, 0f], spawner.spawnEntries.Select(e => e.unitsPerSecond));
        // The raw value is the tower with its gears, 1; the computed one has the boost, 2, but not
        // yet the modifier of 0.25 that unitsPerSecond includes.
        Assert.Equal((1f, 2f), (spawner.spawnEntries[0].rawLambda, spawner.spawnEntries[0].computedLambda));
        Assert.All(spawner.spawnEntries, e => Assert.Equal(EnemyWaves.EditorTestSpawner.MaxShapeContributionLevels, e.shapeLevelCounts.Length));
    }

    // ---- the unit spawner ----

    [Fact]
    public void A_hundred_units_in_grid_mode_lie_ten_by_ten_cells_of_a_fifth_from_minus_one()
    {
        var spawner = Add<UnitSpawner>(s => s.useRandomSpread = false);
        spawner.spawnPosition = new Vector3(3f, 4f, 0f);
        // The index runs along x first: index modulo 10 gives the column and index divided by 10
        // the row, each cell 0.2 wide. From the centre (3, 4) the grid starts at (2, 3), and index
        // 10 returns to x = 2 one row up.
        var cells = Enumerable.Range(0, 100).Select(spawner.CalculateSpawnPosition).ToList();

        Assert.Equal(new Vector3(2f, 3f, 0f), cells[0]);
        Assert.Equal(new Vector3(2.2f, 3f, 0f), cells[1]);
        Assert.Equal(new Vector3(2f, 3.2f, 0f), cells[10]);
        // No two of the hundred indices may share a cell, or units would lie on top of each other.
        Assert.Equal(100, cells.Distinct().Count());
    }

    [Fact]
    public void The_enemy_killer_without_a_unit_processor_kills_nothing()
    {
        var enemy = new SceneObject("enemy").AddComponent<UnitActor>();
        Add<LevelDebugTest>().KillAllEnemies();
        Assert.False(enemy.IsDead);
    }

    // ---- the builder samples ----

    static ScheduledSpawn S(UnitStats.UnitType type, int count, float time) => new(type, count, time);

    /// <summary>
    /// Spawn times count from the start of the wave and are not gaps between groups. Groups that
    /// share a time, such as the 6 Normal and 2 Tank at 2 s, are separate entries whose order
    /// matters to the comparison.
    /// </summary>
    public static TheoryData<string, ScheduledSpawn[]> Samples => new()
    {
        { nameof(WaveBuilderExamples.CreateRushWave), [S(Normal, 5, 0f), S(Normal, 5, 1f), S(Normal, 10, 1.5f)] },
        { nameof(WaveBuilderExamples.CreateMixedAssault), [S(Normal, 8, 0f), S(Normal, 6, 2f), S(Tank, 2, 2f), S(Archer, 3, 5f), S(Tank, 1, 5f)] },
        { nameof(WaveBuilderExamples.CreateBossEncounter), [S(Normal, 4, 0f), S(Archer, 2, 3f), S(Normal, 6, 6f), S(Tank, 3, 6f), S(Tank, 1, 11f)] },
        { nameof(WaveBuilderExamples.CreateRuntimeWave), [S(Normal, 14, 0f), S(Archer, 3, 1.4f), S(Tank, 1, 4.2f)] },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void The_builder_samples_build_their_schedules(string sample, ScheduledSpawn[] schedule)
    {
        // The last arm takes whatever name is left, so a new row in Samples needs an arm of its
        // own or it would be checked against the runtime wave. That row's counts hold for the
        // argument 3.
        var built = sample switch
        {
            nameof(WaveBuilderExamples.CreateRushWave) => WaveBuilderExamples.CreateRushWave(),
            nameof(WaveBuilderExamples.CreateMixedAssault) => WaveBuilderExamples.CreateMixedAssault(),
            nameof(WaveBuilderExamples.CreateBossEncounter) => WaveBuilderExamples.CreateBossEncounter(),
            _ => WaveBuilderExamples.CreateRuntimeWave(3).GenerateWave(),
        };
        Assert.Equal(schedule.Select(s => (s.enemyUnitType, s.count)), built.Select(s => (s.enemyUnitType, s.count)));
        // Times are compared with a small tolerance because a sum of float delays, such as one
        // reaching 4.2, need not equal the literal exactly. Types and counts above must match
        // exactly.
        Assert.Equal(schedule.Select(s => s.spawnTime), built.Select(s => s.spawnTime), (a, b) => MathF.Abs(a - b) < 1e-5f);
    }

    [Fact]
    public void The_validation_sample_logs_its_fifteen_enemies_entry_by_entry()
    {
        var lines = new List<string>();
        // Set before the call so that no line is missed. The level is ignored, which means a
        // warning or error would also land in the list and fail the comparison.
        World.Logger.Sink = (_, m) => lines.Add(m);
        WaveBuilderExamples.ValidateWave();

        Assert.Equal(["[WaveBuilderExamples] Wave valid! Total enemies: 15", "[WaveBuilderExamples] Spawn 10 Normal at 0s", "[WaveBuilderExamples] Spawn 5 Archer at 2s"], lines);
    }
}
