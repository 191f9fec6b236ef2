/*
 * Drives the bot's balancing mode by handing it graded waves instead of playing them. ToAdjustment
 * is tested alone, as the step from a directive to an edit. Two larger tests start the mode in a
 * BotGame and pass results from Graded to OnWaveAnalyzed in wave order; a grade there either edits
 * the live stage blueprint or, once the last wave is accepted, has the stage written to a file and
 * the mode ended. The start-up test instead launches with the mode on and steps the host until a
 * run begins.
 */
using EnemyWaves;
using EnemyWaves.Simulation;
using NoltGames.DebugTools;
using static EnemyWaves.Simulation.WaveUnitsTracker;

namespace DaceGear.Game.Tests.DevTools.Bot;

/// The bot's balancing mode: the directives it turns into edits and what an edit does to the stored grades.
public sealed class BotBalancingTests
{
    /// <summary>
    /// Waits take the distance of the magnitude from 1, so 1.2 and 0.8 both give 0.2, and they drop
    /// the target: ordinal 3 still gives step -1. For redistribution 0 becomes 0.25 and 3 becomes
    /// 1. The last two rows pass their magnitude on as it is, and a null ordinal becomes -1.
    /// </summary>
    [Theory]
    [InlineData(DirectiveType.ScaleWaitsUp, 1.2f, null, AdjustmentType.AddWaitTime, -1, 0.2f)]
    [InlineData(DirectiveType.ScaleWaitsDown, 0.8f, 3, AdjustmentType.ReduceWaitTime, -1, 0.2f)]
    [InlineData(DirectiveType.RedistributeSpawn, 0f, 2, AdjustmentType.RedistributeSpawn, 2, 0.25f)]
    [InlineData(DirectiveType.RedistributeSpawn, 3f, null, AdjustmentType.RedistributeSpawn, -1, 1f)]
    [InlineData(DirectiveType.ReduceSpawnCount, 0.1f, 4, AdjustmentType.ReduceSpawnCount, 4, 0.1f)]
    [InlineData(DirectiveType.SwapToHarderUnitType, 1f, null, AdjustmentType.SwapToHarderUnitType, -1, 1f)]
    public void A_directive_becomes_its_adjustment(DirectiveType type, float magnitude, int? ordinal, AdjustmentType edit, int step, float parameter)
    {
        var action = ShapePlacementBot.ToAdjustment(new BalancingDirective { type = type, magnitude = magnitude, targetSpawnOrdinal = ordinal, reason = "why" });

        Assert.NotNull(action);
        Assert.Equal(edit, action.type);
        Assert.Equal(step, action.targetWaveStepIndex);
        // 1.2f - 1f is not exactly 0.2f in floating point, hence the tolerance.
        Assert.Equal(parameter, action.parameter, 1e-5f);
        Assert.Equal("why", action.reason);
    }

    [Fact]
    public void A_directive_that_asks_for_nothing_is_no_adjustment()
        => Assert.Null(ShapePlacementBot.ToAdjustment(new BalancingDirective { type = DirectiveType.None, magnitude = 1f }));

    /// <summary>
    /// The status is Balanced whatever the numbers say, yet a wave of 5 seconds still gets edited
    /// below: the bot judges by the recorded snapshot, not by this status. Without a snapshot a
    /// wave gets no directive.
    /// </summary>
    static WaveDifficultyResult Graded(int wave, float seconds, bool withSnapshot) => new()
    {
        waveIndex = wave,
        status = WaveDifficultyStatus.Balanced,
        reason = "Wave cleared",
        duration = seconds,
        playerHealthRemaining = 50f,
        playerHealthMax = 100f,
        snapshot = withSnapshot ? new WavePerformanceSnapshot { waveIndex = wave, waveDuration = seconds, playerHealthRemaining = 50f, playerHealthMax = 100f } : null!,
    };

