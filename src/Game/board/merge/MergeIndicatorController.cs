using NoltGames.Core.GridGearSystem.Grid.Components;
using NoltGames.Economy;

namespace NoltGames.Core.GridGearSystem;

/// Lights the merge hint of every shape that has an equal partner (same kind, same level) on the board or among
/// the offers, so the player sees what can be merged. Only in Placement and only between drags; every refresh
/// starts from all hints off. Refreshes run on events, never per frame.
public sealed class MergeIndicatorController : Component
{
    const float DelayedRefreshSeconds = 0.5f;

    public static MergeIndicatorController? Instance
    {
        get => WorldSlot<MergeIndicatorController>.Value;
        private set => WorldSlot<MergeIndicatorController>.Value = value;
    }

    /// Show the hints while no shape is held.
    public bool enableAtRestIndicators = true;

    /// Track drags, and allow the drag hints of UpdateDragIndicators.
    public bool enableDragIndicators = true;

    // Every shape whose hint this controller lit; outlives the component so a later hide-all still finds them.
    sealed class LitShapes : HashSet<Shape>;

    static HashSet<Shape> _shapesWithActiveIndicators => WorldState<LitShapes>.Value;

    // Shapes that merge with one another, by the merge rule's key.
    readonly Dictionary<MergeRule.Key, List<Shape>> _groups = new();
    readonly Stack<List<Shape>> _spareLists = new();
    Shape? _currentDraggingShape;
    bool _isDragInProgress;
    bool _subscribed;

    public bool IsDragInProgress => _isDragInProgress;

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    protected override void OnEnable()
    {
        if (Instance == this) Subscribe();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (Instance == this) Instance = null;
    }

