namespace NoltGames.Core;

/// Whether a panel on screen keeps the board from taking a tap. Each kind of panel puts its own question here
/// once (by its name, a later one replaces it); the board asks the answer and names no panel. Held by the world.
public static class BoardInputBlock
{
    /// True while any panel's question answers yes.
    public static bool IsBlocked
    {
        get
        {
            foreach (var isOpen in S.Values)
                if (isOpen()) return true;
            return false;
        }
    }

    /// Puts <paramref name="panel"/>'s question, replacing one it put before.
    public static void Add(string panel, Func<bool> isOpen) => S[panel] = isOpen;

    static Dictionary<string, Func<bool>> S => WorldState<Questions>.Value.ByPanel;

    sealed class Questions
    {
        public readonly Dictionary<string, Func<bool>> ByPanel = [];
    }
}
