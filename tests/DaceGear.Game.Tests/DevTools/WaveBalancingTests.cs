/*
 * Tests the chain that turns a wave's grade into a change of the wave, and the collector that
 * records grades to disk. The evaluator picks one directive from a grade, the adjuster applies one
 * action to a wave's steps, and the sub-level balancer takes a grade and edits the campaign's
 * wave. Grades are built by hand with Graded, so no battle is played. Tables of cases cover the
 * evaluator and the adjuster; the balancer tests put a wave into a one-stage campaign and then
 * read its step amounts. The collector is fed grades directly and checked by its records and
 * files.
 */
using DaceGear.Game.Tests.Waves;
using EnemyWaves;
using EnemyWaves.Simulation;
using NoltGames.BattleSystem.Simulation;
using static EnemyWaves.Simulation.WaveUnitsTracker;
using static UnitStats.UnitType;

namespace DaceGear.Game.Tests.DevTools;

public sealed class WaveBalancingTests : CampaignTest
{
    /// <summary>
    /// One config with its default values serves evaluator, adjuster and balancer, so the numbers
    /// expected here depend on those defaults and change with them.
    /// </summary>
    readonly WaveBalancerConfig _config = new();

    static SpawnStepStats Step(int ordinal, UnitStats.UnitType type, int spawned, int killed, int expected = 1)
        => new() { ordinal = ordinal, unitType = type, spawned = spawned, killed = killed, expectedCount = expected, firstSpawnTime = 0f };

    /// <summary>
    /// Duration and health go into both the result and its snapshot so that the two agree. Maximum
    /// health is 100, which lets the health argument read as a percentage. The suspected step is
    /// -1, so no case names a failing step; where a directive has a target, it comes from the spawn
    /// and kill counts.
    /// </summary>
    static WaveDifficultyResult Graded(WaveDifficultyStatus status, float duration, float health, params SpawnStepStats[] steps)
    {
        var snapshot = new WavePerformanceSnapshot { waveDuration = duration, playerHealthRemaining = health, playerHealthMax = 100f };
        snapshot.spawnSteps.AddRange(steps);
        return new WaveDifficultyResult
        {
            status = status, reason = "", duration = duration, playerHealthRemaining = health, playerHealthMax = 100f,
            suspectedFailSpawnOrdinal = -1, snapshot = snapshot,
        };
    }

    static WaveStep Spawn(float count, UnitStats.UnitType type = Normal) => new() { amount = count, enemyUnitType = type };
    static WaveStep Wait(float seconds) => new() { type = StepType.Wait, amount = seconds };

    /// <summary>
    /// In the 80 s case 80 x 0.9375 = 75 s. Reaching 75 s from 200 s would take 0.375, but the
    /// expected scale stops at 0.6. In the trivial win, step 0 lost half its units while steps 1
    /// and 2 lost all; step 1, the earlier and larger of those two, is hardened. The last case has
    /// a step of 50 units, which the adjuster cannot enlarge, as Edits shows, so the kind changes
    /// instead.
    /// </summary>
    public static TheoryData<WaveDifficultyResult, DirectiveType, int?, float> Grades => new()
    {
        // A lost wave whose failing step holds the fewest units: the next easier kind, else units move on.
        { Graded(WaveDifficultyStatus.TooHard, 40f, 0f, Step(0, Archer, 1, 0)), DirectiveType.SwapToEasierUnitType, 0, 1f },
        { Graded(WaveDifficultyStatus.TooHard, 40f, 0f, Step(0, Normal, 1, 0)), DirectiveType.RedistributeSpawn, 0, 0.35f },
        { Graded(WaveDifficultyStatus.TooHard, 40f, 0f, Step(0, Normal, 3, 3), Step(1, Normal, 4, 1)), DirectiveType.ReduceSpawnCount, 1, 0.1f },
        // Cleared within the time band: a near loss eases the last step, a trivial win hardens the best-killed one.
        { Graded(WaveDifficultyStatus.Balanced, 50f, 30f, Step(0, Normal, 2, 2), Step(1, Normal, 3, 3)), DirectiveType.ReduceSpawnCount, 1, 0.05f },
        { Graded(WaveDifficultyStatus.Balanced, 50f, 95f, Step(0, Normal, 4, 2), Step(1, Normal, 3, 3), Step(2, Archer, 2, 2)), DirectiveType.IncreaseSpawnCount, 1, 0.05f },
        { Graded(WaveDifficultyStatus.Balanced, 50f, 60f, Step(0, Normal, 3, 3)), DirectiveType.None, null, 0f },
        // Out of the time band the waits are scaled.
        { Graded(WaveDifficultyStatus.Balanced, 80f, 60f), DirectiveType.ScaleWaitsDown, null, 0.9375f },
        { Graded(WaveDifficultyStatus.Balanced, 200f, 60f), DirectiveType.ScaleWaitsDown, null, 0.6f },
        { Graded(WaveDifficultyStatus.Balanced, 20f, 60f), DirectiveType.ScaleWaitsUp, null, 1.25f },
        { Graded(WaveDifficultyStatus.TooEasy, 40f, 100f, Step(0, Normal, 50, 50)), DirectiveType.SwapToHarderUnitType, 0, 1f },
    };