    void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        Shape.OnDragStarted += OnShapeDragStarted;
        Shape.OnDragEnded += OnShapeDragEnded;
        GameEvents.OnShapePlaced += OnGridStateChanged;
        GameEvents.OnShapeMerged += OnGridStateChanged;
        GameEvents.OnShapeDestroyed += OnGridStateChanged;
        GameSignals.OnGameStateChanged += OnGameStateChanged;
        BoardControls.OnRerollAsked += OnRerollAsked;
        // Coins decide which unpaid offers the player can afford, so a change of coins can change the hints.
        CurrencyManager.OnCurrencyChanged += OnCurrencyChanged;
    }

    void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Shape.OnDragStarted -= OnShapeDragStarted;
        Shape.OnDragEnded -= OnShapeDragEnded;
        GameEvents.OnShapePlaced -= OnGridStateChanged;
        GameEvents.OnShapeMerged -= OnGridStateChanged;
        GameEvents.OnShapeDestroyed -= OnGridStateChanged;
        GameSignals.OnGameStateChanged -= OnGameStateChanged;
        BoardControls.OnRerollAsked -= OnRerollAsked;
        CurrencyManager.OnCurrencyChanged -= OnCurrencyChanged;
    }

    // ---- events ----

    void OnShapeDragStarted(Shape shape)
    {
        // The registry switches every hint off at a drop; our refresh must come after it, whichever was made first.
        Shape.OnDragEnded -= OnShapeDragEnded;
        Shape.OnDragEnded += OnShapeDragEnded;
        if (!enableDragIndicators) return;
        _currentDraggingShape = shape;
        _isDragInProgress = true;
    }

    void OnShapeDragEnded(Shape shape)
    {
        _isDragInProgress = false;
        _currentDraggingShape = null;
        if (shape != null && shape.mergeIndicator != null) shape.mergeIndicator.SetActive(false);
        if (enableAtRestIndicators) RefreshAllMergeIndicators();
    }

    void OnGridStateChanged(Shape shape)
    {
        if (_isDragInProgress || !enableAtRestIndicators) return;
        if (GameStateMachine.GetCurrentStateType() != GameStateType.Placement) return;
        RefreshAllMergeIndicators();
    }

    void OnGameStateChanged(GameStateType state)
    {
        if (state != GameStateType.Placement) HideAllIndicators();
        else if (enableAtRestIndicators) RefreshAllMergeIndicators();
    }

    // New offers exist only once the reroll has made them.
    void OnRerollAsked() => ScheduleRefresh();

    void OnCurrencyChanged(CurrencyType currencyType, int amount)
    {
        if (currencyType == CurrencyType.Coins) ScheduleRefresh();
    }

    // One pending refresh covers every change before it: it reads the board as it is when it runs.
    void ScheduleRefresh()
    {
        if (!sceneObject.ActiveInHierarchy || IsInvoking(nameof(RefreshAllMergeIndicators))) return;
        Invoke(nameof(RefreshAllMergeIndicators), DelayedRefreshSeconds);
    }

    // ---- refresh ----

    /// Lights the hints of every group of at least two equal, eligible shapes on the grid and in the row.
    public void RefreshAllMergeIndicators()
    {
        var registry = ShapeManager.Instance;
        if (registry == null || GridManager.Instance == null || _isDragInProgress) return;
        HideAllIndicators();
        if (GameStateMachine.GetCurrentStateType() != GameStateType.Placement) return;

        // A shape without a kind has no key: it merges with nothing.
        foreach (var shape in registry.shapes)
            if (MergeRule.KeyOf(shape) is { } key && !shape.IsDragging && shape.wasPlacedOnGrid && IsShapeEligibleForMergeIndicator(shape))
                AddToGroup(key, shape);
        var row = ShapeInventory.Instance;
        if (row != null)
        {
            foreach (var shape in row.shapesInInventory)
                if (MergeRule.KeyOf(shape) is { } key && !shape.IsDragging && IsShapeEligibleForMergeIndicator(shape))
                    AddToGroup(key, shape);
        }

        foreach (var group in _groups.Values)
        {
            if (group.Count >= 2)
            {
                foreach (var member in group)
                {
                    if (member.mergeIndicator != null) member.mergeIndicator.SetActive(true);
                    _shapesWithActiveIndicators.Add(member);
                }
            }
            group.Clear();
            _spareLists.Push(group);
        }
        _groups.Clear();
    }

    void AddToGroup(MergeRule.Key key, Shape shape)
    {
        if (!_groups.TryGetValue(key, out var group))
        {
            group = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Shape>(4);
            _groups[key] = group;
        }
        // A shape both registered on the grid and listed in the row counts once.
        if (!group.Contains(shape)) group.Add(shape);
    }

    /// Switches off every hint this controller lit, skipping shapes and hints that are gone.
    public void HideAllIndicators()
    {
        foreach (var shape in _shapesWithActiveIndicators)
            if (shape != null && shape.mergeIndicator != null) shape.mergeIndicator.SetActive(false);
        _shapesWithActiveIndicators.Clear();
    }

    /// Refreshes at once unless the at-rest hints are off or a drag runs.
    public void ForceRefresh()
    {
        if (enableAtRestIndicators && !_isDragInProgress) RefreshAllMergeIndicators();
    }

    // ---- rules ----

    /// Paid, free or without a price; an unpaid priced shape only while the player can afford it now.
    public bool IsShapeEligibleForMergeIndicator(Shape? shape)
    {
        if (shape == null) return false;
        var pricing = shape.GetPricingController();
        if (pricing == null || !pricing.HasPlacementCost || pricing.IsPlacementPaid) return true;
        return pricing.CanAffordPlacement();
    }

    /// The board's merge rule, for two shapes that are both eligible (unlock shapes are not left out).
    public bool CanShapesMerge(Shape? shape1, Shape? shape2)
        => MergeRule.CanMerge(shape1, shape2) && IsShapeEligibleForMergeIndicator(shape1) && IsShapeEligibleForMergeIndicator(shape2);

    // ---- drag hints and partner searches (the drag code does not use them) ----

    /// Lights the eligible candidates of a held shape, and the held shape itself when any was lit.
    public void UpdateDragIndicators(Shape? draggingShape, IReadOnlyList<Shape>? mergeCandidates)
    {
        if (!enableDragIndicators || draggingShape == null || mergeCandidates == null) return;
        if (!IsShapeEligibleForMergeIndicator(draggingShape)) return;
        bool any = false;
        foreach (var candidate in mergeCandidates)
        {
            if (candidate == null || candidate.mergeIndicator == null || !IsShapeEligibleForMergeIndicator(candidate)) continue;
            candidate.mergeIndicator.SetActive(true);
            _shapesWithActiveIndicators.Add(candidate);
            any = true;
        }
        if (!any || draggingShape.mergeIndicator == null) return;
        draggingShape.mergeIndicator.SetActive(true);
        _shapesWithActiveIndicators.Add(draggingShape);
    }

    /// A partner for any shape: on the grid for a grid shape, else in the row first and on the grid second.
    public bool TryFindMergePartner(Shape? shape, out Shape? mergePartner)
    {
        mergePartner = null;
        if (shape == null || !IsShapeEligibleForMergeIndicator(shape)) return false;
        return shape.wasPlacedOnGrid ? TryFindGridMergePartner(shape, out mergePartner) : TryFindInventoryMergePartner(shape, out mergePartner);
    }

    public bool TryFindGridMergePartner(Shape shape, out Shape? mergePartner)
    {
        mergePartner = null;
        var registry = ShapeManager.Instance;
        if (registry == null) return false;
        foreach (var other in registry.shapes)
        {
            if (other == null || other == shape || !other.wasPlacedOnGrid || other.IsDragging) continue;
            if (!IsShapeEligibleForMergeIndicator(other) || !CanShapesMerge(shape, other)) continue;
            mergePartner = other;
            return true;
        }
        return false;
    }

    public bool TryFindInventoryMergePartner(Shape shape, out Shape? mergePartner)
    {
        mergePartner = null;
        var row = ShapeInventory.Instance;
        if (row != null)
        {
            foreach (var other in row.shapesInInventory)
            {
                if (other == null || other == shape || other.IsDragging) continue;
                if (!IsShapeEligibleForMergeIndicator(other) || !CanShapesMerge(shape, other)) continue;
                mergePartner = other;
                return true;
            }
        }
        if (GridManager.Instance == null || ShapeManager.Instance == null) return false;
        return TryFindGridMergePartner(shape, out mergePartner);
    }

    /// A new list of the eligible registered shapes followed by the eligible offers.
    public List<Shape> GetAllShapes()
    {
        var all = new List<Shape>();
        var registry = ShapeManager.Instance;
        if (registry != null)
        {
            foreach (var shape in registry.shapes)
                if (shape != null && IsShapeEligibleForMergeIndicator(shape)) all.Add(shape);
        }
        var row = ShapeInventory.Instance;
        if (row != null)
        {
            foreach (var shape in row.shapesInInventory)
                if (shape != null && IsShapeEligibleForMergeIndicator(shape)) all.Add(shape);
        }
        return all;
    }
}
