namespace NoltGames.Core;

/// Every element type's array pool, so that one call can empty them all: a generic static class cannot be found
/// and reset on its own.
internal static class FixedArrayPoolRegistry
{
    static readonly object _lock = new();
    static readonly List<Action> _clearers = new();

    internal static void Register(Action clear)
    {
        lock (_lock) _clearers.Add(clear);
    }

    /// Empties every pool created so far. The pools stay registered: their static set-up runs only once.
    internal static void ResetStatics()
    {
        Action[] clearers;
        lock (_lock) clearers = _clearers.ToArray();
        foreach (var clear in clearers) clear();
    }
}
