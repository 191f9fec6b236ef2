using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.Managers;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Flow;

/// Whole stages of the campaign in the real game, from the menu's Play. Until the battle frame moves the units,
/// the test stands in for the fight: it kills every enemy the moment it arrives.
public sealed class StageRunTests : GameTest
{
    static GameStateMachine Machine => GameStateMachine.Instance!;

    static void KillEveryEnemy()
    {
        var enemies = CentralizedUnitProcessor.Instance!.GetAllUnits()
            .Where(u => u != null && !u.isPlayerUnit && !u.IsDead && u.sceneObject.ActiveInHierarchy).ToList();
        foreach (var enemy in enemies) enemy.Kill();
    }

    /// Presses Battle for each wave of the stage and clears it; returns the bosses that came.
    int PlayStage(int waves)
    {
        var progress = WaveProgressManager.Instance!;
        var wallet = CurrencyManager.Instance!;
        var bosses = new HashSet<UnitActor>();
        GameSignals.OnUnitSpawned += unit => { if (unit.IsBoss) bosses.Add(unit); };
        double clearedAt = 0;
        WaveProgressManager.OnWaveCompleted += () => clearedAt = Time.GameTimeAsDouble;

        // A shape by the rotator first, so the tower sends units as a player's would.
        Assert.True(SensiblePlay.LayOneShape(Host, 0));
        for (int wave = 0; wave < waves; wave++)
        {
            Assert.Equal(GameStateType.Placement, Machine.CurrentStateType);
            // A level gained on the last wave's last kill is still to be answered.
            if (PlayerSteps.ChoiceIsOpen) PlayerSteps.PickUpgrade(Host);
            int coins = wallet.Coins;
            PlayerSteps.StartBattle(Host);
            Assert.Equal(GameStateType.Battle, Machine.CurrentStateType);
            // Every wave opens with a choice of upgrades.
            PlayerSteps.PickUpgrade(Host);

            for (int frame = 0; progress.SubLevelWaveIndex != wave + 1; frame++)
            {
                Assert.True(frame < 60 * 60, $"wave {wave + 1} was not cleared");
                if (PlayerSteps.ChoiceIsOpen) PlayerSteps.PickUpgrade(Host);
                KillEveryEnemy();
                Host.Step();
            }
            // What the kills earned is topped up to at least the wave's minimum.
            Assert.True(wallet.Coins >= coins + WaveCoins(), $"wave {wave + 1} left {wallet.Coins - coins} Coins");

            Assert.True(Host.StepUntil(() => Machine.CurrentStateType != GameStateType.Battle, 120));
            Assert.InRange(Time.GameTimeAsDouble - clearedAt, 0.99, 1.03);
            var next = wave < waves - 1 ? GameStateType.Placement : GameStateType.PostGame;
            Assert.Equal(next, Machine.CurrentStateType);
        }
        return bosses.Count;
    }

    static int WaveCoins() => EngineObject.FindObjectOfType<WaveCoinsManager>()!.GetScaledMinCoinsPerWave();

    [Fact]
    public void A_stage_is_played_wave_by_wave_and_its_victory_moves_the_stage_on()
    {
        PlayerSteps.BootToBoard(Host);
        var levels = LevelManager.Instance!;
        int waves = levels.GetCurrentWaves().Count;

        int bosses = PlayStage(waves);

        Assert.Equal(0, bosses);
        Assert.True(PostGameHandler.Instance!.IsVictory);
        Assert.Equal((0, 1), (levels.ActualLevelIndex, levels.ActualSubLevelIndex));
        Assert.Equal((0, 1), (SaveSystem.GetInt(SaveSystem.LevelIndexKey, -1), SaveSystem.GetInt(SaveSystem.SubLevelIndexKey, -1)));
        Assert.Equal(waves, SaveSystem.GetInt(StageProgressTracker.GetProgressKey(0, 0), 0));
    }

    [Fact]
    public void The_ages_last_stage_ends_with_its_boss_and_moves_the_enemy_age_on()
    {
        PlayerSteps.BootToStage(Host, 0, 4);
        var levels = LevelManager.Instance!;
        Assert.True(levels.IsLastSubLevel);

        int bosses = PlayStage(levels.GetCurrentWaves().Count);

        Assert.Equal(1, bosses);
        Assert.True(PostGameHandler.Instance!.IsVictory);
        Assert.Equal((1, 0, 2), (levels.ActualLevelIndex, levels.ActualSubLevelIndex, levels.PlayerLevel));
        Assert.Equal(1, EvolutionSystem.Instance!.GetHighestEnemyAgeIndex());
    }
}
