/*
 * Exercises the stage campaign's two positions: the frontier (ActualLevelIndex,
 * ActualSubLevelIndex, PlayerLevel), which is the furthest stage opened, and the selection
 * (CurrentLevelIndex, CurrentSubLevelIndex), which is the stage being played. The usual path adds
 * a wallet, wave progress or timeline where the case needs one, creates the manager from
 * blueprints, places the two positions, ends a stage with CompleteSubLevel and then checks money,
 * signals, positions and saved keys. Values meant to be loaded are written to SaveSystem before
 * AddLevels, because the manager takes them up on creation. Indices count from zero, while
 * PlayerLevel starts at one.
 */
using EnemyWaves;
using NoltGames;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Waves;

public sealed class LevelManagerTests : CampaignTest
{
    static readonly CurrencyReward Gold100 = new(CurrencyType.Gold, 100);

    [Fact]
    public void A_first_start_begins_at_the_first_stage()
    {
        var levels = AddLevels(Levels(3, 4, Gold100));
        Assert.Equal((0, 0, 1, 0, 0), (levels.ActualLevelIndex, levels.ActualSubLevelIndex, levels.PlayerLevel,
            levels.CurrentLevelIndex, levels.CurrentSubLevelIndex));
        Assert.Single(levels.GetCurrentWaves());
        Assert.True(levels.IsPlayingActualLevel);
    }

    /// <summary>
    /// The keys are written before the manager exists, since it is the load that corrects them.
    /// With five levels of two stages, level 7 becomes index 4, stage -3 becomes 0 and player level
    /// -2 becomes 1.
    /// </summary>
    [Fact]
    public void A_stored_frontier_is_held_to_the_blueprints()
    {
        SaveSystem.SetInt("level_idx", 7);
        SaveSystem.SetInt("sublevel_idx", -3);
        SaveSystem.SetInt("player_level", -2);
        var levels = AddLevels(Levels(5, 2));
        Assert.Equal((4, 0, 1), (levels.ActualLevelIndex, levels.ActualSubLevelIndex, levels.PlayerLevel));
    }

    /// <summary>
    /// The share is cleared waves over all waves, capped at 0.8, times the gold: 9 of 10 would be
    /// 90 but pays 80. Halves round to the even number, so 1 of 2 waves pays 2 for 5 gold (2.5) and
    /// 4 for 7 gold (3.5). Rounding all halves up or down would break one of those two rows.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 100, 60)]
    [InlineData(9, 10, 100, 80)]
    [InlineData(1, 2, 5, 2)]
    [InlineData(1, 2, 7, 4)]
    [InlineData(3, 5, 5, 3)]
    public void A_defeat_pays_the_share_of_waves_cleared_up_to_four_fifths(int cleared, int waves, int gold, int paid)
    {
        var wallet = AddWallet();
        AddWaveProgress(cleared, waves);
        var levels = AddLevels(Levels(2, 3, new CurrencyReward(CurrencyType.Gold, gold)));

        levels.CompleteSubLevel(false);

        Assert.Equal(paid, wallet.GetAmount(CurrencyType.Gold));
        Assert.Equal(paid, levels.GetLastAwardedRewards().currencyRewards![0].amount);
        // Scaling for a defeat must leave the stage's own reward at its full amount, or the next
        // attempt would pay a share of a share.
        Assert.Equal(gold, levels.GetCurrentReward().currencyRewards![0].amount);
        Assert.Equal((0, 0), (levels.ActualLevelIndex, levels.ActualSubLevelIndex));
    }

    /// <summary>
    /// A defeat at the frontier is signalled even when it pays nothing, and the loss counter is
    /// saved as it grows.
    /// </summary>
    [Fact]
    public void A_defeat_with_no_wave_cleared_pays_nothing_and_counts_the_loss_until_a_victory()
    {
        var wallet = AddWallet();
        var progress = AddWaveProgress(0, 5);
        var levels = AddLevels(Levels(2, 3, Gold100));
        var heard = new List<(int, int, bool)>();
        GameSignals.OnSubLevelCompleted += (l, s, v) => heard.Add((l, s, v));

        levels.CompleteSubLevel(false);
        levels.CompleteSubLevel(false);
        Assert.Equal(0, wallet.GetAmount(CurrencyType.Gold));
        Assert.Equal(2, SaveSystem.GetInt("lostCounter", 0));
        Assert.Equal([(0, 0, false), (0, 0, false)], heard);

        progress.subLevelWaveIndex = 5;
        levels.CompleteSubLevel(true);
        // The default of -1 tells a counter stored as 0 from a key that is missing.
        Assert.Equal(0, SaveSystem.GetInt("lostCounter", -1));
        Assert.Equal(100, wallet.GetAmount(CurrencyType.Gold));
    }

