using System.Globalization;
using NoltGames.Core;

namespace NoltGames.BattleSystem;

/// The simple battle's units in a uniform grid over the battlefield, so that targeting and avoidance ask for the
/// units near a point without looking at every unit. Each registered unit is held once, under the position the
/// grid was last told of: moving a unit tells the grid, a unit that leaves the battle unregisters, and one that
/// comes back registers again. Units outside the field's area are kept in the list but in no cell.
public sealed class UnifiedSpatialGridSystem : Component
{
    /// The live grid.
    public static UnifiedSpatialGridSystem? Instance { get => WorldSingleton<UnifiedSpatialGridSystem>.Instance; set => WorldSingleton<UnifiedSpatialGridSystem>.Instance = value; }

    /// Edge of a cell, world units.
    public float cellSize = 1f;

    /// Fewest columns of the grid.
    public int gridWidth = 32;

    /// Fewest rows of the grid.
    public int gridHeight = 32;

    /// Slots a cell starts with; a crowd that fills one makes it grow.
    public int maxUnitsPerCell = 32;

    /// Battlefield x minimum, world units.
    public float leftBoundary = -8f;

    /// Battlefield x maximum, world units.
    public float rightBoundary = 8f;

    /// Battlefield y maximum, world units.
    public float topBoundary = 10f;

    /// Battlefield y minimum, world units.
    public float bottomBoundary = -10f;

    SpatialGrid<UnitActor>? _spatialGrid;
    // Registered units in registration order, and where the grid holds each of them.
    readonly List<UnitActor> _activeUnits = new(200);
    readonly List<Vector3> _storedPositions = new(200);
    readonly Dictionary<UnitActor, int> _unitToIndexMap = new(200);

    protected override void Awake()
    {
        if (!WorldSingleton<UnifiedSpatialGridSystem>.Claim(this)) return;
    }

    protected override void OnDestroy()
    {
        WorldSingleton<UnifiedSpatialGridSystem>.Release(this);
    }

    int Columns => Math.Max(gridWidth, Maths.CeilToInt((rightBoundary - leftBoundary) / cellSize));

    int Rows => Math.Max(gridHeight, Maths.CeilToInt((topBoundary - bottomBoundary) / cellSize));

    // Built on first use from the settings, so a battle system that takes the grid before it wakes finds it ready.
    SpatialGrid<UnitActor> Grid => _spatialGrid ??= NewGrid();

    SpatialGrid<UnitActor> NewGrid() => new(Columns, Rows, cellSize, static u => u.transform.Position, maxUnitsPerCell,
        new Vector3(leftBoundary - 0.5f, bottomBoundary - 0.5f, 0f), new Vector3(rightBoundary + 0.5f, topBoundary + 0.5f, 0f));

    /// A new, empty grid over the given field, refilled with the registered units where they stand now.
    public void ConfigureBoundaries(float left, float right, float top, float bottom)
    {
        leftBoundary = left;
        rightBoundary = right;
        topBoundary = top;
        bottomBoundary = bottom;
        _spatialGrid = NewGrid();
        for (int i = 0; i < _activeUnits.Count; i++)
        {
            var unit = _activeUnits[i];
            var position = unit.CachedPosition;
            _storedPositions[i] = position;
            Grid.Add(position, unit);
        }
    }

    /// Takes a unit in at its cached position; a unit already held, or none, changes nothing.
    public void RegisterUnit(UnitActor? unit)
    {
        if (unit is null || _unitToIndexMap.ContainsKey(unit)) return;
        var position = unit.CachedPosition;
        _unitToIndexMap[unit] = _activeUnits.Count;
        _activeUnits.Add(unit);
        _storedPositions.Add(position);
        Grid.Add(position, unit);
    }

    public void UnregisterUnit(UnitActor? unit)
    {
        if (unit is null || !_unitToIndexMap.Remove(unit, out int index)) return;
        Grid.Remove(_storedPositions[index], unit);
        _activeUnits.RemoveAt(index);
        _storedPositions.RemoveAt(index);
        for (int i = index; i < _activeUnits.Count; i++) _unitToIndexMap[_activeUnits[i]] = i;
    }

    /// Moves a unit from where the grid holds it to its cached position. The grid goes by the place it stored the
    /// unit under, not by where a caller last saw it: a unit moved by someone else meanwhile would otherwise be
    /// left behind in its old cell and added again in the new one.
    public void UpdateUnitPosition(UnitActor? unit)
    {
        if (unit is null || !_unitToIndexMap.TryGetValue(unit, out int index)) return;
        var position = unit.CachedPosition;
        var stored = _storedPositions[index];
        if (stored.x == position.x && stored.y == position.y && stored.z == position.z) return;
        Grid.Update(unit, stored, position);
        _storedPositions[index] = position;
    }

    /// The units within the radius of the position (all three coordinates), at most maxResults (below 0: the
    /// array's length); returns how many were written.
    public int GetNearbyUnits(Vector3 position, float radius, UnitActor[] results, int maxResults = -1)
        => Grid.GetNearbyNonAlloc(position, radius, results, maxResults);

    /// The units within the radius of the position, into the emptied list.
    public void GetNearbyUnits(Vector3 position, float radius, List<UnitActor> results) => Grid.GetNearby(position, radius, results);

    /// The living units of the other side than isPlayerUnit within the radius, at most maxResults and never more
    /// than 64; allies among them take none of the places.
    public int GetNearbyEnemies(Vector3 position, float radius, bool isPlayerUnit, UnitActor[] results, int maxResults = -1)
        => Grid.GetNearbyEnemiesNonAlloc(position, radius, isPlayerUnit, results, maxResults);

    /// The living units of the other side within the radius, into the emptied list.
    public void GetNearbyEnemies(Vector3 position, float radius, bool isPlayerUnit, List<UnitActor> results)
        => Grid.GetNearbyUnits(position, radius, isPlayerUnit, results);

    /// The registered units, in registration order.
    public IReadOnlyList<UnitActor> GetActiveUnits() => _activeUnits;

    /// The unit's place in the registered list, -1 when it is not registered.
    public int GetUnitIndex(UnitActor unit) => _unitToIndexMap.TryGetValue(unit, out int index) ? index : -1;

    /// Units held in the cells, counting each entry.
    internal int StoredCount
    {
        get
        {
            Grid.GetDebugInfo(out int total, out _, out _);
            return total;
        }
    }

    public string GetDebugInfo()
    {
        Grid.GetDebugInfo(out int total, out int used, out _);
        int columns = Columns, rows = Rows, cells = columns * rows;
        return string.Format(CultureInfo.InvariantCulture, "UnifiedSpatialGrid: {0} units, {1}/{2} cells ({3:F1}% util), ", total, used, cells,
                   (float)used / cells * 100f)
               + string.Format(CultureInfo.InvariantCulture, "grid: {0}x{1}, boundaries: ({2},{3}) to ({4},{5})", columns, rows, leftBoundary,
                   bottomBoundary, rightBoundary, topBoundary);
    }
}
