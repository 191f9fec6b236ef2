namespace NoltGames.Core.GridGearSystem;

/// The board's one grid: owns the cells, maps world positions to cells and back, tests where a shape fits and
/// which shapes lie under it, writes shapes onto cells and unlocks locked cells.
public sealed class GridManager : Component
{
    /// Template of a cell, kept for the scene; no grid operation reads it.
    public Template? tilePrefab;

    /// Gear tooth pitch in degrees.
    public static readonly float toothAngle = 22.5f;

    /// Degrees of a fixed spread step; nothing reads it.
    public static readonly float fixedPropagationAngle = 45f;

    /// Production sums gear contributions per shape rather than per gear.
    public static readonly bool CalculatePerShape = true;

    /// Copy of the cell size of the world's grid for shape layout code; 1.2 before a grid wakes.
    public static float CellSize
    {
        get => WorldState<SharedCellSize>.Value.size;
        private set => WorldState<SharedCellSize>.Value.size = value;
    }

    sealed class SharedCellSize { public float size = 1.2f; }

    public static GridManager? Instance
    {
        get => WorldSlot<GridManager>.Value;
        private set => WorldSlot<GridManager>.Value = value;
    }

    /// Columns and rows; taken from the arrangement at creation.
    public int gridSizeX = 9;
    public int gridSizeY = 9;

    /// World units per cell; taken from the arrangement at creation.
    public float cellSize = 1f;

    /// Share of a covered shape's cells that makes it a merge partner (0.1 to 1).
    public float mergeOverlapThreshold = 0.5f;

    /// Cells by [x, y]; cells without a tile hold none.
    public Tile?[,] tiles = new Tile?[0, 0];

    /// Every tile of the grid; filled from the grid object's children when left empty.
    public List<Tile> Tiles = new();

    /// World position of cell (0, 0): the grid object's position at creation.
    public Vector3 gridOrigin;

    public ArrangeOnGrid? arrangeOnGrid;

    /// Segments: how many, their width in columns, their height (read by nothing) and the gap between them.
    public int segmentCount = 3;
    public int segmentWidth = 3;
    public int segmentHeight = 9;
    public int gapColumns = 1;

    /// Extra world distance at every segment boundary; purely visual, gap cells stay blocked.
    public float additionalGapWorldOffset;

    /// Whether empty and unlockable tiles are hidden during battle.
    public bool hideGridTiles;

    /// The unlock pricing rule of the layout: row 0 costs the base, each row more adds the increase.
    public int baseUnlockPrice = 20;
    public int columnIncrease = 5;

    // The cells each shape was last written to; entries are never removed.
    readonly Dictionary<Shape, HashSet<Vector2Int>> _shapeToTileMap = new();

    // Scratch of the placement tests, reused so a drag allocates nothing; the tests therefore never nest.
    readonly List<Vector2Int> _cachedCellsList = new(64);
    readonly HashSet<Shape> _cachedAffectedShapes = new(16);
    readonly List<Shape> _cachedAffectedOrder = new(16);
    readonly List<Shape> _cachedMergeCandidates = new(8);
    readonly List<Shape> _cachedShapesToReturn = new(8);
    readonly List<Shape> _cachedInvalidMergeCandidates = new(8);
    readonly HashSet<Vector2Int> _cachedCells1 = new(64);
    readonly HashSet<Vector2Int> _cachedCells2 = new(64);

    /// How many placement tests (either form) this grid has run: what a drag and a drop cost, for tests and the bench.
    internal int PlacementTestsRun { get; private set; }

    public int GridSizeX => gridSizeX;
    public int GridSizeY => gridSizeY;

    int Pitch => segmentWidth + gapColumns;

    protected override void Awake() => Initialise();

