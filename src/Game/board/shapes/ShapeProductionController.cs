using System.Collections;
using NoltGames.BattleSystem;
using NoltGames.Economy;

namespace NoltGames.Core.GridGearSystem.Grid.Components;

/// The production of a tower shape: its rate is its tower's base rate plus what the shapes (or gears) its network
/// reaches add, while that network reaches a rotator stick, shown on the shape; in battle the rotation reports of
/// its gears become whole units of fill for its tower, one for every 1/rate seconds of battle time. Ordinary and
/// expansion shapes ignore every call.
public sealed class ShapeProductionController : Component
{
    ShapeComponentManager? _componentManager;
    Shape? _shape;
    float _unitsPerSecond;
    bool _isConnectedToRotator;
    float _lastImpulseTime = -1f;
    float _timeAccumulator;
    bool _hasTriggeredEffectThisCycle;
    int _lastTriggeredFrame = -1;
    TowerShapeBehaviour? _cachedTowerBehavior;

    // The units of pooled copies the direct effect resets, one map per world.
    sealed class Units
    {
        public readonly Dictionary<SceneObject, UnitActor?> actors = new();
    }

    static Dictionary<SceneObject, UnitActor?> _unitActorCache => WorldState<Units>.Value.actors;

    /// The rate before the production-speed track and a boost.
    public float UnitsPerSecond => _unitsPerSecond;

    public bool IsConnectedToRotator => _isConnectedToRotator;

    /// The shape's tower part; none on other shapes.
    public TowerShapeBehaviour? TowerBehavior => _cachedTowerBehavior != null ? _cachedTowerBehavior : null;

    /// The rate after the production-speed upgrade and any running boost.
    public float EffectiveUnitsPerSecond
        => _unitsPerSecond * ProductionSpeedUpgradeManager.Multiplier * ProductionBoostManager.ActiveMultiplier;

    /// Seconds of battle per unit of fill; 9999 for no rate.
    float FillInterval
    {
        get
        {
            float r = EffectiveUnitsPerSecond;
            return r > 0f ? 1f / r : 9999f;
        }
    }

    public void Initialize(ShapeComponentManager componentManager)
    {
        _componentManager = componentManager;
        _shape = componentManager.Shape;
    }

    bool IsSpecial => _shape != null && _shape.IsSpecialShape;

    ShapeSO? Data => _shape != null ? _shape.ShapeData : null;

    IReadOnlyList<GearNode>? Gears => _componentManager?.GearManager is { } g && g != null ? g.Gears : null;

    ShapeUIController? Display => _componentManager?.UIController is { } d && d != null ? d : null;

    /// A tower shape takes its tower part (made on first use, at rest until the shape lands on the grid).
    public void OnShapeInitialized()
    {
        if (!IsSpecial) return;
        if (Data is { IsActiveTowerShape: true } data)
        {
            var tower = GetComponent<TowerShapeBehaviour>();
            if (tower == null)
            {
                tower = AddComponent<TowerShapeBehaviour>();
                tower.DisableTowerBehavior();
                tower.Enabled = false;
            }
            _cachedTowerBehavior = tower;
            // A pooled shape may come back as another tower: its base rate is this kind's from the start.
            tower.towerDefinition = data.TowerDefinition;
        }
        RecalculateProductionRate();
    }

    public void RecalculateProductionRate()
    {
        if (!IsSpecial) return;
        float total = TowerBehavior?.GetBaseProductionRate() ?? 0f;
        var gears = Gears;
        if (gears is not null)
        {
            if (GridManager.CalculatePerShape)
            {
                foreach (var s in NetworkTraversalUtility.GetContributingShapes(gears).Shapes)
                    if (s != null && s.wasPlacedOnGrid) total += s.GetShapeContribution(null);
            }
            else
            {
                foreach (var g in NetworkTraversalUtility.GetContributingGears(gears))
                    if (g != null) total += g.GetContribution();
            }
        }
        CheckRotatorConnection();
        _unitsPerSecond = _isConnectedToRotator ? total : 0f;
        Display?.UpdateUnitsPerSecondText(EffectiveUnitsPerSecond);
    }

    public void CheckRotatorConnection()
    {
        if (!IsSpecial) return;
        var gears = Gears;
        bool connected = gears is not null && NetworkTraversalUtility.IsConnectedToRotator(gears);
        if (connected != _isConnectedToRotator) _lastImpulseTime = -1f;
        _isConnectedToRotator = connected;
    }

    public void ResetToBaseProductionRate()
    {
        if (!IsSpecial) return;
        _unitsPerSecond = TowerBehavior?.GetBaseProductionRate() ?? 0f;
        _isConnectedToRotator = false;
        _lastImpulseTime = -1f;
        _timeAccumulator = 0f;
        Display?.UpdateUnitsPerSecondText(EffectiveUnitsPerSecond);
    }

