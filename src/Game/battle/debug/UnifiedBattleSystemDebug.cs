using NoltGames.BattleSystem.Data;
using NoltGames.BattleSystem.Jobs;
using NoltGames.BattleSystem.Units;

namespace NoltGames.BattleSystem;

/// What the live battle's jobs decided in a frame, kept for drawing: each unit's motion, the way it wanted to go
/// and the way its steering took, and how many units stand in each cell of the battle's grid. The drawing is a
/// list of world-space figures over the lane: ranges, target lines, motion arrows, state markers and the cells.
public sealed class UnifiedBattleSystemDebug
{
    const float TargetMarkRadius = 0.2f;
    const float StateMarkEdge = 0.3f;
    const float MotionRayLength = 2f;
    const float DirectionRayLength = 1.5f;
    const float DifferenceRayLength = 0.5f;
    const float ArrowBack = 0.5f;
    const float ArrowSide = 0.3f;

    static readonly Color Player = new(0f, 0f, 1f);
    static readonly Color Enemy = new(1f, 0f, 0f);
    static readonly Color PursuingColor = new(1f, 235f / 255f, 4f / 255f);
    static readonly Color EngagedColor = new(1f, 0f, 1f);
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    static readonly Color Moving = new(0f, 1f, 0f);
    static readonly Color MovingInCombat = new(0f, 1f, 1f);
    static readonly Color Desired = new(1f, 0f, 0f);
    static readonly Color Avoided = new(0f, 0f, 1f);
    static readonly Color Difference = new(1f, 1f, 0f);
    static readonly Color Lattice = new(0.5f, 0.5f, 0.5f, 0.1f);

    Vector3[] _debugMovementVectors = [];
    Vector3[] _debugTargetPositions = [];
    bool[] _debugInCombat = [];
    Vector3[] _debugDesiredDirections = [];
    Vector3[] _debugAvoidedDirections = [];
    readonly HashSet<Vector2Int> _occupiedCells = new();
    readonly Dictionary<Vector2Int, int> _cellUnitCounts = new();
    // The units of the captured frame, by battle index.
    readonly List<UnitActor> _units = new();
    readonly List<DebugShape> _shapes = new();

    /// The units the data was captured for, by battle index.
    public IReadOnlyList<UnitActor> Units => _units;

    /// The figures of the last drawing.
    public IReadOnlyList<DebugShape> Shapes => _shapes;

    /// Units filed in each occupied cell of the last captured frame.
    public IReadOnlyDictionary<Vector2Int, int> CellUnitCounts => _cellUnitCounts;

    public void Initialize(int capacity)
    {
        _debugMovementVectors = new Vector3[capacity];
        _debugTargetPositions = new Vector3[capacity];
        _debugInCombat = new bool[capacity];
        _debugDesiredDirections = new Vector3[capacity];
        _debugAvoidedDirections = new Vector3[capacity];
    }

    /// Takes in one frame's results for the units they were computed for, before the new positions are applied.
    public void Capture(IReadOnlyList<UnitActor> units, int count, BattleResult[] results, Vector3[] positions, Vector3[] newPositions,
        Vector3[] desiredDirections, Vector3[] avoidedDirections, float cellSize)
    {
        _units.Clear();
        count = Math.Min(count, Math.Min(units.Count, _debugMovementVectors.Length));
        for (int i = 0; i < count; i++) _units.Add(units[i]);
        for (int i = 0; i < count; i++)
            if (EngineObject.Exists(units[i])) UpdateDebugData(i, units[i], results[i], units, newPositions, desiredDirections, avoidedDirections);
        UpdateSpatialGridData(positions.AsSpan(0, count), cellSize);
    }

    /// Forgets the captured frame: nothing is drawn until the next.
    public void Clear()
    {
        _units.Clear();
        _occupiedCells.Clear();
        _cellUnitCounts.Clear();
        _shapes.Clear();
    }

    /// Counts the units in each cell the battle files them in (coordinates over the cell size, cut toward zero).
    public void UpdateSpatialGridData(ReadOnlySpan<Vector3> positions, float cellSize)
    {
        _occupiedCells.Clear();
        _cellUnitCounts.Clear();
        foreach (var p in positions)
        {
            var cell = new Vector2Int(BattleGrid.CellOf(p.x, cellSize), BattleGrid.CellOf(p.y, cellSize));
            _occupiedCells.Add(cell);
            _cellUnitCounts[cell] = _cellUnitCounts.GetValueOrDefault(cell) + 1;
        }
    }

    public void UpdateDebugData(int index, UnitActor unit, in BattleResult result, IReadOnlyList<UnitActor> activeUnits, Vector3[] newPositions,
        Vector3[] desiredDirections, Vector3[] avoidedDirections)
    {
        if ((uint)index >= (uint)_debugMovementVectors.Length) return;
        _debugMovementVectors[index] = newPositions[index] - unit.transform.Position;
        if (result.hasNewTarget && (uint)result.newTargetIndex < (uint)activeUnits.Count && EngineObject.Exists(activeUnits[result.newTargetIndex]))
        {
            _debugTargetPositions[index] = activeUnits[result.newTargetIndex].transform.Position;
            _debugInCombat[index] = true;
        }
        else
        {
            _debugTargetPositions[index] = Vector3.zero;
            _debugInCombat[index] = false;
        }
        _debugDesiredDirections[index] = desiredDirections[index];
        _debugAvoidedDirections[index] = avoidedDirections[index];
    }

