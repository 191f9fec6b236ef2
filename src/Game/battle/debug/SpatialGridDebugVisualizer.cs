namespace NoltGames.BattleSystem.DebugVisualization;

/// The settings of a spatial-grid drawing that was never drawn: its two drawing calls do nothing. Nothing makes one.
public sealed class SpatialGridDebugVisualizer
{
    /// Lane bounds, world units.
    public float leftBoundary, rightBoundary, topBoundary, bottomBoundary;

    /// Draw the grid's cells.
    public bool showSpatialGrid = true;

    /// Mark the occupied cells.
    public bool showGridCellOccupancy = true;

    /// Draw the targeting queries.
    public bool showTargetingQueries;

    /// Colour of the cells.
    public Color gridColor = new(0f, 1f, 0f, 1f);

    /// Colour of occupied cells.
    public Color occupiedCellColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// Colour of the queries.
    public Color queryColor = new(0f, 1f, 1f, 1f);

    public SpatialGridDebugVisualizer(float left, float right, float top, float bottom)
    {
        leftBoundary = left;
        rightBoundary = right;
        topBoundary = top;
        bottomBoundary = bottom;
    }

    public void UpdateSettings(bool showGrid, bool showOccupancy, bool showQueries, Color grid, Color occupied, Color query)
    {
        showSpatialGrid = showGrid;
        showGridCellOccupancy = showOccupancy;
        showTargetingQueries = showQueries;
        gridColor = grid;
        occupiedCellColor = occupied;
        queryColor = query;
    }

    public void DrawDebugVisualization(IReadOnlyList<UnitActor> activeUnits, object? targetingSystem)
    {
    }

    public void DrawStatsGUI(IReadOnlyList<UnitActor> activeUnits, object? spatialGrid)
    {
    }
}
