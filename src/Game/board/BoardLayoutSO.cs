namespace NoltGames.Core.GridGearSystem;

/// The game scene's board: its size, segments, each cell's initial state and unlock price, and where the rotator
/// sticks stand. Loaded from content/BoardLayout.json.
public sealed class BoardLayoutSO : IValidatable
{
    /// Columns and rows of cells.
    public int columns = 11;
    public int rows = 9;

    /// World units per cell.
    public float spacing = 1f;

    /// Segments: how many, how many columns each, and the gap columns between them.
    public int segmentCount = 3;
    public int segmentWidth = 3;
    public int gapColumns = 1;

    /// Extra world distance at each segment boundary.
    public float additionalGapWorldOffset;

    /// Share of a covered shape's cells that makes it a merge partner.
    public float mergeOverlapThreshold = 0.5f;

    /// Whether empty cells are hidden during battle.
    public bool hideGridTiles;

    /// The state of every cell the list below does not name.
    public TileState defaultTileState = TileState.Free;

    /// Unlock price by row: row 0 costs the base, each row more adds the increase.
    public int baseUnlockPrice = 20;
    public int rowPriceIncrease = 5;

    /// Cells that differ from the defaults.
    public BoardTileEntry[] tiles = [];

    /// Groups of locked cells that the player buys open; their cells start unlockable.
    public BoardUnlockGroupEntry[] unlockGroups = [];

    /// One rotator stick per cell listed, each inside a segment.
    public Vector2Int[] rotatorCells = [new(1, 4), new(5, 4), new(9, 4)];

    /// How the sticks turn.
    public StickSettings stick = new();

    /// The segment of a column, 255 for gaps and columns past the last segment.
    public byte SegmentOf(int column) => GridManager.SegmentOfColumn(column, segmentCount, segmentWidth, gapColumns);

    public IEnumerable<string> Validate()
    {
        if (columns < 1 || rows < 1) yield return $"the board needs at least one column and one row, has {columns} x {rows}";
        if (!(spacing > 0f)) yield return "spacing must be positive";
        if (segmentWidth < 0 || gapColumns < 0 || segmentCount < 0) yield return "segment settings must not be negative";
        if (!(mergeOverlapThreshold >= 0.1f && mergeOverlapThreshold <= 1f)) yield return "mergeOverlapThreshold must be 0.1 to 1";
        if (!(stick.windUpTime >= 0f)) yield return "stick.windUpTime must not be negative";
        var seen = new HashSet<Vector2Int>();
        for (int i = 0; i < tiles.Length; i++)
        {
            var entry = tiles[i];
            if (!Inside(entry.cell)) yield return $"tiles[{i}]: cell {entry.cell} lies outside the {columns} x {rows} board";
            if (!seen.Add(entry.cell)) yield return $"tiles[{i}]: cell {entry.cell} is listed twice";
            if (entry.state is TileState.Occupied or TileState.RotatorOccupied)
                yield return $"tiles[{i}]: a cell cannot start {entry.state}; shapes and rotators mark their own cells";
        }
        var rotators = new HashSet<Vector2Int>();
        for (int i = 0; i < rotatorCells.Length; i++)
        {
            var cell = rotatorCells[i];
            if (!Inside(cell)) yield return $"rotatorCells[{i}]: cell {cell} lies outside the board";
            else if (SegmentOf(cell.x) == 255) yield return $"rotatorCells[{i}]: cell {cell} is not inside a segment";
            if (!rotators.Add(cell)) yield return $"rotatorCells[{i}]: cell {cell} is listed twice";
        }
        foreach (var problem in TileGroupBuilder.Validate(this)) yield return problem;
    }

    bool Inside(Vector2Int c) => c.x >= 0 && c.x < columns && c.y >= 0 && c.y < rows;
}
