namespace NoltGames.Core;

/// Follows the game state while enabled; nothing reacts to it yet.
public sealed class GameStateUIManager : Component
{
    protected override void OnEnable() => GameSignals.OnGameStateChanged += HandleStateChanged;
    protected override void OnDisable() => GameSignals.OnGameStateChanged -= HandleStateChanged;

    void HandleStateChanged(GameStateType state) { }
}
