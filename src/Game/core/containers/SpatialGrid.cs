namespace NoltGames.Core;

/// A uniform grid over the x/y plane that buckets items by position for radius queries. Each cell has a fixed
/// number of slots; storage is allocated once and nothing allocates afterwards. The grid does not track
/// positions: remove or move an item with the position it was added under. Main thread only.
public sealed class SpatialGrid<T> where T : class
{
    const float ZeroTolerance = 1e-10f;

    readonly int _gridWidth;
    readonly int _gridHeight;
    readonly float _cellSize;
    readonly T?[] _grid;          // cell index × _maxItemsPerCell + slot
    readonly int[] _counts;
    readonly int _maxItemsPerCell;
    readonly Vector3 _gridOrigin;
    readonly Vector3 _gridMax;
    readonly Func<T, Vector3> _getPosition;

    /// A zero <paramref name="gridMax"/> means the far corner of the cells, width × cellSize and
    /// height × cellSize from the origin.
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
        _grid = new T?[checked(width * height * maxItemsPerCell)];
        _counts = new int[width * height];
    }

    public int GridWidth => _gridWidth;
    public int GridHeight => _gridHeight;
    public float CellSize => _cellSize;
    public Vector3 GridOrigin => _gridOrigin;
    public Vector3 GridMax => _gridMax;

    public void Add(T? item)
    {
        if (!EngineObject.Exists(item)) return;
        Add(_getPosition(item!), item);
    }

    /// Stores the item in the position's cell; out of bounds or into a full cell it is dropped.
    public void Add(Vector3 position, T? item)
    {
        if (!EngineObject.Exists(item) || !IsInBounds(position)) return;
        AddAt(GetGridIndex(position), item!);
    }

    public void Remove(Vector3 position, T? item)
    {
        if (!EngineObject.Exists(item) || !IsInBounds(position)) return;
        RemoveAt(GetGridIndex(position), item!);
    }

    /// Moves the item between cells; one that moves out of bounds or into a full cell leaves the grid.
    public void Update(T? item, Vector3 oldPosition, Vector3 newPosition)
    {
        if (!EngineObject.Exists(item)) return;
        int oldIndex = GetGridIndex(oldPosition);
        // Clamping maps a point just past the edge to the edge cell; leaving the bounds still leaves the grid.
        if (oldIndex == GetGridIndex(newPosition) && IsInBounds(newPosition)) return;
        RemoveAt(oldIndex, item!);
        Add(newPosition, item);
    }

    public void Clear() => Array.Clear(_counts);

    /// Every item within the radius of the position (distance in all three coordinates), cell by cell.
    public void GetNearby(Vector3 position, float radius, List<T> result)
    {
        result.Clear();
        if (!ScanRange(position, radius, out int minX, out int maxX, out int minY, out int maxY)) return;
        float radiusSq = radius * radius;
        for (int i = minX; i <= maxX; i++)
        for (int j = minY; j <= maxY; j++)
        {
            int cell = i + j * _gridWidth;
            int start = cell * _maxItemsPerCell;
            for (int s = 0, n = _counts[cell]; s < n; s++)
            {
                var item = _grid[start + s];
                if (!EngineObject.Exists(item)) continue;
                if ((_getPosition(item!) - position).sqrMagnitude <= radiusSq) result.Add(item!);
            }
        }
    }

    /// As <see cref="GetNearby"/>, into the array; stops after <paramref name="maxResults"/> items (below 0, or
    /// more than the array holds: the array's length). Returns the number written.
    public int GetNearbyNonAlloc(Vector3 position, float radius, T[] result, int maxResults = -1)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (maxResults < 0 || maxResults > result.Length) maxResults = result.Length;
        if (maxResults == 0) return 0;
        if (!ScanRange(position, radius, out int minX, out int maxX, out int minY, out int maxY)) return 0;
        float radiusSq = radius * radius;
        int written = 0;
        for (int i = minX; i <= maxX; i++)
        for (int j = minY; j <= maxY; j++)
        {
            int cell = i + j * _gridWidth;
            int start = cell * _maxItemsPerCell;
            for (int s = 0, n = _counts[cell]; s < n; s++)
            {
                var item = _grid[start + s];
                if (!EngineObject.Exists(item)) continue;
                if ((_getPosition(item!) - position).sqrMagnitude > radiusSq) continue;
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
        foreach (int count in _counts)
        {
            totalItems += count;
            if (count > 0) usedCells++;
            if (count > maxCellCount) maxCellCount = count;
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

    void AddAt(int cell, T item)
    {
        int count = _counts[cell];
        if (count >= _maxItemsPerCell) return;
        _grid[cell * _maxItemsPerCell + count] = item;
        _counts[cell] = count + 1;
    }

    // Swap with the last item: constant time, order within a cell is not kept.
    void RemoveAt(int cell, T item)
    {
        int count = _counts[cell];
        int start = cell * _maxItemsPerCell;
        for (int s = 0; s < count; s++)
        {
            if (!ReferenceEquals(_grid[start + s], item)) continue;
            int last = start + count - 1;
            _grid[start + s] = _grid[last];
            _grid[last] = null;
            _counts[cell] = count - 1;
            return;
        }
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
}
