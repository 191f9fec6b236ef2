using NoltGames.Core.Upgrades;

namespace NoltGames.Core;

/// The game's one flat state machine. It does little itself: every subsystem follows
/// <see cref="GameSignals.OnGameStateChanged"/> or asks for the current state.
public sealed class GameStateMachine : SingletonComponent<GameStateMachine>
{
    readonly Dictionary<GameStateType, IGameState> _states = new();

    /// The state object entered last; none until the first real change.
    public IGameState? CurrentState { get; private set; }

    public GameStateType CurrentStateType { get; private set; } = GameStateType.Menu;

    /// The live machine's state, or Menu when there is no machine.
    public static GameStateType GetCurrentStateType()
        => Instance is { } m && EngineObject.Exists(m) ? m.CurrentStateType : GameStateType.Menu;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
        _states[GameStateType.Menu] = new MenuState(this);
        _states[GameStateType.Placement] = new PlacementState(this);
        _states[GameStateType.Battle] = new BattleState(this);
        _states[GameStateType.PostGame] = new PostGameState(this);
        _states[GameStateType.GamePlay] = new GamePlayState(this);
        GamePauseService.Initialize();
    }

    protected override void Start()
    {
        CurrentStateType = GameStateType.Menu;
        // Returns at once: the process's first signal comes with the first change away from Menu.
        ChangeState(GameStateType.Menu);
    }

    protected override void Update() => CurrentState?.Update();

    /// The only way to change the state: exit the old, enter the new, then tell everyone. Equal states do nothing.
    public void ChangeState(GameStateType newState)
    {
        if (newState == CurrentStateType) return;
        CurrentState?.Exit();
        var next = _states[newState];
        CurrentStateType = newState;
        CurrentState = next;
        next.Enter();
        GameSignals.OnGameStateChanged?.Invoke(newState);
    }

    /// The mask bit of a state; 0 for values outside the five states.
    public static GameStateFlags GameStateTypeToFlag(GameStateType state)
        => state is >= GameStateType.Menu and <= GameStateType.GamePlay ? (GameStateFlags)(1 << (int)state) : GameStateFlags.None;
}
