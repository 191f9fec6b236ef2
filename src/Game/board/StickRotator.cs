using System.Collections;
using NoltGames.Audio;
using NoltGames.Core.Upgrades;
using NoltGames.Economy;

namespace NoltGames.Core.GridGearSystem;

/// The crank that drives the board. It turns its own node; as it comes up to each of its four sides it kicks the
/// gear there with 45 degrees of drive, which that gear spends over the next frames turning the other way at 0.9
/// of the stick's step, the turn spreading hop by hop at 0.9 of the hop before with alternating sign. While kicks
/// run the stick slows to 0.3 of its speed, and winds back up afterwards.
public sealed class StickRotator : Component
{
    /// Full speed, degrees per second.
    public float rotationSpeedDegPerSec = 90f;

    /// The handle that follows the node's angle; optional.
    public Transform? stickVisual;

    /// Share of a turn that survives each hop.
    public float k_Friction = 0.9f;

    /// Share of the speed while kicks run.
    public float slowDownFactor = 0.3f;

    /// Seconds from zero to full speed at the wind-up rate.
    public float windUpTime = 0.5f;

    /// Speed changes not larger than this (degrees per second) are not applied.
    public float speedChangeThreshold = 0.05f;

    /// World units; read by nothing.
    public float localTouchThreshold = 0.3f;

    /// How far before a side (degrees) the stick starts its kick.
    public float ANGLE_TOLERANCE = 22.5f;

    /// Sides by index: 0 up, 1 left, 2 down, 3 right, in the order a stick turning forwards meets them.
    static readonly Vector2Int[] _cardinalDirections = [new(0, 1), new(-1, 0), new(0, -1), new(1, 0)];

    const float WRAPAROUND_THRESHOLD = 180f;
    const float VISUAL_LERP_SPEED = 10f;
    const float MIN_ROTATION_THRESHOLD = 0.01f;
    const float CARDINAL_0_THRESHOLD_LOW = 270f;
    const float CARDINAL_0_THRESHOLD_HIGH = 90f;
    const float KICK_DEGREES = 45f;
    const int MAX_KICKS = 4;
    const int NEIGHBOR_REFRESH_FRAMES = 300;

    float _currentSpeed;
    float _previousAngle;
    GearNode? _selfGear;
    float _windUpAcceleration;
    float _windUpDeceleration;
    float _targetSlowSpeed;
    readonly SynchronizedRotation[] _activeSynchronizedRotations = new SynchronizedRotation[MAX_KICKS];
    byte _activeRotationCount;
    readonly HashSet<GearNode> _visited = new(8);
    readonly GearNode?[] _cachedCardinalNeighbors = new GearNode?[4];
    bool _neighborsCached;

    /// One running kick: the gear, the drive it has left, and the side it sits on.
    public struct SynchronizedRotation
    {
        public GearNode? neighbor;
        public float remainingRotation;
        public byte directionIndex;

        public SynchronizedRotation(GearNode neighbor, float remainingRotation, byte directionIndex)
        {
            this.neighbor = neighbor;
            this.remainingRotation = remainingRotation;
            this.directionIndex = directionIndex;
        }
    }

    /// The node this stick drives.
    public GearNode? Owner { get; private set; }

    /// Degrees per second the stick turns at now.
    public float CurrentSpeed => _currentSpeed;

    /// Kicks running now, 0 to 4.
    public int ActiveKickCount => _activeRotationCount;

    /// The running kick at a slot below <see cref="ActiveKickCount"/>.
    public SynchronizedRotation GetKick(int slot) => _activeSynchronizedRotations[slot];

    protected override void Awake()
    {
        _currentSpeed = rotationSpeedDegPerSec;
        _targetSlowSpeed = rotationSpeedDegPerSec * slowDownFactor;
        // Rates are magnitudes: a stick turning backwards winds up and slows down the same way.
        _windUpAcceleration = MathF.Abs(rotationSpeedDegPerSec) / MathF.Max(windUpTime, 0.01f);
        _windUpDeceleration = _windUpAcceleration;
        var node = GetComponent<GearNode>();
        if (node != null) AttachTo(node);
    }

