/*
 * Checks how a run is settled when the game enters its post-game state: who won, which rewards are
 * kept, where the campaign stands and how the menu is reached. Setup builds the wallet,
 * progression, levels, state machine and handler by hand, then walks the machine to Battle, so
 * each test starts in a running fight. From there a test either raises the run-ended signal or
 * changes the state itself, and reads the outcome from the handler, the level manager and the
 * collected results.
 */
using DaceGear.Game.Tests.Waves;
using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Flow;

public sealed class PostGameHandlerTests : CampaignTest
{
    GameStateMachine _machine = null!;
    PostGameHandler _handler = null!;
    LevelManager _levels = null!;
    readonly List<bool> _results = new();

    /// <summary>
    /// The defaults clear 3 of 3 waves, which makes a victory; a test passes a lower count for a
    /// defeat, or leaves wave progress out altogether.
    /// </summary>
    void Setup(bool withWaveProgress, int wavesCleared = 3, int wavesInStage = 3)
    {
        AddWallet(Asset(CurrencyType.Coins), Asset(CurrencyType.Gold));
        AddProgression();
        _levels = AddLevels(Levels(2, 3, new CurrencyReward(CurrencyType.Gold, 100)));
        if (withWaveProgress) AddWaveProgress(wavesCleared, wavesInStage);
        _machine = Add<GameStateMachine>();
        _handler = Add<PostGameHandler>();
        // Collects each announced result, true for a win, so a test can check both the outcome and
        // that it was announced once.
        PostGameHandler.OnGameEnded += _results.Add;
        Host.Step();
        _machine.ChangeState(GameStateType.Placement);
        _machine.ChangeState(GameStateType.Battle);
    }

    [Fact]
    public void A_fallen_base_ends_the_run_as_a_defeat_that_keeps_the_stage_selected()
    {
        // One wave of three is cleared, so the run counts as lost.
        Setup(withWaveProgress: true, wavesCleared: 1);
        // Only the signal is raised here; the move to PostGame asserted next has to follow from
        // it.
        GameSignals.OnRunEnded!();
        Assert.Equal(GameStateType.PostGame, _machine.CurrentStateType);
        Assert.Equal([false], _results);
        Assert.True(_handler.IsGameEnded);
        Assert.False(_handler.IsVictory);
        Assert.Equal(1, SaveSystem.GetInt(SaveSystem.PreserveSelectedLevelKey, 0));
        Assert.Equal((0, 0), (_levels.currentLevelIndex, _levels.currentSubLevelIndex));
        Assert.Equal(_levels.GetLastAwardedRewards(), _handler.LastRewards);

        // A second fall changes nothing.
        GameSignals.OnRunEnded!();
        Assert.Equal([false], _results);
    }

    [Fact]
    public void Clearing_the_last_wave_wins_with_full_rewards()
    {
        Setup(withWaveProgress: true);
        // No signal this time: entering PostGame is enough to settle the run, and the cleared
        // waves decide it.
        _machine.ChangeState(GameStateType.PostGame);
        Assert.Equal([true], _results);
        // The win moves the campaign from sub-level 0 to 1 within level 0, where the defeat above
        // leaves it at (0, 0).
        Assert.Equal((0, 1), (_levels.currentLevelIndex, _levels.currentSubLevelIndex));
        Assert.Equal(100, _handler.LastRewards.currencyRewards![0].amount);

        // A new placement round wipes the last result, so rewards of one run cannot show up in the
        // next.
        _machine.ChangeState(GameStateType.Placement);
        Assert.False(_handler.IsGameEnded);
        Assert.Null(_handler.LastRewards.currencyRewards);
    }

    [Fact]
    public void Without_wave_progress_the_run_counts_as_lost_with_a_warning()
    {
        Setup(withWaveProgress: false);
        // Counted beforehand, so only a warning raised by the state change matters, and it must be
        // exactly one.
        int before = Warnings;
        _machine.ChangeState(GameStateType.PostGame);
        Assert.Equal([false], _results);
        Assert.Equal(before + 1, Warnings);
    }

    [Fact]
    public void Back_to_the_menu_goes_through_the_unlock_rewards_or_straight_there_without_them()
    {
        Setup(withWaveProgress: true);
        _machine.ChangeState(GameStateType.PostGame);
        _handler.ReturnToMainMenu();
        Assert.Equal(GameStateType.Menu, _machine.CurrentStateType);
        Assert.False(_handler.IsGameEnded);

        // The first return ran with no UnlockManager added by the test; with one present,
        // advancing must still end in the menu.
        Add<UnlockManager>();
        _machine.ChangeState(GameStateType.PostGame);
        _handler.AdvanceToNextSubLevel();
        Assert.Equal(GameStateType.Menu, _machine.CurrentStateType);
    }
}
