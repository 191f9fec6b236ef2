namespace NoltGames.BattleSystem.Jobs;

/// The cell map's answer for every cell of the box the frame's units stand in, looked up once a frame, so the
/// battle job reads a cell's units by its place in a plain array instead of hashing and probing for it a few
/// dozen times a unit. A cell outside the box is asked of the map itself: its hash may still meet a cell inside,
/// and the map's answer, collisions and all, is the answer.
public sealed class CellRuns
{
    /// Cells kept at most per unit of the frame (plus a floor): a unit far out, or not a number, would otherwise
    /// ask for a box as large as the distance; then the frame goes without the box.
    const int CellsPerUnit = 8;
    const int MinimumCells = 4096;

    struct Run
    {
        public int start;
        public int count;
        public int part;
    }

    Run[] _runs = [];
    ConcurrentIntMultiMap? _map;
    int _minX;
    int _minY;
    int _width;
    int _height;

    /// The box of cells minX..maxX by minY..maxY over the map; none when it is empty or too large for the units.
    public void Begin(ConcurrentIntMultiMap map, int minX, int maxX, int minY, int maxY, int units)
    {
        _map = map;
        long width = (long)maxX - minX + 1, height = (long)maxY - minY + 1;
        if (width <= 0 || height <= 0 || width * height > (long)units * CellsPerUnit + MinimumCells)
        {
            _width = _height = 0;
            return;
        }
        _minX = minX;
        _minY = minY;
        _width = (int)width;
        _height = (int)height;
        if (_runs.Length < _width * _height) _runs = new Run[Math.Max(_width * _height, _runs.Length * 2)];
    }

    /// Rows to look up, one job index each.
    public int Rows => _height;

    /// Looks up the cells of one row of the box; rows may be looked up on several threads at once.
    public void LookUpRow(int row)
    {
        var map = _map!;
        int y = _minY + row;
        var runs = _runs.AsSpan(row * _width, _width);
        for (int column = 0; column < runs.Length; column++)
        {
            ref var run = ref runs[column];
            run.count = map.Locate(BattleGrid.CellHash(_minX + column, y), out run.part, out run.start);
        }
    }

    /// The battle indices filed under the hash of cell (x, y), as the map gives them.
    public ReadOnlySpan<int> ValuesIn(int x, int y)
    {
        long column = (long)x - _minX, row = (long)y - _minY;
        if ((ulong)column < (ulong)_width && (ulong)row < (ulong)_height)
        {
            ref readonly var run = ref _runs[(int)row * _width + (int)column];
            return _map!.ValuesAt(run.part, run.start, run.count);
        }
        return _map!.GetValues(BattleGrid.CellHash(x, y));
    }

    /// Looks up the rows of a box as a parallel job.
    public readonly struct LookUpJob(CellRuns cells) : IJobParallelFor
    {
        readonly CellRuns _cells = cells;

        public void Execute(int index) => _cells.LookUpRow(index);
    }
}
