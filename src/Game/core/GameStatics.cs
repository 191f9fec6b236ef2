using NoltGames.Core;
using NoltGames.Core.Upgrades;

namespace NoltGames;

/// The game keeps process-wide statics (signals, the pause, singletons). Tests start each case from a clean slate.
public static class GameStatics
{
    /// Clears every static of the game. For tests only: a running game never needs it.
    public static void ResetForTests()
    {
        GameSignals.ResetStatics();
        GameEvents.ResetStatics();
        GamePauseService.ResetStatics();
        GameStateMachine.ResetStatics();
        GenericPoolManager.ResetStatics();
        TinyTween.ResetStatics();
    }
}
