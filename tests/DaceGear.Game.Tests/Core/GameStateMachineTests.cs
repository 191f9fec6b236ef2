/*
 * Tests the game state machine together with what hangs on it: state signals, the pause service,
 * components that react to the state, the phases of a run and the state buttons. Most tests create
 * a machine, let the host step once, call ChangeState and then compare the recorded signals or the
 * current state. Signals are delivered inside ChangeState, so their order can be checked straight
 * after the call. The current state type can also be read statically, and reads Menu when there is
 * no machine.
 */
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.Upgrades;

namespace DaceGear.Game.Tests.Core;

public sealed class GameStateMachineTests : GameTest
{
    readonly List<string> _signals = new();

    /// <summary>
    /// Steps the host once after adding the component, so that start-up work is over before a test
    /// changes the state or subscribes.
    /// </summary>
    GameStateMachine CreateMachine()
    {
        var m = new SceneObject("StateMachine").AddComponent<GameStateMachine>();
        Host.Step();
        return m;
    }

    [Fact]
    public void The_machine_starts_in_menu_without_a_signal()
    {
        // Subscribed before the machine exists, so a signal raised during its start-up would be
        // caught too.
        GameSignals.OnGameStateChanged += s => _signals.Add(s.ToString());
        var m = CreateMachine();
        Assert.Equal(GameStateType.Menu, GameStateMachine.GetCurrentStateType());
        Assert.Null(m.CurrentState);
        // The type already reads Menu although CurrentState is null, so this counts as no change
        // and raises nothing.
        m.ChangeState(GameStateType.Menu);
        Assert.Empty(_signals);
    }

    [Theory]
    [InlineData(new[] { GameStateType.GamePlay }, "GamePlay")]
    [InlineData(new[] { GameStateType.Placement, GameStateType.Placement }, "Placement")]
    [InlineData(new[] { GameStateType.Placement, GameStateType.Battle, GameStateType.Menu }, "Placement,Battle,Menu")]
    [InlineData(new[] { GameStateType.Menu, GameStateType.PostGame }, "PostGame")]
    public void Changes_signal_once_per_real_change(GameStateType[] changes, string expected)
    {
        // The machine is already in Menu here, which is why the row Menu, PostGame expects only
        // "PostGame", and Placement given twice is heard once.
        var m = CreateMachine();
        GameSignals.OnGameStateChanged += s => _signals.Add(s.ToString());
        foreach (var c in changes) m.ChangeState(c);
        Assert.Equal(expected, string.Join(",", _signals));
        Assert.Equal(changes[^1], m.CurrentStateType);
        Assert.IsType(changes[^1] switch
        {
            GameStateType.Menu => typeof(MenuState),
            GameStateType.Placement => typeof(PlacementState),
            GameStateType.Battle => typeof(BattleState),
            GameStateType.PostGame => typeof(PostGameState),
            _ => typeof(GamePlayState),
        }, m.CurrentState);
    }

    [Fact]
    public void A_nested_change_completes_before_later_listeners_hear_the_first()
    {
        var m = CreateMachine();
        GameSignals.OnGameStateChanged += s =>
        {
            _signals.Add($"a:{s}");
            // Runs inside the delivery of GamePlay: the inner call tells a and b about Placement,
            // then the outer delivery goes on and tells b about GamePlay. The last value b hears
            // is therefore older than the machine's state, so a listener that needs the present
            // state has to read it from the machine.
            if (s == GameStateType.GamePlay) m.ChangeState(GameStateType.Placement);
        };
        GameSignals.OnGameStateChanged += s => _signals.Add($"b:{s}");
        m.ChangeState(GameStateType.GamePlay);
        Assert.Equal(["a:GamePlay", "a:Placement", "b:Placement", "b:GamePlay"], _signals);
        Assert.Equal(GameStateType.Placement, m.CurrentStateType);
    }

    [Fact]
    public void A_second_machine_destroys_itself_and_leaves_the_first_alone()
    {
        var first = CreateMachine();
        // Leaves Menu first, so that a reset caused by the second machine would show, and so that
        // the later change to Menu is a real one.
        first.ChangeState(GameStateType.Battle);
        var second = new SceneObject("Second").AddComponent<GameStateMachine>();
        Host.Step();
        // Compared with == because the variable still holds a reference; the component's own
        // equality reports a destroyed one as null, which Assert.Null would not see.
        Assert.True(second == null);
        Assert.Same(first, GameStateMachine.Instance);
        Assert.Equal(GameStateType.Battle, first.CurrentStateType);

        // The pause service was subscribed once: entering the menu gives three notices, not six.
        int notices = 0;
        GamePauseService.OnPauseChanged += _ => notices++;
        first.ChangeState(GameStateType.Menu);
        Assert.Equal(3, notices);
    }