    [Fact]
    public void An_edit_of_wave_3_restarts_the_stage_and_keeps_the_grades_of_waves_0_to_2()
    {
        using var game = new BotGame();
        var bot = game.Bot;
        bot.testRealLevel = false;
        bot.levelToTest = 0;
        bot.subLevelToTest = 1;
        bot.StartWaveBalancing();
        Assert.True(bot.isBalancingMode);
        var wave3 = LevelManager.Instance!.GetCurrentSubLevelBlueprint()!.waves![3]!;
        // Summed before any grade goes in, because the edit changes this same blueprint object in
        // place.
        float waitsBefore = wave3.steps.Where(s => s.type == StepType.Wait).Sum(s => s.amount);

        // Graded without a record of their steps, waves 0 to 2 get no directive; wave 3 ran far too fast.
        for (int wave = 0; wave < 3; wave++) bot.OnWaveAnalyzed(Graded(wave, 40f, withSnapshot: false));
        bot.OnWaveAnalyzed(Graded(3, 5f, withSnapshot: true));

        // Wave 3's own grade goes with the edit, since it was measured on the steps as they were
        // before.
        Assert.Equal([0, 1, 2], bot.WaveBalanceResults.Keys.Order());
        Assert.True(wave3.steps.Where(s => s.type == StepType.Wait).Sum(s => s.amount) > waitsBefore);
        // The two ends of the log line are compared and the details between them left open.
        Assert.Contains(game.Game.Log, l => l.StartsWith("[WaveBalancer] Applied directive: ScaleWaitsUp", StringComparison.Ordinal) && l.EndsWith("(repeat #1)", StringComparison.Ordinal));
        Assert.True(bot.isBalancingMode);
    }

    [Fact]
    public void Balancing_from_start_up_plays_the_bot_s_stage_although_the_menu_selects_its_own()
    {
        using var game = new BotGame(launch: new BotLaunch { balance = true, stage = (0, 1) });
        var levels = LevelManager.Instance!;

        Assert.True(game.Host.StepUntil(() => game.Machine.CurrentStateType == NoltGames.Core.GameStateType.Placement, 1200), "no run started");

        Assert.True(game.Bot.isBalancingMode);
        // The selected pair is the stage the launch asked for, while the current pair stays at (0,
        // 0). The two can differ, so one must not be read for the other.
        Assert.Equal((0, 1), (levels.selectedLevelIndex, levels.selectedSubLevelIndex));
        Assert.Equal((0, 0), (levels.currentLevelIndex, levels.currentSubLevelIndex));
    }

    [Fact]
    public void When_the_last_wave_is_within_the_targets_the_stage_is_written_as_content_and_the_mode_ends()
    {
        using var game = new BotGame();
        var bot = game.Bot;
        bot.testRealLevel = false;
        bot.levelToTest = 0;
        bot.subLevelToTest = 1;
        bot.StartWaveBalancing();
        var stage = LevelManager.Instance!.GetCurrentSubLevelBlueprint()!;
        // A mark in the live blueprint: finding 7 in the file shows that the stage in play was
        // written, with its edits, and not a fresh copy of its content.
        stage.waves![2]!.steps[0].amount = 7f;

        // With snapshots this time, so the waves are really judged. 40 seconds with half the
        // health left is within the targets and leads to no edit, so the loop runs through to the
        // last wave.
        for (int wave = 0; wave < stage.waves.Length; wave++) bot.OnWaveAnalyzed(Graded(wave, 40f, withSnapshot: true));

        Assert.False(bot.isBalancingMode);
        Assert.Contains("[WaveBalancer] Exiting balancing mode: ✅ All waves within target thresholds", game.Game.Log);
        string file = Path.Combine(game.Host.World.DataFolder, ShapePlacementBot.BalancedWavesFolder, "L0-S1.json");
        // Read back through the game's own content loader, which shows that the file can serve as
        // content and does not merely exist.
        var written = game.Host.World.Content.LoadFromText<SubLevelBlueprint>(File.ReadAllText(file), "L0-S1.json");
        Assert.Equal(stage.waves.Length, written.waves!.Length);
        Assert.Equal(7f, written.waves[2]!.steps[0].amount);
        Assert.Equal(stage.waves.Select(w => w!.steps.Count), written.waves.Select(w => w!.steps.Count));
    }
}
