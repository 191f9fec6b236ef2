using EnemyWaves;
using NoltGames.BattleSystem.Data;
using NoltGames.BattleSystem.Jobs;
using NoltGames.BattleSystem.Units;
using NoltGames.Core;
using NoltGames.Core.Managers;
using NoltGames.Core.Upgrades;

namespace NoltGames.BattleSystem;

/// The live battle of the game scene. Every physics step at its rate it completes the jobs of the previous battle
/// frame, applies their results to the units, gathers the units fit for battle, turns them into plain records and
/// schedules the next chain of jobs over them, so results take effect one battle frame later. In deterministic mode
/// the battle moves only when a harness steps it, on the fixed-step clock.
public sealed partial class UnifiedBattleSystem : Component
{
    const float DefaultBattleUpdateRate = 60f;
    const int StartCapacity = 1024;
    const int CompactionInterval = 240;
    const int MaxPooledAttackerLists = 4096;
    const float TargetCommitmentSeconds = 3f;
    const float DefaultCostPerUnitMs = 0.01f;
    // Below this many units in a frame the battle's chain runs on the main thread (measured in the battle frame benchmark).
    const int InlineChainUnits = 128;
    // Physics time is summed in steps; a frame due exactly one interval later must not slip to the next step.
    const double IntervalTolerance = 1e-6;

    public static UnifiedBattleSystem? Instance
    {
        get => WorldSlot<UnifiedBattleSystem>.Value;
        private set => WorldSlot<UnifiedBattleSystem>.Value = value;
    }

    /// The battle's configuration; without one the system takes the defaults.
    public UnifiedBattleSystemConfig? config;

    // In registration order; a unit that unregisters leaves a gap (null) that a later compaction closes, so
    // registering and unregistering cost the same at 10,000 units as at 10.
    readonly List<UnitActor?> _registeredUnits = new(StartCapacity);
    readonly Dictionary<UnitActor, int> _registeredIndex = new(StartCapacity, ReferenceEqualityComparer.Instance);
    int _registeredGaps;
    readonly List<UnitActor> _activeUnits = new(StartCapacity);
    int[] _idToIndexMap = [];
    UnitActor?[] _idToUnitMap = [];
    int _idMapMask;
    readonly Dictionary<UnitActor, int> _activeIndexMap = new(StartCapacity);
    // The workers' answers for the collection of active units, one per unit of the list being walked.
    bool[] _fit = [];
    bool _admitting;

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

    // The transforms of the frame's units in battle-index order, and each unit's life when it was converted, so
    // new positions never land on a unit that was pooled and reused meanwhile.
    List<Transform>? _transformAccessArray;
    int _lastTransformArrayCapacity;
    int[] _convertedGenerations = [];
    bool _transformsPending;
    // Set when applying the transforms also refreshed every unit's cached position, so results need not walk again.
    bool _positionCachesRefreshed;
    int[] _cellRows = [];
    int[] _cellColumns = [];
    readonly OccupiedCells _occupiedCells = new();
    readonly CellRuns _cellRuns = new();

    List<UnitActor> _validUnits = new(StartCapacity);
    List<UnitActor> _scheduledUnits = new(StartCapacity);
    int _lastScheduledUnitCount;
    int _activeUnitsCount;
    readonly Dictionary<UnitActor, List<UnitActor>> _targetToAttackers = new(StartCapacity);
    readonly Queue<List<UnitActor>> _attackersListPool = new(128);
    readonly List<PowerupUpdateRequest> _pendingPowerupUpdates = new(128);

    bool _isInitialized;
    double _lastBattleUpdate;
    float _battleUpdateInterval = 1f / DefaultBattleUpdateRate;
    float _lastFrameProcessingTimeMs;
    int _lastFrameProcessedUnitCount;
    int _unitsToProcessNextFrame;
    // Where the next frame that cannot take every active unit starts in the active list.
    int _throttleCursor;
    int _frameCounter;
    bool _useDeterministicTime;

    List<TowerInstance>? _cachedTowers;
    List<TowerShapeBehaviour>? _cachedShapeTowers;
    float _lastTowerCacheTime = -1f;
    readonly Dictionary<BaseTower, float> _towerLastProductionTime = new();
    readonly Dictionary<UnitActor, uint> _unitAttackSequence = new(StartCapacity);

    readonly UnitTypeCounter _crossedSpawnTriggerUnitTypes = new();
    JobHandle _previousFrameJobHandle;

