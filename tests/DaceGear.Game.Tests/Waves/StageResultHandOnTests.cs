/*
 * Follows a stage's end from the change to PostGame through payment to the result screen. Each
 * test sets up wallet, levels and wave progress, calls EnterBattle to add the state machine,
 * handler and screens, and then enters PostGame. The result caught in _ended is compared with what
 * the level manager, the handler and the screen hold.
 */
using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Waves;

/// A stage's end is decided once, by the wave progress, and the one result goes on whole: the level manager pays from
/// it, the post-game handler keeps it and the screen shows it. Nothing read later changes it.
public sealed class StageResultHandOnTests : CampaignTest
{
    readonly List<StageResult> _ended = new();
    GameStateMachine _machine = null!;
    PostGameHandler _handler = null!;
    PostGameUI _screens = null!;

    /// <summary>
    /// Called once the wallet, levels and wave progress exist. It listens for the result before any
    /// state change, and passes through Placement because a battle is entered from there.
    /// </summary>
    void EnterBattle()
    {
        _machine = Add<GameStateMachine>();
        _handler = Add<PostGameHandler>();
        _screens = PostGameScreensBuilder.Build();
        PostGameHandler.OnStageEnded += _ended.Add;
        Host.Step();
        _machine.ChangeState(GameStateType.Placement);
        _machine.ChangeState(GameStateType.Battle);
    }

    static string ProgressLine(LevelResultScreen screen) => screen.levelProgressText!.text;

    /// <summary>
    /// Clearing 1 of 3 waves pays a third of 100, rounded to 33. The text counts level and stage
    /// from one, so indices (0, 0) read as Level 1 and SubLevel 1/3.
    /// </summary>
    [Theory]
    [InlineData(3, true, 100, "Level 1 - SubLevel 1/3 - Wave 3/3")]
    [InlineData(1, false, 33, "Level 1 - SubLevel 1/3 - Wave 1/3")]
    public void One_result_reaches_the_level_manager_the_handler_and_the_screen(int wavesCleared, bool won, int gold,
        string line)
    {
        AddWallet(Asset(CurrencyType.Gold));
        var levels = AddLevels(Levels(2, 3, new CurrencyReward(CurrencyType.Gold, 100)));
        var waves = AddWaveProgress(wavesCleared, 3);
        EnterBattle();

        _machine.ChangeState(GameStateType.PostGame);

        var ended = Assert.Single(_ended);
        Assert.Equal((won, wavesCleared, 3), (ended.Won, ended.WavesCleared, ended.WaveCount));
        Assert.Equal((0, 0, 3), (ended.LevelIndex, ended.SubLevelIndex, ended.SubLevelCount));
        Assert.Equal(gold, ended.Rewards.currencyRewards![0].amount);
        Assert.Equal(ended, _handler.Result);
        Assert.Equal(ended.Rewards, levels.GetLastAwardedRewards());
        LevelResultScreen shown = won ? _screens.levelWinUI! : _screens.levelFailUI!;
        Assert.True(shown.IsShowing());
        Assert.Equal(line, ProgressLine(shown));

        // The wave count moved by a tool after the end: the verdict stands until the stage is left.
        waves.subLevelWaveIndex = won ? 0 : 3;
        // The index now says the opposite of what happened, so these answers can only come from
        // the stored verdict.
        Assert.Equal((won, !won), (waves.IsSubLevelComplete, waves.IsSubLevelFailed()));
        Assert.Equal(won, levels.IsSubLevelComplete());
        // Ending the stage a second time returns the verdict already reached instead of judging
        // the changed count.
        Assert.Equal(ended.Won, waves.EndStage().Won);

        _machine.ChangeState(GameStateType.Placement);
        // Leaving PostGame clears the stored result in both places; without that, the next stage
        // would begin with the old verdict.
        Assert.Null(waves.StageEnd);
        Assert.Null(_handler.Result);
        Assert.False(waves.IsSubLevelFailed());
    }

    /// <summary>
    /// Paying for this win starts the loop and moves the selection to (0, 1). The result keeps (1,
    /// 2), so the screen must read its position from the result and not from the level manager, or
    /// it would name a stage that was not played.
    /// </summary>
    [Fact]
    public void The_win_that_starts_a_new_loop_shows_the_stage_that_was_won_not_the_new_selection()
    {
        AddWallet(Asset(CurrencyType.Gold), Asset(CurrencyType.Gems));
        var evolution = AddEvolution(Timelines(2));
        Add<EvolutionUnitsManager>();
        var levels = AddLevels(Levels(2, 3, new CurrencyReward(CurrencyType.Gold, 100), new CurrencyReward(CurrencyType.Gems, 10)));
        levels.SetProgress(1, 2, 4);
        levels.ResetToActualLevel();
        evolution.currentAgeIndex = 1;
        AddWaveProgress(1, 1);
        EnterBattle();

        _machine.ChangeState(GameStateType.PostGame);

        Assert.Equal((0, 1), (levels.selectedLevelIndex, levels.selectedSubLevelIndex));
        var ended = Assert.Single(_ended);
        Assert.Equal((1, 2), (ended.LevelIndex, ended.SubLevelIndex));
        Assert.Equal("Level 2 - SubLevel 3/3 - Wave 1/1", ProgressLine(_screens.levelWinUI!));
        // What the loop took back is not shown as paid.
        Assert.DoesNotContain(ended.Rewards.currencyRewards!, r => r.currencyType == CurrencyType.Gold);
    }
}
