using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Services;
using NoltGames.Core;
using NoltGames.Core.Upgrades;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

public abstract partial class BaseTower
{
    protected const float CONTRIBUTOR_CACHE_DURATION = 0.1f;
    protected const float MIN_RECALC_INTERVAL = 0.1f;

    // Search buffers of this tower, reused by every search.
    protected readonly List<GearNode> _cachedContributorGears = new(64);
    protected readonly HashSet<GearNode> _cachedVisitedGears = new(64);
    protected readonly Queue<GearNode> _cachedGearQueue = new(64);
    protected readonly List<Shape> _cachedContributorShapes = new(16);
    protected readonly HashSet<Shape> _cachedVisitedShapes = new(16);
    protected readonly Dictionary<Shape, GearNode> _cachedShapeContributingGears = new(16);

    protected List<GearNode> _networkContributorGears = new();
    protected List<Shape> _networkContributorShapes = new();
    protected float _lastContributorCacheTime = -1f;
    protected bool _contributorCacheValid;
    protected bool _calculatePerShape = true;
    protected float _lastProductionRecalcTime = -1f;
    GameStateType _lastRecalcGameState = GameStateType.Menu;
    bool _networkTopologyChanged = true;

    // ---- the rate ----

    /// The kind's rate in the player's age (0.5 without a kind), with the production-speed track.
    public virtual float GetBaseProductionRate()
        => (towerDefinition is not null ? TowerDamageCalculator.CalculateTowerProductionRate(towerDefinition) : 0.5f)
            * ProductionSpeedUpgradeManager.Multiplier;

    protected virtual void CheckRotatorConnection() => isConnectedToRotator = attachedGear != null;

    /// The connection test, asked from outside (the play-testing bot brings every tower up to a new network).
    internal void RecheckRotatorConnection() => CheckRotatorConnection();

    /// The base rate plus what the gears or shapes reachable from the tower's gear add, while the gear reaches a
    /// rotator; at most once per 0.1 s in battle unless the run is paused.
    public virtual void RecalculateProductionRate()
    {
        if (!isActive || !Shape.IsProductionRecalculationAllowed()) return;
        if (currentGameState != GameStateType.Battle || _lastRecalcGameState != GameStateType.Battle)
        {
            _lastRecalcGameState = currentGameState;
            _lastProductionRecalcTime = -1f;
        }
        float now = BattleTime.Time;
        bool battle = currentGameState == GameStateType.Battle;
        if (_lastProductionRecalcTime > 0f && now - _lastProductionRecalcTime < MIN_RECALC_INTERVAL && battle
            && !GamePauseService.IsPausedForUpgrade)
            return;
        _lastProductionRecalcTime = now;
        // Every recalculation that gets this far searches anew.
        _networkTopologyChanged = true;

        float rate = towerDefinition is not null ? GetBaseProductionRate() : 0f;
        if (attachedGear != null && isConnectedToRotator)
        {
            if (!battle || GamePauseService.IsPausedForUpgrade) _lastContributorCacheTime = -1f;
            bool stale = _lastContributorCacheTime > 0f && now - _lastContributorCacheTime > CONTRIBUTOR_CACHE_DURATION;
            if (!_contributorCacheValid || _networkTopologyChanged || stale)
            {
                _lastContributorCacheTime = now;
                _contributorCacheValid = true;
                _networkTopologyChanged = false;
                if (_calculatePerShape) _networkContributorShapes = GetContributorShapes();
                else _networkContributorGears = GetContributorGears();
            }
            rate += _calculatePerShape ? SumShapes(_networkContributorShapes, _cachedShapeContributingGears) : SumGears(_networkContributorGears);
        }
        CheckRotatorConnection();
        unitsPerSecond = isConnectedToRotator ? rate : 0f;
        UpdateProductionRateDisplay();
    }

    protected static float SumShapes(IEnumerable<Shape> shapes, IReadOnlyDictionary<Shape, GearNode> gearOf)
    {
        float sum = 0f;
        foreach (var shape in shapes)
            if (shape != null && shape.wasPlacedOnGrid && gearOf.TryGetValue(shape, out var gear)) sum += shape.GetShapeContribution(gear);
        return sum;
    }

    protected static float SumGears(IEnumerable<GearNode> gears)
    {
        float sum = 0f;
        foreach (var gear in gears)
            if (gear != null) sum += gear.GetContribution();
        return sum;
    }

    public virtual void UpdateProductionRateFromNetwork()
    {
        InvalidateContributorCache();
        RecalculateProductionRate();
    }

    public virtual void InvalidateContributorCache()
    {
        _contributorCacheValid = false;
        _lastContributorCacheTime = -1f;
        _networkTopologyChanged = true;
    }

