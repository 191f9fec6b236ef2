using System.Globalization;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Services;
using NoltGames.Core;
using NoltGames.Core.Upgrades;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

/// The tower a shape carries on the board. Its shape's production hands it one unit of fill per period of its rate
/// in battle, and each unit fires the first level's effect; its level is the shape's merge level, so merged towers
/// hit harder and reach further. Its rate comes from the network its shape's gears reach, with the
/// production-speed track. A fever tower takes fill only in a short window after each production boost.
public class TowerShapeBehaviour : BaseTower
{
    protected const float SHAPE_CONTRIBUTOR_CACHE_DURATION = 0.1f;

    /// Copied from the kind's fever flag each time the tower is switched on.
    public bool isFeverTower;

    /// Optional marker scaled to the tower's range.
    public Transform? rangeIndicator;

    /// Set while a production boost runs, for fever towers only.
    public bool ignoreFill;

    readonly Dictionary<Shape, GearNode> shapeContributingGears = new(16);
    List<GearNode> shapeCachedContributorGears = new();
    List<Shape> shapeCachedContributorShapes = new();
    float shapeContributorCacheTime = -1f;
    bool shapeContributorCacheValid;
    GameStateType _lastShapeRecalcGameState = GameStateType.Menu;
    Shape? _parentShape;

    // The shape towers on the board, one set per world.
    sealed class OnBoard
    {
        public readonly HashSet<TowerShapeBehaviour> towers = new();
    }

    static HashSet<TowerShapeBehaviour> _activeTowers => WorldState<OnBoard>.Value.towers;

    /// How many shape towers stand on the board; the roguelike choice leaves tower cards out at 0.
    public static int ActiveTowersOnGrid => _activeTowers.Count;

    /// The shape on the same object.
    public Shape? ParentShape
    {
        get
        {
            if (_parentShape == null) _parentShape = GetComponent<Shape>();
            return _parentShape != null ? _parentShape : null;
        }
    }

    /// The shape's kind, read each time: a pooled shape comes back as other kinds.
    public ShapeSO? ShapeData => ParentShape?.ShapeData;

    protected override bool IsBoardTower => true;

    /// The stored rate carries the production-speed track already; the shape's production adds a running boost.
    public override float EffectiveUnitsPerSecond => unitsPerSecond * ProductionBoostManager.ActiveMultiplier;

    protected override bool RateIncludesSpeed => true;

    protected override int BoardSegment => ParentShape is { } shape && shape.Gears.Count > 0 && shape.Gears[0] != null
        ? shape.Gears[0].gridId
        : 255;

    public override string GetTowerType() => "TowerShape(" + (ShapeData?.shapeId ?? "Unknown") + ")";

    // ---- life ----

