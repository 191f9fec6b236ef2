namespace NoltGames.Core;

/// Switches its object off when it is enabled outside the allowed states. It never switches anything on.
public sealed class ActiveInStateOnly : Component
{
    /// States in which the object may stay active.
    public GameStateFlags allowedStates = GameStateFlags.Menu;

    protected override void OnEnable() => CheckStateAndToggle();

    public void CheckStateAndToggle()
    {
        var flag = GameStateMachine.GameStateTypeToFlag(GameStateMachine.GetCurrentStateType());
        if ((allowedStates & flag) == 0) sceneObject.SetActive(false);
    }
}