    /// <summary>
    /// No wave progress component is added here, so there is no share to work out; the defeat must
    /// then count as zero waves cleared instead of failing.
    /// </summary>
    [Fact]
    public void A_defeat_without_wave_progress_pays_nothing()
    {
        var wallet = AddWallet();
        var levels = AddLevels(Levels(1, 2, Gold100));
        levels.CompleteSubLevel(false);
        Assert.Equal(0, wallet.GetAmount(CurrencyType.Gold));
    }

    /// <summary>
    /// The win opens stage 1 but the selection stays on stage 0, so code that runs after the win
    /// still sees the stage just played. Moving on to the new stage takes a separate call.
    /// </summary>
    [Fact]
    public void A_won_frontier_stage_moves_the_frontier_and_leaves_the_selection()
    {
        var wallet = AddWallet();
        var levels = AddLevels(Levels(2, 3, Gold100));
        int advanced = 0;
        LevelManager.OnSubLevelAdvanced += () => advanced++;

        levels.CompleteSubLevel(true);

        Assert.Equal(100, wallet.GetAmount(CurrencyType.Gold));
        Assert.Equal((0, 1), (levels.ActualLevelIndex, levels.ActualSubLevelIndex));
        Assert.Equal((0, 0), (levels.CurrentLevelIndex, levels.CurrentSubLevelIndex));
        Assert.Equal(1, advanced);
        Assert.Equal(1, SaveSystem.GetInt("sublevel_idx", -1));
    }

    /// <summary>
    /// The frontier is (1, 1) and the stage played is (0, 2), which makes this a replay. The reward
    /// does not depend on the frontier; the completion signal and the advance do.
    /// </summary>
    [Fact]
    public void A_won_replay_pays_in_full_but_neither_signals_nor_moves_the_frontier()
    {
        var wallet = AddWallet();
        var levels = AddLevels(Levels(2, 3, Gold100));
        levels.SetProgress(1, 1, 2);
        levels.SetSelectedLevel(0, 2);
        bool signalled = false;
        GameSignals.OnSubLevelCompleted += (_, _, _) => signalled = true;

        levels.CompleteSubLevel(true);

        Assert.Equal(100, wallet.GetAmount(CurrencyType.Gold));
        Assert.False(signalled);
        Assert.Equal((1, 1), (levels.ActualLevelIndex, levels.ActualSubLevelIndex));
    }

    /// <summary>
    /// With two stages per level, index 1 is the last. The win pays the stage's 100 Gold and the
    /// level's 10 Gems, and the frontier goes from (0, 1) to (1, 0) with the player level rising
    /// from 1 to 2.
    /// </summary>
    [Fact]
    public void Winning_a_levels_last_stage_pays_the_level_reward_and_opens_the_next_level()
    {
        var wallet = AddWallet();
        var blueprints = Levels(3, 2, Gold100);
        blueprints[0].levelCompletionRewards = [new CurrencyReward(CurrencyType.Gems, 10)];
        var levels = AddLevels(blueprints);
        levels.SetProgress(0, 1, 1);
        // SetProgress places the frontier; this call puts the selection on it, so that the win
        // counts as a frontier win and not as a replay.
        levels.ResetToActualLevel();
        var completed = new List<int>();
        GameSignals.OnLevelCompleted += completed.Add;

        levels.CompleteSubLevel(true);

        Assert.Equal(100, wallet.GetAmount(CurrencyType.Gold));
        Assert.Equal(10, wallet.GetAmount(CurrencyType.Gems));
        // The signal carries the index of the level that was finished, not of the one it opened.
        Assert.Equal([0], completed);
        Assert.Equal((1, 0, 2), (levels.ActualLevelIndex, levels.ActualSubLevelIndex, levels.PlayerLevel));
        Assert.Equal((0, 1), (levels.CurrentLevelIndex, levels.CurrentSubLevelIndex));
        Assert.Equal(1, SaveSystem.GetInt("highest_level_idx", -1));
    }

