namespace NoltGames.Core;

/// The Placement state. Its behaviour lives in the components that follow the state signal.
public sealed class PlacementState : IGameState
{
    readonly GameStateMachine _machine;

    public PlacementState(GameStateMachine machine) => _machine = machine;

    public GameStateMachine Machine => _machine;

    public void Enter() { }
    public void Update() { }
    public void Exit() { }
}
