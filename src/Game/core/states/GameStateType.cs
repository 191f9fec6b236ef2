namespace NoltGames.Core;

/// The phase the game is in. The machine starts in Menu without raising anything.
public enum GameStateType
{
    /// Main menu (menu scene).
    Menu = 0,

    /// Placement phase on the gear board.
    Placement = 1,

    /// Automatic battle phase.
    Battle = 2,

    /// The run ended: win or fail screen.
    PostGame = 3,

    /// The game scene was requested from the menu; the scene's start component then enters Placement.
    GamePlay = 4,
}
