using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.GridGearSystem.Grid.Components;
using NoltGames.Core.GridGearSystem.Grid.Utilities;
using NoltGames.Core.Interfaces;
using NoltGames.Effects;

/// A piece of the board made of one or more blocks (gears or pins). The shape itself is a thin facade: dragging,
/// placement, its gears, pricing, production, display and pooling each live in a component beside it, found and
/// wired by its <see cref="ShapeComponentManager"/>. Every forwarding operation tolerates a missing component.
public class Shape : Component, IPoolable, IPoolReset, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// A drag of any shape started; raised by its drag handler.
    public static Action<Shape>? OnDragStarted { get => Events.dragStarted; set => Events.dragStarted = value; }

    /// A drop of any shape was handled.
    public static Action<Shape>? OnDragEnded { get => Events.dragEnded; set => Events.dragEnded = value; }

    /// A shape was put back among the offers.
    public static Action<Shape>? OnShapePlaceInInventory
    {
        get => Events.placedInInventory;
        set => Events.placedInInventory = value;
    }

    /// The shapes' events and flags, one set per world.
    sealed class SharedState
    {
        public Action<Shape>? dragStarted;
        public Action<Shape>? dragEnded;
        public Action<Shape>? placedInInventory;
        public bool allowProductionRecalculation;
    }

    static SharedState Events => WorldState<SharedState>.Value;

    /// A rewarded advertisement may pay for this shape instead of its price.
    public bool canUnlockWithAd = true;

    /// The kind; set by Initialize, cleared on return to the pool.
    public ShapeSO? ShapeData;

    /// Merge level, 1 once enabled.
    public int level;

    /// The blocks in creation order.
    public List<IShapeBlock> Blocks = new();

    /// The tiles that hold this shape; kept by Tile.SetShape.
    public List<Tile> currentTiles = new();

    /// The merge hint; hidden at drag end and on return to the pool.
    public SceneObject? mergeIndicator;

    /// Level label used only when the shape has no display component.
    public TextRenderer? levelText;

    /// Rate label of a tower shape.
    public TextRenderer? unitsPerSecondText;

    /// Result of the last placement test of a drag.
    public bool isPlacementValid = true;

    /// The shape lies on the grid.
    public bool wasPlacedOnGrid;

    ShapeComponentManager? _componentManager;
    Vector3 _pivotOffset;
    float _cachedShapeWidth;

    /// Copy of the kind's special flag, taken by Initialize.
    public bool IsSpecialShape { get; private set; }

    public bool IsPlacedOnGrid => wasPlacedOnGrid;

    public ShapeComponentManager? ComponentManager => _componentManager;

    /// Mean of the block offsets in cells (z = 0); the blocks sit around it.
    public Vector3 PivotOffset => _pivotOffset;

    /// True while the player holds the shape.
    public bool IsDragging => DragHandler?.IsDragging ?? false;

    /// The shape's gear nodes (visible and hidden), in the order they joined.
    public IReadOnlyList<GearNode> Gears => GearManager?.Gears ?? (IReadOnlyList<GearNode>)new List<GearNode>();

    /// Whether the shape's network reaches a rotator stick, as last checked (special shapes only).
    public bool IsConnectedToRotator => ProductionController?.IsConnectedToRotator ?? false;

    /// Production rate of a tower shape, units per second.
    public float UnitsPerSecond => ProductionController?.UnitsPerSecond ?? 0f;

    /// Whether the shape carries a working tower part (tower shapes); nothing in the game asks.
    public bool HasTowerBehavior => ProductionController?.TowerBehavior is { IsActiveAndEnabled: true };

    ShapeDragHandler? DragHandler => Live(_componentManager?.DragHandler);
    ShapeGearManager? GearManager => Live(_componentManager?.GearManager);
    ShapeProductionController? ProductionController => Live(_componentManager?.ProductionController);
    ShapeUIController? UIController => Live(_componentManager?.UIController);
    ShapePricingController? PricingController => Live(_componentManager?.PricingController);
    ShapePoolManager? PoolComponent => Live(_componentManager?.PoolManager);

    static T? Live<T>(T? component) where T : Component => component != null ? component : null;

    // ---- life ----

    protected override void Awake()
    {
        Blocks ??= new List<IShapeBlock>();
        currentTiles ??= new List<Tile>();
        // The template carries the component set; a bare shape gets one made here.
        _componentManager = GetComponent<ShapeComponentManager>() ?? AddComponent<ShapeComponentManager>();
    }

    protected override void OnEnable()
    {
        if (_componentManager != null && PricingController != null) SetLevel(1, false);
        else if (level < 1) level = 1;
        _cachedShapeWidth = 0f;
        transform.LocalScale = Vector3.one;
    }

    protected override void OnDisable() => LeaveBoardEvents();

    protected override void OnDestroy() => LeaveBoardEvents();

    void LeaveBoardEvents()
    {
        RemoveSpecialHandlers();
        var registry = ShapeManager.Instance;
        if (registry != null) registry.UnregisterShape(this);
    }

    // ---- set-up ----

    /// Gives the shape its kind, new blocks and a level. The cells are accepted for the callers' sake and unused.
    public void Initialize(ShapeSO? data, Vector2Int[]? cells, int newLevel)
    {
        bool wasSpecial = IsSpecialShape;
        level = newLevel;
        ShapeData = data;
        IsSpecialShape = data is { isSpecialShape: true };

        GearManager?.CreateBlocks();
        foreach (var gear in Gears)
            if (gear != null) gear.SetParentShape(this);

        if (IsSpecialShape || wasSpecial) RemoveSpecialHandlers();
        if (IsSpecialShape)
        {
            GameEvents.OnShapePlaced += HandleAnyShapePlaced;
            GameEvents.OnShapeMerged += HandleAnyShapePlaced;
            GameEvents.OnShapeDestroyed += HandleAnyShapePlaced;
        }

        var registry = ShapeManager.Instance;
        if (registry != null) registry.RegisterShape(this);
        PoolComponent?.OnShapeInitialized();
        SetLevel(level, false);
        UIController?.OnShapeInitialized();
        PricingController?.OnShapeDataChanged();
    }

    void RemoveSpecialHandlers()
    {
        GameEvents.OnShapePlaced -= HandleAnyShapePlaced;
        GameEvents.OnShapeMerged -= HandleAnyShapePlaced;
        GameEvents.OnShapeDestroyed -= HandleAnyShapePlaced;
    }

    void HandleAnyShapePlaced(Shape _)
    {
        var production = ProductionController;
        if (!IsSpecialShape || !wasPlacedOnGrid || production == null) return;
        production.RecalculateProductionRate();
        production.CheckRotatorConnection();
    }

    public void SetLevel(int newLevel, bool playMergeEffect)
    {
        if (playMergeEffect && newLevel > 1 && newLevel > level)
        {
            BoardCues.Effect(EffectType.Merge, transform.Position);
        }
        level = newLevel;
        var display = UIController;
        if (display != null)
        {
            display.UpdateLevelText(level);
        }
        else if (levelText != null)
        {
            levelText.sceneObject.SetActive(true);
            levelText.text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        GearManager?.SetGearsLevel(level);
        PricingController?.OnShapeDataChanged();
    }

    /// Stores the result of a placement test; the blocks change colour only when it changes.
    public void SetPlacementValid(bool isValid)
    {
        if (isPlacementValid == isValid) return;
        isPlacementValid = isValid;
        UIController?.UpdateBlockMaterials(isValid);
    }

    public void SetTile(Tile? tile)
    {
        if (tile == null || currentTiles.Contains(tile)) return;
        currentTiles.Add(tile);
    }

    public void RemoveTile(Tile? tile)
    {
        if (tile is not null) currentTiles.Remove(tile);
    }

    internal void SetPivotOffset(Vector3 offset) => _pivotOffset = offset;

    // ---- forwarding ----

    public virtual void OnBeginDrag(PointerEventData eventData) => DragHandler?.OnBeginDrag(eventData);

    public virtual void OnDrag(PointerEventData eventData) => DragHandler?.OnDrag(eventData);

    public virtual void OnEndDrag(PointerEventData eventData) => DragHandler?.OnEndDrag(eventData);

    public void OnDragCancelled() => DragHandler?.CancelDrag();

    public void OnPlaced()
    {
        var drag = DragHandler;
        if (drag != null) drag.OnPlaced();
        else SetPlacementValid(true);
        PlayPlacementEffect();
    }

    /// A gear of this shape was enabled or initialised.
    public void AddGear(GearNode gear)
    {
        GearManager?.AddGear(gear);
        ProductionController?.OnGearAdded(gear);
    }

    /// A gear of this shape was disabled.
    public void RemoveGear(GearNode gear)
    {
        GearManager?.RemoveGear(gear);
        ProductionController?.OnGearRemoved(gear);
    }

    /// A gear of a special shape turned; production turns this into tower fill.
    public virtual void OnGearRotated(float deltaDeg) => ProductionController?.OnGearRotated(deltaDeg);

    public void RecalculateProductionRate() => ProductionController?.RecalculateProductionRate();

    public void CheckRotatorConnection() => ProductionController?.CheckRotatorConnection();

    public void ResetToBaseProductionRate() => ProductionController?.ResetToBaseProductionRate();

    public ShapePricingController? GetPricingController() => PricingController;

    /// Hands the shape (and its blocks) back to the board's pools.
    public void ReturnToPool() => PoolComponent?.ReturnToPool();

    /// Called by the shape pool when the shape comes back.
    public virtual void OnReturnToPool() => PoolComponent?.OnReturnToPool();

    /// The plain pool's reset: the shape comes back at level 1 with no tiles or blocks.
    void IPoolReset.ResetInPool()
    {
        transform.LocalScale = Vector3.one;
        currentTiles?.Clear();
        Blocks?.Clear();
        SetLevel(1, false);
    }

    public void PlaceShapeInInventory()
    {
        OnShapePlaceInInventory?.Invoke(this);
        PoolComponent?.PlaceShapeInInventory();
    }

    /// Pays with an advertisement alone; nothing in the game calls it.
    public void TryUnlockPlacementWithAd() => PricingController?.TryPlacementWithRewardedAd(static () => { }, static () => { });

    /// Test hook for the network walks: marks the shape as held without a drag.
    internal void SetDragging(bool dragging) => DragHandler?.SetDragging(dragging);

    // ---- reads ----

    /// The production contribution of the shape as seen through that gear: its own gear's, else its first gear's.
    public float GetShapeContribution(GearNode? contributingGear)
    {
        if (contributingGear != null && contributingGear.ParentShape == this) return contributingGear.GetContribution();
        var gears = Gears;
        if (gears.Count > 0 && gears[0] != null) return gears[0].GetContribution();
        return 0f;
    }

    /// The shape's width for the offer row, computed once until the pool reset clears it.
    public float CachedShapeWidth
    {
        get
        {
            if (_cachedShapeWidth != 0f) return _cachedShapeWidth;
            if (Blocks is null) return _cachedShapeWidth;
            _cachedShapeWidth = ShapeCalculationUtility.CalculateShapeWidth(Blocks);
            return _cachedShapeWidth;
        }
    }

    internal void ResetCachedWidth() => _cachedShapeWidth = 0f;

    // ---- animations ----

    /// A pop of the shape and its gears one after another, with a placement puff at each gear.
    public void PlayPlacementEffect()
    {
        Tweens.Kill(transform);
        var s = transform.LocalScale;
        float y = transform.Position.y;
        Tween.Sequence()
            .Append(transform.TweenScale(s * 1.15f, 0.08f).SetEase(Ease.OutQuad))
            .Join(transform.TweenMoveY(y + 0.1f, 0.08f).SetEase(Ease.OutQuad))
            .Append(transform.TweenScale(s, 0.6f).SetEase(Ease.OutElastic))
            .Join(transform.TweenMoveY(y, 0.4f).SetEase(Ease.OutBounce))
            .SetTarget(transform);

        var gears = Gears;
        for (int i = 0; i < gears.Count; i++)
        {
            var gear = gears[i];
            if (gear == null) continue;
            var t = gear.transform;
            Tweens.Kill(t);
            var g = t.LocalScale;
            // The pop scales only: a turned gear would leave its teeth out of mesh with its neighbours.
            Tween.Sequence()
                .AppendInterval(0.1f + 0.05f * i)
                .Append(t.TweenScale(g * 1.3f, 0.12f).SetEase(Ease.OutBack))
                .Append(t.TweenScale(g, 0.5f).SetEase(Ease.OutElastic))
                .SetTarget(t);
        }

        foreach (var gear in gears)
            if (gear != null) BoardCues.Effect(EffectType.Placement, gear.transform.Position);
    }

    /// A small pop for a placement that turns nothing.
    public void PlayLightweightWobble()
    {
        Tweens.Kill(transform);
        var s = transform.LocalScale;
        Tween.Sequence()
            .Append(transform.TweenScale(s * 1.08f, 0.1f).SetEase(Ease.OutQuad))
            .Append(transform.TweenScale(s, 0.3f).SetEase(Ease.OutElastic))
            .SetTarget(transform);
    }

    // ---- production recalculation ----

    public static void EnableProductionRecalculation()
    {
        Events.allowProductionRecalculation = true;
        BaseTower.RecalculateAllTowerProductionRates();
    }

    public static void DisableProductionRecalculation() => Events.allowProductionRecalculation = false;

    /// Recalculation is never refused; the flag only records whether a phase opened it.
    public static bool IsProductionRecalculationAllowed() => true;

    internal static bool ProductionRecalculationFlag => Events.allowProductionRecalculation;

    // ---- walks over every placed shape ----

    /// Clears every placed shape's aligned state, then aligns each at once.
    public static void ForcePerfectAlignmentAllShapes()
    {
        var registry = ShapeManager.Instance;
        if (registry == null) return;
        var placed = PlacedWithGears(registry);
        foreach (var (_, gears) in placed)
        {
            gears.ClearAlignedState();
            foreach (var g in gears.Gears)
                if (g != null) g.hasAligned = false;
        }
        foreach (var (_, gears) in placed) gears.ForceImmediateAlignment();
    }

    public static void ForceAlignAllShapes()
    {
        var registry = ShapeManager.Instance;
        if (registry == null) return;
        foreach (var (_, gears) in PlacedWithGears(registry)) gears.AlignShapeGearsToNeighbors();
    }

    public static void SynchronizeAllShapesToNetworks()
    {
        var registry = ShapeManager.Instance;
        if (registry == null) return;
        foreach (var (_, gears) in PlacedWithGears(registry)) gears.SynchronizeShapeToNetwork();
    }

    static List<(Shape Shape, ShapeGearManager Gears)> PlacedWithGears(ShapeManager registry)
    {
        var list = new List<(Shape, ShapeGearManager)>();
        foreach (var s in registry.shapes)
            if (s != null && s.wasPlacedOnGrid && s.GearManager is { } g) list.Add((s, g));
        return list;
    }}
