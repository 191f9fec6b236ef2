/*
 * Checks how changes of game state drive scene loads and the fade between them. Boot brings the
 * real game to the menu and forgets the loads so far; a test then changes the state on the
 * machine, steps the host until the transition manager is idle, and looks at the active scene, the
 * fade and the recorded loads. Waiting for idle matters, because a request made during a
 * transition is dropped.
 */
using Core.Managers;
using NoltGames;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Flow;

public sealed class SceneFlowTests : GameTest
{
    readonly List<string> _loads = new();

    void Boot()
    {
        World.Scenes.SceneLoaded += s => _loads.Add(s.Name);
        PlayerSteps.SkipTutorials(World);
        GameSetup.Install(World);
        Assert.True(Host.StepUntil(() => World.Scenes.ActiveScene.Name == GameSetup.MenuSceneName, 600));
        // Start-up loads scenes of its own; clearing them leaves only those a test causes.
        _loads.Clear();
    }

    static GameStateMachine Machine => GameStateMachine.Instance!;
    static SceneTransitionManager Transitions => SceneTransitionManager.Instance!;

    [Fact]
    public void Start_up_goes_through_loading_to_the_menu_without_a_fade()
    {
        // Uses a list of its own instead of Boot, which would clear the very loads this test is
        // about. It subscribes before Install so that the first scene is seen.
        var seen = new List<string>();
        World.Scenes.SceneLoaded += s => seen.Add(s.Name);
        PlayerSteps.SkipTutorials(World);
        GameSetup.Install(World);
        Host.StepUntil(() => World.Scenes.ActiveScene.Name == GameSetup.MenuSceneName, 600);
        Assert.Equal([GameSetup.StartUpSceneName, GameSetup.LoadingSceneName, GameSetup.MenuSceneName], seen);
        Assert.Equal(GameStateType.Menu, Machine.CurrentStateType);
        Assert.False(Transitions.IsTransitioning);
        Assert.Equal(0f, Transitions.fadeCanvasGroup!.alpha);
    }

    [Fact]
    public void A_whole_run_of_states_loads_the_game_scene_once_and_the_menu_once()
    {
        Boot();
        Machine.ChangeState(GameStateType.GamePlay);
        Assert.True(Host.StepUntil(() => !Transitions.IsTransitioning, 300));
        Assert.Equal(GameSetup.GameSceneName, World.Scenes.ActiveScene.Name);
        // GamePlay is only a way in: once the transition is over the machine stands in Placement.
        Assert.Equal(GameStateType.Placement, Machine.CurrentStateType);
        // Battle and PostGame stay in the game scene, so only the two moves across scenes may
        // appear in the loads.
        Machine.ChangeState(GameStateType.Battle);
        Machine.ChangeState(GameStateType.PostGame);
        Machine.ChangeState(GameStateType.Menu);
        Assert.True(Host.StepUntil(() => !Transitions.IsTransitioning, 300));
        Assert.Equal([GameSetup.GameSceneName, GameSetup.MenuSceneName], _loads);
    }

    [Fact]
    public void The_fade_takes_half_a_second_each_way_and_blocks_only_when_black()
    {
        Boot();
        var fade = Transitions.fadeCanvasGroup!;
        Machine.ChangeState(GameStateType.GamePlay);
        // Fifteen of about thirty frames is half the fade, so alpha is near 0.5; the margin of
        // 0.05 allows for a frame and a half.
        Host.Step(15);
        Assert.InRange(fade.alpha, 0.45f, 0.55f);
        // Starts at the 15 frames already stepped, so the total covers the whole fade to black.
        int frames = 15;
        // Input is blocked only once the screen is fully black.
        while (!fade.blocksRaycasts)
        {
            Host.Step();
            frames++;
        }
        Assert.Equal(1f, fade.alpha);
        // Half a second at 60 frames a second, give or take the frame the fade starts and ends in.
        Assert.InRange(frames, 29, 33);
        Assert.True(Host.StepUntil(() => !Transitions.IsTransitioning, 120));
        Assert.Equal(0f, fade.alpha);
        Assert.False(fade.blocksRaycasts);
    }

    [Fact]
    public void A_request_during_a_transition_is_dropped()
    {
        Boot();
        Machine.ChangeState(GameStateType.GamePlay);
        // Five frames in, the fade is still going and the game scene is not yet loaded, so the
        // menu request falls inside the transition.
        Host.Step(5);
        Machine.ChangeState(GameStateType.Menu);
        Assert.True(Host.StepUntil(() => !Transitions.IsTransitioning, 300));
        Assert.Equal(GameSetup.GameSceneName, World.Scenes.ActiveScene.Name);
        Assert.Equal([GameSetup.GameSceneName], _loads);
    }

    [Fact]
    public void A_failed_load_fades_back_and_leaves_later_requests_working()
    {
        Boot();
        // An index that no scene has, to make the load fail after the fade has started.
        Transitions.gameSceneIndex = 99;
        Machine.ChangeState(GameStateType.GamePlay);
        Assert.True(Host.StepUntil(() => !Transitions.IsTransitioning, 300));
        Assert.Equal(GameSetup.MenuSceneName, World.Scenes.ActiveScene.Name);
        // The player must not be left behind a black screen when the load fails.
        Assert.Equal(0f, Transitions.fadeCanvasGroup!.alpha);
        Assert.True(World.Logger.Count(LogLevel.Error) > 0);

        Transitions.gameSceneIndex = GameSetup.GameSceneIndex;
        // Asks for the menu and waits until idle first, so the second request for GamePlay is a
        // new change of state and is not dropped.
        Machine.ChangeState(GameStateType.Menu);
        Assert.True(Host.StepUntil(() => !Transitions.IsTransitioning, 300));
        Machine.ChangeState(GameStateType.GamePlay);
        Assert.True(Host.StepUntil(() => World.Scenes.ActiveScene.Name == GameSetup.GameSceneName, 300));
    }

    [Fact]
    public void Without_the_fade_the_load_starts_at_once()
    {
        Boot();
        Transitions.useFadeTransition = false;
        Machine.ChangeState(GameStateType.GamePlay);
        // Ten frames is well short of the thirty or so a fade to black takes, so a fade that still
        // ran would fail here.
        Assert.True(Host.StepUntil(() => World.Scenes.ActiveScene.Name == GameSetup.GameSceneName, 10));
        Host.Step();
        Assert.False(Transitions.IsTransitioning);
    }

    [Fact]
    public void Entering_play_sets_out_the_board_the_offer_row_and_the_run_coins()
    {
        Boot();
        Machine.ChangeState(GameStateType.GamePlay);
        Assert.True(Host.StepUntil(() => !Transitions.IsTransitioning, 300));
        Assert.NotNull(NoltGames.Core.GridGearSystem.GridManager.Instance);
        var row = ShapeInventory.Instance!;
        // The row starts with three offers, and the run coins checked next must be above zero.
        Assert.Equal(3, row.GetAllShapes().Count);
        Assert.True(NoltGames.Economy.CurrencyManager.Instance!.GetAmount(NoltGames.Economy.CurrencyType.Coins) > 0);
    }
}
