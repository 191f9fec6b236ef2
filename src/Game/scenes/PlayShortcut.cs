using NoltGames.Core;

namespace NoltGames;

/// Enter starts a run from the menu, as the Play button does.
public sealed class PlayShortcut : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Return)) Play();
    }

    public static void Play() => GameStateMachine.Instance?.ChangeState(GameStateType.GamePlay);
}
