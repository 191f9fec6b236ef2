/*
 * Polls the state machine each frame and writes the matching caption into the Label that Awake
 * finds on the same object.
 */
using NoltGames.Core;

namespace NoltGames;

/// Shows which phase the run is in.
public sealed class GameStateLabel : Component
{
    Label? _label;

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void Update()
    {
        if (_label is null) return;
        // Any other state, such as GamePlay, blanks the text, so no old caption lingers.
        _label.text = GameStateMachine.GetCurrentStateType() switch
        {
            GameStateType.Placement => "Build your gears",
            GameStateType.Battle => "Battle!",
            GameStateType.PostGame => "Run over",
            _ => "",
        };
    }
}
