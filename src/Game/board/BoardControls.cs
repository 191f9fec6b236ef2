namespace NoltGames.Core.GridGearSystem;

/// What the placement controls tell the board, without the board naming them: that new shapes were asked for, and
/// whether the board-expansion view is open. The controls feed it; held by the current world.
public static class BoardControls
{
    /// New shapes were asked for (bought, refused, or bought by an advertisement).
    public static event Action? OnRerollAsked { add => S.OnRerollAsked += value; remove => S.OnRerollAsked -= value; }

    /// Raised by the controls after each attempt to buy new shapes.
    public static void RerollAsked() => S.OnRerollAsked?.Invoke();

    /// The board-expansion view is open; false without the controls.
    public static bool IsExpandGridOpen => WorldService<IExpandGridView>.Current is { IsOpen: true };

    sealed class Notices
    {
        public Action? OnRerollAsked;
    }

    static Notices S => WorldState<Notices>.Value;
}
