namespace NoltGames.DebugTools;

/// A placeholder for test logging; it does nothing.
public sealed class TestLogger : Component;
