namespace NoltGames.Core;

/// A uniform grid over the x/y plane that buckets items by position for radius queries. The grid keeps the
/// position each item was added or last moved with, and queries measure those, so a query touches no item but
/// the ones it returns: move an item with <see cref="Update"/> whenever it moves, and remove it with the position
/// it was stored under. Every cell starts with a fixed number of slots, allocated at construction; a crowd that
/// fills one makes it grow (reported once per grid) rather than lose an item. Main thread only.
public sealed class SpatialGrid<T> where T : class
{
    const float ZeroTolerance = 1e-10f;

    readonly int _gridWidth;
    readonly int _gridHeight;
    readonly float _cellSize;
    readonly Cell[] _cells;       // cell (cx, cy) at cx + cy × _gridWidth
    readonly int _maxItemsPerCell;   // slots a cell starts with
    readonly Vector3 _gridOrigin;
    readonly Vector3 _gridMax;
    readonly Func<T, Vector3> _getPosition;
    bool _growthReported;

    /// A zero <paramref name="gridMax"/> means the far corner of the cells, width × cellSize and
    /// height × cellSize from the origin. <paramref name="getPositionFunc"/> places an item added without a
    /// position.
    public SpatialGrid(int width, int height, float cellSize, Func<T, Vector3> getPositionFunc,
        int maxItemsPerCell = 16, Vector3 gridOrigin = default, Vector3 gridMax = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxItemsPerCell, 1);
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "cell size must be positive and finite");
        ArgumentNullException.ThrowIfNull(getPositionFunc);

        _gridWidth = width;
        _gridHeight = height;
        _cellSize = cellSize;
        _maxItemsPerCell = maxItemsPerCell;
        _getPosition = getPositionFunc;
        _gridOrigin = gridOrigin;
        _gridMax = gridMax.sqrMagnitude < ZeroTolerance
            ? new Vector3(gridOrigin.x + width * cellSize, gridOrigin.y + height * cellSize, gridOrigin.z)
            : gridMax;
        _cells = new Cell[checked(width * height)];
        for (int i = 0; i < _cells.Length; i++)
        {
            _cells[i].Items = new T?[maxItemsPerCell];
            _cells[i].Positions = new Vector3[maxItemsPerCell];
        }
    }

    public int GridWidth => _gridWidth;
    public int GridHeight => _gridHeight;
    public float CellSize => _cellSize;
    public Vector3 GridOrigin => _gridOrigin;
    public Vector3 GridMax => _gridMax;

    /// Adds the item where the position function places it now.
    public void Add(T? item)
    {
        if (!EngineObject.Exists(item)) return;
        Add(_getPosition(item!), item);
    }

    /// Stores the item under the position in its cell; out of bounds it is not stored.
    public void Add(Vector3 position, T? item)
    {
        if (!EngineObject.Exists(item) || !IsInBounds(position)) return;
        AddAt(GetGridIndex(position), item!, position);
    }

    public void Remove(Vector3 position, T? item)
    {
        if (!EngineObject.Exists(item) || !IsInBounds(position)) return;
        RemoveAt(GetGridIndex(position), item!);
    }

    /// Moves the item from where it was stored to its new position; one that moves out of bounds leaves the grid.
    public void Update(T? item, Vector3 oldPosition, Vector3 newPosition)
    {
        if (!EngineObject.Exists(item)) return;
        int oldIndex = GetGridIndex(oldPosition);
        // Clamping maps a point just past the edge to the edge cell; leaving the bounds still leaves the grid.
        if (oldIndex == GetGridIndex(newPosition) && IsInBounds(newPosition))
        {
            ref var cell = ref _cells[oldIndex];
            int slot = SlotOf(ref cell, item!);
            // Not there: it came back in from just past the edge, which clamps to this same cell.
            if (slot >= 0) cell.Positions[slot] = newPosition;
            else AddAt(oldIndex, item!, newPosition);
            return;
        }
        RemoveAt(oldIndex, item!);
        Add(newPosition, item);
    }

    /// Empties every cell; the slots stay for the next fill.
    public void Clear()
    {
        for (int i = 0; i < _cells.Length; i++) _cells[i].Count = 0;
    }

    /// Every item within the radius of the position (distance in all three coordinates), cell by cell.
    public void GetNearby(Vector3 position, float radius, List<T> result) => GetNearby(position, radius, result, default(AcceptAnyItem));

    /// As <see cref="GetNearby(Vector3, float, List{T})"/>, into the array; stops after
    /// <paramref name="maxResults"/> items (below 0, or more than the array holds: the array's length). Returns
    /// the number written.
    public int GetNearbyNonAlloc(Vector3 position, float radius, T[] result, int maxResults = -1)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (maxResults < 0 || maxResults > result.Length) maxResults = result.Length;
        return GetNearbyNonAlloc(position, radius, result, maxResults, default(AcceptAnyItem));
    }

    /// The items near the position that the filter accepts, in scan order, into the list (emptied first).
    internal void GetNearby<TFilter>(Vector3 position, float radius, List<T> result, TFilter filter)
        where TFilter : struct, ISpatialGridFilter<T>
    {
        result.Clear();
        if (!ScanRange(position, radius, out int minX, out int maxX, out int minY, out int maxY)) return;
        float radiusSq = radius * radius;
        for (int i = minX; i <= maxX; i++)
        for (int j = minY; j <= maxY; j++)
        {
            ref var cell = ref _cells[i + j * _gridWidth];
            var positions = cell.Positions;
            var items = cell.Items;
            for (int s = 0, n = cell.Count; s < n; s++)
            {
                if (DistanceSq(positions[s], position) > radiusSq) continue;
                var item = items[s];
                if (EngineObject.Exists(item) && filter.Accepts(item!)) result.Add(item!);
            }
        }
    }

    /// The first <paramref name="maxResults"/> items near the position that the filter accepts, in scan order.
    internal int GetNearbyNonAlloc<TFilter>(Vector3 position, float radius, T[] result, int maxResults, TFilter filter)
        where TFilter : struct, ISpatialGridFilter<T>
    {
        if (maxResults <= 0) return 0;
        if (!ScanRange(position, radius, out int minX, out int maxX, out int minY, out int maxY)) return 0;
        float radiusSq = radius * radius;
        int written = 0;
        for (int i = minX; i <= maxX; i++)
        for (int j = minY; j <= maxY; j++)
        {
            ref var cell = ref _cells[i + j * _gridWidth];
            var positions = cell.Positions;
            var items = cell.Items;
            for (int s = 0, n = cell.Count; s < n; s++)
            {
                if (DistanceSq(positions[s], position) > radiusSq) continue;
                var item = items[s];
                if (!EngineObject.Exists(item) || !filter.Accepts(item!)) continue;
                result[written++] = item!;
                if (written >= maxResults) return written;
            }
        }
        return written;
    }

    public void GetDebugInfo(out int totalItems, out int usedCells, out int maxCellCount)
    {
        totalItems = 0;
        usedCells = 0;
        maxCellCount = 0;
        foreach (var cell in _cells)
        {
            totalItems += cell.Count;
            if (cell.Count > 0) usedCells++;
            if (cell.Count > maxCellCount) maxCellCount = cell.Count;
        }
    }

    /// Inside the accepted rectangle, edges included; z is not tested.
    internal bool IsInBounds(Vector3 position)
        => position.x >= _gridOrigin.x && position.x <= _gridMax.x
        && position.y >= _gridOrigin.y && position.y <= _gridMax.y;

    /// The cell of a position, clamped to the grid: positions beyond the last row or column fall into the edge.
    internal int GetGridIndex(Vector3 position)
    {
        int cx = Maths.Clamp(CellCoordinate(position.x, _gridOrigin.x), 0, _gridWidth - 1);
        int cy = Maths.Clamp(CellCoordinate(position.y, _gridOrigin.y), 0, _gridHeight - 1);
        return cx + cy * _gridWidth;
    }

    void AddAt(int index, T item, Vector3 position)
    {
        ref var cell = ref _cells[index];
        if (cell.Count == cell.Items.Length) Grow(ref cell);
        cell.Items[cell.Count] = item;
        cell.Positions[cell.Count] = position;
        cell.Count++;
    }

    // A crowd in one place: the cell doubles instead of dropping the newcomer.
    void Grow(ref Cell cell)
    {
        if (!_growthReported)
        {
            _growthReported = true;
            Log.Warning($"[SpatialGrid] a cell is fuller than its {_maxItemsPerCell} slots; it grows to hold every item (reported once)");
        }
        int capacity = cell.Items.Length * 2;
        Array.Resize(ref cell.Items, capacity);
        Array.Resize(ref cell.Positions, capacity);
    }

    // Swap with the last item: constant time, order within a cell is not kept.
    void RemoveAt(int index, T item)
    {
        ref var cell = ref _cells[index];
        int slot = SlotOf(ref cell, item);
        if (slot < 0) return;
        int last = cell.Count - 1;
        cell.Items[slot] = cell.Items[last];
        cell.Positions[slot] = cell.Positions[last];
        cell.Items[last] = null;
        cell.Count = last;
    }

    static int SlotOf(ref Cell cell, T item)
    {
        var items = cell.Items;
        for (int s = 0, n = cell.Count; s < n; s++)
            if (ReferenceEquals(items[s], item)) return s;
        return -1;
    }

    static float DistanceSq(Vector3 a, Vector3 b)
    {
        float dx = a.x - b.x, dy = a.y - b.y, dz = a.z - b.z;
        return dx * dx + dy * dy + dz * dz;
    }

    // The cells within ceil(radius / cellSize) of the query's cell, cut to the grid. False when there is nothing
    // to scan: the query lies out of bounds or the radius is negative or not a number.
    bool ScanRange(Vector3 position, float radius, out int minX, out int maxX, out int minY, out int maxY)
    {
        minX = maxX = minY = maxY = 0;
        if (!IsInBounds(position) || !(radius >= 0f)) return false;
        // Worked in floats and cut to the grid before converting, so a huge radius cannot overflow.
        float r = MathF.Ceiling(radius / _cellSize);
        float cx = MathF.Floor((position.x - _gridOrigin.x) / _cellSize);
        float cy = MathF.Floor((position.y - _gridOrigin.y) / _cellSize);
        minX = (int)MathF.Max(cx - r, 0f);
        maxX = (int)MathF.Min(cx + r, _gridWidth - 1);
        minY = (int)MathF.Max(cy - r, 0f);
        maxY = (int)MathF.Min(cy + r, _gridHeight - 1);
        return minX <= maxX && minY <= maxY;
    }

    int CellCoordinate(float value, float origin)
    {
        float c = MathF.Floor((value - origin) / _cellSize);
        if (float.IsNaN(c)) return 0;
        return (int)Maths.Clamp(c, int.MinValue / 2, int.MaxValue / 2);
    }

    /// One cell's items and the positions they were stored under, slot by slot.
    struct Cell
    {
        public T?[] Items;
        public Vector3[] Positions;
        public int Count;
    }
}
