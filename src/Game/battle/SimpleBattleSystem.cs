using NoltGames.BattleSystem.Units;
using NoltGames.BattleSystem.Utilities;
using NoltGames.Core;
using NoltGames.Core.Managers;
using NoltGames.Core.Upgrades;

namespace NoltGames.BattleSystem;

/// The single-threaded battle beside the live one, for a scene whose battle configuration asks for it. At its own
/// rate in the physics steps it takes every unit of the unit processor that is fit for battle, gives them targets,
/// walks them with local avoidance, lets them fight and turn, drops targets that fell, and keeps units on the
/// field: a player unit that reaches the top goes back to its pool, nobody passes the bottom. It rests while the
/// board is being built and while an upgrade is chosen, and never runs beside a deterministic battle.
public sealed class SimpleBattleSystem : Component
{
    public static SimpleBattleSystem? Instance { get => WorldSingleton<SimpleBattleSystem>.Instance; set => WorldSingleton<SimpleBattleSystem>.Instance = value; }

    const int StartCapacity = 200;
    const int BUDGET_CHECK_INTERVAL = 10;
    const int IDLE_UNIT_SKIP_FRAMES = 3;
    // Physics time is summed in steps; a step due exactly one interval later must not slip to the next.
    const double IntervalTolerance = 1e-6;

    /// Battle steps per second.
    public float battleUpdateRate = 60f;

    /// Units a step handles without the frame budget; the rest get targets but neither move nor fight.
    public int maxUnitsPerFrame = 150;

    /// Bounds the target search without a grid: four times this many registered units are looked at.
    public int maxTargetSearchDistance = 8;

    /// Kept for the settings of the movement.
    public int maxCollisionChecks = 3;

    /// Farthest a unit looks for a target, world units.
    public float maxTargetSearchRadius = 15f;

    /// Share of its attack range at which a unit engages.
    public float attackRangeBuffer = 0.9f;

    /// Seconds after a target change before a unit considers another.
    public float targetReevaluationInterval = 1f;

    /// World units a new target must be nearer by, roughly, before a unit switches.
    public float targetSwitchDistanceThreshold = 2f;

    /// Attackers a target takes before further units leave it alone.
    public int maxAttackersPerTarget = 4;

    /// Seconds a unit stays locked in an attack while no live battle system exists.
    public float attackLockDuration = 0.3f;

    /// Neighbours nearer than this push a unit, world units.
    public float avoidanceRadius = 2.5f;

    /// Factor on the neighbours' push.
    public float avoidanceStrength = 0.8f;

    /// Allies push this many times harder than enemies.
    public float sameTeamAvoidanceMultiplier = 2f;

    /// How much of last step's push a unit keeps, 0 to 1.
    public float avoidanceSmoothing = 0.5f;

    /// Longest push, world units.
    public float maxSeparationForce = 2f;

    /// A unit in reach closer than this to where it should stand stays put, world units.
    public float movementDeadZone = 0.2f;

    /// Kept for the settings of the movement, seconds.
    public float combatStateCooldown = 0.3f;

    /// Left edge of the field, world x.
    public float leftBoundary = -8f;

    /// Right edge of the field, world x.
    public float rightBoundary = 8f;

    /// Top of the field, world y; a player unit that reaches it goes back to its pool.
    public float topBoundary = 10f;

    /// Bottom of the field, world y; nobody goes below it.
    public float bottomBoundary = -10f;

    /// Factor on an engaged unit's reach.
    public float attackRangeHysteresisFactor = 1.1f;

    /// Degrees per second an engaged unit turns at most.
    public float maxRotationSpeedEngaged = 300f;

    /// Degrees per second any other unit turns at most.
    public float maxRotationSpeedPursuing = 200f;

    /// Easing of an engaged unit's turn, per second.
    public float rotationSmoothingEngaged = 8f;

    /// Easing of any other unit's turn, per second.
    public float rotationSmoothingPursuing = 6f;

    /// Kept for the settings of the targeting.
    public float targetSwitchHysteresisFactor = 1.5f;

    /// Share of the squared distance to the current target a new one must come under.
    public float currentTargetStickiness = 0.8f;

    /// Radius of a ranged enemy's circle round its target, world units.
    public float circularRadius = 3f;

    /// Degrees per second round that circle.
    public float circularSpeed = 45f;

    /// Milliseconds a budgeted step may spend on combat and turning.
    public float frameBudgetMs = 12f;

    /// Spreads combat and turning over steps within the budget.
    public bool enableFrameBudget = false;

    BattleSystemDebug _debugSettings = new();
    readonly List<UnitActor> _registeredUnits = new(StartCapacity);
    readonly List<UnitActor> _activeUnits = new(StartCapacity);
    readonly Dictionary<UnitActor, int> _unitIndexMap = new(StartCapacity);
    TargetingSystem _targetingSystem = null!;
    MovementSystem _movementSystem = null!;
    CombatSystem _combatSystem = null!;
    RotationSystem _rotationSystem = null!;
    UnifiedSpatialGridSystem? _unifiedSpatialGrid;
    double _lastBattleUpdate;
    float _battleUpdateInterval;
    bool _isInitialized;
    EngineStopwatch _frameTimer = null!;
    int _lastProcessedUnitIndex;
    bool _missingProcessorReported;
    bool _missingPoolReported;

