namespace NoltGames.Core;

/// The Menu state. Its behaviour lives in the components that follow the state signal.
public sealed class MenuState : IGameState
{
    readonly GameStateMachine _machine;

    public MenuState(GameStateMachine machine) => _machine = machine;

    public GameStateMachine Machine => _machine;

    public void Enter() { }
    public void Update() { }
    public void Exit() { }
}