    /// Units that crossed the spawn-trigger border in the frame being applied.
    public int crossedSpawnTriggerBorderCount;

    /// A unit's changed powerups, written into its record at the next battle frame.
    public readonly record struct PowerupUpdateRequest(UnitActor unit, int index);

    /// Profiling sections of the battle frame.
    public static class Markers
    {
        public static readonly ProfilerMarker ReadTransforms = new("UnifiedBattle.ReadTransforms");
        public static readonly ProfilerMarker SpatialPartition = new("UnifiedBattle.SpatialPartition");
        public static readonly ProfilerMarker TargetAcquisition = new("UnifiedBattle.TargetAcquisition");
        public static readonly ProfilerMarker ApplyTransforms = new("UnifiedBattle.ApplyTransforms");
        public static readonly ProfilerMarker ConvertUnitsToJobData = new("UBS.ConvertUnitsToJobData");
        public static readonly ProfilerMarker UpdateTargetCounts = new("UBS.UpdateTargetCounts");
        public static readonly ProfilerMarker VelocityCopy = new("UBS.VelocityCopy");
        public static readonly ProfilerMarker ActiveListPrune = new("UBS.ActiveListPrune");
        public static readonly ProfilerMarker ReverseMapOps = new("UBS.ReverseMapOps");
        public static readonly ProfilerMarker PowerupBatchApply = new("UBS.PowerupBatchApply");
    }

    /// Seconds an attacker stays locked on its target after an attack.
    public float AttackLockDuration => config?.attackLockDuration ?? 0f;

    public bool IsDeterministicModeEnabled => _useDeterministicTime;