    /// <summary>
    /// A loop needs the last stage and the timeline's last age together, here (1, 2) and age 1 of
    /// two. Unlike an ordinary win it moves the selection along with the frontier, while the player
    /// level keeps climbing from 4 to 5.
    /// </summary>
    [Fact]
    public void Winning_the_last_stage_of_the_last_age_starts_a_new_loop_at_the_second_stage()
    {
        var wallet = AddWallet();
        var evolution = AddEvolution(Timelines(2));
        Add<EvolutionUnitsManager>();
        var levels = AddLevels(Levels(2, 3, Gold100));
        levels.SetProgress(1, 2, 4);
        levels.ResetToActualLevel();
        evolution.currentAgeIndex = 1;
        wallet.AddCurrency(CurrencyType.Gold, 500);

        levels.CompleteSubLevel(true);

        Assert.Equal((0, 1, 5), (levels.ActualLevelIndex, levels.ActualSubLevelIndex, levels.PlayerLevel));
        Assert.Equal((0, 1), (levels.CurrentLevelIndex, levels.CurrentSubLevelIndex));
        Assert.Equal(0, evolution.currentAgeIndex);
        // The reset empties the Gold after the stage has paid: the 500 held before and the 100
        // just won are both gone.
        Assert.Equal(0, wallet.GetAmount(CurrencyType.Gold));
        Assert.Equal((0, 1), (SaveSystem.GetInt("level_idx", -1), SaveSystem.GetInt("sublevel_idx", -1)));
    }

    /// <summary>
    /// The timeline has one age against three blueprints, so the age count decides where the loop
    /// closes. The frontier starts and ends at (0, 1); an ordinary advance would have left it at
    /// (1, 0).
    /// </summary>
    [Fact]
    public void The_frontier_loops_after_the_timelines_last_age_even_with_more_blueprints()
    {
        AddEvolution(Timelines(1));
        var levels = AddLevels(Levels(3, 2));
        levels.SetProgress(0, 1, 1);
        levels.ResetToActualLevel();
        levels.CompleteSubLevel(true);
        Assert.Equal((0, 1), (levels.ActualLevelIndex, levels.ActualSubLevelIndex));
    }

    /// <summary>
    /// The frontier is (2, 1) in five levels of four stages. A level beyond it falls back to level
    /// 2 at stage 0, whatever stage was asked for; on the frontier level the stage stops at 1, and
    /// on an earlier level at the last stage, 3. A negative stage becomes 0.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 2, 0)]
    [InlineData(2, 99, 2, 1)]
    [InlineData(1, 99, 1, 3)]
    [InlineData(0, -4, 0, 0)]
    public void A_selection_is_held_within_the_frontier(int level, int stage, int selectedLevel, int selectedStage)
    {
        var levels = AddLevels(Levels(5, 4));
        levels.SetProgress(2, 1, 3);

        levels.SetSelectedLevel(level, stage);

        Assert.Equal((selectedLevel, selectedStage), (levels.CurrentLevelIndex, levels.CurrentSubLevelIndex));
        Assert.Equal((selectedLevel, selectedStage),
            (SaveSystem.GetInt("last_selected_level_idx", -1), SaveSystem.GetInt("last_selected_sublevel_idx", -1)));
        Assert.Equal((2, 1), (levels.ActualLevelIndex, levels.ActualSubLevelIndex));
    }

    /// <summary>
    /// An earlier level is open up to its last stage, the frontier level up to the frontier stage.
    /// For the locked level 3 the highest stage reads 0, which is also a valid index, so
    /// CanSelectLevel has to tell whether the level is open at all.
    /// </summary>
    [Fact]
    public void What_may_be_selected_ends_at_the_frontier_stage()
    {
        var levels = AddLevels(Levels(4, 3));
        levels.SetProgress(2, 1, 3);

        Assert.True(levels.CanSelectLevel(1, 2));
        Assert.True(levels.CanSelectLevel(2, 1));
        Assert.False(levels.CanSelectLevel(2, 2));
        Assert.False(levels.CanSelectLevel(3, 0));
        Assert.False(levels.CanSelectLevel(-1, 0));
        Assert.Equal((2, 1, 0), (levels.GetMaxSelectableSubLevelIndex(0), levels.GetMaxSelectableSubLevelIndex(2),
            levels.GetMaxSelectableSubLevelIndex(3)));
        Assert.True(levels.IsLevelUnlocked(2, 1));
        Assert.False(levels.IsLevelUnlocked(2, 2));
    }

    /// <summary>
    /// The frontier is still at (0, 0), yet (9, 9) lands on (2, 1), the last stage of the
    /// blueprints. As no key is written, a forced selection cannot come back through the save.
    /// </summary>
    [Fact]
    public void A_forced_selection_is_held_to_the_blueprints_only_and_not_stored()
    {
        var levels = AddLevels(Levels(3, 2));
        levels.ForceSelectLevel(9, 9);
        Assert.Equal((2, 1), (levels.CurrentLevelIndex, levels.CurrentSubLevelIndex));
        Assert.False(SaveSystem.HasKey("last_selected_level_idx"));
        Assert.False(levels.IsPlayingActualLevel);
    }

