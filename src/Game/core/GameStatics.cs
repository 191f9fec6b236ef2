using System.Reflection;

namespace NoltGames;

/// The game keeps process-wide statics (signals, the pause, singletons). Tests start each case from a clean slate:
/// every type of the game that holds statics declares a parameterless static `ResetStatics`, found here once.
public static class GameStatics
{
    static MethodInfo[]? _resets;

    /// Clears every static of the game. For tests only: a running game never needs it.
    public static void ResetForTests()
    {
        _resets ??= FindResets();
        foreach (var reset in _resets) reset.Invoke(null, null);
    }

    static MethodInfo[] FindResets()
    {
        var found = new List<MethodInfo>();
        foreach (var type in typeof(GameStatics).Assembly.GetTypes())
        {
            // Generic types would need a closed form; none of the game's static holders is generic.
            if (type.ContainsGenericParameters) continue;
            var m = type.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic,
                Type.EmptyTypes);
            if (m is not null && m.DeclaringType == type) found.Add(m);
        }
        found.Sort((a, b) => string.CompareOrdinal(a.DeclaringType!.FullName, b.DeclaringType!.FullName));
        return found.ToArray();
    }
}