    /// Whether the job arrays exist.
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
    internal IReadOnlyList<UnitActor> ActiveUnits => _activeUnits;
    internal IReadOnlyList<UnitActor> ScheduledUnits => _scheduledUnits;
    internal int LastScheduledUnitCount => _lastScheduledUnitCount;
    internal int UnitsToProcessNextFrame => _unitsToProcessNextFrame;
    internal int TransformListCapacity => _lastTransformArrayCapacity;
    internal int BattleFrameCount => _frameCounter;
    /// Whether the last frame's chain of jobs is still running.
    internal bool ChainInFlight => !_previousFrameJobHandle.IsCompleted;

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
        if (config == null)
        {
            Log.Warning("[UnifiedBattleSystem] no battle configuration: the battle runs on the defaults");
            config = UnifiedBattleSystemConfig.CreateDefault();
        }
        _battleUpdateInterval = 1f / config.battleUpdateRate;
        DeterministicTimeManager.Initialize(config.battleUpdateRate);
    }

    protected override void Start()
    {
        if (Instance != this || config == null) return;
        AllocateUnitArrays(config.maxUnitsPerFrame);
        CreateDebugSystem(config.maxUnitsPerFrame);
    }

    protected override void OnDisable()
    {
        if (_isInitialized) CompleteJobs();
    }

    protected override void OnDestroy()
    {
        CompleteJobs();
        ForgetActiveUnits();
        ReleaseUnitArrays();
        if (Instance == this) Instance = null;
    }

    protected override void FixedUpdate() => BattleStep.OnPhysicsStep();

    /// The battle frame's phase of a physics step: one frame when the battle's rate says one is due.
    internal void PhysicsStep()
    {
        if (!_isInitialized || _useDeterministicTime) return;
        if (GameStateMachine.GetCurrentStateType() == GameStateType.Placement || GamePauseService.IsPausedForUpgrade) return;
        double now = World.Time.FixedTime;
        if (now - _lastBattleUpdate < _battleUpdateInterval - IntervalTolerance) return;
        ProcessBattleFrame();
        _lastBattleUpdate = now;
    }

    // ---- registration ----

    /// Set by the configuration's useSimpleBattleSystem: units go to the simple battle instead.
    public bool RefusesUnits => config is { useSimpleBattleSystem: true };

    public void RegisterUnit(UnitActor? unit)
    {
        if (unit is null || RefusesUnits || !_registeredIndex.TryAdd(unit, _registeredUnits.Count)) return;
        _registeredUnits.Add(unit);
    }

    public void UnregisterUnit(UnitActor? unit)
    {
        if (unit is null || !_registeredIndex.Remove(unit, out int index)) return;
        _registeredUnits[index] = null;
        _registeredGaps++;
        if (_registeredGaps > 64 && _registeredGaps > _registeredUnits.Count / 2) CompactRegisteredUnits(static _ => true);
    }

    /// The registered units in registration order.
    internal IEnumerable<UnitActor> RegisteredUnits
    {
        get
        {
            foreach (var unit in _registeredUnits)
                if (unit is not null) yield return unit;
        }
    }

    // Closes the gaps and drops the units that fail keep, keeping the order of the rest.
    void CompactRegisteredUnits(Func<UnitActor, bool> keep)
    {
        int kept = 0;
        for (int i = 0; i < _registeredUnits.Count; i++)
        {
            var unit = _registeredUnits[i];
            if (unit is null) continue;
            if (!keep(unit))
            {
                _registeredIndex.Remove(unit);
                continue;
            }
            _registeredUnits[kept] = unit;
            _registeredIndex[unit] = kept;
            kept++;
        }
        _registeredUnits.RemoveRange(kept, _registeredUnits.Count - kept);
        _registeredGaps = 0;
    }

    /// Asks for the unit's changed powerups to reach its record at the next battle frame.
    public void UpdateUnitBattleDataWithPowerups(UnitActor? unit, int index)
    {
        if (unit is null || config == null || index < 0 || index >= config.maxUnitsPerFrame) return;
        _pendingPowerupUpdates.Add(new PowerupUpdateRequest(unit, index));
    }

    /// Every active unit within <paramref name="radius"/> of <paramref name="center"/>, into a cleared list.
    public int GetActiveUnitsInRadius(Vector3 center, float radius, List<UnitActor> results)
    {
        results.Clear();
        float radiusSquared = radius * radius;
        foreach (var unit in _activeUnits)
            if (EngineObject.Exists(unit) && (unit.CachedPosition - center).sqrMagnitude <= radiusSquared) results.Add(unit);
        return results.Count;
    }

    // ---- the battle frame ----

    internal void ProcessBattleFrame()
    {
        double t0 = FrameClock();
        _previousFrameJobHandle.Complete();
        double t1 = FrameClock();
        _previousFrameJobHandle = default;
        _lastFrameProcessedUnitCount = _lastScheduledUnitCount;
        _lastFrameProcessingTimeMs = (float)((t1 - t0) * 1000.0);

        if (_debugSystem != null) CaptureDebugData();
        _positionCachesRefreshed = false;
        _resultsMarked = false;
        ApplyTransformsOfPreviousFrame();
        if (_lastScheduledUnitCount > 0 && _scheduledUnits.Count > 0) ApplyBattleResults(_lastScheduledUnitCount, _scheduledUnits);

        _frameCounter++;
        if (_frameCounter % CompactionInterval == 0) CompactRegisteredUnits(static u => EngineObject.Exists(u));

        CollectActiveUnits();
        if (_pendingPowerupUpdates.Count > 0) FlushPowerupUpdates();

        int total = _activeUnits.Count;
        if (total > 0)
        {
            int n = CalculateFrameBudget(total);
            if (n > 0)
            {
                int count = ConvertUnitsToJobData(n);
                CopyToScheduled(count);
                ScheduleJobChain(count);
                _lastScheduledUnitCount = count;
                if (_useDeterministicTime) DeterministicTimeManager.Step();
                return;
            }
        }

        _lastScheduledUnitCount = 0;
        _scheduledUnits.Clear();
        if (_useDeterministicTime) DeterministicTimeManager.Step();
    }

    /// Waits for the jobs in flight.
    internal void CompleteJobs()
    {
        _previousFrameJobHandle.Complete();
        _previousFrameJobHandle = default;
    }

    // Only the main thread's wait for the previous jobs is measured.
    double FrameClock() => _useDeterministicTime ? DeterministicTimeManager.Time : World.Time.RealTime;

    int CalculateFrameBudget(int totalActiveUnits) => CalculateFrameBudget(totalActiveUnits, config!.maxUnitsPerFrame,
        _useDeterministicTime || !config.enableFrameBudgetThrottling, config.maxFrameBudgetMs, _lastFrameProcessingTimeMs,
        _lastFrameProcessedUnitCount, ref _unitsToProcessNextFrame);

    /// How many of <paramref name="totalActiveUnits"/> a frame processes: all up to the cap, unless the cost of
    /// the last frame's units, per unit, says the frame would overrun its budget; then as many as fit, and the rest
    /// are carried into the next frames. Never 0 while units are active.
    internal static int CalculateFrameBudget(int totalActiveUnits, int maxUnitsPerFrame, bool unthrottled, float maxFrameBudgetMs,
        float lastFrameProcessingTimeMs, int lastFrameProcessedUnitCount, ref int carriedUnits)
    {
        if (unthrottled) return Math.Min(totalActiveUnits, maxUnitsPerFrame);
        if (carriedUnits >= 1)
        {
            int carried = Math.Min(carriedUnits, maxUnitsPerFrame);
            carriedUnits = Math.Max(0, carriedUnits - carried);
            return Math.Max(1, carried);
        }
        int n = Math.Min(totalActiveUnits, maxUnitsPerFrame);
        float perUnit = lastFrameProcessedUnitCount != 0 ? lastFrameProcessingTimeMs / lastFrameProcessedUnitCount : DefaultCostPerUnitMs;
        float estimate = n * perUnit;
        if (estimate > maxFrameBudgetMs)
        {
            n = (int)(maxFrameBudgetMs / estimate * n);
            carriedUnits = totalActiveUnits - n;
        }
        return Math.Max(1, n);
    }

    // Drops units no longer fit for battle, then takes in newly fit registered units, keeping the order of both.
    // Which units are fit is asked on the workers, one flag per unit; the lists change here, in order.
    internal void CollectActiveUnits()
    {
        using var scope = Markers.ActiveListPrune.Auto();
        var fit = AskFit(_activeUnits.Count, admitting: false);
        for (int i = _activeUnits.Count - 1; i >= 0; i--)
        {
            // Every unit after i is fit by now, so the one moved into a gap needs no second look.
            if (fit[i]) continue;
            var unit = _activeUnits[i];
            int last = _activeUnits.Count - 1;
            var moved = _activeUnits[last];
            _activeUnits[i] = moved;
            _activeIndexMap[moved] = i;
            moved._activeIndex = i;
            _activeUnits.RemoveAt(last);
            _activeIndexMap.Remove(unit);
            if (ReferenceEquals(unit._activeListOwner, this)) unit._activeListOwner = null;
        }
        var admit = AskFit(_registeredUnits.Count, admitting: true);
        for (int j = 0; j < _registeredUnits.Count; j++)
        {
            if (!admit[j]) continue;
            var unit = _registeredUnits[j]!;
            _activeIndexMap[unit] = _activeUnits.Count;
            unit._activeIndex = _activeUnits.Count;
            _activeUnits.Add(unit);
            unit._activeListOwner = this;
        }
    }

    // One flag per unit: an active unit still fit, or a registered unit to take in (fit and not yet active).
    bool[] AskFit(int count, bool admitting)
    {
        if (_fit.Length < count) _fit = new bool[Math.Max(count, 2 * _fit.Length)];
        _admitting = admitting;
        var ask = new FitJob(this);
        if (count > WideConversion) World.Jobs.RunParallel(ask, count, TransformBatch);
        else for (int i = 0; i < count; i++) ask.Execute(i);
        return _fit;
    }

    void AskFitAt(int i)
    {
        if (!_admitting)
        {
            _fit[i] = IsValidForBattle(_activeUnits[i]);
            return;
        }
        // The unit's own mark answers what the map would, without a look-up per unit per frame.
        var unit = _registeredUnits[i];
        _fit[i] = unit is not null && !ReferenceEquals(unit._activeListOwner, this) && IsValidForBattle(unit);
    }

    readonly struct FitJob(UnifiedBattleSystem system) : IJobParallelFor
    {
        readonly UnifiedBattleSystem _system = system;

        public void Execute(int index) => _system.AskFitAt(index);
    }

    void ForgetActiveUnits()
    {
        foreach (var unit in _activeUnits)
            if (ReferenceEquals(unit._activeListOwner, this)) unit._activeListOwner = null;
        _activeIndexMap.Clear();
        _activeUnits.Clear();
    }

    static bool IsValidForBattle(UnitActor unit) =>
        EngineObject.Exists(unit) && unit.IsActiveAndEnabled && !unit.IsLaunching && (unit.CanMove || unit.CanBeTargeted)
        && unit.CurrentHealth > 0f;

    void FlushPowerupUpdates()
    {
        using var scope = Markers.PowerupBatchApply.Auto();
        int max = config!.maxUnitsPerFrame;
        foreach (var request in _pendingPowerupUpdates)
        {
            if (!EngineObject.Exists(request.unit) || request.index < 0 || request.index >= max) continue;
            request.unit.GetPowerupMultipliers(out float damage, out _, out float range, out float reduction, out float attackSpeed);
            ref var record = ref _unitData![request.index];
            record.damageMultiplier = damage;
            // The move speed in the record already carries the speed powerup; multiplying again would count it twice.
            record.rangeMultiplier = range;
            record.damageReduction = reduction;
            record.attackSpeedMultiplier = attackSpeed;
        }
        _pendingPowerupUpdates.Clear();
    }

    void CopyToScheduled(int count)
    {
        // The frame's list becomes the scheduled one and the old scheduled list is the next frame's to fill: the
        // same units in the same order as a copy, without copying ten thousand references a frame. The next
        // conversion still reads the scheduled list for the velocities its units carry.
        if (_validUnits.Count > count) _validUnits.RemoveRange(count, _validUnits.Count - count);
        (_scheduledUnits, _validUnits) = (_validUnits, _scheduledUnits);
    }

    // The conversion has read the transforms, on the main thread; here the units are filed by cell and the battle
    // job runs over them on the workers. The new positions go back to the transforms when the next frame completes the chain.
    void ScheduleJobChain(int count)
    {
        var cfg = config!;
        if (cfg.useMultipleJobs)
        {
            ExecuteMultipleJobsPipeline(count);
            return;
        }
        float maxRadius = 0f;
        using (Markers.ReadTransforms.Auto())
        {
            int firstRow = int.MaxValue, lastRow = int.MinValue;
            int lowRow = int.MaxValue, highRow = int.MinValue, lowColumn = int.MaxValue, highColumn = int.MinValue;
            for (int i = 0; i < count; i++)
            {
                ref readonly var record = ref _unitData![i];
                if (record.radius > maxRadius) maxRadius = record.radius;
                var p = _positions![i];
                int row = BattleGrid.CellOf(p.y, cfg.spatialCellSize);
                int column = BattleGrid.CellOf(p.x, cfg.spatialCellSize);
                _cellRows[i] = row;
                _cellColumns[i] = column;
                // The box of cells the frame's units stand in, reaching one cell further: neighbours are looked up
                // in the cells around each unit.
                lowRow = Math.Min(lowRow, row);
                highRow = Math.Max(highRow, row);
                lowColumn = Math.Min(lowColumn, column);
                highColumn = Math.Max(highColumn, column);
                if (record.health <= 0f) continue;
                if (row < firstRow) firstRow = row;
                if (row > lastRow) lastRow = row;
            }
            _occupiedCells.Begin(firstRow, lastRow);
            _cellRuns.Begin(_spatialHashMap!, SaturatedAdd(lowColumn, -2), SaturatedAdd(highColumn, 2), SaturatedAdd(lowRow, -2),
                SaturatedAdd(highRow, 2), count);
            for (int i = 0; i < count; i++)
            {
                ref readonly var record = ref _unitData![i];
                if (record.health > 0f) _occupiedCells.Add(record.team, _cellColumns[i], _cellRows[i]);
            }
        }

        JobHandle handle;
        bool wide;
        bool inline = RunsChainInline(count);
        using (Markers.SpatialPartition.Auto())
        {
            _spatialHashMap!.Clear();
            var partition = new SpatialPartitionJob { Positions = _positions!, SpatialHashMap = _spatialHashMap, CellSize = cfg.spatialCellSize };
            handle = World.Jobs.ScheduleParallel(partition, count, cfg.unitsPerJob, default, inline);
            // A wide battle lays the map out as a job of its own, so the battle job's readers never lay it out
            // themselves and queue on its locks, and looks its box of cells up once. A battle of a batch or two
            // has no crowd of readers to spare and would only pay for the extra stages.
            wide = count > 2 * cfg.unitsPerJob;
            if (wide)
            {
                handle = _spatialHashMap.ScheduleLayout(World.Jobs, handle, inline);
                handle = World.Jobs.ScheduleParallel(new CellRuns.LookUpJob(_cellRuns), _cellRuns.Rows, 4, handle, inline);
            }
        }

        using (Markers.TargetAcquisition.Auto())
        {
            var battle = CreateBattleJob(_occupiedCells, wide ? _cellRuns : null, maxRadius);
            handle = World.Jobs.ScheduleParallel(battle, count, cfg.unitsPerJob, handle, inline);
        }

        _previousFrameJobHandle = handle;
        _transformsPending = count > 0;
    }

    /// The battle job over the frame's arrays, as the chain schedules it; the job's own benchmark runs it alone.
    internal ConsolidatedBattleJob CreateBattleJob(OccupiedCells occupied, CellRuns? cells, float maxRadius)
    {
        var cfg = config!;
        return new ConsolidatedBattleJob
        {
            UnitData = _unitData!,
            Positions = _positions!,
            Rotations = _rotations!,
            Velocities = _velocities!,
            TargetAssignmentCounts = _targetAssignmentCounts!,
            SpatialHashMap = _spatialHashMap!,
            CellSize = cfg.spatialCellSize,
            MaxSearchRadius = cfg.maxTargetSearchRadius,
            AttackRangeBuffer = cfg.attackRangeBuffer,
            CurrentTime = BattleTime.Time,
            DeltaTime = BattleTime.FixedDeltaTime,
            AttackLockDuration = cfg.attackLockDuration,
            TargetReevaluationInterval = cfg.targetReevaluationInterval,
            TargetSwitchDistanceThreshold = cfg.targetSwitchDistanceThreshold,
            MaxAttackersPerTarget = cfg.maxAttackersPerTarget,
            TargetPersistenceCooldown = cfg.targetPersistenceCooldown,
            IdleSearchCooldown = cfg.idleSearchCooldown,
            SonarRadius = cfg.sonarRadius,
            SonarInnerRadius = cfg.sonarInnerRadius,
            SonarCutBackVisionAngle = cfg.sonarCutBackVisionAngle,
            TightFormation = cfg.enableTightFormation,
            MovementSmoothingFactor = 0f,
            XMinBoundary = cfg.xMinBoundary,
            XMaxBoundary = cfg.xMaxBoundary,
            YMinBoundary = cfg.yMinBoundary,
            YMaxBoundary = cfg.yMaxBoundary,
            YSpawnTriggerPosition = cfg.ySpawnTriggerPosition,
            BattleResults = _battleResults!,
            NewVelocities = _newVelocities!,
            NewPositions = _newPositions!,
            NewRotations = _newRotations!,
            DesiredDirections = _desiredDirections!,
            AvoidedDirections = _avoidedDirections!,
            SearchRadiusInCells = cfg.searchRadiusInCells,
            RotationSmoothingFactor = cfg.rotationSmoothingFactor,
            MinAttackDistance = cfg.minAttackDistance,
            MaxTargetAssignments = cfg.maxAttackersPerTarget,
            Occupied = occupied,
            Cells = cells,
            MaxUnitRadius = maxRadius,
        };
    }

    // A small battle's chain runs here at once: handing a few batches to the workers and waiting for them costs
    // more than the work itself. The results are the same either way.
    static bool RunsChainInline(int count) => count < InlineChainUnits;

    static int SaturatedAdd(int value, int delta) => (int)Math.Clamp((long)value + delta, int.MinValue, int.MaxValue);

    // ---- deterministic mode ----

    /// Switches the fixed-step battle on or off. Switching on starts a clean run and, when a wave spawner exists,
    /// a stepped run of the selected stage; switching off leaves the clock where it stands.
    public void EnableDeterministicMode(bool enable)
    {
        if (_useDeterministicTime == enable) return;
        _useDeterministicTime = enable;
        if (!enable) return;
        ResetDeterministicState();
        var spawner = Existing(MinimalWaveSpawner.Instance);
        if (spawner == null) return;
        spawner.StopWaves();
        spawner.StartDeterministicSubLevelRun();
    }

    /// Back to time 0 with every unit out of combat and no battle frame in flight.
    public void ResetDeterministicState()
    {
        DeterministicTimeManager.Reset();
        _lastBattleUpdate = 0;
        _unitsToProcessNextFrame = 0;
        _throttleCursor = 0;
        _frameCounter = 0;
        _lastFrameProcessingTimeMs = 0f;
        _lastFrameProcessedUnitCount = 0;
        CompleteJobs();
        // The frame in flight belongs to the run before the reset: its results and moves are dropped, so a run
        // from a reset starts from the units as they stand.
        _lastScheduledUnitCount = 0;
        _scheduledUnits.Clear();
        _transformsPending = false;
        _cachedTowers = null;
        _cachedShapeTowers = null;
        _lastTowerCacheTime = -1f;
        _towerLastProductionTime.Clear();
        _unitAttackSequence.Clear();
        foreach (var unit in _registeredUnits)
        {
            if (unit is null || !EngineObject.Exists(unit)) continue;
            unit.SetLastAttackTime(0f);
            unit.AttackLockEndTime = 0f;
            unit.ExitCombat();
        }
        ForgetActiveUnits();
        Existing(MinimalWaveSpawner.Instance)?.ResetDeterministicState();
        Existing(RoguelikeUpgradeSystem.Instance)?.ResetDeterministicChoiceSequence();
    }

    /// One fixed step of the whole battle, in the stepped order of `BattleStep`: units, waves, tower production,
    /// a battle frame, the hits due, then the events shown.
    public void StepSimulation()
    {
        if (!_useDeterministicTime || !_isInitialized || GamePauseService.IsPausedForUpgrade) return;
        BattleStep.RunStepped(this);
    }

    public void StepSimulationMultiple(int steps)
    {
        for (int i = 0; i < steps; i++) StepSimulation();
    }

    public SimulationTimeState GetSimulationState() => DeterministicTimeManager.GetState();

    public void SetSimulationState(SimulationTimeState state) => DeterministicTimeManager.SetState(state);

    /// Without the engine's frames the towers get their fill from the simulation clock: every active tower with a
    /// rate takes the time since its last feed at the rate play would charge it at (the production-speed track and
    /// a running boost included), so a simulated run makes what a played one makes. The towers are looked up in the
    /// scene at most once a second of simulation time; a clock set back to the start starts afresh.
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
        if (_cachedTowers != null) foreach (var tower in _cachedTowers) ProduceFill(tower, now);
        if (_cachedShapeTowers != null) foreach (var tower in _cachedShapeTowers) ProduceFill(tower, now);
    }

    void ProduceFill(BaseTower tower, float now)
    {
        if (!EngineObject.Exists(tower) || !tower.isActive || !(tower.unitsPerSecond > 0f)) return;
        if (_towerLastProductionTime.TryGetValue(tower, out float last))
        {
            float elapsed = now - last;
            if (!(elapsed > 0f)) return;
            float amount = elapsed * tower.EffectiveUnitsPerSecond;
            if (amount > 0f) tower.ReceiveFill(amount);
        }
        _towerLastProductionTime[tower] = now;
    }

    /// The label an attack type shows: "CRITICAL" for 1, "STRONG" for 2, nothing otherwise.
    public static string GetAttackTypeDisplayString(int attackType) => attackType switch
    {
        1 => "CRITICAL",
        2 => "STRONG",
        _ => "",
    };

    // The part of an incoming hit that the target's shields let through.
    static float ApplyShieldEffects(UnitActor? target, float incomingDamage)
    {
        if (target is null) return incomingDamage;
        target.GetPowerupMultipliers(out _, out _, out _, out float reduction, out _);
        return reduction > 0f ? (1f - reduction) * incomingDamage : incomingDamage;
    }

    // Hands every registered unit to the single-threaded battle.
    void TransferUnitsToSimpleSystem()
    {
        var simple = Existing(SimpleBattleSystem.Instance);
        if (simple == null) return;
        foreach (var unit in _registeredUnits)
            if (unit is not null) simple.RegisterUnit(unit);
        _registeredUnits.Clear();
        _registeredIndex.Clear();
        _registeredGaps = 0;
    }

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
        _convertedGenerations = new int[capacity];
        _previousIndices = new int[capacity];
        _applyMarks = new bool[capacity];
        _cellRows = new int[capacity];
        _cellColumns = new int[capacity];
        _leftForThisThread = new bool[capacity];
        _isInitialized = true;

        int idMapSize = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(4 * capacity));
        _idToIndexMap = new int[idMapSize];
        Array.Fill(_idToIndexMap, -1);
        _idToUnitMap = new UnitActor?[idMapSize];
        _idMapMask = idMapSize - 1;

        int listCapacity = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)capacity);
        if (_scheduledUnits.Capacity < listCapacity) _scheduledUnits.Capacity = listCapacity;
        if (_validUnits.Capacity < listCapacity) _validUnits.Capacity = listCapacity;

        _transformAccessArray = new List<Transform>(capacity);
        _lastTransformArrayCapacity = capacity;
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
        _transformAccessArray = null;
        _isInitialized = false;
    }
}