    /// <summary>
    /// The preserve flag works for one load: the first restart restores (1, 2) and sets the flag
    /// back to 0, so the second falls back to the frontier (2, 1).
    /// </summary>
    [Fact]
    public void After_a_defeat_and_a_restart_the_failed_stage_is_selected_again()
    {
        var levels = AddLevels(Levels(3, 3));
        levels.SetProgress(2, 1, 3);
        levels.SetSelectedLevel(1, 2);
        levels.CompleteSubLevel(false);
        levels.PreserveSelectedLevelOnNextLoad();

        var restarted = Restart(Levels(3, 3));
        Assert.Equal((1, 2), (restarted.CurrentLevelIndex, restarted.CurrentSubLevelIndex));
        Assert.Equal(0, SaveSystem.GetInt("preserve_selected_level", -1));

        var again = Restart(Levels(3, 3));
        Assert.Equal((2, 1), (again.CurrentLevelIndex, again.CurrentSubLevelIndex));
    }

    /// <summary>
    /// One win and its double make 200, and the second call adds nothing. The first win moved the
    /// frontier on but not the selection, so the second win is a replay; it still allows a new
    /// double, which gives 400.
    /// </summary>
    [Fact]
    public void The_double_reward_pays_once_per_stage_result()
    {
        var wallet = AddWallet();
        var levels = AddLevels(Levels(1, 3, Gold100));

        levels.CompleteSubLevel(true);
        levels.CollectDoubleReward();
        levels.CollectDoubleReward();
        Assert.Equal(200, wallet.GetAmount(CurrencyType.Gold));

        levels.CompleteSubLevel(true);
        levels.CollectDoubleReward();
        Assert.Equal(400, wallet.GetAmount(CurrencyType.Gold));
    }

    /// <summary>
    /// The frontier returns to the second stage, as after a loop, but the player level drops to 1.
    /// The selection stays at (1, 1) even though that now lies beyond the frontier.
    /// </summary>
    [Fact]
    public void Resetting_the_timeline_moves_only_the_frontier()
    {
        var levels = AddLevels(Levels(3, 3));
        levels.SetProgress(2, 2, 6);
        levels.SetSelectedLevel(1, 1);
        levels.ResetTimeline();
        Assert.Equal((0, 1, 1), (levels.ActualLevelIndex, levels.ActualSubLevelIndex, levels.PlayerLevel));
        Assert.Equal((1, 1), (levels.CurrentLevelIndex, levels.CurrentSubLevelIndex));
        Assert.Equal((0, 1, 1), (SaveSystem.GetInt("level_idx", -1), SaveSystem.GetInt("sublevel_idx", -1),
            SaveSystem.GetInt("player_level", -1)));
    }

    /// <summary>
    /// Levels of unequal length show that the stage index comes from the last level itself: four
    /// stages give index 3. The player level is left at 1.
    /// </summary>
    [Fact]
    public void Unlocking_everything_puts_the_frontier_on_the_last_stage()
    {
        var levels = AddLevels([Level(2), Level(4)]);
        levels.UnlockAllLevels();
        Assert.Equal((1, 3, 1), (levels.ActualLevelIndex, levels.ActualSubLevelIndex, levels.PlayerLevel));
    }

    /// <summary>
    /// Null blueprints must give empty or null answers rather than exceptions, and not even stage
    /// (0, 0) can then be selected.
    /// </summary>
    [Fact]
    public void Without_blueprints_nothing_is_generated()
    {
        var levels = AddLevels(null);
        Assert.Empty(levels.GetCurrentWaves());
        Assert.Equal(0, levels.TotalLevels);
        Assert.Null(levels.GetCurrentLevelBlueprint());
        Assert.Null(levels.GetReward(0, 0).currencyRewards);
        Assert.False(levels.CanSelectLevel(0, 0));
    }

    /// <summary>
    /// Stands in for a new session: the manager is replaced while SaveSystem keeps its keys. The
    /// old one is destroyed at once, not at the next step, so that it is gone before AddLevels
    /// creates its successor.
    /// </summary>
    LevelManager Restart(LevelBlueprint[] blueprints)
    {
        EngineObject.DestroyImmediate(LevelManager.Instance!.sceneObject);
        return AddLevels(blueprints);
    }
}