    /// Builds the cell array from the arrangement and the tiles. The board builder calls it as soon as the tiles
    /// exist, so the grid answers while the rest of a scene is still being made; waking up builds it again.
    internal void Initialise()
    {
        Instance = this;
        if (arrangeOnGrid == null) arrangeOnGrid = GetComponent<ArrangeOnGrid>();
        if (arrangeOnGrid != null)
        {
            gridSizeX = arrangeOnGrid.columns;
            gridSizeY = arrangeOnGrid.rows;
            cellSize = arrangeOnGrid.spacing;
        }
        else
        {
            Log.Warning("[GridManager] no ArrangeOnGrid on the grid; keeping the grid's own size");
        }
        if (!(cellSize > 0f))
        {
            Log.Warning($"[GridManager] cell size {cellSize} is not positive; using 1");
            cellSize = 1f;
        }
        CellSize = cellSize;
        gridOrigin = transform.Position;
        if (Tiles.Count == 0) FindTilesInChildren();
        InitGrid();
    }

    protected override void OnEnable() => GameSignals.OnGameStateChanged += OnGameStateChanged;

    protected override void OnDisable() => GameSignals.OnGameStateChanged -= OnGameStateChanged;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // ---- cells ----

    public Tile? GetTile(Vector2Int cell)
    {
        if (cell.x < 0 || cell.x >= gridSizeX || cell.y < 0 || cell.y >= gridSizeY) return null;
        if (cell.x >= tiles.GetLength(0) || cell.y >= tiles.GetLength(1)) return null;
        return tiles[cell.x, cell.y];
    }

    public Vector3 CellToWorld(Vector2Int cell)
    {
        int pitch = Pitch;
        int s = pitch > 0 ? cell.x / pitch : 0;
        return new Vector3(gridOrigin.x + additionalGapWorldOffset * s + cellSize * cell.x,
            gridOrigin.y + cellSize * cell.y, gridOrigin.z);
    }

    /// The cell under a world position, halves to even; not clamped to the grid (z is ignored).
    public Vector2Int WorldToCell(Vector3 position)
    {
        float dx = position.x - gridOrigin.x;
        int pitch = Pitch;
        int s = 0;
        if (pitch >= 1)
        {
            float w = additionalGapWorldOffset + cellSize * pitch;
            if (w > 0.0001f)
            {
                s = (int)MathF.Floor(dx / w);
                if (s < 0) s = 0;
                s = Math.Min(s, segmentCount - 1);
                if (s < 0) s = 0;
            }
        }
        int x = (int)MathF.Round((dx - additionalGapWorldOffset * s) / cellSize);
        int y = (int)MathF.Round((position.y - gridOrigin.y) / cellSize);
        return new Vector2Int(x, y);
    }

    // ---- placement test ----

    /// Whether the shape may be placed with its pivot on that cell. The caller's lists are cleared first and then
    /// hold the shape's cells in block order, the equal shapes it covers enough to merge with, and the shapes it
    /// would push back to the offer. After false the lists hold whatever was gathered before the failing cell.
    public bool TryPlaceShape(Shape shape, Vector2Int pivotPos, List<Vector2Int> occupiedCells,
        List<Shape> mergeCandidates, List<Shape> shapesToReturn, bool canReplaceOthers)
    {
        occupiedCells.Clear();
        mergeCandidates.Clear();
        shapesToReturn.Clear();
        return Test(shape, pivotPos, occupiedCells, mergeCandidates, shapesToReturn, strictUnlock: true);
    }

    /// The older form: hands out the grid's own lists (valid until the next test) and a new array of the cells,
    /// none on failure. It lets an expansion piece overlap another and accepts cells of a group not yet for sale.
    public bool TryPlaceShape(Shape shape, Vector2Int pivotPos, out Vector2Int[]? occupiedCells,
        out List<Shape> mergeCandidates, out List<Shape> shapesToReturn)
    {
        _cachedCellsList.Clear();
        _cachedMergeCandidates.Clear();
        _cachedShapesToReturn.Clear();
        mergeCandidates = _cachedMergeCandidates;
        shapesToReturn = _cachedShapesToReturn;
        bool fits = Test(shape, pivotPos, _cachedCellsList, _cachedMergeCandidates, _cachedShapesToReturn, strictUnlock: false);
        occupiedCells = fits ? _cachedCellsList.ToArray() : null;
        return fits;
    }