    public float AttackLockDuration
    {
        get => attackLockDuration;
        set => attackLockDuration = value;
    }

    /// The debug settings the system keeps.
    public BattleSystemDebug DebugSettings => _debugSettings;

    /// The units fit for battle in the last step, by index.
    internal IReadOnlyList<UnitActor> ActiveUnits => _activeUnits;

    internal UnifiedSpatialGridSystem? SpatialGrid => _unifiedSpatialGrid;

    /// Where the budgeted pass goes on next.
    internal int LastProcessedUnitIndex => _lastProcessedUnitIndex;

    protected override void Awake()
    {
        if (!WorldSingleton<SimpleBattleSystem>.Claim(this)) return;
        _battleUpdateInterval = 1f / battleUpdateRate;
        AttackRangeCalculator.Initialize(attackRangeBuffer, attackRangeHysteresisFactor);
        _targetingSystem = new TargetingSystem(maxTargetSearchRadius, targetReevaluationInterval, targetSwitchDistanceThreshold, maxAttackersPerTarget,
            targetSwitchHysteresisFactor, currentTargetStickiness, maxTargetSearchDistance, StartCapacity);
        _movementSystem = new MovementSystem(attackRangeBuffer, maxCollisionChecks, rotationSmoothingEngaged, rotationSmoothingPursuing,
            avoidanceRadius, avoidanceStrength, sameTeamAvoidanceMultiplier, avoidanceSmoothing, maxSeparationForce, movementDeadZone,
            combatStateCooldown, attackRangeHysteresisFactor, maxUnitsPerFrame, leftBoundary, rightBoundary, topBoundary, bottomBoundary,
            circularRadius, circularSpeed);
        _combatSystem = new CombatSystem(attackLockDuration);
        _rotationSystem = new RotationSystem(maxRotationSpeedEngaged, maxRotationSpeedPursuing, rotationSmoothingEngaged, rotationSmoothingPursuing);

        var grid = UnifiedSpatialGridSystem.Instance;
        if (!EngineObject.Exists(grid)) grid = new SceneObject("UnifiedSpatialGridSystem").AddComponent<UnifiedSpatialGridSystem>();
        grid!.ConfigureBoundaries(leftBoundary, rightBoundary, topBoundary, bottomBoundary);
        foreach (var unit in _registeredUnits) grid.RegisterUnit(unit);
        _unifiedSpatialGrid = grid;
        _targetingSystem.SetUnifiedSpatialGrid(grid);
        _movementSystem.SetUnifiedSpatialGrid(grid);
        _frameTimer = new EngineStopwatch(Time.Clock);
        _isInitialized = true;
    }

    protected override void OnDestroy()
    {
        WorldSingleton<SimpleBattleSystem>.Release(this);
    }

    protected override void FixedUpdate() => BattleStep.OnPhysicsStep();

    /// The single-threaded battle's phase of a physics step: one step when its rate says one is due.
    internal void PhysicsStep()
    {
        if (!_isInitialized || BattleTime.IsDeterministic) return;
        if (GameStateMachine.GetCurrentStateType() == GameStateType.Placement || GamePauseService.IsPausedForUpgrade) return;
        double now = World.Time.FixedTime;
        if (now - _lastBattleUpdate < _battleUpdateInterval - IntervalTolerance) return;
        RunBattleStep();
        _lastBattleUpdate = now;
    }

    // ---- registration ----

    /// Takes a unit into the simple battle's grid; each unit once.
    public void RegisterUnit(UnitActor? unit)
    {
        if (unit is null || _registeredUnits.Contains(unit)) return;
        _registeredUnits.Add(unit);
        _unifiedSpatialGrid?.RegisterUnit(unit);
    }

    /// A unit that leaves the battle, by death, escape or its pool, leaves the grid with it.
    public void UnregisterUnit(UnitActor? unit)
    {
        if (unit is null) return;
        _unitIndexMap.Remove(unit);
        _registeredUnits.Remove(unit);
        _unifiedSpatialGrid?.UnregisterUnit(unit);
    }

    public int GetUnitIndex(UnitActor unit)
    {
        if (unit.battleSystemIndex >= 0) return unit.battleSystemIndex;
        return _unitIndexMap.TryGetValue(unit, out int index) ? index : -1;
    }

    public bool IsValidUnitIndex(UnitActor unit) => unit.battleSystemIndex >= 0 && unit.battleSystemIndex < _activeUnits.Count;

    /// In the scene, enabled, not being launched, able to move or be targeted, alive.
    public static bool IsValidForBattle(UnitActor? unit) =>
        EngineObject.Exists(unit) && unit!.IsActiveAndEnabled && !unit.IsLaunching && (unit.CanMove || unit.CanBeTargeted) && unit.CurrentHealth > 0f;

    // ---- the battle step ----

