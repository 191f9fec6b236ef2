using DaceGear.Game.Tests.Waves;
using EnemyWaves;
using EnemyWaves.Simulation;
using NoltGames;
using static EnemyWaves.Simulation.WaveUnitsTracker;

namespace DaceGear.Game.Tests.DevTools;

/// The tracker's log of grades over a long session: a bot grades wave after wave for hours, and the log keeps only
/// the latest, while every grade is still announced.
public sealed class WaveGradeLogTests : CampaignTest
{
    [Fact]
    public void The_log_keeps_the_latest_grades_oldest_first_and_every_grade_is_still_announced()
    {
        var wave = new Wave { steps = [new WaveStep { amount = 2 }, new WaveStep { type = StepType.Wait, amount = 1 }, new WaveStep { amount = 1 }] };
        AddLevels([new LevelBlueprint { subLevels = [new SubLevelBlueprint { waves = [wave] }] }]);
        var tracker = Add<WaveUnitsTracker>();
        var announced = new List<WaveDifficultyResult>();
        WaveUnitsTracker.OnWaveAnalyzed += announced.Add;

        int graded = MaxLoggedResults * 5 / 2;
        for (int i = 0; i < graded; i++)
        {
            GameSignals.OnWaveStarted?.Invoke(1);
            GameSignals.OnWaveCleared?.Invoke(i);
        }

        Assert.Equal(graded, announced.Count);
        Assert.Equal(Enumerable.Range(graded - MaxLoggedResults, MaxLoggedResults), tracker.AnalysisLog.Select(r => r.waveIndex));
        Assert.All(tracker.AnalysisLog, r => Assert.Equal(2, r.snapshot.spawnSteps.Count));
    }
}
