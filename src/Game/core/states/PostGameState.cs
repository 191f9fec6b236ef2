namespace NoltGames.Core;

/// The PostGame state. Its behaviour lives in the components that follow the state signal.
public sealed class PostGameState : IGameState
{
    readonly GameStateMachine _machine;

    public PostGameState(GameStateMachine machine) => _machine = machine;

    public GameStateMachine Machine => _machine;

    public void Enter() { }
    public void Update() { }
    public void Exit() { }
}
