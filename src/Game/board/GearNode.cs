using System.Globalization;
using NoltGames.Core.GridGearSystem.Grid.Utilities;
using NoltGames.Economy;

namespace NoltGames.Core.GridGearSystem;

/// A node of the gear network on one board cell: it has an angle, meshes with the nodes on the four cells beside
/// it in the same segment, turns when rotation reaches it, turns that rotation into fill, and in battle hands the
/// same charge to the tower it drives. Shape gears are the subclass <see cref="Gear"/>; the rotator's node and
/// fixed tower gears are plain nodes placed by the board.
public class GearNode : Component
{
    /// True for a <see cref="Gear"/>.
    public bool isGearInstance;

    /// The shape this node is a block of.
    public Shape? parentShape;

    /// SetRotation leaves the visual alone.
    public bool shouldNotRotate;

    /// Marks a fixed node that places itself on the grid (with isRotator: the rotator's node).
    public bool isMainTower;

    /// The visual's renderer; a gear looks it up among its children when unset.
    public Renderer? MeshRenderer;

    /// A separate visual to turn instead of the node itself (tower gears).
    public Transform? gearTransform;

    /// Degrees about Z, kept in [0, 360).
    public float currentAngle;

    /// Production fill, 0 to 1.
    public float fillAmount;

    /// The shape whose production this node feeds; a gear keeps it equal to its parent shape.
    public Shape? ownerShape;

    /// Level of the node's shape (0 counts as 1).
    public int mergeLevel;

    /// Contribution tables; loaded from content when unset.
    public GearSettingsSO? settings;

    public bool contributes = true;

    /// The meshing nodes, as last refreshed.
    public List<GearNode> neighbours = new(4);

    /// The cell the node is registered under.
    public Vector2Int cachedCell;

    /// Segment of the cached cell; 255 for none.
    public byte gridId = 255;

    public bool isBeingDragged;
    public bool needsNeighbourRefresh;

    /// Smooth alignment: whether it runs, whether it finished, where it goes, and how fast (degrees a second).
    public bool isAligning;
    public bool hasAligned;
    public float targetAlignmentAngle;
    public float alignmentSpeed = 360f;

    /// True on the rotator stick's node.
    public bool isRotator;

    /// The stick rotator standing on this node, if any.
    public StickRotator? CachedStickRotator;
    public bool HasStickRotator;

    const float ALIGN_TICK = 0.3f;
    const float ROTATE_PROBE_INTERVAL = 1f;

    static readonly Vector2Int[] _cardinalDirections = [Vector2Int.up, Vector2Int.down, Vector2Int.left, Vector2Int.right];

    // Visit stamps keep a node registered on two cells from being listed twice in one refresh.
    int _lastVisitVersion;

    // The visit stamp and the scratch of the alignment walks, shared by every node of a world: they never nest.
    sealed class Shared
    {
        public int visitVersion = 1;
        public readonly AngleTally periodicCounts = new(16);
        public readonly List<GearNode> networkGears = new(64);
        public readonly HashSet<GearNode> visited = new(64);
        public readonly Queue<GearNode> queue = new(64);
    }

    static Shared Scratch => WorldState<Shared>.Value;
    static AngleTally _cachedPeriodicCounts => Scratch.periodicCounts;
    static List<GearNode> _cachedNetworkGears => Scratch.networkGears;

    float _nextAlignTickTime;
    float _nextRotateStateProbeTime;
    bool _rotateStateProbed;
    bool _cachedIsNetworkRotating;
    Vector3 _lastPos;
    bool _hasStoredInitialRotation;
    Quaternion _initialGearRotation = Quaternion.identity;
    Shape? _cachedParentShape;
    bool _parentShapeCached;
    BaseTower? _cachedBaseTower;

    /// The tower this node charges in battle.
    public BaseTower? CachedBaseTower
    {
        get => _cachedBaseTower;
        set => _cachedBaseTower = value;
    }

    /// The fire animation of the tower this node belongs to; played when the tower fires.
    public TowerAnimation? TowerAnimation { get; set; }

    public virtual Shape? ParentShape
    {
        get
        {
            if (_parentShapeCached && _cachedParentShape != null) return _cachedParentShape;
            if (ownerShape != null)
            {
                _cachedParentShape = ownerShape;
                _parentShapeCached = true;
                return ownerShape;
            }
            return null;
        }
    }

    public Transform GearTransform => gearTransform ?? transform;
    public bool IsBeingDragged => isBeingDragged;
    public float CurrentAngle => currentAngle;
    public float FillAmount => fillAmount;
    public int MergeLevel => mergeLevel;
    public bool Contributes => true;
    public Vector2Int CachedCell => cachedCell;
    public byte GridId => gridId;
    public IReadOnlyList<GearNode> Neighbours => neighbours;