    /// One battle step over every unit of the unit processor that is fit for battle.
    internal void RunBattleStep()
    {
        if (enableFrameBudget) _frameTimer.Restart();
        var processor = CentralizedUnitProcessor.Instance;
        if (!EngineObject.Exists(processor))
        {
            if (!_missingProcessorReported) Log.Warning("[SimpleBattleSystem] no unit processor in the scene: there are no units to fight");
            _missingProcessorReported = true;
            return;
        }
        var all = processor!.GetAllUnits();
        if (all.Count == 0) return;

        CollectActiveUnits(all);
        if (_activeUnits.Count == 0) return;
        CombatStateManager.CleanupInactiveUnits(_activeUnits);

        _targetingSystem.UpdateTargeting(_activeUnits, _unitIndexMap);
        if (enableFrameBudget) RunBudgetedPass();
        else RunPlainPass(Math.Min(_activeUnits.Count, maxUnitsPerFrame));
        DropDeadTargets();
        EnforceEdges();
    }

    // The units fit for battle in the processor's order, each with its index of this step. Positions are read
    // from the transforms, as whoever moved a unit last (its pool, its spawner, a launch) may not have said so,
    // and the grid is brought to where every unit stands.
    void CollectActiveUnits(IReadOnlyList<UnitActor> all)
    {
        _activeUnits.Clear();
        // Indices are this step's: a unit that left the list must not keep one that now belongs to another.
        _unitIndexMap.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var unit = all[i];
            if (!IsValidForBattle(unit)) continue;
            int index = _activeUnits.Count;
            unit.battleSystemIndex = index;
            _unitIndexMap[unit] = index;
            _activeUnits.Add(unit);
            unit.RefreshPositionCache();
            _unifiedSpatialGrid?.UpdateUnitPosition(unit);
        }
    }

    void RunPlainPass(int count)
    {
        float dt = BattleTime.FixedDeltaTime, now = BattleTime.Time;
        _movementSystem.UpdateMovementWithSpatialGrid(_activeUnits, _unitIndexMap, dt, count);
        for (int i = 0; i < count; i++) Fight(_activeUnits[i], dt, now);
    }

    // Everyone walks; combat and turning go round the list as far as the budget allows and go on from there in
    // the next step, idle units only every third frame.
    void RunBudgetedPass()
    {
        float dt = BattleTime.FixedDeltaTime, now = BattleTime.Time;
        int count = _activeUnits.Count;
        _movementSystem.UpdateMovementWithSpatialGrid(_activeUnits, _unitIndexMap, dt, count);
        bool idleToo = Time.FrameCount % IDLE_UNIT_SKIP_FRAMES == 0;
        int start = _lastProcessedUnitIndex % count;
        for (int visited = 1; visited <= count; visited++)
        {
            int i = (start + visited - 1) % count;
            var unit = _activeUnits[i];
            if (idleToo || unit.CombatState != UnitCombatState.Idle) Fight(unit, dt, now);
            if (visited % BUDGET_CHECK_INTERVAL == 0 && _frameTimer.ElapsedMilliseconds > frameBudgetMs)
            {
                _lastProcessedUnitIndex = (i + 1) % count;
                return;
            }
        }
        _lastProcessedUnitIndex = 0;
    }

    void Fight(UnitActor unit, float dt, float now)
    {
        // Killed earlier in this step: it strikes no more.
        if (!unit.sceneObject.ActiveInHierarchy || !(unit.CurrentHealth > 0f)) return;
        _combatSystem.UpdateCombat(unit, now);
        if (unit.CombatState == UnitCombatState.Engaged && unit.CurrentTarget is not null) _rotationSystem.UpdateRotation(unit, dt);
    }

    void DropDeadTargets()
    {
        for (int i = 0; i < _activeUnits.Count; i++)
        {
            var unit = _activeUnits[i];
            var target = unit.CurrentTarget;
            if (target is null) continue;
            if (!(target.CurrentHealth > 0f) || !target.sceneObject.ActiveInHierarchy || !IsValidForBattle(target))
                unit.SetCombatState(UnitCombatState.Idle);
        }
    }

    // Movement stops player units at the top edge, so standing on it is reaching it.
    void EnforceEdges()
    {
        for (int i = _activeUnits.Count - 1; i >= 0; i--)
        {
            var unit = _activeUnits[i];
            if (!unit.sceneObject.ActiveInHierarchy) continue;
            var p = unit.CachedPosition;
            if (unit.isPlayerUnit && p.y >= topBoundary)
            {
                ReturnToPool(unit);
            }
            else if (p.y < bottomBoundary)
            {
                unit.UpdateCachedPosition(new Vector3(p.x, bottomBoundary, p.z));
                _unifiedSpatialGrid?.UpdateUnitPosition(unit);
            }
        }
    }

    void ReturnToPool(UnitActor unit)
    {
        var pool = UnitPoolManager.Instance;
        if (EngineObject.Exists(pool))
        {
            pool!.ReturnUnit(unit);
            return;
        }
        if (!_missingPoolReported) Log.Warning("[SimpleBattleSystem] no unit pool in the scene: units at the top edge stay there");
        _missingPoolReported = true;
    }
}
