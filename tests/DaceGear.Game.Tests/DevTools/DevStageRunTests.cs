using DaceGear.Game.Tests.Flow;
using EnemyWaves;
using EnemyWaves.Simulation;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.Core;

namespace DaceGear.Game.Tests.DevTools;

/// A --dev game whose first stage is played wave by wave through the fast-forward, as a developer skips the fights.
public sealed class DevStageRunTests
{
    sealed record Run(List<string> Grades, List<string> GradeLines, int Waves, GameStateType End);

    // Every slot and the whole production-speed track bought: the main towers, each set going by one shape by its
    // rotator, hold the first stage's waves.
    static void StrongArmy()
    {
        SaveSystem.SetInt("evo_age_0_mask", 0b110);
        SaveSystem.SetInt(SaveSystem.ProductionSpeedLevelKey, 20);
    }

    static Run PlayFirstStage(int seed)
    {
        using var game = new DevGame(seed, stored: StrongArmy);
        game.ToBoard();
        for (int segment = 0; segment < 3; segment++) Assert.True(SensiblePlay.LayOneShape(game.Host, segment));
        int waves = LevelManager.Instance!.GetCurrentWaves().Count;
        var fastForward = GameLoopFastForward.Instance!;
        for (int wave = 0; wave < waves && game.Machine.CurrentStateType == GameStateType.Placement; wave++)
        {
            game.ToBattle();
            fastForward.FastForwardUntilVictory();
            Assert.False(game.Battle.IsDeterministicModeEnabled);
            Assert.True(game.Host.StepUntil(() => game.Machine.CurrentStateType != GameStateType.Battle, 240), $"wave {wave + 1} did not end");
        }
        // The whole record of each grade, so two runs agree only when they played the same fights.
        var grades = WaveUnitsTracker.Instance!.AnalysisLog
            .Select(r => $"{r.waveIndex} {r.status} {r.reason} {r.duration:R} {r.playerHealthRemaining:R} | {r.snapshot} :: {string.Join(" ; ", r.snapshot.spawnSteps)}")
            .ToList();
        var gradeLines = game.Log.Where(l => l.StartsWith("[WaveUnitsTracker] Wave ", StringComparison.Ordinal) && l.Contains(": ", StringComparison.Ordinal)).ToList();
        return new Run(grades, gradeLines, waves, game.Machine.CurrentStateType);
    }

    [Fact]
    public void The_first_stage_plays_wave_by_wave_with_each_wave_graded_in_the_log_and_one_seed_grades_alike()
    {
        var first = PlayFirstStage(7);
        var second = PlayFirstStage(7);

        Assert.Equal(GameStateType.PostGame, first.End);
        Assert.Equal(Enumerable.Range(0, first.Waves).Select(i => $"[WaveUnitsTracker] Wave {i}: "), first.GradeLines.Select(l => l[..(l.IndexOf(':') + 2)]));
        Assert.Equal(first.Waves, first.Grades.Count);
        Assert.Equal(first.Grades, second.Grades);
    }
}
