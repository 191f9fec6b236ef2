namespace NoltGames.Core;

/// The GamePlay state. Its behaviour lives in the components that follow the state signal.
public sealed class GamePlayState : IGameState
{
    readonly GameStateMachine _machine;

    public GamePlayState(GameStateMachine machine) => _machine = machine;

    public GameStateMachine Machine => _machine;

    public void Enter() { }
    public void Update() { }
    public void Exit() { }
}
