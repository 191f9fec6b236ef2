namespace NoltGames.BattleSystem;

/// The simple battle's debug settings: what a debug view of it would show and how it would throttle. The simple
/// battle keeps one; nothing draws from it.
public sealed class BattleSystemDebug
{
    /// Lines from units to their targets.
    public bool showTargetLines = true;

    /// Arrows of the units' motion.
    public bool showMovementVectors = true;

    /// Circles of the units' reach.
    public bool showAttackRanges = false;

    /// Markers of the units' combat states.
    public bool showCombatStates = true;

    /// Log lines of every decision.
    public bool enableDetailedLogging = false;

    /// Drawing in the editor's scene view.
    public bool debugInEditor = true;

    /// The spatial grid's cells.
    public bool showSpatialGrid = true;

    /// How full each cell is.
    public bool showGridCellOccupancy = true;

    /// The areas target searches look at.
    public bool showTargetingQueries = false;

    /// Colour of the grid lines.
    public Color gridColor = new(0f, 1f, 0f, 1f);

    /// Colour of occupied cells.
    public Color occupiedCellColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// Colour of search areas.
    public Color queryColor = new(0f, 1f, 1f, 1f);

    /// Step timings.
    public bool enablePerformanceMonitoring = true;

    /// Throttling when a frame runs long.
    public bool enableEmergencyThrottling = true;

    /// Milliseconds of a frame that count as running long.
    public float emergencyFrameTimeMs = 20f;

    /// Timing the grid's search against the plain one.
    public bool enableTargetingPerformanceComparison = false;

    /// Coarser handling of far units.
    public bool enableLODSystem = true;

    /// World units within which units count as near.
    public float lodNearDistance = 10f;

    /// World units beyond which units count as far.
    public float lodFarDistance = 20f;
}
