using NoltGames.BattleSystem;
using NoltGames.Core.Interfaces;
using NoltGames.Core.Upgrades;

namespace NoltGames.Core.Managers;

/// Keeps every live unit and runs their per-step work from one place, within a time budget that rotates the start
/// when a step runs long. Also passes health changes to the health bars and answers the nearest-enemy and
/// in-radius questions of towers, projectiles, powerups and boosters.
public sealed class CentralizedUnitProcessor : SingletonComponent<CentralizedUnitProcessor>
{
    /// Units updated per step when the budget is off.
    public int maxUnitsPerFrame = 200;

    /// Rotating start with a time budget.
    public bool enableFrameBudget = true;

    /// Milliseconds one step's updates may take.
    public float frameBudgetMs = 8f;

    const float MOVEMENT_THRESHOLD_SQR = 0.01f;
    // The budget clock is read every this many updates.
    const int BudgetCheckEvery = 10;

    IUnitHealthBars? _healthBarManager;
    readonly List<UnitActor> _allUnits = new(200);
    readonly HashSet<UnitActor> _unitHashSet = new();
    readonly List<UnitActor> _unitsToRemove = new(16);
    EngineStopwatch _frameTimer = null!;
    int _processedThisFrame;
    int _lastProcessedIndex;
    bool _isProcessing;
    readonly Dictionary<UnitActor, Vector3> _previousPositions = new();

    /// Where the next budgeted pass starts.
    internal int LastProcessedIndex => _lastProcessedIndex;

    protected override void Awake()
    {
        if (!Claim()) return;
        _frameTimer = new EngineStopwatch(Time.Clock);
    }

    protected override void Start() => _healthBarManager = WorldService<IUnitHealthBars>.Current;

    protected override void FixedUpdate() => BattleStep.OnPhysicsStep();

    /// The units' phase of a physics step; an upgrade choice holds them.
    internal void PhysicsStep()
    {
        if (GamePauseService.IsPausedForUpgrade) return;
        ProcessAllUnits(BattleTime.FixedDeltaTime);
    }

    // ---- registry ----

    public void RegisterUnit(UnitActor? unit)
    {
        if (unit is null || _unitHashSet.Contains(unit)) return;
        var live = UnifiedBattleSystem.Instance;
        if (live != null) live.RegisterUnit(unit);
        _allUnits.Add(unit);
        _unitHashSet.Add(unit);
        _previousPositions[unit] = unit.CachedPosition;
    }

    public void UnregisterUnit(UnitActor? unit)
    {
        if (unit is null || !_unitHashSet.Contains(unit)) return;
        var live = UnifiedBattleSystem.Instance;
        if (live != null) live.UnregisterUnit(unit);
        UnregisterUnitInternal(unit);
    }

    /// Drops the unit; during a pass the list itself waits for the pass to end.
    public void UnregisterUnitInternal(UnitActor unit)
    {
        if (!_isProcessing) _allUnits.Remove(unit);
        else if (!_unitsToRemove.Contains(unit)) _unitsToRemove.Add(unit);
        _unitHashSet.Remove(unit);
        _previousPositions.Remove(unit);
    }

    public void NotifyHealthChanged(UnitActor? unit)
    {
        if (unit is null || !_unitHashSet.Contains(unit) || !EngineObject.Exists(_healthBarManager)) return;
        _healthBarManager!.UpdateHealthDisplay(unit, unit.CurrentHealth, UnitActor.TimelineHealth(unit.stats?.maxHealth ?? 0f));
    }

    public IReadOnlyList<UnitActor> GetAllUnits() => _allUnits;

    public int GetUnitCount() => _allUnits.Count;

    public void ClearAllUnits()
    {
        for (int i = _allUnits.Count - 1; i >= 0; i--) UnregisterUnitInternal(_allUnits[i]);
        _allUnits.Clear();
        _unitHashSet.Clear();
        _previousPositions.Clear();
    }

    // ---- per step ----

