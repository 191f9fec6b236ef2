namespace NoltGames.BattleSystem.Jobs;

/// The rectangle of cells that holds every living unit of one side this frame; a target search skips cells
/// outside the other side's rectangle, where no candidate can stand.
public struct CellBounds
{
    public int minX;
    public int minY;
    public int maxX;
    public int maxY;

    /// No unit of the side is in the frame.
    public readonly bool IsEmpty => minX > maxX;

    /// Bounds that hold nothing yet.
    public static CellBounds Empty => new() { minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue };

    /// Bounds that skip nothing.
    public static CellBounds Everything => new() { minX = int.MinValue, minY = int.MinValue, maxX = int.MaxValue, maxY = int.MaxValue };

    public void Include(int x, int y)
    {
        if (x < minX) minX = x;
        if (x > maxX) maxX = x;
        if (y < minY) minY = y;
        if (y > maxY) maxY = y;
    }

    public readonly bool Contains(int x, int y) => x >= minX && x <= maxX && y >= minY && y <= maxY;
}
