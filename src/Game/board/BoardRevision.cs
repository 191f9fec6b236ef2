namespace NoltGames.Core.GridGearSystem;

/// Counts the changes of the board's cells (a shape written onto a cell or taken off it, a cell's state set). A
/// placement plan made at one count still holds while the count stays: nothing it read has moved.
public static class BoardRevision
{
    sealed class Count { public int value; }

    public static int Current => WorldState<Count>.Value.value;

    internal static void Bump() => WorldState<Count>.Value.value++;
}