    public void SetParentShape(Shape? shape)
    {
        _cachedParentShape = shape;
        _parentShapeCached = shape != null;
    }

    public void InvalidateParentShapeCache()
    {
        _cachedParentShape = null;
        _parentShapeCached = false;
    }

    // ---- life ----

    protected override void Awake()
    {
        if (settings == null) settings = GearSettingsSO.LoadShared();
        _lastPos = transform.Position;
        // A stick added before this node has already looked for it in vain: take the stick's flags here.
        var stick = GetComponent<StickRotator>();
        if (stick != null) stick.AttachTo(this);
        RegisterToLocator();
    }

    protected override void OnEnable()
    {
        if (isMainTower) TrackCell();
        RegisterToLocator();
    }

    protected override void OnDisable()
    {
        // Always, even when the grid went first (a scene being unloaded): a node left in the locator keeps its
        // whole board alive.
        GearLocator.Unregister(this, cachedCell);
    }

    protected override void Start() => RefreshNeighbours();

    protected override void Update() => UpdateSmoothAlignment();

    protected override void LateUpdate() => TrackCell();

    /// Places a fixed node on the grid: only the rotator's node (rotator and main tower) does this itself; shape
    /// gears are placed by their shape.
    internal void RegisterToLocator()
    {
        var grid = GridManager.Instance;
        if (grid == null || !isRotator || !isMainTower) return;
        cachedCell = grid.WorldToCell(transform.Position);
        GearLocator.Register(this, cachedCell);
        var tile = grid.GetTile(cachedCell);
        if (tile == null) return;
        gridId = tile.GridId;
        tile.SetState(TileState.RotatorOccupied);
    }

    /// Follows the node to a new cell once it has moved away from where it was created.
    void TrackCell()
    {
        var grid = GridManager.Instance;
        if (grid == null) return;
        if ((transform.Position - _lastPos).sqrMagnitude > 0.0001f)
        {
            var c = grid.WorldToCell(transform.Position);
            if (c != cachedCell)
            {
                if (IsOffBoard) GearLocator.Unregister(this, cachedCell);
                else if (!isBeingDragged)
                {
                    GearLocator.Move(this, cachedCell, c);
                    needsNeighbourRefresh = true;
                }
                cachedCell = c;
                gridId = grid.GetTile(c)?.GridId ?? 255;
            }
        }
        if (needsNeighbourRefresh && !isBeingDragged)
        {
            RefreshNeighbours();
            needsNeighbourRefresh = false;
        }
    }

    /// A block of a shape that is not on the grid (offered, held, going back to the offers): it stays out of the
    /// locator wherever it passes, so no placed gear meshes with it; its shape registers it when it lands.
    bool IsOffBoard => parentShape is { } shape && shape != null && !shape.wasPlacedOnGrid;

    public void UpdateCachedCell(Vector2Int newCell)
    {
        cachedCell = newCell;
        var grid = GridManager.Instance;
        if (grid != null) gridId = grid.GetTile(newCell)?.GridId ?? 255;
    }

    // ---- network ----

    /// The nodes on the four edge-adjacent cells within the same segment, each once; diagonals never mesh.
    public void RefreshNeighbours()
    {
        neighbours.Clear();
        if (GridManager.Instance == null) return;
        var shared = Scratch;
        int version = shared.visitVersion = shared.visitVersion >= int.MaxValue - 1 ? 1 : shared.visitVersion + 1;
        foreach (var dir in _cardinalDirections)
        {
            var list = GearLocator.Get(cachedCell + dir);
            if (list is null) continue;
            foreach (var n in list)
            {
                if (n == null || n == this || n.gridId != gridId || n._lastVisitVersion == version) continue;
                n._lastVisitVersion = version;
                neighbours.Add(n);
            }
        }
    }

    public void ApplyRotation(float deltaDeg, bool propagate, int contributorChainCount)
    {
        if (isBeingDragged) return;
        currentAngle = NormalizeAngleFast(currentAngle + deltaDeg);
        if (contributes || isRotator || gearTransform != null) ApplyRotationToTarget(GetRotationTarget(), currentAngle);
        ProcessFill(deltaDeg, contributorChainCount);
        if (propagate) GearNetwork.Propagate(this, deltaDeg, contributorChainCount);
    }

    /// Sets the angle outright: no fill, no charge.
    public void SetRotation(float angle)
    {
        currentAngle = NormalizeAngleFast(angle);
        if (!shouldNotRotate) ApplyRotationToTarget(GetRotationTarget(), currentAngle);
    }

