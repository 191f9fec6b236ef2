namespace NoltGames.Core;

/// Puts the game into a state when its scene starts (the game scene moves on to Placement).
public sealed class GameStateHelper : Component
{
    /// The state entered when the scene starts.
    public GameStateType stateOnStart = GameStateType.Placement;

    protected override void Start() => ChangeToStateOnStart();

    public void ChangeToStateOnStart() => GameStateMachine.Instance!.ChangeState(stateOnStart);
}