    /// Takes the node as its own: marks it as the rotator's node, lets it place itself on the grid and puts it on
    /// its nearest side. The node calls this too when it joins after the stick, so the order in which the two
    /// were added does not matter.
    internal void AttachTo(GearNode node)
    {
        if (_selfGear == node) return;
        _selfGear = node;
        Owner = node;
        node.isRotator = true;
        node.CachedStickRotator = this;
        node.HasStickRotator = true;
        node.RegisterToLocator();
        SnapRotatorToCardinal();
    }

    protected override void OnEnable()
    {
        if (Owner == null)
        {
            var node = GetComponent<GearNode>();
            if (node != null) AttachTo(node);
        }
        GameEvents.OnShapePlaced += OnShapeNetworkChanged;
        GameEvents.OnShapeMerged += OnShapeNetworkChanged;
        GameEvents.OnShapeDestroyed += OnShapeNetworkChanged;
    }

    protected override void OnDisable()
    {
        GameEvents.OnShapePlaced -= OnShapeNetworkChanged;
        GameEvents.OnShapeMerged -= OnShapeNetworkChanged;
        GameEvents.OnShapeDestroyed -= OnShapeNetworkChanged;
    }

    protected override void Start()
    {
        if (_selfGear == null) Log.Warning($"[StickRotator] '{Name}' has no gear node to turn; it stays idle");
    }

    protected override void Update()
    {
        if (GamePauseService.IsPausedForUpgrade || _selfGear == null) return;
        float dt = Time.DeltaTime;
        float curr = GearNode.NormalizeAngleFast(_selfGear.currentAngle);
        float step = _currentSpeed * dt * ProductionSpeedUpgradeManager.Multiplier * ProductionBoostManager.ActiveMultiplier;
        _selfGear.ApplyRotation(step, false, 0);
        CheckCardinalCrossingsOptimized(_previousAngle, curr);
        UpdateSynchronizedRotationsOptimized(step);
        UpdateSpeed(dt);
        UpdateVisualRotationOptimized(curr, dt);
        _previousAngle = curr;
    }

    public void InvalidateNeighborCache()
    {
        _neighborsCached = false;
    }

    public void ForceRefreshNeighbors() => InvalidateNeighborCache();

    public void OnDragStarted() => InvalidateNeighborCache();

    public void OnDragEnded() => InvalidateNeighborCache();

    /// Puts the stick on the nearest side (halves to even): 44 and 45 go to 0, 135 to 180, 315 to 0.
    void SnapRotatorToCardinal()
    {
        float a = _selfGear != null ? GearNode.NormalizeAngleFast(_selfGear.currentAngle) : 0f;
        float angle = GearNode.NormalizeAngleFast(MathF.Round(a / 90f) * 90f);
        _selfGear?.SetRotation(angle);
        _previousAngle = angle;
    }

    /// Shapes came or went: the sides may hold other gears now, and once more when the drop has settled.
    void OnShapeNetworkChanged(Shape shape)
    {
        InvalidateNeighborCache();
        StartSequence(InvalidateAfterSettling());
    }

    IEnumerator InvalidateAfterSettling()
    {
        yield return Wait.Realtime(0.5f);
        InvalidateNeighborCache();
    }

    /// Compares the angles read at the start of two frames, so a side passed in one frame kicks in the next.
    void CheckCardinalCrossingsOptimized(float prevAngle, float currAngle)
    {
        float d = currAngle - prevAngle;
        if (d > WRAPAROUND_THRESHOLD || d < -WRAPAROUND_THRESHOLD)
        {
            if ((prevAngle > CARDINAL_0_THRESHOLD_LOW && currAngle < CARDINAL_0_THRESHOLD_HIGH)
                || (prevAngle < CARDINAL_0_THRESHOLD_HIGH && currAngle > CARDINAL_0_THRESHOLD_LOW))
                TriggerSynchronizedRotationOptimized(0);
            return;
        }
        float t = ANGLE_TOLERANCE;
        for (byte k = 0; k < 4; k++)
        {
            float side = k * 90f;
            if ((prevAngle < side - t && currAngle >= side - t) || (prevAngle > side + t && currAngle <= side + t))
                TriggerSynchronizedRotationOptimized(k);
        }
    }