    /// A shape joined, merged or left the board: the next recalculation searches anew.
    protected virtual void OnAnyShapePlaced(Shape shape)
    {
        if (isActive && attachedGear != null) NotifyNetworkTopologyChanged(false);
    }

    /// Tells listeners the rate as shown (with the production-speed track and a running boost), the shown damage
    /// and whether the slot is open.
    protected virtual void UpdateProductionRateDisplay()
    {
        var speed = ProductionSpeedUpgradeManager.Instance;
        float shown = unitsPerSecond;
        if (speed != null && towerDefinition is not null)
        {
            float s = speed.CurrentMultiplier;
            if (RateIncludesSpeed) shown = unitsPerSecond;
            else if (IsBoardTower) shown = unitsPerSecond * s;
            else
            {
                float baseRate = TowerDamageCalculator.CalculateTowerProductionRate(towerDefinition);
                shown = s * baseRate + s * MathF.Max(0f, unitsPerSecond - s * baseRate);
            }
        }
        OnStatsChanged?.Invoke(ProductionBoostManager.ActiveMultiplier * shown, GetEffectiveTowerDamage(), _evolutionUnitSlotUnlocked);
    }

    /// The rate fill arrives at in play, with the production factors the tower's charge applies; the
    /// deterministic feed hands fill at it so a simulated run matches a played one.
    public virtual float EffectiveUnitsPerSecond => unitsPerSecond;

    /// A tower on the board (a shape tower or a fixed one), whose rate is shown as the network makes it.
    protected virtual bool IsBoardTower => false;

    /// The stored rate already carries the production-speed track, so the display must not apply it again.
    protected virtual bool RateIncludesSpeed => false;

    // ---- contributor searches ----

    /// The contributing gears reached from the tower's gear, breadth first; rotators bound the walk, the tower's
    /// own gear never counts, gears of held or unplaced shapes carry the walk without counting.
    protected virtual List<GearNode> GetContributorGears()
    {
        Walk(collectShapes: false);
        return _cachedContributorGears;
    }

    /// The same walk, each placed, resting shape counted once through the first of its gears reached.
    protected virtual List<Shape> GetContributorShapes()
    {
        Walk(collectShapes: true);
        return _cachedContributorShapes;
    }

    void Walk(bool collectShapes)
    {
        _cachedContributorGears.Clear();
        _cachedVisitedGears.Clear();
        _cachedGearQueue.Clear();
        if (collectShapes)
        {
            _cachedContributorShapes.Clear();
            _cachedVisitedShapes.Clear();
            _cachedShapeContributingGears.Clear();
        }
        if (attachedGear == null) return;
        _cachedVisitedGears.Add(attachedGear);
        _cachedGearQueue.Enqueue(attachedGear);
        while (_cachedGearQueue.Count > 0)
        {
            var gear = _cachedGearQueue.Dequeue();
            gear.RefreshNeighbours();
            foreach (var n in gear.neighbours)
            {
                if (n == null || n.isRotator || !_cachedVisitedGears.Add(n)) continue;
                _cachedGearQueue.Enqueue(n);
                if (!n.Contributes) continue;
                var shape = n.ParentShape;
                if (shape != null && (shape.IsDragging || !shape.wasPlacedOnGrid)) continue;
                if (!collectShapes)
                {
                    _cachedContributorGears.Add(n);
                }
                else if (shape != null && _cachedVisitedShapes.Add(shape))
                {
                    _cachedContributorShapes.Add(shape);
                    _cachedShapeContributingGears[shape] = n;
                }
            }
        }
    }

    // ---- every tower at once ----

    /// Every registered, existing and active tower recalculates its rate.
    public static void RecalculateAllTowerProductionRates()
    {
        foreach (var tower in _registeredTowers.ToArray())
            if (tower != null && tower.isActive) tower.RecalculateProductionRate();
    }

    /// Allows the board's production recalculation, which recalculates every tower.
    public static void EnableTowerProductionRecalculation() => Shape.EnableProductionRecalculation();

    public static void DisableTowerProductionRecalculation() => Shape.DisableProductionRecalculation();

    /// A piece of the network moved; with immediate the towers also drop their contributor caches at once.
    public static void NotifyNetworkTopologyChanged(bool immediate)
    {
        Shared.topologyVersion++;
        foreach (var tower in _registeredTowers.ToArray())
        {
            if (tower == null) continue;
            tower._networkTopologyChanged = true;
            if (immediate) tower.InvalidateContributorCache();
        }
    }

    public static void NotifyNetworkTopologyChangedDebug()
    {
        NotifyNetworkTopologyChanged(true);
        RecalculateAllTowerProductionRates();
    }
}
