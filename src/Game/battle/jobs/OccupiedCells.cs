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
    int _lastRow;
    int _rowCount;
    readonly bool[] _any = new bool[Sides];

    /// Rows kept at most. A unit at a huge position (or not a number, filed under the lowest int) would otherwise
    /// ask for arrays as long as the distance; rows past the kept ones answer "may have" and are looked up.
    public const int MaxRows = 4096;

    /// Starts a frame whose living units stand in rows firstRow to lastRow; none when lastRow is below firstRow.
    public void Begin(int firstRow, int lastRow)
    {
        _firstRow = firstRow;
        _lastRow = lastRow;
        _rowCount = lastRow >= firstRow ? (int)Math.Min((long)lastRow - firstRow + 1, MaxRows) : 0;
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
        if ((uint)side >= Sides || y < _firstRow || y > _lastRow) return;
        _any[side] = true;
        long row = (long)y - _firstRow;
        if (row >= _rowCount) return;
        int slot = side * _rowCount + (int)row;
        if (x < _minX[slot]) _minX[slot] = x;
        if (x > _maxX[slot]) _maxX[slot] = x;
    }

    /// Whether a side has any living unit this frame; always true for a side that is not kept.
    public bool HasAny(int side) => (uint)side >= Sides || _any[side];

    /// Whether a side may have a living unit in cell (x, y); always true for a side that is not kept.
    public bool Has(int side, int x, int y)
    {
        if ((uint)side >= Sides) return true;
        if (y < _firstRow || y > _lastRow) return false;
        long row = (long)y - _firstRow;
        if (row >= _rowCount) return true;
        int slot = side * _rowCount + (int)row;
        return x >= _minX[slot] && x <= _maxX[slot];
    }
}