    bool Test(Shape shape, Vector2Int pivot, List<Vector2Int> cells, List<Shape> merge, List<Shape> toReturn, bool strictUnlock)
    {
        PlacementTestsRun++;
        var data = shape.ShapeData;
        var blocks = data?.GetBlockOffsets() ?? [Vector2Int.zero];
        if (data is { isUnlockShape: true })
        {
            foreach (var b in blocks)
            {
                var q = pivot + b;
                var t = GetTile(q);
                if (t == null || t.State != TileState.Blocked) return false;
                if (strictUnlock && t.CurrentShape != null && t.CurrentShape.ShapeData is { isUnlockShape: true }) return false;
                cells.Add(q);
            }
            return true;
        }

        foreach (var b in blocks)
            if (!Inside(pivot + b)) return false;

        _cachedAffectedShapes.Clear();
        _cachedAffectedOrder.Clear();
        int segment = 255;
        foreach (var b in blocks)
        {
            var q = pivot + b;
            var t = GetTile(q);
            if (t == null || !Accepts(t.State, strictUnlock)) return false;
            if (segment == 255 ? t.GridId == 255 : t.GridId != segment) return false;
            var other = t.CurrentShape;
            if (t.State == TileState.Occupied && other != null && other != shape && _cachedAffectedShapes.Add(other))
                _cachedAffectedOrder.Add(other);
            cells.Add(q);
            segment = t.GridId;
        }

        foreach (var other in _cachedAffectedOrder)
        {
            if (MergeRule.CanMerge(shape, other)) merge.Add(other);
            else toReturn.Add(other);
        }
        if (merge.Count == 0) return true;

        _cachedInvalidMergeCandidates.Clear();
        for (int i = merge.Count - 1; i >= 0; i--)
        {
            if (DoShapesCompletelyOverlap(shape, merge[i], pivot)) continue;
            _cachedInvalidMergeCandidates.Add(merge[i]);
            merge.RemoveAt(i);
        }
        foreach (var invalid in _cachedInvalidMergeCandidates)
            if (!toReturn.Contains(invalid)) toReturn.Add(invalid);
        return true;
    }

    static bool Accepts(TileState state, bool strict) => strict
        ? state is TileState.Free or TileState.Occupied
        : state is not (TileState.Blocked or TileState.PermanentlyBlocked or TileState.Unlockable or TileState.RotatorOccupied);

    bool Inside(Vector2Int q) => q.x >= 0 && q.x < gridSizeX && q.y >= 0 && q.y < gridSizeY;

    /// Whether the dropped shape covers enough of the other one (by the overlap threshold, over the smaller shape).
    bool DoShapesCompletelyOverlap(Shape shape1, Shape shape2, Vector2Int shape1Pivot)
    {
        var a = _cachedCells1;
        a.Clear();
        foreach (var b in shape1.ShapeData?.GetBlockOffsets() ?? [Vector2Int.zero]) a.Add(shape1Pivot + b);

        if (!_shapeToTileMap.TryGetValue(shape2, out var cellsOf2))
        {
            var found = _cachedCells2;
            found.Clear();
            foreach (var t in Tiles)
                if (t != null && t.CurrentShape == shape2) found.Add(t.GridPosition);
            cellsOf2 = new HashSet<Vector2Int>(found);
            _shapeToTileMap[shape2] = cellsOf2;
        }

        int shared = 0;
        foreach (var q in a)
            if (cellsOf2.Contains(q)) shared++;
        int smaller = Math.Min(a.Count, cellsOf2.Count);
        if (smaller == 0) return false;
        return mergeOverlapThreshold <= shared / (float)smaller;
    }

    // ---- writing cells ----

    public void PlaceShapeOnTiles(Shape shape, Vector2Int[] cells) => PlaceShapeOnTiles(shape, (IReadOnlyList<Vector2Int>)cells);

    public void PlaceShapeOnTiles(Shape shape, List<Vector2Int> cells) => PlaceShapeOnTiles(shape, (IReadOnlyList<Vector2Int>)cells);

