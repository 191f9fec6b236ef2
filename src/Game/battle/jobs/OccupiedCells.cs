namespace NoltGames.BattleSystem.Jobs;

/// For each side and each row of cells, the columns between which the side's living units stand this frame. A
/// target search skips the cells where the other side has nobody, so units far from the front look nothing up.
/// Filled on the main thread before the jobs are scheduled, only read by them; the rows are kept for the next frame.
public sealed class OccupiedCells
{
    const int Sides = 2;

    int[] _minX = [];
    int[] _maxX = [];
    int _firstRow;
    int _rowCount;
    readonly bool[] _any = new bool[Sides];

    /// Starts a frame whose living units stand in rows firstRow to lastRow; none when lastRow is below firstRow.
    public void Begin(int firstRow, int lastRow)
    {
        _firstRow = firstRow;
        _rowCount = lastRow >= firstRow ? (int)Math.Min((long)lastRow - firstRow + 1, int.MaxValue / Sides) : 0;
        if (_minX.Length < Sides * _rowCount)
        {
            _minX = new int[Sides * _rowCount];
            _maxX = new int[Sides * _rowCount];
        }
        Array.Fill(_minX, int.MaxValue, 0, Sides * _rowCount);
        Array.Fill(_maxX, int.MinValue, 0, Sides * _rowCount);
        Array.Clear(_any);
    }

    /// A living unit of a side (0 the player's, 1 the enemy's) in cell (x, y); other sides are not kept.
    public void Add(int side, int x, int y)
    {
        int row = y - _firstRow;
        if ((uint)side >= Sides || (uint)row >= (uint)_rowCount) return;
        int slot = side * _rowCount + row;
        if (x < _minX[slot]) _minX[slot] = x;
        if (x > _maxX[slot]) _maxX[slot] = x;
        _any[side] = true;
    }

    /// Whether a side has any living unit this frame; always true for a side that is not kept.
    public bool HasAny(int side) => (uint)side >= Sides || _any[side];

    /// Whether a side may have a living unit in cell (x, y); always true for a side that is not kept.
    public bool Has(int side, int x, int y)
    {
        if ((uint)side >= Sides) return true;
        int row = y - _firstRow;
        if ((uint)row >= (uint)_rowCount) return false;
        int slot = side * _rowCount + row;
        return x >= _minX[slot] && x <= _maxX[slot];
    }
}
