using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.Managers;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Flow;

/// Winning the last stage of the timeline's last age starts the campaign over; the notice of the new loop shows
/// on the win screen and stays, through the way back to the menu, until it is closed.
public sealed class NewLoopNoticeTests : GameTest
{
    static GameStateType State => GameStateMachine.Instance!.CurrentStateType;

    // The stage's waves counted as beaten and its enemies gone: the battle ends in a victory.
    void WinTheStage()
    {
        PlayerSteps.StartBattleAndChoose(Host);
        WaveProgressManager.Instance!.CompleteAllWaves();
        foreach (var enemy in CentralizedUnitProcessor.Instance!.GetAllUnits().Where(u => u != null && !u.isPlayerUnit && !u.IsDead).ToList())
            enemy.Kill();
        Assert.True(Host.StepUntil(() => State == GameStateType.PostGame, 300), "the stage did not end");
        Assert.True(PostGameHandler.Instance!.IsVictory);
    }

    [Theory]
    [InlineData(2, 4, true)]
    [InlineData(1, 4, false)]
    [InlineData(2, 3, false)]
    public void Only_the_win_that_starts_a_new_loop_shows_its_notice(int age, int stage, bool loops)
    {
        PlayerSteps.BootToStage(Host, age, stage, () => SaveSystem.SetInt(SaveSystem.EvoCurrentAgeIndexKey, age));
        var notice = TimelineAdvanceListener.Instance!.targetObject!;
        Assert.False(notice.ActiveInHierarchy);

        WinTheStage();
        Host.Step();

        Assert.Equal(loops, notice.ActiveInHierarchy);
        Assert.Equal(loops ? 0 : age, EvolutionSystem.Instance!.currentAgeIndex);
    }

    [Fact]
    public void The_notice_rides_back_to_the_menu_over_the_win_screen_and_its_continue_closes_it()
    {
        PlayerSteps.BootToStage(Host, 2, 4);
        var listener = TimelineAdvanceListener.Instance!;
        var notice = listener.targetObject!;
        WinTheStage();
        Host.Step();
        Assert.Equal(NewLoopNoticeBuilder.Heading, notice.GetComponentsInChildren<Label>().First(l => l.Name == "Heading").text);

        PlayerSteps.ReturnToMenu(Host);

        // The menu made no second notice, and the first one still shows.
        Assert.Same(listener, Assert.Single(EngineObject.FindObjectsOfType<TimelineAdvanceListener>()));
        Assert.True(notice.ActiveInHierarchy);
        PlayerSteps.Click(Host, "New Loop Continue Button");
        Host.Step();
        Assert.False(notice.ActiveInHierarchy);
    }
}
