namespace NoltGames.Core;

/// A marker for the debug tools' scene wiring; it has no behaviour of its own.
public sealed class GameStateDebugHelper : Component;
