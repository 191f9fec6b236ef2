namespace NoltGames.Core;

/// The Battle state. Its behaviour lives in the components that follow the state signal.
public sealed class BattleState : IGameState
{
    readonly GameStateMachine _machine;

    public BattleState(GameStateMachine machine) => _machine = machine;

    public GameStateMachine Machine => _machine;

    public void Enter() { }
    public void Update() { }
    public void Exit() { }
}
