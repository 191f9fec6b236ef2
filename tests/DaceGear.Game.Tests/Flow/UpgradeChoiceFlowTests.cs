/*
 * Plays waves on the headless host and checks how an open upgrade choice pauses the run and
 * outlasts a change of game state. Each test boots to the board and starts a battle, which itself
 * opens a choice, so that one must be answered before the fight goes on. The pause flag, state
 * machine and wave progress are then read from the game's singletons.
 */
using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.Managers;
using NoltGames.Core.Upgrades;

namespace DaceGear.Game.Tests.Flow;

/// The upgrade choice in the real game, from the menu's Play.
public sealed class UpgradeChoiceFlowTests : GameTest
{
    static GameStateMachine Machine => GameStateMachine.Instance!;

    /// <summary>
    /// A list made at once, so killing units from it changes neither its members nor its order.
    /// </summary>
    static List<UnitActor> LivingEnemies() => CentralizedUnitProcessor.Instance!.GetAllUnits()
        .Where(u => u != null && !u.isPlayerUnit && !u.IsDead && u.sceneObject.ActiveInHierarchy).ToList();

    [Fact]
    public void A_wave_opens_on_a_choice_of_three_that_holds_the_run_until_a_card_is_tapped()
    {
        PlayerSteps.BootToBoard(Host);
        PlayerSteps.StartBattle(Host);
        // No card is tapped during these frames, so the choice must still be open after them.
        Host.Step(60);

        Assert.True(PlayerSteps.ChoiceIsOpen);
        Assert.True(GamePauseService.IsPausedForUpgrade);
        var upgrades = RoguelikeUpgradeSystem.Instance!;
        Assert.Equal(3, upgrades.CurrentChoices.Count);
        var card = upgrades.CurrentChoices[0];

        PlayerSteps.PickUpgrade(Host);

        Assert.Equal(1, upgrades.GetLevel(card));
        Assert.False(GamePauseService.IsPausedForUpgrade);
        Assert.Equal(GameStateType.Battle, Machine.CurrentStateType);
    }

    [Fact]
    public void A_level_gained_on_a_waves_last_kill_stays_open_through_the_return_to_the_board_and_is_answered_first()
    {
        PlayerSteps.BootToBoard(Host);
        var progress = WaveProgressManager.Instance!;
        PlayerSteps.StartBattle(Host);
        PlayerSteps.PickUpgrade(Host);
        // With an enemy still to spawn, killing those present would not clear the wave.
        Assert.True(Host.StepUntil(() => progress.AllEnemiesSpawned, 600));
        var enemies = LivingEnemies();
        foreach (var enemy in enemies.Skip(1)) enemy.Kill();
        // Just short of the next level, so the last kill gains it.
        progress.currentXPProgress = 0.999f;
        // Read after the other kills, so that the one level gained can only come from the last.
        int level = progress.CurrentXPLevel;

        enemies[0].Kill();

        Assert.Equal(level + 1, progress.CurrentXPLevel);
        Assert.Equal(1, progress.SubLevelWaveIndex);
        Assert.True(PlayerSteps.ChoiceIsOpen);
        // Long enough for the delayed return to the board, which must happen although the choice
        // is still open.
        Host.Step(70);
        Assert.Equal(GameStateType.Placement, Machine.CurrentStateType);
        Assert.True(PlayerSteps.ChoiceIsOpen);
        Assert.True(GamePauseService.IsPausedForUpgrade);

        // The placement strip waits for the choice: there is no battle to start under it.
        Assert.False(PlacementUI.Instance!.placementUI!.ActiveInHierarchy);

        PlayerSteps.PickUpgrade(Host, 2);
        Assert.False(GamePauseService.IsPausedForUpgrade);
        Assert.True(PlacementUI.Instance.placementUI.ActiveInHierarchy);
        PlayerSteps.StartBattle(Host);
        Assert.Equal(GameStateType.Battle, Machine.CurrentStateType);
        // This is the new wave's own opening choice; the earlier one was answered above.
        Assert.True(PlayerSteps.ChoiceIsOpen);
    }
}