    void PlaceShapeOnTiles(Shape shape, IReadOnlyList<Vector2Int> cells)
    {
        if (_shapeToTileMap.TryGetValue(shape, out var set))
        {
            foreach (var q in set)
            {
                var old = GetTile(q);
                if (old != null && old.CurrentShape == shape) old.SetShape(null);
            }
            set.Clear();
        }
        else
        {
            set = new HashSet<Vector2Int>();
            _shapeToTileMap[shape] = set;
        }
        foreach (var q in cells)
        {
            var t = GetTile(q);
            if (t == null) continue;
            t.SetShape(shape);
            set.Add(q);
        }
    }

    /// Frees the locked cells among these (an expansion piece's confirmed drop).
    public void UnlockTiles(Vector2Int[]? cells)
    {
        if (cells is null) return;
        foreach (var q in cells)
        {
            var t = GetTile(q);
            if (t != null && t.State == TileState.Blocked) t.SetState(TileState.Free);
        }
    }

    // ---- building ----

    void FindTilesInChildren()
    {
        Tiles.Clear();
        Tiles.AddRange(GetComponentsInChildren<Tile>());
    }

    void InitGrid()
    {
        tiles = new Tile?[Math.Max(0, gridSizeX), Math.Max(0, gridSizeY)];
        foreach (var tile in Tiles)
        {
            if (tile == null) continue;
            var q = WorldToCell(tile.transform.Position);
            tile.Initialize(q);
            if (!Inside(q)) continue;
            tiles[q.x, q.y] = tile;
            byte id = ComputeGridIdForCell(q);
            tile.SetGridId(id);
            if (id == 255 || IsGapColumn(q.x)) tile.SetState(gapColumns > 0 ? TileState.PermanentlyBlocked : TileState.Free);
        }
    }

    byte ComputeGridIdForCell(Vector2Int q) => SegmentOfColumn(q.x, segmentCount, segmentWidth, gapColumns);

    /// The segment of a column: 0 without segments, 255 for gap columns and columns past the last segment.
    internal static byte SegmentOfColumn(int x, int segmentCount, int segmentWidth, int gapColumns)
    {
        int pitch = segmentWidth + gapColumns;
        if (segmentCount <= 0 || segmentWidth <= 0 || pitch <= 0) return 0;
        int s = x / pitch;
        if (s >= segmentCount) return 255;
        if (x % pitch >= segmentWidth) return 255;
        return (byte)s;
    }

    bool IsGapColumn(int x)
    {
        int pitch = Pitch;
        if (segmentWidth <= 0 || pitch <= 0) return false;
        return x / pitch < 0 || x % pitch >= segmentWidth || x / pitch >= segmentCount;
    }

    /// The layout's price rule, row by row as the tiles are listed: base + row x increase.
    internal void ScaleAllTileUnlockPrices()
    {
        for (int i = 0; i < Tiles.Count; i++)
            Tiles[i].SetUnlockPrice(baseUnlockPrice + i / Math.Max(1, gridSizeX) * columnIncrease);
    }

    /// The same rule with the rows counted from the top.
    internal void ScaleAllTileUnlockPricesInverted()
    {
        for (int i = 0; i < Tiles.Count; i++)
            Tiles[i].SetUnlockPrice(baseUnlockPrice + (gridSizeY - 1 - i / Math.Max(1, gridSizeX)) * columnIncrease);
    }

    // ---- game state ----

    void OnGameStateChanged(GameStateType newState)
    {
        if (newState == GameStateType.Placement) ShowFreeAndUnlockableTiles();
        else if (newState == GameStateType.Battle) HideFreeAndUnlockableTiles();
    }

    void HideFreeAndUnlockableTiles() => SetEmptyTilesHidden(true);

    void ShowFreeAndUnlockableTiles() => SetEmptyTilesHidden(false);

    void SetEmptyTilesHidden(bool hidden)
    {
        if (!hideGridTiles) return;
        foreach (var t in Tiles)
            if (t != null && t.State is TileState.Free or TileState.Unlockable) t.SetHidden(hidden);
    }

}
