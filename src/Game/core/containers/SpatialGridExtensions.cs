using System.Globalization;

namespace NoltGames.Core;

/// Helpers over a grid of battle units: building, bulk adding, side-filtered queries, a debug overlay and a
/// statistics line.
public static class SpatialGridExtensions
{
    const int CandidateLimit = 64;
    const float DebugLineWidth = 0.04f;

    // Candidates of the enemy query, one buffer per world (its main thread, like the grid); cleared after each use.
    sealed class Candidates
    {
        public readonly UnitActor[] buffer = new UnitActor[CandidateLimit];
    }

    static UnitActor[] _candidates => WorldState<Candidates>.Value.buffer;

    public static SpatialGrid<UnitActor> CreateForUnits(int width = 32, int height = 32, float cellSize = 2f)
        => new(width, height, cellSize, UnitPosition);

    /// Adds every unit of the list that exists and is active in the hierarchy, in list order.
    public static void AddUnits(this SpatialGrid<UnitActor> grid, List<UnitActor> units)
    {
        foreach (var unit in units)
            if (unit != null && unit.sceneObject.ActiveInHierarchy) grid.Add(unit);
    }

    /// Draws the cell lines for <paramref name="duration"/> seconds of game time (0: one frame). A zero colour
    /// means green.
    public static void DrawDebugGrid(this SpatialGrid<UnitActor> grid, Color gridColor = default, float duration = 0f)
    {
        if (gridColor.Equals(default(Color))) gridColor = new Color(0f, 1f, 0f, 1f);
        var root = new SceneObject("SpatialGridDebug");
        foreach (var (from, to) in DebugGridLines(grid)) AddDebugLine(root, from, to, gridColor);
        EngineObject.Destroy(root, duration > 0f ? duration : Time.DeltaTime);
    }

    public static string GetStatsString(this SpatialGrid<UnitActor> grid) => StatsString(grid);

    /// The grid's lines: width + 1 along y, then height + 1 along x, at the origin's height.
    internal static List<(Vector3 From, Vector3 To)> DebugGridLines<T>(SpatialGrid<T> grid) where T : class
    {
        var o = grid.GridOrigin;
        float cs = grid.CellSize;
        var lines = new List<(Vector3, Vector3)>(grid.GridWidth + grid.GridHeight + 2);
        for (int i = 0; i <= grid.GridWidth; i++)
            lines.Add((new Vector3(o.x + cs * i, o.y, o.z), new Vector3(o.x + cs * i, o.y + cs * grid.GridHeight, o.z)));
        for (int i = 0; i <= grid.GridHeight; i++)
            lines.Add((new Vector3(o.x, o.y + cs * i, o.z), new Vector3(o.x + cs * grid.GridWidth, o.y + cs * i, o.z)));
        return lines;
    }

    internal static string StatsString<T>(SpatialGrid<T> grid) where T : class
    {
        grid.GetDebugInfo(out int total, out int used, out int max);
        int cells = grid.GridWidth * grid.GridHeight;
        float utilization = (float)used / cells * 100f;
        return string.Format(CultureInfo.InvariantCulture,
            "SpatialGrid Stats: {0} units in {1}/{2} cells ({3:F1}% utilization), max per cell: {4}",
            total, used, cells, utilization, max);
    }

    /// The living units of the other side near a point.
    public static void GetNearbyUnits(this SpatialGrid<UnitActor> grid, Vector3 position, float radius, bool isPlayerUnit,
        List<UnitActor> result)
        => GetNearbyOfOtherSide(grid, position, radius, isPlayerUnit, result, static u => u.isPlayerUnit, static u => u.CurrentHealth);

    /// The living units of the other side near a point, written into an array; returns how many.
    public static int GetNearbyEnemiesNonAlloc(this SpatialGrid<UnitActor> grid, Vector3 position, float radius,
        bool isPlayerUnit, UnitActor[] result, int maxResults = -1)
        => GetNearbyOfOtherSideNonAlloc(grid, position, radius, isPlayerUnit, result, maxResults, _candidates,
            static u => u.isPlayerUnit, static u => u.CurrentHealth);

    /// Queries the grid, then keeps the living units of the other side, walking the list from its end.
    internal static void GetNearbyOfOtherSide<T>(SpatialGrid<T> grid, Vector3 position, float radius,
        bool isPlayerUnit, List<T> result, Func<T, bool> isPlayerOf, Func<T, float> healthOf) where T : class
    {
        grid.GetNearby(position, radius, result);
        for (int i = result.Count - 1; i >= 0; i--)
        {
            var unit = result[i];
            if (!EngineObject.Exists(unit) || isPlayerOf(unit) == isPlayerUnit || healthOf(unit) <= 0f)
                result.RemoveAt(i);
        }
    }

    /// Copies, in candidate order, the living units of the other side among the first 64 candidates of the query.
    internal static int GetNearbyOfOtherSideNonAlloc<T>(SpatialGrid<T> grid, Vector3 position, float radius,
        bool isPlayerUnit, T[] result, int maxResults, T[] candidates, Func<T, bool> isPlayerOf,
        Func<T, float> healthOf) where T : class
    {
        ArgumentNullException.ThrowIfNull(result);
        if (maxResults < 0 || maxResults > result.Length) maxResults = result.Length;
        int found = grid.GetNearbyNonAlloc(position, radius, candidates, CandidateLimit);
        int copied = 0;
        for (int i = 0; i < found && copied < maxResults; i++)
        {
            var unit = candidates[i];
            if (EngineObject.Exists(unit) && isPlayerOf(unit) != isPlayerUnit && healthOf(unit) > 0f)
                result[copied++] = unit;
        }
        Array.Clear(candidates, 0, found);
        return copied;
    }

    static Vector3 UnitPosition(UnitActor unit) => unit.transform.Position;

    static void AddDebugLine(SceneObject root, Vector3 from, Vector3 to, Color color)
    {
        var line = new SceneObject("Line", root.transform);
        line.transform.Position = new Vector3((from.x + to.x) * 0.5f, (from.y + to.y) * 0.5f, from.z);
        var r = line.AddComponent<ShapeRenderer>();
        r.sprite = VectorSprite.Of(VectorShapeKind.Rect, "SpatialGridLine");
        r.size = new Vector2(MathF.Max(MathF.Abs(to.x - from.x), DebugLineWidth), MathF.Max(MathF.Abs(to.y - from.y), DebugLineWidth));
        r.color = color;
    }
}
