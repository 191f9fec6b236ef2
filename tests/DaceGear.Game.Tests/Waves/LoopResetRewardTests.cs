using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Waves;

/// The campaign's last stage, won at the frontier, starts a new loop whose reset takes the Gold: the reward the win
/// screen shows, and the one a double reward pays again, is the reward the player keeps.
public sealed class LoopResetRewardTests : CampaignTest
{
    CurrencyManager _wallet = null!;
    LevelManager _levels = null!;
    PostGameHandler _handler = null!;

    /// Wins the last stage of the second and last age, at the frontier.
    void WinLastStage()
    {
        _wallet = AddWallet(Asset(CurrencyType.Gold), Asset(CurrencyType.Gems));
        var evolution = AddEvolution(Timelines(2));
        Add<EvolutionUnitsManager>();
        _levels = AddLevels(Levels(2, 3, new CurrencyReward(CurrencyType.Gold, 100), new CurrencyReward(CurrencyType.Gems, 10)));
        _levels.SetProgress(1, 2, 4);
        _levels.ResetToActualLevel();
        evolution.currentAgeIndex = 1;
        AddWaveProgress(1, 1);
        var machine = Add<GameStateMachine>();
        _handler = Add<PostGameHandler>();
        Host.Step();
        machine.ChangeState(GameStateType.Placement);
        machine.ChangeState(GameStateType.Battle);
        machine.ChangeState(GameStateType.PostGame);
        Assert.True(_handler.IsVictory);
    }

    static (CurrencyType, int)[] Shown(RewardData reward)
        => reward.currencyRewards!.Where(r => r.amount > 0).Select(r => (r.currencyType, r.amount)).ToArray();

    [Fact]
    public void The_win_that_starts_a_new_loop_shows_no_Gold_and_a_double_reward_pays_only_what_was_kept()
    {
        WinLastStage();

        Assert.Equal((0, 1), (_levels.currentLevelIndex, _levels.currentSubLevelIndex));
        Assert.Equal(0, _wallet.GetAmount(CurrencyType.Gold));
        Assert.Equal([(CurrencyType.Gems, 10)], Shown(_handler.LastRewards));

        _levels.CollectDoubleReward();

        Assert.Equal((0, 20), (_wallet.GetAmount(CurrencyType.Gold), _wallet.GetAmount(CurrencyType.Gems)));
    }
}
