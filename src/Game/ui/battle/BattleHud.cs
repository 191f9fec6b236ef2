using NoltGames;
using NoltGames.Core;

/// The battle's own part of the HUD: shown while the battle runs, see-through on the board. It only fades, so its
/// bars keep following the run in placement too.
public sealed class BattleHud : Component
{
    /// What shows and hides.
    public CanvasGroup? group;

    protected override void OnEnable() => GameSignals.OnGameStateChanged += HandleGameStateChanged;

    protected override void OnDisable() => GameSignals.OnGameStateChanged -= HandleGameStateChanged;

    protected override void Start() => HandleGameStateChanged(GameStateMachine.GetCurrentStateType());

    void HandleGameStateChanged(GameStateType state)
    {
        if (group == null) return;
        group.alpha = state == GameStateType.Battle ? 1f : 0f;
        group.blocksRaycasts = false;
    }
}
