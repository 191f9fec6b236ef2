namespace NoltGames.Core;

/// A set of game states as a bit mask.
[Flags]
public enum GameStateFlags
{
    None = 0,
    Menu = 1,
    Placement = 2,
    Battle = 4,
    PostGame = 8,
    GamePlay = 16,
}