    [Fact]
    public void Without_a_machine_the_state_reads_menu()
        => Assert.Equal(GameStateType.Menu, GameStateMachine.GetCurrentStateType());

    [Theory]
    [InlineData(GameStateFlags.None, GameStateType.Placement, false)]
    [InlineData(GameStateFlags.Placement | GameStateFlags.Battle, GameStateType.Placement, true)]
    [InlineData(GameStateFlags.Placement | GameStateFlags.Battle, GameStateType.Battle, true)]
    [InlineData(GameStateFlags.Placement | GameStateFlags.Battle, GameStateType.PostGame, false)]
    [InlineData(GameStateFlags.Menu, GameStateType.Menu, true)]
    public void Active_in_state_only_switches_off_outside_its_states(GameStateFlags allowed, GameStateType state, bool staysActive)
    {
        var m = CreateMachine();
        m.ChangeState(state);
        var obj = new SceneObject("Panel");
        // Switched off before the component is added, so that allowedStates is set by the time the
        // object becomes active. Otherwise the check could run against the field's default. With
        // Placement and Battle allowed, the PostGame row ends inactive.
        obj.SetActive(false);
        obj.AddComponent<ActiveInStateOnly>().allowedStates = allowed;
        obj.SetActive(true);
        Assert.Equal(staysActive, obj.ActiveSelf);
    }

    [Fact]
    public void Flags_map_only_the_five_states()
    {
        Assert.Equal(GameStateFlags.GamePlay, GameStateMachine.GameStateTypeToFlag(GameStateType.GamePlay));
        // A value outside the named states maps to None instead of throwing, so it matches no
        // allowed set.
        Assert.Equal(GameStateFlags.None, GameStateMachine.GameStateTypeToFlag((GameStateType)7));
    }

    [Fact]
    public void The_state_helper_moves_the_game_on_when_its_scene_starts()
    {
        var m = CreateMachine();
        // Nothing is called on the helper; the host step alone takes the machine from Menu to
        // Placement.
        new SceneObject("Helper").AddComponent<GameStateHelper>();
        Host.Step();
        Assert.Equal(GameStateType.Placement, m.CurrentStateType);
    }

    [Fact]
    public void The_combat_phase_opens_a_choice_every_tenth_defeat_counted_afresh()
    {
        var m = CreateMachine();
        // The run is entered by hand and not through ChangeState, so its phases are tested without
        // state signals.
        var run = new InGameState(m);
        run.Enter();
        run.ChangePhase(InGameState.InGamePhase.Combat);
        var combat = Assert.IsType<CombatPhase>(run.CurrentSubState);
        for (int i = 0; i < 9; i++) combat.OnEnemyDefeated();
        Assert.Same(combat, run.CurrentSubState);
        // The tenth defeat swaps the phase inside this call, so the choice can be read on the next
        // line without a step.
        combat.OnEnemyDefeated();
        var choice = Assert.IsType<UpgradeChoicePhase>(run.CurrentSubState);
        // Picking, here with no upgrade, must bring back the same combat object with its count at
        // 0. If the count stayed at 10, the next choice would not take ten fresh defeats.
        choice.OnUpgradePicked(null);
        Assert.Equal(0, combat.enemiesDefeated);
        Assert.Same(combat, run.CurrentSubState);
    }
}

public sealed class GameStateUITests : GameTest
{
    [Fact]
    public void The_buttons_switch_state_and_show_only_the_way_out()
    {
        var machine = new SceneObject("StateMachine").AddComponent<GameStateMachine>();
        var canvas = UIFactory.CreateCanvas();
        var toPlacement = UIFactory.Button(canvas.transform, "Placement");
        var toBattle = UIFactory.Button(canvas.transform, "Battle");
        var ui = new SceneObject("StateUI").AddComponent<GameStateUI>();
        // Both buttons are set before the host steps, so that the UI finds them when it starts and
        // can attach its click handlers.
        ui.placementButton = toPlacement;
        ui.battleButton = toBattle;
        Host.Step();
        machine.ChangeState(GameStateType.Placement);
        Assert.False(toPlacement.sceneObject.ActiveSelf);
        toBattle.onClick.Invoke();
        Assert.Equal(GameStateType.Battle, machine.CurrentStateType);
        Assert.True(toPlacement.sceneObject.ActiveSelf);
        Assert.False(toBattle.sceneObject.ActiveSelf);
        // PostGame is neither button's target, so the placement button has to stay visible.
        machine.ChangeState(GameStateType.PostGame);
        Assert.True(toPlacement.sceneObject.ActiveSelf);
    }
}