    /// Updates the units; with the budget, a step that runs long leaves the rest for the next, which starts there.
    public void ProcessAllUnits(float deltaTime)
    {
        if (_allUnits.Count == 0) return;
        _processedThisFrame = 0;
        _isProcessing = true;
        _unitsToRemove.Clear();
        if (enableFrameBudget) _frameTimer.Restart();
        int n = _allUnits.Count;
        int start = enableFrameBudget ? _lastProcessedIndex : 0;
        int count = enableFrameBudget ? n : Math.Min(n, maxUnitsPerFrame);
        for (int i = 0; i < count; i++)
        {
            int index = enableFrameBudget ? (start + i) % n : i;
            if (index >= _allUnits.Count) break;
            var unit = _allUnits[index];
            if (!IsLive(unit))
            {
                MarkForRemoval(unit);
                continue;
            }
            ProcessSingleUnit(unit, deltaTime);
            _processedThisFrame++;
            if (enableFrameBudget && _processedThisFrame % BudgetCheckEvery == 0 && _frameTimer.ElapsedMilliseconds > frameBudgetMs)
            {
                _lastProcessedIndex = (index + 1) % n;
                break;
            }
        }
        _isProcessing = false;
        FinishPass();
        if (!enableFrameBudget || _processedThisFrame >= n) _lastProcessedIndex = 0;
    }

    void ProcessSingleUnit(UnitActor unit, float deltaTime)
    {
        unit.UpdateUnit(deltaTime);
        var position = unit.CachedPosition;
        if (!_previousPositions.TryGetValue(unit, out var previous) || (position - previous).sqrMagnitude > MOVEMENT_THRESHOLD_SQR)
            _previousPositions[unit] = position;
    }

    /// The fixed-step update of the deterministic battle: every unit once, in order, with no budget.
    public void TickDeterministic(float deltaTime)
    {
        if (_allUnits.Count == 0) return;
        _isProcessing = true;
        _unitsToRemove.Clear();
        int count = _allUnits.Count;
        for (int i = 0; i < count && i < _allUnits.Count; i++)
        {
            var unit = _allUnits[i];
            if (!IsLive(unit))
            {
                MarkForRemoval(unit);
                continue;
            }
            unit.UpdateUnit(deltaTime);
            _previousPositions[unit] = unit.CachedPosition;
        }
        _isProcessing = false;
        FinishPass();
    }

    static bool IsLive(UnitActor? unit) => unit != null && unit.sceneObject.ActiveInHierarchy && unit.CurrentHealth > 0f;

    void MarkForRemoval(UnitActor unit)
    {
        if (!_unitsToRemove.Contains(unit)) _unitsToRemove.Add(unit);
    }

    void FinishPass()
    {
        foreach (var unit in _unitsToRemove)
        {
            _allUnits.Remove(unit);
            _unitHashSet.Remove(unit);
            _previousPositions.Remove(unit);
        }
        _unitsToRemove.Clear();
    }

    // ---- queries ----

    /// The closest unit of the other side within maxRange, boundary included; of equals, the later registered.
    public static UnitActor? GetNearestEnemy(Vector3 fromPosition, bool isPlayerSource, float maxRange)
    {
        var processor = Instance;
        if (processor == null) return null;
        float best = maxRange * maxRange;
        UnitActor? nearest = null;
        foreach (var unit in processor._allUnits)
        {
            if (!IsLive(unit) || unit.isPlayerUnit == isPlayerSource) continue;
            var p = unit.CachedPosition;
            float dx = p.x - fromPosition.x, dy = p.y - fromPosition.y;
            float d2 = dx * dx + dy * dy;
            if (d2 > best) continue;
            best = d2;
            nearest = unit;
        }
        return nearest;
    }

    /// Units within the radius, never the base; with ignorePlayerUnits, only those of the other side than the source.
    public static int GetEnemiesInRadius(Vector2 center, bool isPlayerSource, float radius, List<UnitActor>? buffer, bool ignorePlayerUnits)
    {
        buffer?.Clear();
        var processor = Instance;
        if (buffer is null || processor == null || processor._allUnits.Count == 0) return 0;
        float r2 = radius * radius;
        foreach (var unit in processor._allUnits)
        {
            if (!IsLive(unit) || (ignorePlayerUnits && unit.isPlayerUnit == isPlayerSource) || unit.IsPlayerBase) continue;
            var p = unit.CachedPosition;
            float dx = p.x - center.x, dy = p.y - center.y;
            if (dx * dx + dy * dy <= r2) buffer.Add(unit);
        }
        return buffer.Count;
    }
}
