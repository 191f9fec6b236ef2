namespace NoltGames.Core.GridGearSystem;

/// The game scene's board: its size, segments, each cell's initial state and unlock price, and where the rotator
/// sticks stand. Loaded from content/BoardLayout.json.
public sealed class BoardLayoutSO : IValidatable
{
    /// The most columns or rows a board may have.
    public const int MaxSide = 100;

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

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        // A tile object per cell: a board beyond the side limit is a typing mistake, not a board.
        check.InRange(nameof(columns), columns, 1, MaxSide);
        check.InRange(nameof(rows), rows, 1, MaxSide);
        check.Above(nameof(spacing), spacing, 0f);
        check.AtMost(nameof(spacing), spacing, ContentChecks.MaxDistance);
        check.Count(nameof(segmentCount), segmentCount, 0, MaxSide);
        check.Count(nameof(segmentWidth), segmentWidth, 0, MaxSide);
        check.Count(nameof(gapColumns), gapColumns, 0, MaxSide);
        check.Distance(nameof(additionalGapWorldOffset), additionalGapWorldOffset);
        check.InRange(nameof(mergeOverlapThreshold), mergeOverlapThreshold, 0.1f, 1f);
        // The row rule adds the increase once per row: both stay small enough that the last row's price is an int.
        check.Amount(nameof(baseUnlockPrice), baseUnlockPrice);
        check.Count(nameof(rowPriceIncrease), rowPriceIncrease, 0, ContentChecks.MaxAmount / MaxSide);
        var seen = new HashSet<Vector2Int>();
        for (int i = 0; i < tiles.Length; i++)
        {
            var entry = tiles[i];
            string cell = $"tiles[{i}].cell";
            if (!Inside(entry.cell)) check.Add(cell, $"cell {entry.cell} lies outside the {columns} x {rows} board");
            if (!seen.Add(entry.cell)) check.Add(cell, $"cell {entry.cell} is listed twice");
            if (entry.state is TileState.Occupied or TileState.RotatorOccupied)
                check.Add($"tiles[{i}].state", $"a cell cannot start {entry.state}; shapes and rotators mark their own cells");
        }
        var rotators = new HashSet<Vector2Int>();
        for (int i = 0; i < rotatorCells.Length; i++)
        {
            var cell = rotatorCells[i];
            string at = $"rotatorCells[{i}]";
            if (!Inside(cell)) check.Add(at, $"cell {cell} lies outside the board");
            else if (SegmentOf(cell.x) == 255) check.Add(at, $"cell {cell} is not inside a segment");
            if (!rotators.Add(cell)) check.Add(at, $"cell {cell} is listed twice");
        }
        return check.Problems.Concat(TileGroupBuilder.Validate(this));
    }

    bool Inside(Vector2Int c) => c.x >= 0 && c.x < columns && c.y >= 0 && c.y < rows;
}