    /// Reduces an angle into [0, 360).
    public static float NormalizeAngleFast(float angle)
    {
        float r = angle - MathF.Floor(angle / 360f) * 360f;
        return r >= 360f || r < 0f ? 0f : r;
    }

    public void OnDragStarted()
    {
        isAligning = false;
        hasAligned = false;
        isBeingDragged = true;
    }

    public void OnDragEnded()
    {
        isBeingDragged = false;
        var grid = GridManager.Instance;
        if (grid == null) return;
        var c = grid.WorldToCell(transform.Position);
        if (IsOffBoard) GearLocator.Unregister(this, cachedCell);
        else GearLocator.Move(this, cachedCell, c);
        cachedCell = c;
        gridId = grid.GetTile(c)?.GridId ?? 255;
        RefreshNeighbours();
        needsNeighbourRefresh = false;
    }

    public void SetMergeLevel(int lvl) => mergeLevel = lvl;

    public void ResetFill() => fillAmount = 0f;

    public void SetContributor(bool value) => contributes = value;

    public StickRotator? GetCachedStickRotator() => CachedStickRotator;

    /// Units per second this gear adds to its tower's production.
    public float GetContribution() => settings?.GetContribution(Math.Max(1, mergeLevel)) ?? 0f;

    // ---- visual rotation ----

    protected virtual Transform GetRotationTarget() => gearTransform ?? transform;

    protected virtual Quaternion GetInitialGearRotation()
    {
        if (gearTransform != null && !_hasStoredInitialRotation)
        {
            _initialGearRotation = gearTransform.LocalRotation;
            _hasStoredInitialRotation = true;
        }
        return _initialGearRotation;
    }

    /// A plain node turns itself about Z; a separate visual keeps its initial orientation and turns about world Z.
    protected virtual void ApplyRotationToTarget(Transform target, float angle)
    {
        if (gearTransform == null)
        {
            target.LocalRotation = Quaternion.Euler(0f, 0f, angle);
            return;
        }
        var parent = target.Parent?.Rotation ?? Quaternion.identity;
        target.Rotation = Quaternion.Euler(0f, 0f, angle) * (parent * GetInitialGearRotation());
    }

    protected void ResetInitialRotationState()
    {
        _hasStoredInitialRotation = false;
        _initialGearRotation = Quaternion.identity;
    }

    // ---- fill ----

    /// Turns a rotation into fill: |degrees| x the level's multiplier x the chain position x the production
    /// multipliers. A special shape takes the rotation itself; in battle the tower gets the unclamped charge.
    protected void ProcessFill(float deltaDeg, int contributorChainCount)
    {
        if (settings == null) return;
        if (isGearInstance) ownerShape = parentShape;
        if (ownerShape != null && ownerShape.IsSpecialShape)
        {
            ownerShape.OnGearRotated(deltaDeg);
            return;
        }
        float m = settings.GetMergeMultiplierM(Math.Max(1, mergeLevel));
        float amount = MathF.Abs(deltaDeg) * m * Math.Max(1, contributorChainCount)
            * ProductionSpeedUpgradeManager.Multiplier * ProductionBoostManager.ActiveMultiplier;
        fillAmount = Maths.Clamp(fillAmount + amount, 0f, 1f);
        if (_cachedBaseTower != null && GameStateMachine.GetCurrentStateType() == GameStateType.Battle)
            _cachedBaseTower.OnGearCharge(amount);
    }

    // ---- alignment ----

    /// Starts turning toward the most common tooth angle of the neighbours, unless aligned or in a turning network.
    public void AlignToNeighbors()
    {
        RefreshNeighbours();
        if (neighbours.Count == 0 || hasAligned || IsNetworkRotating()) return;
        _cachedPeriodicCounts.Clear();
        foreach (var n in neighbours)
            if (n != null) _cachedPeriodicCounts.Add(ShapeAlignmentUtility.SnapToTooth(n.currentAngle));
        if (_cachedPeriodicCounts.Distinct == 0) return;
        StartSmoothAlignment(_cachedPeriodicCounts.MostCommon());
    }

    public void ForceAlignToNeighbors()
    {
        hasAligned = false;
        AlignToNeighbors();
    }

    public void StartSmoothAlignment(float targetAngle)
    {
        targetAlignmentAngle = targetAngle;
        isAligning = true;
        hasAligned = false;
    }

