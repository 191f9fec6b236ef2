using System.Globalization;

namespace NoltGames.Core;

/// Helpers over a grid of battle units: building, bulk adding, side-filtered queries, a debug overlay and a
/// statistics line.
public static class SpatialGridExtensions
{
    // The enemy query returns at most this many units.
    const int CandidateLimit = 64;
    const float DebugLineWidth = 0.04f;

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
        => grid.GetNearby(position, radius, result, new LivingOtherSide(isPlayerUnit));

    /// The first living units of the other side near a point (at most 64), written into an array; returns how
    /// many. The side is tested before the limit counts, so a crowd of allies never hides the enemies among it.
    public static int GetNearbyEnemiesNonAlloc(this SpatialGrid<UnitActor> grid, Vector3 position, float radius,
        bool isPlayerUnit, UnitActor[] result, int maxResults = -1)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (maxResults < 0 || maxResults > result.Length) maxResults = result.Length;
        return grid.GetNearbyNonAlloc(position, radius, result, Math.Min(maxResults, CandidateLimit),
            new LivingOtherSide(isPlayerUnit));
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

    readonly struct LivingOtherSide(bool isPlayerUnit) : ISpatialGridFilter<UnitActor>
    {
        readonly bool _isPlayerUnit = isPlayerUnit;

        public bool Accepts(UnitActor unit) => unit.isPlayerUnit != _isPlayerUnit && unit.CurrentHealth > 0f;
    }
}
