/// Warnings of the towers about a missing manager, each written once per game: a tower fires every second, and
/// one line says all there is to say.
public static class TowerWarnings
{
    sealed class Said
    {
        public readonly HashSet<string> keys = new(StringComparer.Ordinal);
    }

    /// Logs the message, which starts with its class's name in brackets, unless it was logged before in this game.
    public static void Once(string message)
    {
        if (WorldState<Said>.Value.keys.Add(message)) Log.Warning(message);
    }
}
