using NoltGames.BattleSystem.Data;

namespace NoltGames.BattleSystem;

/// The live, job-based battle system of the game scene. So far it owns the battle clock's rate, the deterministic
/// switch and the per-unit job arrays; the battle frame itself is built on top of these.
public sealed class UnifiedBattleSystem : Component
{
    const float DefaultBattleUpdateRate = 60f;

    public static UnifiedBattleSystem? Instance
    {
        get => WorldSlot<UnifiedBattleSystem>.Value;
        private set => WorldSlot<UnifiedBattleSystem>.Value = value;
    }

    /// The battle's configuration; without one the system stays idle.
    public UnifiedBattleSystemConfig? config;

    // Per-unit job arrays, all of length maxUnitsPerFrame and indexed by the battle index of the frame.
    UnitBattleData[]? _unitData;
    Vector3[]? _positions;
    Quaternion[]? _rotations;
    Vector3[]? _velocities;
    Vector3[]? _newVelocities;
    Vector3[]? _newPositions;
    Quaternion[]? _newRotations;
    BattleResult[]? _battleResults;
    ConcurrentIntMultiMap? _spatialHashMap;
    Vector3[]? _desiredDirections;
    Vector3[]? _avoidedDirections;
    int[]? _targetAssignmentCounts;

    bool _isInitialized;
    bool _useDeterministicTime;

    // ---- what the units ask of the battle so far; the battle frame builds these for real ----

    readonly List<UnitActor> _registeredUnits = new(1024);
    readonly List<(UnitActor unit, int index)> _pendingPowerupUpdates = new(128);

    /// Takes a unit into the battle; each unit once, and none while the simple battle is chosen.
    public void RegisterUnit(UnitActor? unit)
    {
        if (unit is null || _registeredUnits.Contains(unit) || (config?.useSimpleBattleSystem ?? false)) return;
        _registeredUnits.Add(unit);
    }

    public void UnregisterUnit(UnitActor? unit)
    {
        if (unit is not null) _registeredUnits.Remove(unit);
    }

    /// The unit's powerup multipliers changed; its battle data takes them at the next frame.
    public void UpdateUnitBattleDataWithPowerups(UnitActor? unit, int battleIndex)
    {
        if (unit is null || battleIndex < 0 || battleIndex >= (config?.maxUnitsPerFrame ?? 0)) return;
        _pendingPowerupUpdates.Add((unit, battleIndex));
    }

    // ---- what the towers ask of the battle: the deterministic production feed, for the fixed step to call ----

    List<TowerInstance>? _cachedTowers;
    List<TowerShapeBehaviour>? _cachedShapeTowers;
    float _lastTowerCacheTime = -1f;
    readonly Dictionary<BaseTower, float> _towerLastProductionTime = new();

    /// Without the engine's frames the towers get their fill from the simulation clock: every active tower with a
    /// rate takes the time since its last feed at the rate play would charge it at (the production-speed track
    /// and a running boost included), so a simulated run makes what a played one makes. The towers are looked up
    /// in the scene at most once a second of simulation time; a clock set back to the start starts afresh.
    public void ProcessTowerProductionForSimulation()
    {
        float now = DeterministicTimeManager.Time;
        if (now < _lastTowerCacheTime)
        {
            _lastTowerCacheTime = -1f;
            _towerLastProductionTime.Clear();
        }
        if (_lastTowerCacheTime < 0f || now - _lastTowerCacheTime > 1f)
        {
            _cachedTowers = EngineObject.FindObjectsOfType<TowerInstance>();
            _cachedShapeTowers = EngineObject.FindObjectsOfType<TowerShapeBehaviour>();
            _lastTowerCacheTime = now;
        }
        if (_cachedTowers is not null) foreach (var tower in _cachedTowers) FeedTower(tower, now);
        if (_cachedShapeTowers is not null) foreach (var tower in _cachedShapeTowers) FeedTower(tower, now);
    }