    void TriggerSynchronizedRotationOptimized(byte cardinalIndex)
    {
        if (!_neighborsCached || Time.FrameCount % NEIGHBOR_REFRESH_FRAMES == 0) CacheCardinalNeighbors();
        var n = _cachedCardinalNeighbors[cardinalIndex];
        if (n == null || n.isBeingDragged) return;
        for (int i = 0; i < _activeRotationCount; i++)
            if (_activeSynchronizedRotations[i].neighbor == n) return;
        if (_activeRotationCount < MAX_KICKS)
            _activeSynchronizedRotations[_activeRotationCount++] = new SynchronizedRotation(n, KICK_DEGREES, cardinalIndex);
        // A missing sound manager only costs the click.
        BoardCues.Sound(BoardCues.SoundCue.GearPropagation);
    }

    void CacheCardinalNeighbors()
    {
        var self = _selfGear!;
        self.RefreshNeighbours();
        for (int k = 0; k < 4; k++)
        {
            _cachedCardinalNeighbors[k] = null;
            var cell = self.cachedCell + _cardinalDirections[k];
            foreach (var n in self.neighbours)
            {
                if (n == null || n.cachedCell != cell) continue;
                if (!n.isBeingDragged) _cachedCardinalNeighbors[k] = n;
                break;
            }
        }
        _neighborsCached = true;
    }

    /// Each running kick spends this frame's stick step on its gear and spreads it through the network.
    void UpdateSynchronizedRotationsOptimized(float delta)
    {
        if (_activeRotationCount == 0) return;
        _visited.Clear();
        _visited.Add(_selfGear!);
        for (int i = _activeRotationCount - 1; i >= 0; i--)
        {
            var n = _activeSynchronizedRotations[i].neighbor;
            if (n == null || n.isBeingDragged)
            {
                RemoveActiveRotationAt((byte)i);
                continue;
            }
            float remaining = _activeSynchronizedRotations[i].remainingRotation;
            // A kick spends the stick's turn whichever way it goes; the gear turns against the stick.
            float s = MathF.Min(MathF.Abs(delta), remaining);
            if (s > MIN_ROTATION_THRESHOLD)
            {
                _visited.Add(n);
                float d = -MathF.Sign(delta) * s * k_Friction;
                n.ApplyRotation(d, false, 1);
                PropagateToNeighboursOptimized(n, d * k_Friction, 1);
                remaining -= s;
                _activeSynchronizedRotations[i].remainingRotation = remaining;
            }
            if (remaining <= MIN_ROTATION_THRESHOLD) RemoveActiveRotationAt((byte)i);
        }
    }

    /// Depth first in neighbour order; a node reachable by several paths turns once a frame, by the first path.
    void PropagateToNeighboursOptimized(GearNode source, float deltaToApply, int currentChainCount)
    {
        if (MathF.Abs(deltaToApply) < MIN_ROTATION_THRESHOLD) return;
        var list = source.neighbours;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var n = list[i];
            if (n == null || n.isBeingDragged || !_visited.Add(n)) continue;
            n.ApplyRotation(-deltaToApply, false, currentChainCount + 1);
            PropagateToNeighboursOptimized(n, k_Friction * -deltaToApply, currentChainCount + 1);
        }
    }

    void RemoveActiveRotationAt(byte index)
    {
        int last = _activeRotationCount - 1;
        _activeSynchronizedRotations[index] = _activeSynchronizedRotations[last];
        _activeSynchronizedRotations[last] = default;
        _activeRotationCount--;
    }

    /// Full speed while no kick runs, sliding toward the slow speed while any does.
    void UpdateSpeed(float dt)
    {
        bool kicking = _activeRotationCount > 0;
        float target = kicking ? _targetSlowSpeed : rotationSpeedDegPerSec;
        float rate = kicking ? _windUpDeceleration : _windUpAcceleration;
        float candidate = Maths.MoveTowards(_currentSpeed, target, rate * dt);
        if (MathF.Abs(candidate - _currentSpeed) > speedChangeThreshold) _currentSpeed = candidate;
    }

    /// The handle eases toward the node's angle along the short way round.
    void UpdateVisualRotationOptimized(float targetRotation, float dt)
    {
        if (stickVisual == null) return;
        float z = stickVisual.LocalEulerAngles.z;
        float diff = targetRotation - z;
        float d = Maths.Clamp(diff - MathF.Floor(diff / 360f) * 360f, 0f, 360f);
        if (d > 180f) d -= 360f;
        stickVisual.LocalRotation = Quaternion.Euler(0f, 0f, z + dt * d * VISUAL_LERP_SPEED);
    }
}