    /// On the grid the tower part wakes with the kind's tower.
    public void OnPlacedOnGrid()
    {
        if (!IsSpecial) return;
        CheckRotatorConnection();
        if (TowerBehavior is not { } tower || Data is not { IsActiveTowerShape: true } data) return;
        tower.Enabled = true;
        tower.SetTowerDefinition(data.TowerDefinition);
        tower.EnableTowerBehavior();
    }

    public void OnReturnedToInventory()
    {
        if (!IsSpecial) return;
        ResetToBaseProductionRate();
        if (TowerBehavior is not { } tower) return;
        tower.DisableTowerBehavior();
        tower.Enabled = false;
    }

    /// A gear of the shape turned: the battle time since the last report counts towards the next unit of fill.
    /// All the shape's gears share one clock, so each stretch of time counts once.
    public void OnGearRotated(float deltaDeg)
    {
        if (!IsSpecial || !_isConnectedToRotator) return;
        float now = BattleTime.Time;
        if (!ShouldProcessFillForCurrentState())
        {
            _lastImpulseTime = -1f;
            return;
        }
        float previous = _lastImpulseTime;
        _lastImpulseTime = now;
        if (previous < 0f || !(now - previous > 0f)) return;
        _timeAccumulator += now - previous;
        float interval = FillInterval;
        if (TowerBehavior is { isActive: true } tower)
        {
            while (_timeAccumulator >= interval)
            {
                _timeAccumulator -= interval;
                tower.ReceiveFill(1f);
            }
            tower.SetFill(_timeAccumulator / interval);
            return;
        }
        while (_timeAccumulator >= interval)
        {
            _timeAccumulator -= interval;
            TriggerShapeEffect();
        }
    }

    // At most once a frame: the tower part fires, or without one the kind's first level acts directly.
    void TriggerShapeEffect()
    {
        if (_hasTriggeredEffectThisCycle && _lastTriggeredFrame == Time.FrameCount) return;
        _lastTriggeredFrame = Time.FrameCount;
        _hasTriggeredEffectThisCycle = true;
        if (TowerBehavior is { isActive: true } tower) tower.FireTowerEffect();
        else if (Data is { IsActiveTowerShape: true }) DirectShapeEffect();
        if (Gears is { } gears)
            foreach (var gear in gears)
                if (gear != null) gear.ResetFill();
        StartSequence(ClearGuardAtEndOfFrame());
    }

    IEnumerator ClearGuardAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        _hasTriggeredEffectThisCycle = false;
    }

    void DirectShapeEffect()
    {
        var definition = Data?.TowerDefinition;
        if (definition is not { evolutionSteps.Count: > 0 } || definition.evolutionSteps[0] is not { } step) return;
        var pool = GenericPoolManager.Instance;
        if (pool == null || _shape == null) return;
        var position = _shape.transform.Position;
        if (step.unitPrefab is { } unitTemplate)
        {
            var copy = pool.Get(unitTemplate, position, Quaternion.identity);
            if (copy is null) return;
            if (!_unitActorCache.TryGetValue(copy, out var unit)) _unitActorCache[copy] = unit = copy.GetComponent<UnitActor>();
            if (unit != null) unit.ResetUnit(unit.stats, definition.isPlayerTower);
            return;
        }
        var other = step.projectilePrefab ?? step.powerupPrefab;
        if (other is not null) pool.Get(other, position, Quaternion.identity);
    }

    public void OnGearAdded(GearNode? gear)
    {
        if (IsSpecial && gear != null) CheckRotatorConnection();
    }

    public void OnGearRemoved(GearNode? gear)
    {
        if (IsSpecial && gear != null) CheckRotatorConnection();
    }

    /// Back to the pool: no rate, no clock, no tower part.
    public void ResetProduction()
    {
        _unitsPerSecond = 0f;
        _isConnectedToRotator = false;
        _lastImpulseTime = -1f;
        _timeAccumulator = 0f;
        _hasTriggeredEffectThisCycle = false;
        _lastTriggeredFrame = -1;
        if (TowerBehavior is { } tower) tower.DisableTowerBehavior();
        _cachedTowerBehavior = null;
    }

    public List<Shape> GetContributorShapes()
        => Gears is { } gears ? NetworkTraversalUtility.GetContributingShapes(gears).Shapes : new List<Shape>();

    public List<GearNode> GetContributorGears()
        => Gears is { } gears ? NetworkTraversalUtility.GetContributingGears(gears) : new List<GearNode>();

    public static bool ShouldProcessFillForCurrentState() => GameStateMachine.GetCurrentStateType() == GameStateType.Battle;
}