    /// The figures for the captured units that are still in the battle, as far as the switches ask; the cells'
    /// lattice is drawn over the lane only.
    public void DrawVisualDebugging(IReadOnlyList<UnitActor> activeUnits, bool showTargetLines, bool showMovementVectors, bool showAttackRanges,
        float attackRangeBuffer, float spatialCellSize, bool showSpatialGrid, Rect lane)
    {
        _shapes.Clear();
        for (int i = 0; i < activeUnits.Count; i++)
        {
            var unit = activeUnits[i];
            if (!EngineObject.Exists(unit) || !unit.sceneObject.ActiveInHierarchy) continue;
            var p = unit.transform.Position;
            var stats = unit.stats;
            if (showAttackRanges && stats is not null)
            {
                var side = unit.isPlayerUnit ? Player : Enemy;
                Circle(p, stats.attackRange, side);
                Circle(p, stats.attackRange * attackRangeBuffer, side.WithAlpha(0.3f));
            }
            if (showTargetLines && unit.CurrentTarget is { } target && EngineObject.Exists(target))
            {
                var t = target.transform.Position;
                Line(p, t, LineColor(unit.CombatState));
                Circle(t, TargetMarkRadius, Enemy);
            }
            if (showMovementVectors && i < _debugMovementVectors.Length) DrawMotion(i, p);
            if (showTargetLines || showMovementVectors) Square(p + new Vector3(0f, 1f, 0f), StateMarkEdge, MarkColor(unit.CombatState));
        }
        if (showSpatialGrid) DrawActualSpatialGrid(spatialCellSize, lane);
    }

    /// Each occupied cell coloured by how many units it holds, and a faint lattice of the cells over the lane.
    public void DrawActualSpatialGrid(float cellSize, Rect lane)
    {
        foreach (var cell in _occupiedCells)
        {
            int count = _cellUnitCounts.GetValueOrDefault(cell);
            var color = count <= 1 ? new Color(0f, 1f, 0f) : count <= 3 ? new Color(1f, 1f, 0f) : count <= 5 ? new Color(1f, 0.5f, 0f) : new Color(1f, 0f, 0f);
            // Cells are cut toward zero, so the cell at zero spans both sides of the axis.
            var low = new Vector3((float)BattleGrid.CellLow(cell.x, cellSize), (float)BattleGrid.CellLow(cell.y, cellSize), 0f);
            var high = new Vector3((float)BattleGrid.CellHigh(cell.x, cellSize), (float)BattleGrid.CellHigh(cell.y, cellSize), 0f);
            _shapes.Add(new DebugShape(DebugShapeKind.Rect, low, high, 0f, color));
            var inset = (high - low) * 0.05f;
            _shapes.Add(new DebugShape(DebugShapeKind.FilledRect, low + inset, high - inset, 0f, color.WithAlpha(0.2f)));
        }
        for (int k = Maths.CeilToInt(lane.xMin / cellSize); k * cellSize <= lane.xMax; k++)
            if (k != 0) Line(new Vector3(k * cellSize, lane.yMin, 0f), new Vector3(k * cellSize, lane.yMax, 0f), Lattice);
        for (int k = Maths.CeilToInt(lane.yMin / cellSize); k * cellSize <= lane.yMax; k++)
            if (k != 0) Line(new Vector3(lane.xMin, k * cellSize, 0f), new Vector3(lane.xMax, k * cellSize, 0f), Lattice);
    }

    void DrawMotion(int i, Vector3 p)
    {
        var motion = _debugMovementVectors[i];
        if (motion.magnitude > 0.01f)
        {
            var dir = motion.normalized;
            var tip = p + dir * MotionRayLength;
            var color = _debugInCombat[i] ? MovingInCombat : Moving;
            Line(p, tip, color);
            var back = tip - dir * ArrowBack;
            var side = new Vector3(-dir.y, dir.x, 0f) * ArrowSide;
            Line(tip, back + side, color);
            Line(tip, back - side, color);
        }
        var desired = _debugDesiredDirections[i];
        if (!(desired.magnitude > 0.01f)) return;
        var wanted = desired.normalized;
        var redTip = p + wanted * DirectionRayLength;
        Line(p, redTip, Desired);
        var avoided = _debugAvoidedDirections[i];
        if (!(avoided.magnitude > 0.01f)) return;
        var taken = avoided.normalized;
        Line(p, p + taken * DirectionRayLength, Avoided);
        var difference = taken - wanted;
        if (difference.magnitude > 0.1f) Line(redTip, redTip + difference.normalized * DifferenceRayLength, Difference);
    }

    static Color LineColor(UnitCombatState state) => state switch
    {
        UnitCombatState.Pursuing => PursuingColor,
        UnitCombatState.Engaged => EngagedColor,
        UnitCombatState.Attacking => Enemy,
        _ => Grey,
    };

    static Color MarkColor(UnitCombatState state) => state == UnitCombatState.Idle ? Color.white : LineColor(state);

    void Line(Vector3 from, Vector3 to, Color color) => _shapes.Add(new DebugShape(DebugShapeKind.Line, from, to, 0f, color));

    void Circle(Vector3 centre, float radius, Color color) => _shapes.Add(new DebugShape(DebugShapeKind.Circle, centre, centre, radius, color));

    void Square(Vector3 centre, float edge, Color color)
    {
        var half = new Vector3(edge * 0.5f, edge * 0.5f, 0f);
        _shapes.Add(new DebugShape(DebugShapeKind.Rect, centre - half, centre + half, edge, color));
    }
}
