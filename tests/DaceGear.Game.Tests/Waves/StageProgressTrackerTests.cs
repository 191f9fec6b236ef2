/*
 * Checks the highest wave recorded per age and stage, and the current wave kept beside it.
 * Starting a wave through the wave progress updates the tracker for the selected stage, which then
 * writes the record to SaveSystem; UpdateProgress does the same without a wave. Ages and stages
 * count from zero in the keys, waves from one.
 */
using EnemyWaves;
using NoltGames;

namespace DaceGear.Game.Tests.Waves;

public sealed class StageProgressTrackerTests : CampaignTest
{
    [Fact]
    public void A_wave_counts_as_reached_when_it_starts_and_a_record_never_falls()
    {
        var levels = AddLevels([Level(3, 5), Level(3, 5)]);
        var tracker = Add<StageProgressTracker>();
        var progress = AddWaveProgress(0, 5);

        progress.StartNewWave(1, 1, 5);
        Assert.Equal(1, SaveSystem.GetInt("age_0_stage_0_highest_wave", 0));
        progress.subLevelWaveIndex = 3;
        progress.StartNewWave(1, 4, 5);
        // Replaying the stage from its start keeps the record, but the tracker follows the wave being played.
        progress.subLevelWaveIndex = 1;
        progress.StartNewWave(1, 2, 5);
        Assert.Equal((4, 2), (tracker.GetHighestWaveReached(0, 0), tracker.GetCurrentWave()));

        // A different selection sends the next wave to another key, so wave 1 here must not touch
        // the record of 4 on the first stage.
        levels.ForceSelectLevel(1, 2);
        progress.subLevelWaveIndex = 0;
        progress.StartNewWave(1, 1, 5);

        Assert.Equal(1, SaveSystem.GetInt("age_1_stage_2_highest_wave", 0));
        Assert.Equal(4, SaveSystem.GetInt("age_0_stage_0_highest_wave", 0));
        Assert.True(tracker.HasReachedWave(0, 0, 4));
        Assert.False(tracker.HasReachedWave(0, 0, 5));
    }

    /// <summary>
    /// The record and the selection are set before the tracker is added, because it takes its
    /// starting position from them.
    /// </summary>
    [Fact]
    public void Before_any_wave_the_current_wave_is_the_selected_stages_stored_record()
    {
        SaveSystem.SetInt("age_0_stage_2_highest_wave", 7);
        var levels = AddLevels([Level(3, 5)]);
        levels.ForceSelectLevel(0, 2);

        var tracker = Add<StageProgressTracker>();

        Assert.Equal((0, 2, 7), (tracker.GetCurrentAge(), tracker.GetCurrentStage(), tracker.GetCurrentWave()));
    }

    /// <summary>
    /// (9, 19) is the last pair inside the reset, while (10, 0) and (0, 20) each lie one step
    /// outside on one axis and keep their record of 3.
    /// </summary>
    [Fact]
    public void The_development_reset_removes_the_first_ten_ages_and_twenty_stages_only()
    {
        var tracker = Add<StageProgressTracker>();
        tracker.UpdateProgress(9, 19, 3);
        tracker.UpdateProgress(10, 0, 3);
        tracker.UpdateProgress(0, 20, 3);

        tracker.DebugResetAllProgress();

        Assert.False(SaveSystem.HasKey("age_9_stage_19_highest_wave"));
        Assert.Equal((3, 3), (SaveSystem.GetInt("age_10_stage_0_highest_wave", 0), SaveSystem.GetInt("age_0_stage_20_highest_wave", 0)));
        Assert.Equal(0, tracker.GetHighestWaveReached(9, 19));
    }
}