    [Theory]
    [MemberData(nameof(Grades))]
    public void A_grade_becomes_one_directive(WaveDifficultyResult result, DirectiveType type, int? target, float magnitude)
    {
        var directive = new WaveBalanceEvaluator(_config).Evaluate(result);
        Assert.Equal((type, target), (directive.type, directive.targetSpawnOrdinal));
        Assert.Equal(magnitude, directive.magnitude, 5);
    }

    [Fact]
    public void A_swap_names_both_kinds_and_the_adjuster_carries_it_out()
    {
        var directive = new WaveBalanceEvaluator(_config).Evaluate(Graded(WaveDifficultyStatus.TooHard, 40f, 0f, Step(0, Archer, 1, 0)));
        var wave = new Wave { steps = [Spawn(1, Archer)] };

        // The action is written by hand and not converted from the directive, so this checks the
        // adjuster's own choice of the easier kind against the one the directive names.
        bool changed = new WaveBalancerAdjuster(_config).ApplyAdjustment(wave,
            new AdjustmentAction { type = AdjustmentType.SwapToEasierUnitType, targetWaveStepIndex = 0 }, 0);

        Assert.EndsWith("Swap Archer → Normal.", directive.reason);
        Assert.True(changed);
        Assert.Equal(Normal, wave.steps[0].enemyUnitType);
        // A swap changes the kind and leaves the count alone.
        Assert.Equal(1, wave.totalEnemies);
    }

