/*
 * Drives the static pause service through its pause and resume calls and through game state
 * changes, and compares the notices it raises with the state it reports afterwards. The tests
 * subscribe to OnPauseChanged only once the setup is done, so that just the steps under test are
 * recorded. Entering the menu is tried both through a real state machine and by raising the state
 * signal directly.
 */
using NoltGames.Core;
using NoltGames.Core.Upgrades;

namespace DaceGear.Game.Tests.Core;

public sealed class GamePauseServiceTests : GameTest
{
    // Each step is a call; the notices are the values raised, then whether the game is still paused.
    [Theory]
    [InlineData("tutorial,resumeUpgrade", "T,F", true)]
    [InlineData("upgrade,settings,resumeSettings", "T,T", true)]
    [InlineData("upgrade,settings,resumeSettings,resumeUpgrade", "T,T,F", false)]
    [InlineData("settings,resumeSettings", "T,F", false)]
    [InlineData("upgrade,upgrade,resumeUpgrade", "T,T,F", false)]
    [InlineData("tutorial,resumeTutorial", "T,F", false)]
    public void Pause_reasons_are_independent_flags(string steps, string notices, bool pausedAfter)
    {
        var heard = new List<string>();
        GamePauseService.OnPauseChanged += p => heard.Add(p ? "T" : "F");
        foreach (var step in steps.Split(','))
        {
            switch (step)
            {
                case "upgrade": GamePauseService.PauseForUpgrade(); break;
                case "tutorial": GamePauseService.PauseForTutorial(); break;
                case "settings": GamePauseService.PauseForSettings(); break;
                case "resumeUpgrade": GamePauseService.ResumeFromUpgrade(); break;
                case "resumeTutorial": GamePauseService.ResumeFromTutorial(); break;
                case "resumeSettings": GamePauseService.ResumeFromSettings(); break;
            }
        }
        // Notices and final state are compared apart because they can differ:
        // "tutorial,resumeUpgrade" ends on an F notice with the game still paused, and
        // resumeSettings raises nothing while the upgrade pause holds.
        Assert.Equal(notices, string.Join(",", heard));
        Assert.Equal(pausedAfter, GamePauseService.IsPaused);
        // Follows IsPaused in each row, even the first, where only the tutorial pause is held.
        Assert.Equal(pausedAfter, GamePauseService.IsPausedForUpgrade);
    }

    [Fact]
    public void Entering_the_menu_lifts_every_pause_with_three_notices()
    {
        var m = new SceneObject("StateMachine").AddComponent<GameStateMachine>();
        Host.Step();
        m.ChangeState(GameStateType.Battle);
        GamePauseService.PauseForSettings();
        GamePauseService.PauseForTutorial();
        var heard = new List<bool>();
        GamePauseService.OnPauseChanged += heard.Add;
        // A change to a state other than the menu must leave both pauses standing, hence no
        // notice.
        m.ChangeState(GameStateType.Placement);
        Assert.Empty(heard);
        m.ChangeState(GameStateType.Menu);
        Assert.Equal([false, false, false], heard);
        Assert.False(GamePauseService.IsPaused);
    }

    [Fact]
    public void Initialize_subscribes_once()
    {
        GamePauseService.Initialize();
        GamePauseService.Initialize();
        var heard = new List<bool>();
        GamePauseService.OnPauseChanged += heard.Add;
        // Raised without a machine, so the count rests on the service's own subscription: three
        // notices per handler, and a second handler would make six.
        NoltGames.GameSignals.OnGameStateChanged!(GameStateType.Menu);
        Assert.Equal(3, heard.Count);
    }
}
