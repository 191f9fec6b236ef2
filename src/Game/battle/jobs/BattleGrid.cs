namespace NoltGames.BattleSystem.Jobs;

/// The battle's spatial cells: the partition files each unit under its cell's hash, the battle job looks cells up
/// by the same rule.
public static class BattleGrid
{
    /// Cell of one coordinate: coordinate / cell size truncated toward zero, so cell 0 spans (-size, size).
    /// A quotient beyond the int range, or not a number, gives the smallest int.
    public static int CellOf(float coordinate, float cellSize)
    {
        float q = coordinate / cellSize;
        // Compare in double: 2^31 is not the float nearest the int limit's neighbours.
        if (!(q >= -2147483648.0 && q < 2147483648.0)) return int.MinValue;
        return (int)q;
    }

    /// Hash of the cell (x, y), computed with wrap-around on 32 bits.
    public static int CellHash(int x, int y) =>
        unchecked((int)((uint)x * 0x83B58237u + (uint)y * 0x833E3E29u + 0xA9D919BFu));

    /// Lowest coordinate of a cell; cell 0 reaches down to -size.
    public static double CellLow(int cell, float cellSize) =>
        cell > 0 ? (double)cell * cellSize : cell < 0 ? ((double)cell - 1.0) * cellSize : -cellSize;

    /// Highest coordinate of a cell; cell 0 reaches up to size.
    public static double CellHigh(int cell, float cellSize) =>
        cell > 0 ? ((double)cell + 1.0) * cellSize : cell < 0 ? (double)cell * cellSize : cellSize;

    /// Distance from a coordinate to the span of a cell, 0 inside it.
    public static double GapTo(int cell, float cellSize, float coordinate)
    {
        double low = CellLow(cell, cellSize);
        if (coordinate < low) return low - coordinate;
        double high = CellHigh(cell, cellSize);
        return coordinate > high ? coordinate - high : 0.0;
    }

    /// Squared distance in the battle's plane (x across, y along); height plays no part.
    public static float PlanarDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = b.x - a.x, dy = b.y - a.y;
        return dx * dx + dy * dy;
    }
}