    /// <summary>
    /// Null amounts mean a refused edit, and target -1 means no single step. A tenth of 3 still
    /// moves one whole unit, to 4 or 2. Spawns stay within 1 to 50: 50 remains while 20 becomes 22.
    /// Adding half to a 12 s wait would give 18 but stops at 15, and a 0.5 s wait cannot shrink.
    /// Redistributing 0.35 of 2 moves one unit to the next spawn; with no later spawn, 4 splits
    /// into 3, a 0.5 s wait and 1. A lone unit cannot be moved, and Normal has no easier kind.
    /// </summary>
    public static TheoryData<AdjustmentType, int, float, WaveStep[], float[]?> Edits => new()
    {
        { AdjustmentType.IncreaseSpawnCount, 0, 0.1f, [Spawn(3)], [4f] },
        { AdjustmentType.ReduceSpawnCount, 0, 0.1f, [Spawn(3)], [2f] },
        { AdjustmentType.ReduceSpawnCount, 0, 0.1f, [Spawn(1)], null },
        { AdjustmentType.IncreaseSpawnCount, -1, 0.1f, [Spawn(50), Wait(1), Spawn(20)], [50f, 1f, 22f] },
        { AdjustmentType.IncreaseSpawnCount, 0, 0.1f, [Spawn(50)], null },
        { AdjustmentType.ReduceWaitTime, 0, 0.1f, [Wait(0.5f), Spawn(2)], null },
        { AdjustmentType.AddWaitTime, -1, 0.5f, [Wait(12f), Spawn(2), Wait(2f)], [15f, 2f, 3f] },
        { AdjustmentType.RedistributeSpawn, 0, 0.35f, [Spawn(2), Wait(1), Spawn(3)], [1f, 1f, 4f] },
        { AdjustmentType.RedistributeSpawn, 0, 0.35f, [Spawn(1), Wait(1), Spawn(3)], null },
        { AdjustmentType.RedistributeSpawn, 0, 0.35f, [Spawn(4)], [3f, 0.5f, 1f] },
        { AdjustmentType.AppendSpawnWithWait, -1, 0.5f, [Spawn(4)], [4f, 1f, 2f] },
        { AdjustmentType.SwapToEasierUnitType, 0, 1f, [Spawn(2)], null },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Edits_stay_within_the_bounds_and_one_that_changes_nothing_says_so(AdjustmentType type, int target, float parameter,
        WaveStep[] steps, float[]? amounts)
    {
        var wave = new Wave { steps = [.. steps] };
        bool changed = new WaveBalancerAdjuster(_config).ApplyAdjustment(wave,
            new AdjustmentAction { type = type, targetWaveStepIndex = target, parameter = parameter }, 0);

        Assert.Equal(amounts is not null, changed);
        // A refused edit must leave the amounts as they were given, so the input itself is the
        // expected value.
        Assert.Equal(amounts ?? steps.Select(s => s.amount).ToArray(), wave.steps.Select(s => s.amount));
        // Ties the warning to the return value: a refusal has to be logged, and a successful edit
        // must log no warning.
        Assert.Equal(changed, Warnings == 0);
    }

    // ---- the sub-level balancer ----

    Wave StageWave(params WaveStep[] steps)
    {
        // The campaign holds this same wave object, which is why the tests can read the balancer's
        // edits from the returned reference.
        var wave = new Wave { steps = [.. steps] };
        AddLevels([new LevelBlueprint { subLevels = [new SubLevelBlueprint { waves = [wave] }] }]);
        return wave;
    }

    SubLevelWaveBalancer Balancer(IBalancingBot? bot = null) => Add<SubLevelWaveBalancer>(b =>
    {
        b.balancerConfig = _config;
        b.shapePlacementBot = bot;
    });

    /// <summary>
    /// Claims level 0 and sub-level 0, the one stage StageWave builds, so the balancing flag alone
    /// decides between the two cases.
    /// </summary>
    sealed class Bot(bool balancing) : IBalancingBot
    {
        public bool IsInBalancingMode => balancing;
        public int BalancingLevelIndex => 0;
        public int BalancingSubLevelIndex => 0;
    }

    [Fact]
    public void A_cleared_wave_that_ran_long_loses_its_tail_from_the_wait_past_the_target_and_nothing_else()
    {
        // The waits add up to 40, 70 and 90 s. The third one crosses the target, so it goes
        // together with the spawn after it, while the steps before it keep their amounts.
        var wave = StageWave(Spawn(2), Wait(40), Spawn(3), Wait(30), Spawn(2), Wait(20), Spawn(1));
        Balancer().HandleWaveAnalyzed(Graded(WaveDifficultyStatus.Balanced, 90f, 80f));
        Assert.Equal([2f, 40f, 3f, 30f, 2f], wave.steps.Select(s => s.amount));
    }

    [Fact]
    public void A_lost_wave_naming_no_step_thins_the_first_spawn_step()
    {
        var wave = StageWave(Spawn(10), Wait(2), Spawn(5));
        // The grade carries no steps and no suspect, so the balancer has to fall back to the first
        // spawn step: 10 loses a tenth and becomes 9, and the 5 stays.
        Balancer().HandleWaveAnalyzed(Graded(WaveDifficultyStatus.TooHard, 30f, 0f));
        Assert.Equal([9f, 2f, 5f], wave.steps.Select(s => s.amount));
    }

    /// <summary>
    /// A tenth more turns 10 into 11 and 5 into 5.5, which ends at 6. With a bot that is balancing
    /// this stage, the same grade must leave the wave untouched.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 10f, 2f, 5f })]
    [InlineData(false, new[] { 11f, 2f, 6f })]
    public void A_too_easy_wave_thickens_every_spawn_step_unless_the_bot_balances_it_itself(bool botBalances, float[] amounts)
    {
        var wave = StageWave(Spawn(10), Wait(2), Spawn(5));
        Balancer(new Bot(botBalances)).HandleWaveAnalyzed(Graded(WaveDifficultyStatus.TooEasy, 30f, 100f));
        Assert.Equal(amounts, wave.steps.Select(s => s.amount));
    }

    // ---- the collector ----

    [Fact]
    public void Attempts_of_one_wave_count_up_on_fails_and_start_again_after_a_completion()
    {
        AddLevels([Level(1)]);
        var collector = Add<DifficultyDataCollector>();
        // A fail raises the wave's count and records it: 1, then 2. A completion records the count
        // as it stands, 2, and clears it, so the next completion of the same wave records 0.
        foreach (var status in new[] { WaveDifficultyStatus.TooHard, WaveDifficultyStatus.TooHard, WaveDifficultyStatus.Balanced, WaveDifficultyStatus.TooEasy })
            collector.OnWaveAnalyzed(Graded(status, 30f, 50f));
        // Another wave has its own count; completed without an earlier fail, it records 1 and not
        // 0.
        collector.OnWaveAnalyzed(Graded(WaveDifficultyStatus.Balanced, 30f, 50f) with { waveIndex = 1 });

        Assert.Equal([("Fail", 1), ("Fail", 2), ("Complete", 2), ("Complete", 0), ("Complete", 1)],
            collector.CurrentRunData.Select(r => (r.status, r.attemptNumber)));
    }

    [Fact]
    public void Each_finished_run_goes_to_a_new_numbered_file_in_the_data_folder()
    {
        AddLevels([Level(1)]);
        var collector = Add<DifficultyDataCollector>();
        // With nothing collected the call only warns. It uses up no run number, since the first
        // real run below still becomes run_1.
        collector.FinalizeRun();
        Assert.Equal(1, Warnings);
        collector.OnWaveAnalyzed(Graded(WaveDifficultyStatus.TooHard, 30f, 25f));

        string folder = Path.Combine(World.DataFolder, DifficultyDataCollector.RunFolder);
        Directory.CreateDirectory(folder);
        // Occupies the second number in advance: the first call writes run_1, and the second must
        // pass over the existing file and write run_3.
        File.WriteAllText(Path.Combine(folder, "run_2.csv"), "kept");
        collector.FinalizeRun();
        collector.FinalizeRun();

        Assert.Equal(["Level,SubLevel,Wave,Status,HealthRemaining,HealthMax,HealthPercent,AttemptNumber", "0,0,0,Fail,25,100,25,1"],
            File.ReadAllLines(Path.Combine(folder, "run_1.csv")));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder, "run_2.csv")));
        Assert.True(File.Exists(Path.Combine(folder, "run_3.csv")));
        // The stored number is that of the last file written, 3, with the skipped number included.
        Assert.Equal(3, NoltGames.SaveSystem.GetInt(DifficultyDataCollector.PREF_KEY_RUN_NUMBER, 0));
    }
}
