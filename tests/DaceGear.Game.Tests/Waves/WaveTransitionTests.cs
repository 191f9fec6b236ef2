using EnemyWaves;
using NoltGames.Core;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Waves;

/// What follows a cleared wave: the change of state a second later, and the wave's minimum of Coins.
public sealed class WaveTransitionTests : WavesTest
{
    /// Plays wave <paramref name="wave"/> of a three-wave stage until it is cleared.
    void ClearWave(int wave)
    {
        Play([LevelOf(2, WaveOf((Normal, 1, 0f)), WaveOf((Normal, 1, 0f)), WaveOf((Normal, 1, 0f)))]);
        Progress.subLevelWaveIndex = wave;
        EnterBattle();
        Assert.True(StepKilling(() => Progress.SubLevelWaveIndex == wave + 1, 300));
    }

    [Theory]
    [InlineData(0, GameStateType.Placement)]
    [InlineData(1, GameStateType.Placement)]
    [InlineData(2, GameStateType.PostGame)]
    public void A_second_after_a_cleared_wave_the_game_returns_to_placement_or_after_the_last_ends_the_stage(int wave, GameStateType next)
    {
        ClearWave(wave);

        Host.Step(57);
        Assert.Equal(GameStateType.Battle, Machine.CurrentStateType);
        Host.Step(3);
        Assert.Equal(next, Machine.CurrentStateType);
    }

    [Theory]
    // The base fell during the delay: the stage has ended and stays ended.
    [InlineData(GameStateType.PostGame, GameStateType.PostGame)]
    // The player left the battle and started the next one: that battle is not cut short.
    [InlineData(GameStateType.Placement, GameStateType.Battle)]
    public void The_delayed_change_is_made_only_from_the_battle_that_cleared_the_wave(GameStateType meanwhile, GameStateType after)
    {
        ClearWave(0);
        Host.Step(30);
        Machine.ChangeState(meanwhile);
        if (meanwhile == GameStateType.Placement) Machine.ChangeState(GameStateType.Battle);

        Host.Step(60);

        Assert.Equal(after, Machine.CurrentStateType);
    }

    [Theory]
    // The minimum is 75 Coins at age 0 for the first three stages and 75 x 1.5, rounded up, at the fourth.
    [InlineData(0, 20, 75)]
    [InlineData(1, 0, 75)]
    [InlineData(2, 80, 80)]
    [InlineData(3, 0, 113)]
    [InlineData(3, 120, 120)]
    // Coins spent during the wave count against its earnings.
    [InlineData(0, -30, 75)]
    public void A_wave_tops_the_coins_up_to_its_scaled_minimum(int stage, int changeDuringWave, int earnedAfterTopUp)
    {
        Play([LevelOf(5, WaveOf((Normal, 1, 0f)), WaveOf((Normal, 1, 0f)))], stage: stage, transitions: false);
        Progress.StartNewWave(1, 1, 2);
        int start = Wallet.Coins;
        if (changeDuringWave > 0) Wallet.AddCurrency(CurrencyType.Coins, changeDuringWave);
        else Wallet.SpendCurrency(CurrencyType.Coins, -changeDuringWave, false);

        Progress.CompleteWave(true);

        Assert.Equal(start + earnedAfterTopUp, Wallet.Coins);
    }

    [Fact]
    public void No_coins_are_topped_up_during_the_first_run_tutorial()
    {
        Add<TutorialManager>();
        Play([LevelOf(2, WaveOf((Normal, 1, 0f)), WaveOf((Normal, 1, 0f)))], transitions: false);
        Progress.StartNewWave(1, 1, 2);
        int start = Wallet.Coins;

        Progress.CompleteWave(true);

        Assert.Equal(start, Wallet.Coins);
    }
}