    protected override void Awake()
    {
        base.Awake();
        // The charge bar sits under the shape's cells; placed when the tower is switched on.
        if (progressFill == null) WorldService<ITowerLook>.Current?.DressShapeTower(this);
        SetProgressFillEnabled(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ProductionBoostManager.OnBoostActivated += OnBoostActivated;
        ProductionBoostManager.OnBoostEnded += OnBoostEnded;
    }

    protected override void OnDisable()
    {
        ProductionBoostManager.OnBoostActivated -= OnBoostActivated;
        ProductionBoostManager.OnBoostEnded -= OnBoostEnded;
        _activeTowers.Remove(this);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _activeTowers.Remove(this);
        TowerCardUpgradesManager.OnChanged -= OnTowerUpgradesChanged;
    }

    protected override void OnInitialized()
    {
        EnsureTowerDefinition();
        InvalidateContributorCache();
        TowerCardUpgradesManager.OnChanged -= OnTowerUpgradesChanged;
        if (TowerCardUpgradesManager.Instance != null) TowerCardUpgradesManager.OnChanged += OnTowerUpgradesChanged;
    }

    /// The shape and its kind are there and the kind carries a tower.
    public bool IsFullyInitialized() => ParentShape is { } shape && shape.ShapeData is { IsActiveTowerShape: true };

    public void EnsureTowerDefinition()
    {
        if (towerDefinition is null && ShapeData is { IsActiveTowerShape: true } data) towerDefinition = data.TowerDefinition;
    }

    /// Switches the tower on when its shape lands on the grid.
    public void EnableTowerBehavior()
    {
        if (!IsFullyInitialized()) return;
        EnsureTowerDefinition();
        SyncTowerLevelWithShape();
        isActive = true;
        SetActive(true);
        PlaceChargeBar();
        ShowFill(currentFill);
        RecalculateProductionRate();
        _activeTowers.Add(this);
        UpdateRangeIndicator();
        isFeverTower = towerDefinition?.ignoreFeverMode ?? false;
    }

    /// Switches the tower off when its shape leaves the grid.
    public void DisableTowerBehavior()
    {
        isActive = false;
        unitsPerSecond = 0f;
        SetProgressFillEnabled(false);
        var shape = ParentShape;
        if (shape is { IsSpecialShape: true })
        {
            shape.ResetToBaseProductionRate();
            if (shape.unitsPerSecondText != null) shape.unitsPerSecondText.sceneObject.SetActive(false);
        }
        _activeTowers.Remove(this);
        SetActive(false);
    }

    // Under the middle of the shape's lowest row of cells.
    void PlaceChargeBar()
    {
        if (progressFill == null || ParentShape is not { ShapeData: { } data } shape) return;
        int low = int.MaxValue;
        foreach (var b in data.GetBlockOffsets()) low = Math.Min(low, b.y);
        float size = GridManager.CellSize;
        progressFill.transform.LocalPosition = new Vector3(0f, (low - shape.PivotOffset.y) * size - 0.42f * size, 0f);
    }

    // ---- fill ----

    /// Adds fill and fires once for every whole unit; ignored while paused, outside the battle (unless it runs
    /// deterministically), during a boost for a fever tower, and outside a fever tower's window.
    public override void ReceiveFill(float amount)
    {
        if (GamePauseService.IsPausedForUpgrade) return;
        if (!BattleTime.IsDeterministic && currentGameState != GameStateType.Battle) return;
        if (ignoreFill || OutsideFeverWindow) return;
        if (towerDefinition is not { evolutionSteps.Count: > 0 }) return;
        currentFill += amount;
        while (currentFill >= 1f)
        {
            currentFill -= 1f;
            FireTowerEffect();
        }
        ShowFill(GetCurrentFillPercentage());
    }

    /// The share of the next period the production has reached.
    public override void SetFill(float fill)
    {
        if (towerDefinition is not { evolutionSteps.Count: > 0 }) return;
        if (ignoreFill)
        {
            currentFill = 0f;
            return;
        }
        if (OutsideFeverWindow)
        {
            currentFill = 0f;
            ShowFill(0f);
            return;
        }
        currentFill = Math.Clamp(fill, 0f, 1f);
        ShowFill(GetCurrentFillPercentage());
    }

    bool OutsideFeverWindow => isFeverTower && BattleTime.Time - lastCooldownStart > coolDownTime;

    public override float GetCurrentFillPercentage() => Math.Clamp(currentFill, 0f, 1f);

    void OnBoostActivated()
    {
        if (isFeverTower) ignoreFill = true;
    }

    void OnBoostEnded()
    {
        if (!isFeverTower) return;
        ignoreFill = false;
        lastCooldownStart = BattleTime.Time;
    }

    // ---- firing ----

    /// Fires the first level's effect, whatever the shape's level: the level only adds damage and range.
    protected override void Fire(Template? template)
    {
        SyncTowerLevelWithShape();
        if (ParentShape is { } shape && shape.Gears.Count > 0 && shape.Gears[0] is { TowerAnimation: { } animation } && animation != null)
            animation.PlayFireAnimation();
        var step = towerDefinition?.FiringStep;
        if (useEvolutionUnitSlot) FireUnit(template);
        else if (towerDefinition is null) FireProjectile(template);
        else
        {
            switch (towerDefinition.spawnPoints is { Count: > 0 } points ? points[0]?.effectType : null)
            {
                case TowerEffectType.Unit: FireUnit(step?.unitPrefab); break;
                case TowerEffectType.Powerup: FirePowerup(step?.powerupPrefab); break;
                default: FireProjectile(step?.projectilePrefab); break;
            }
        }
        OnFired(template);
    }

    protected override void OnFired(Template? step)
    {
        if (ParentShape is not { } shape) return;
        foreach (var gear in shape.Gears)
            if (gear != null) gear.ResetFill();
    }

    protected override void OnUnitSpawned(UnitActor? unit)
    {
        if (unit != null) unit.ResetUnit(unit.stats, true);
    }

    /// The kind's shot effect, its amount grown by the age (burn, poison) and by the card level.
    protected override (TowerDamageType type, float amount, float duration) GetTowerEffects()
    {
        if (towerDefinition is null || towerDefinition.damageType == TowerDamageType.Normal) return base.GetTowerEffects();
        var (hasEffect, amount, duration) = towerDefinition.GetDamageEffectConfiguration();
        if (!hasEffect) return base.GetTowerEffects();
        float scaled = TowerDamageCalculator.CalculateEffectAmount(towerDefinition.damageType, amount);
        var cards = TowerCardUpgradesManager.Instance;
        if (cards != null) scaled *= cards.GetProjectileDamageMultiplier(towerDefinition);
        return (towerDefinition.damageType, scaled, duration);
    }

    // ---- level and range ----

    /// The tower's level follows its shape's merge level.
    public void SyncTowerLevelWithShape()
    {
        if (ParentShape is not { } shape) return;
        int level = Math.Max(0, shape.level - 1);
        if (level == currentLevelIndex) return;
        currentLevelIndex = level;
        if (isActive) UpdateRangeIndicator();
    }

    public void UpdateRangeIndicator()
    {
        if (rangeIndicator == null) return;
        float r = GetEffectiveTowerRange();
        rangeIndicator.LocalScale = new Vector3(r, r, r);
    }

    public void ShowRangeIndicator()
    {
        if (rangeIndicator == null) return;
        UpdateRangeIndicator();
        rangeIndicator.sceneObject.SetActive(true);
    }

    public void HideRangeIndicator()
    {
        if (rangeIndicator != null) rangeIndicator.sceneObject.SetActive(false);
    }

    void OnTowerUpgradesChanged()
    {
        if (isActive) UpdateRangeIndicator();
    }

    // ---- production rate ----

    /// The kind's rate in the player's age; the production-speed track comes on top of the whole sum.
    public override float GetBaseProductionRate() => TowerDamageCalculator.CalculateTowerProductionRate(towerDefinition);

    /// Whether the network of the shape's gears reaches a rotator.
    public bool IsConnectedToRotator() => ParentShape is { } shape && NetworkTraversalUtility.IsConnectedToRotator(shape.Gears);

    protected override void CheckRotatorConnection()
    {
        if (ParentShape is not { wasPlacedOnGrid: true })
        {
            isConnectedToRotator = false;
            return;
        }
        bool was = isConnectedToRotator;
        isConnectedToRotator = IsConnectedToRotator();
        if (was != isConnectedToRotator) InvalidateContributorCache();
    }

    /// The base rate plus what the shape's network adds, while it reaches a rotator, times the production-speed
    /// track; at most once per 0.1 s of battle time in battle.
    public override void RecalculateProductionRate()
    {
        var shape = ParentShape;
        if (shape is not { wasPlacedOnGrid: true } || shape.ShapeData is null)
        {
            unitsPerSecond = 0f;
            return;
        }
        if (!Shape.IsProductionRecalculationAllowed()) return;
        SyncTowerLevelWithShape();
        if (currentGameState != GameStateType.Battle || _lastShapeRecalcGameState != GameStateType.Battle)
        {
            _lastShapeRecalcGameState = currentGameState;
            shapeContributorCacheTime = -1f;
        }
        float now = BattleTime.Time;
        bool running = currentGameState == GameStateType.Battle && !GamePauseService.IsPausedForUpgrade;
        if (running && shapeContributorCacheTime > 0f && now - shapeContributorCacheTime < SHAPE_CONTRIBUTOR_CACHE_DURATION) return;

        float rate = GetBaseProductionRate();
        if (!running) shapeContributorCacheTime = -1f;
        CheckRotatorConnection();
        bool stale = shapeContributorCacheTime > 0f && now - shapeContributorCacheTime > SHAPE_CONTRIBUTOR_CACHE_DURATION;
        if (!shapeContributorCacheValid || stale)
        {
            shapeContributorCacheTime = now;
            shapeContributorCacheValid = true;
            if (GridManager.CalculatePerShape)
            {
                var (shapes, gearOf) = NetworkTraversalUtility.GetContributingShapes(shape.Gears);
                shapeCachedContributorShapes = shapes;
                shapeContributingGears.Clear();
                foreach (var (s, g) in gearOf) shapeContributingGears[s] = g;
            }
            else
            {
                shapeCachedContributorGears = NetworkTraversalUtility.GetContributingGears(shape.Gears);
            }
        }
        rate += GridManager.CalculatePerShape ? SumShapes(shapeCachedContributorShapes, shapeContributingGears) : SumGears(shapeCachedContributorGears);
        unitsPerSecond = (isConnectedToRotator ? rate : 0f) * ProductionSpeedUpgradeManager.Multiplier;
        UpdateProductionRateDisplay();
    }

    /// Drops the shape's contributor cache too, and lets the shape work out its own rate again.
    public override void InvalidateContributorCache()
    {
        base.InvalidateContributorCache();
        shapeContributorCacheValid = false;
        shapeContributorCacheTime = -1f;
        if (ParentShape is { IsSpecialShape: true } shape && Shape.IsProductionRecalculationAllowed())
        {
            shape.RecalculateProductionRate();
            shape.CheckRotatorConnection();
        }
    }

    protected override void OnAnyShapePlaced(Shape shape)
    {
        base.OnAnyShapePlaced(shape);
        if (ParentShape is { wasPlacedOnGrid: true } && isActive) InvalidateContributorCache();
    }

    /// The shape's label shows the rate with a running boost.
    protected override void UpdateProductionRateDisplay()
    {
        base.UpdateProductionRateDisplay();
        if (ParentShape is not { IsSpecialShape: true, unitsPerSecondText: { } label } || !_evolutionUnitSlotUnlocked) return;
        float shown = EffectiveUnitsPerSecond;
        NoltGames.Core.GridGearSystem.Grid.Components.ShapeUIController.ShowRate(label, shown.ToString("F2", CultureInfo.CurrentCulture) + "/s");
    }
}