    void FeedTower(BaseTower tower, float now)
    {
        if (!EngineObject.Exists(tower) || !tower.isActive || !(tower.unitsPerSecond > 0f)) return;
        if (_towerLastProductionTime.TryGetValue(tower, out float last))
        {
            float amount = (now - last) * tower.EffectiveUnitsPerSecond;
            if (amount > 0f) tower.ReceiveFill(amount);
        }
        _towerLastProductionTime[tower] = now;
    }

    // ----

    /// Seconds an attacker stays locked on its target after an attack.
    public float AttackLockDuration => config?.attackLockDuration ?? 0f;

    public bool IsDeterministicModeEnabled => _useDeterministicTime;

    /// Whether the job arrays exist; false without a configuration.
    internal bool IsInitialized => _isInitialized;

    internal UnitBattleData[]? UnitData => _unitData;
    internal Vector3[]? Positions => _positions;
    internal Quaternion[]? Rotations => _rotations;
    internal Vector3[]? Velocities => _velocities;
    internal Vector3[]? NewVelocities => _newVelocities;
    internal Vector3[]? NewPositions => _newPositions;
    internal Quaternion[]? NewRotations => _newRotations;
    internal BattleResult[]? BattleResults => _battleResults;
    internal ConcurrentIntMultiMap? SpatialHashMap => _spatialHashMap;
    internal Vector3[]? DesiredDirections => _desiredDirections;
    internal Vector3[]? AvoidedDirections => _avoidedDirections;
    internal int[]? TargetAssignmentCounts => _targetAssignmentCounts;

    protected override void Awake()
    {
        if (Core.Singleton.Rejects(Instance, this)) return;
        Instance = this;
        DeterministicTimeManager.Initialize(config?.battleUpdateRate ?? DefaultBattleUpdateRate);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        if (config == null)
        {
            Log.Warning("[UnifiedBattleSystem] no battle configuration: the battle stays idle");
            return;
        }
        AllocateUnitArrays(config.maxUnitsPerFrame);
    }

    protected override void OnDestroy()
    {
        ReleaseUnitArrays();
        if (Instance == this) Instance = null;
    }

    /// Switches the fixed-step clock on or off; switching on starts the clock again at 0.
    public void EnableDeterministicMode(bool enable)
    {
        if (_useDeterministicTime == enable) return;
        _useDeterministicTime = enable;
        if (enable) DeterministicTimeManager.Reset();
    }

    public SimulationTimeState GetSimulationState() => DeterministicTimeManager.GetState();

    public void SetSimulationState(SimulationTimeState state) => DeterministicTimeManager.SetState(state);

    /// The label an attack type shows: "CRITICAL" for 1, "STRONG" for 2, nothing otherwise.
    public static string GetAttackTypeDisplayString(int attackType) => attackType switch
    {
        1 => "CRITICAL",
        2 => "STRONG",
        _ => "",
    };

    void AllocateUnitArrays(int capacity)
    {
        // New arrays are zeroed, which is the cleared state the jobs expect.
        _unitData = new UnitBattleData[capacity];
        _positions = new Vector3[capacity];
        _rotations = new Quaternion[capacity];
        _velocities = new Vector3[capacity];
        _newVelocities = new Vector3[capacity];
        _newPositions = new Vector3[capacity];
        _newRotations = new Quaternion[capacity];
        _battleResults = new BattleResult[capacity];
        _spatialHashMap = new ConcurrentIntMultiMap();
        _desiredDirections = new Vector3[capacity];
        _avoidedDirections = new Vector3[capacity];
        _targetAssignmentCounts = new int[capacity];
        _isInitialized = true;
    }

    void ReleaseUnitArrays()
    {
        if (!_isInitialized) return;
        _unitData = null;
        _positions = null;
        _rotations = null;
        _velocities = null;
        _newVelocities = null;
        _newPositions = null;
        _newRotations = null;
        _battleResults = null;
        _spatialHashMap = null;
        _desiredDirections = null;
        _avoidedDirections = null;
        _targetAssignmentCounts = null;
        _isInitialized = false;
    }
}