    /// Puts every node of this node's network on the network's most common tooth angle at once.
    public void SynchronizeToNetwork()
    {
        var network = _cachedNetworkGears;
        GetConnectedNetworkOptimized(network);
        _cachedPeriodicCounts.Clear();
        foreach (var n in network)
            if (n != null) _cachedPeriodicCounts.Add(ShapeAlignmentUtility.SnapToTooth(n.currentAngle));
        if (_cachedPeriodicCounts.Distinct == 0)
        {
            network.Clear();
            return;
        }
        float target = _cachedPeriodicCounts.MostCommon();
        foreach (var n in network)
        {
            if (n == null) continue;
            n.SetRotation(target);
            n.hasAligned = true;
        }
        foreach (var n in network)
            if (n != null) n.RefreshNeighbours();
        network.Clear();
        GearNetwork.ResetPropagationState();
    }

    /// Whether this node's network is driven: it is the rotator's node, or it holds a placed special shape that
    /// reaches a rotator. Recomputed at most once a second.
    public bool IsNetworkRotating()
    {
        float now = Time.UnscaledTime;
        if (_rotateStateProbed && now < _nextRotateStateProbeTime) return _cachedIsNetworkRotating;
        _rotateStateProbed = true;
        _nextRotateStateProbeTime = now + ROTATE_PROBE_INTERVAL;
        GetConnectedNetworkOptimized(_cachedNetworkGears);
        bool rotating = false;
        foreach (var n in _cachedNetworkGears)
        {
            if (n == null) continue;
            var shape = n.ParentShape;
            if (n.isRotator || (shape != null && shape.IsSpecialShape && shape.wasPlacedOnGrid && shape.IsConnectedToRotator))
            {
                rotating = true;
                break;
            }
        }
        _cachedNetworkGears.Clear();
        _cachedIsNetworkRotating = rotating;
        return rotating;
    }

    /// Teeth further than this from meshing (degrees) are nearer to meeting tooth on tooth than to meshing.
    const float MESH_TOLERANCE = 22.5f / 4f;

    /// True when the node has no neighbours or its teeth, as drawn, mesh with those of one of them. Angles alone
    /// do not tell: meshing neighbours turn opposite ways, and alternate cells are drawn half a tooth apart.
    public bool IsProperlyAligned()
    {
        if (neighbours.Count == 0) return true;
        foreach (var n in neighbours)
            if (n != null && ShapeAlignmentUtility.MeshOffset(this, n) < MESH_TOLERANCE) return true;
        return false;
    }

    public string GetAlignmentFeedback()
    {
        if (neighbours.Count == 0) return "No neighbors - no alignment needed";
        var text = new System.Text.StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Gear at {currentAngle:F1}° (periodic: {ShapeAlignmentUtility.SnapToTooth(currentAngle):F1}°), Neighbors: [");
        bool first = true;
        foreach (var n in neighbours)
        {
            if (n == null) continue;
            if (!first) text.Append(", ");
            text.Append(CultureInfo.InvariantCulture, $"{n.currentAngle:F1}° off mesh by {ShapeAlignmentUtility.MeshOffset(this, n):F1}°");
            first = false;
        }
        return text.Append(']').ToString();
    }

    /// One tick of the smooth alignment every 0.3 s of real time, so it goes on while game time stands still.
    void UpdateSmoothAlignment()
    {
        if (!isAligning) return;
        float now = Time.UnscaledTime;
        if (now < _nextAlignTickTime) return;
        _nextAlignTickTime = now + ALIGN_TICK;
        float diff = targetAlignmentAngle - currentAngle;
        float d = Maths.Clamp(diff - MathF.Floor(diff / 360f) * 360f, 0f, 360f);
        if (d > 180f) d -= 360f;
        if (MathF.Abs(d) < 1f)
        {
            isAligning = false;
            hasAligned = true;
            SetRotation(targetAlignmentAngle);
            return;
        }
        float step = alignmentSpeed * ALIGN_TICK;
        SetRotation(MathF.Abs(d) < step ? targetAlignmentAngle : currentAngle + MathF.Sign(d) * step);
    }

    /// This node's network, breadth first from it; rotator nodes end the walk and are left out (this node may be one).
    void GetConnectedNetworkOptimized(List<GearNode> resultList)
    {
        resultList.Clear();
        var shared = Scratch;
        var visited = shared.visited;
        var queue = shared.queue;
        visited.Clear();
        queue.Clear();
        visited.Add(this);
        queue.Enqueue(this);
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            resultList.Add(node);
            node.RefreshNeighbours();
            foreach (var n in node.neighbours)
            {
                if (n == null || n.isRotator || !visited.Add(n)) continue;
                queue.Enqueue(n);
            }
        }
        // The world's scratch outlives the board: left filled it would hold the last board's gears.
        visited.Clear();
    }
}
