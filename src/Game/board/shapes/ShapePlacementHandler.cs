using System.Collections;
using NoltGames.Audio;
using NoltGames.Core.GridGearSystem.Grid.Utilities;
using NoltGames.Core.Interfaces;
using NoltGames.Economy;
using NoltGames.Effects;

namespace NoltGames.Core.GridGearSystem.Grid.Components;

/// Tests a held shape's position against the grid and highlights the covered cells; at the drop it places the
/// shape on free cells, merges it with the equal shapes under it (it rises one level, they leave the board),
/// pushes other shapes under it back to the offers, or leaves a board-expansion piece waiting for the player to
/// confirm the expansion.
public sealed class ShapePlacementHandler : Component
{
    public enum PlacementType
    {
        Invalid = 0,
        Normal = 1,
        Merge = 2,
        Replacement = 3,
        UnlockPending = 4,
    }

    public readonly record struct PlacementResult(bool Success, PlacementType Type, string? Message);

    static readonly PlacementResult Failed = new(false, PlacementType.Invalid, null);

    /// The expansion piece whose placement waits for the confirmation; shared by every handler.
    sealed class UnlockMove { public Shape? shape; }

    static Shape? _currentUnlockShapeBeingMoved
    {
        get => WorldState<UnlockMove>.Value.shape;
        set => WorldState<UnlockMove>.Value.shape = value;
    }

    /// World offset added to a snapped shape's position.
    public Vector3 placeMeshOffset;

    ShapeComponentManager? _componentManager;
    Shape? _shape;
    GridManager? _gridManager;
    Vector2Int[]? _lastValidCells;
    Vector2Int _lastValidPivotPos;
    Vector2Int[]? _pendingUnlockCells;
    Vector2Int[]? _mergeInitCells;
    // The grid's test fills these; a plan takes copies, so nothing reads them after the test.
    readonly List<Vector2Int> _cachedValidCells = new(16);
    readonly List<Shape> _cachedMergeCandidates = new(4);
    readonly List<Shape> _cachedShapesToReturn = new(4);
    readonly List<Vector2Int> _lastHighlightedCellsList = new(16);
    Vector2Int? _lastCheckedGridPos;

    public Vector2Int[] LastValidCells => _lastValidCells ?? [];
    public Vector2Int LastValidPivotPos => _lastValidPivotPos;
    public bool HasPendingUnlockCells => _pendingUnlockCells is { Length: > 0 };

    /// The expansion piece waiting for its confirmation, if any.
    public static Shape? CurrentUnlockShapeBeingMoved => _currentUnlockShapeBeingMoved;

    public void Initialize(ShapeComponentManager componentManager)
    {
        _componentManager = componentManager;
        _shape = componentManager.Shape;
        if (_gridManager == null) _gridManager = GridManager.Instance;
    }

    protected override void OnEnable()
    {
        GameEvents.OnExpandGridConfirmed += HandleExpandGridConfirmed;
        GameEvents.OnUnlockShapeDragCancelled += HandleUnlockShapeDragCancelled;
    }

    protected override void OnDisable()
    {
        GameEvents.OnExpandGridConfirmed -= HandleExpandGridConfirmed;
        GameEvents.OnUnlockShapeDragCancelled -= HandleUnlockShapeDragCancelled;
    }

    ShapeGearManager? GearManager => _componentManager?.GearManager is { } g && g != null ? g : null;
    ShapeUIController? Display => _componentManager?.UIController is { } d && d != null ? d : null;
    ShapeProductionController? Production => _componentManager?.ProductionController is { } p && p != null ? p : null;
    ShapePricingController? Pricing => _componentManager?.PricingController is { } p && p != null ? p : null;
    ShapePoolManager? PoolComponent => _componentManager?.PoolManager is { } p && p != null ? p : null;
    string ShapeName => _shape != null ? _shape.Name : Name;

    GridManager? Grid()
    {
        if (_gridManager == null) _gridManager = GridManager.Instance;
        return _gridManager == null ? null : _gridManager;
    }

    // ---- the plan: one test of the board ----

    /// Tests the pivot cell when it differs from the last one tested; answers whether a test ran.
    public bool ValidatePlacement(Vector2Int gridPos, out bool canPlace)
    {
        canPlace = false;
        if (Grid() == null || _shape == null) return false;
        if (_lastCheckedGridPos == gridPos) return false;
        canPlace = Plan(gridPos, show: true).CanPlace;
        return true;
    }

    /// Tests the shape with its pivot on that cell and answers what a drop there would do. Shown, the test is what
    /// the player sees of it: the blocks take the answer's colour and the covered cells light up.
    public PlacementPlan Plan(Vector2Int gridPos, bool show = false)
    {
        var grid = Grid();
        if (grid == null || _shape == null)
        {
            Log.Error($"[ShapePlacementHandler] GridManager.Instance is null in Plan for {ShapeName}");
            return new PlacementPlan(_shape!, gridPos, false, [], [], [], BoardRevision.Current);
        }
        bool canPlace = grid.TryPlaceShape(_shape, gridPos, _cachedValidCells, _cachedMergeCandidates, _cachedShapesToReturn, true);
        var plan = canPlace
            ? new PlacementPlan(_shape, gridPos, true, [.. _cachedValidCells], [.. _cachedMergeCandidates], [.. _cachedShapesToReturn], BoardRevision.Current)
            : new PlacementPlan(_shape, gridPos, false, [], [], [], BoardRevision.Current);
        if (show)
        {
            _lastCheckedGridPos = gridPos;
            _shape.SetPlacementValid(canPlace);
            // A refused test still lights the cells it reached before the one that refused it.
            UpdateGridHighlights(_cachedValidCells, canPlace);
        }
        return plan;
    }

    public void UpdateGridHighlights(List<Vector2Int>? cells, bool canPlace) => Highlight(cells);

    public void UpdateGridHighlights(Vector2Int[]? cells, bool canPlace) => Highlight(cells);

    public void ClearHighlights() => Highlight(null);

    void Highlight(IReadOnlyList<Vector2Int>? cells)
    {
        var grid = Grid();
        if (grid != null)
        {
            foreach (var q in _lastHighlightedCellsList)
            {
                var t = grid.GetTile(q);
                if (t != null) t.SetHighlighted(false);
            }
        }
        _lastHighlightedCellsList.Clear();
        if (cells is null) return;
        bool unlock = _shape != null && _shape.ShapeData is { isUnlockShape: true };
        foreach (var q in cells)
        {
            var t = grid?.GetTile(q);
            if (t != null && (unlock || t.State != TileState.Blocked)) t.SetHighlighted(true);
            _lastHighlightedCellsList.Add(q);
        }
    }

    // ---- applying a plan ----

    /// Carries out a plan of this shape. The price is not asked here: the drop settles it before. A plan whose board
    /// has changed since (an answer that came after an advertisement) is made again first.
    public PlacementResult Apply(PlacementPlan plan)
    {
        if (!ReferenceEquals(plan.Shape, _shape))
            throw new ArgumentException($"[ShapePlacementHandler] a plan of {plan.Shape?.Name} applied to {ShapeName}", nameof(plan));
        var grid = Grid();
        if (grid == null)
        {
            Log.Error($"[ShapePlacementHandler] GridManager.Instance is null in Apply for {ShapeName}");
            return Failed;
        }
        if (!plan.IsCurrent) plan = Plan(plan.Pivot);
        return plan.Type switch
        {
            PlacementType.UnlockPending => PlaceUnlockShape(plan),
            PlacementType.Merge => Merge(grid, plan),
            PlacementType.Replacement => Replace(grid, plan),
            PlacementType.Normal => PlaceNormally(grid, plan),
            _ => Failed,
        };
    }

    /// Tests the pivot cell, charges a shape still unpaid, and carries out the plan.
    public PlacementResult AttemptPlacement(Vector2Int gridPos)
    {
        if (Grid() == null || _shape == null)
        {
            Log.Error($"[ShapePlacementHandler] GridManager.Instance is null in AttemptPlacement for {ShapeName}");
            return Failed;
        }
        var plan = Plan(gridPos);
        if (!plan.CanPlace) return Failed;
        // An expansion piece was paid for when it was bought.
        if (plan.Type != PlacementType.UnlockPending && !TryPay(out var refused)) return refused;
        return Apply(plan);
    }

    /// Places without a drag.
    public PlacementResult PlaceProgrammatically(Vector2Int gridPos)
    {
        if (Grid() == null)
        {
            Log.Error($"[ShapePlacementHandler] GridManager.Instance is null in PlaceProgrammatically for {ShapeName}");
            return Failed;
        }
        SnapToGrid(gridPos);
        var result = AttemptPlacement(gridPos);
        if (result.Success) _componentManager?.DragHandler?.OnPlaced();
        return result;
    }

    // Charges a shape still unpaid; a refusal gives the hint and sound and the failed result.
    bool TryPay(out PlacementResult refused)
    {
        refused = default;
        var pricing = Pricing;
        if (pricing == null || pricing.TryChargeForPlacement()) return true;
        if (!pricing.ShouldShowRewardedAdOption()) pricing.ShowInsufficientCurrencyHint();
        refused = RefusedFor(pricing);
        return false;
    }

    /// The answer to a drop the player could not pay for.
    internal static PlacementResult RefusedFor(ShapePricingController pricing)
        => new(false, PlacementType.Invalid, $"Not enough {pricing.PlacementCurrencyType}");

    PlacementResult PlaceNormally(GridManager grid, PlacementPlan plan)
    {
        _shape!.currentTiles.Clear();
        RemoveFromOffers(_shape);
        StoreValidPlacementData(plan.Pivot, plan.Cells);
        PlaceShape(grid, plan.Pivot, _lastValidCells!);
        PlaySuccessSound();
        return new PlacementResult(true, PlacementType.Normal, "Shape placed successfully");
    }

    PlacementResult Replace(GridManager grid, PlacementPlan plan)
    {
        foreach (var other in plan.PushedBack) SendBackToRow(other);
        _shape!.currentTiles.Clear();
        RemoveFromOffers(_shape);
        StoreValidPlacementData(plan.Pivot, plan.Cells);
        SnapToGrid(plan.Pivot);
        PlaceShape(grid, plan.Pivot, _lastValidCells!);
        PlaySuccessSound();
        return new PlacementResult(true, PlacementType.Replacement, "Shape placed, replaced existing shapes");
    }

    PlacementResult Merge(GridManager grid, PlacementPlan plan)
    {
        var shape = _shape!;
        int levelBefore = shape.level;
        ClearHighlights();
        foreach (var other in plan.PushedBack) SendBackToRow(other);
        var pools = PoolManager.Instance;
        foreach (var partner in plan.MergePartners)
        {
            if (partner == shape || partner == null) continue;
            // The partner leaves the board the way any shape does, then goes to the pool instead of the row.
            LiftOffBoard(partner);
            RemoveFromOffers(partner);
            if (pools != null) pools.ReturnShape(partner);
            else EngineObject.Destroy(partner.sceneObject);
        }

        var cells = plan.Cells;
        SnapToGrid(plan.Pivot);
        StoreValidPlacementData(plan.Pivot, cells);
        if (cells.Length > 0) _mergeInitCells = (Vector2Int[])cells.Clone();
        shape.Initialize(shape.ShapeData, _mergeInitCells, levelBefore);
        shape.SetLevel(levelBefore + 1, true);
        grid.PlaceShapeOnTiles(shape, cells);
        CompletePlacement();
        if (NetworkTraversalUtility.IsConnectedToRotator(shape.Gears)) shape.PlayPlacementEffect();
        else shape.PlayLightweightWobble();
        if (sceneObject.ActiveInHierarchy) StartSequence(PostMerge(shape));
        return new PlacementResult(true, PlacementType.Merge, $"Merged to level {levelBefore + 1}");
    }

    IEnumerator PostMerge(Shape shape)
    {
        yield return null;
        GameEvents.TriggerOnShapeMerged(shape);
        yield return Wait.Realtime(0.1f);
        CheckAllShapesForRotatorConnections();
    }

    PlacementResult PlaceUnlockShape(PlacementPlan plan)
    {
        SnapToGrid(plan.Pivot);
        UpdateGridHighlights(plan.Cells, true);
        _pendingUnlockCells = plan.Cells.Length > 0 ? (Vector2Int[])plan.Cells.Clone() : null;
        _currentUnlockShapeBeingMoved = _shape;
        return new PlacementResult(true, PlacementType.UnlockPending, "Unlock shape placed, awaiting confirmation");
    }

    void HandleExpandGridConfirmed()
    {
        if (_shape == null || _currentUnlockShapeBeingMoved != _shape || !HasPendingUnlockCells) return;
        var grid = Grid();
        if (grid != null) grid.UnlockTiles(_pendingUnlockCells);
        ClearHighlights();
        var shape = _shape;
        RemoveFromOffers(shape);
        // The piece is back in its pool before anyone hears that it was placed.
        shape.ReturnToPool();
        GameEvents.TriggerOnShapePlaced(shape);
        _pendingUnlockCells = null;
        _currentUnlockShapeBeingMoved = null;
    }

    void HandleUnlockShapeDragCancelled(Shape? shape) => _currentUnlockShapeBeingMoved = null;

    // ---- steps ----

    void SnapToGrid(Vector2Int gridPos)
    {
        var grid = Grid();
        if (grid == null || _shape == null) return;
        float c = GridManager.CellSize;
        var pivot = _shape.PivotOffset;
        _shape.transform.Position = grid.CellToWorld(gridPos) + placeMeshOffset + new Vector3(pivot.x * c, pivot.y * c, 0f);
    }

    /// The world position the shape takes when snapped with its pivot on that cell.
    public Vector3 SnapPosition(Vector2Int gridPos)
    {
        var grid = Grid();
        if (grid == null || _shape == null) return Vector3.zero;
        float c = GridManager.CellSize;
        var pivot = _shape.PivotOffset;
        return grid.CellToWorld(gridPos) + placeMeshOffset + new Vector3(pivot.x * c, pivot.y * c, 0f);
    }

    void StoreValidPlacementData(Vector2Int gridPos, IReadOnlyCollection<Vector2Int> cells)
    {
        _lastValidCells = cells.Count > 0 ? cells.ToArray() : [];
        _lastValidPivotPos = gridPos;
    }

    void PlaceShape(GridManager grid, Vector2Int gridPos, Vector2Int[] cells)
    {
        ClearHighlights();
        grid.PlaceShapeOnTiles(_shape!, cells);
        SnapToGrid(gridPos);
        CompletePlacement();
    }

    void CompletePlacement()
    {
        var shape = _shape!;
        var gears = GearManager;
        PoolComponent?.OnPlacedOnGrid();
        gears?.RegisterGearsWithLocator();
        Production?.OnPlacedOnGrid();
        Display?.OnPlacementStateChanged(true);
        shape.SetPlacementValid(true);

        if (gears != null)
        {
            gears.ForceRefreshGearNetwork();
            var neighbours = NeighbouringShapes(shape);
            foreach (var n in neighbours)
                foreach (var g in n.Gears)
                    if (g != null) g.RefreshNeighbours();
            ShapeAlignmentUtility.InvalidateRelevantStickRotatorCaches(gears.Gears.ToArray());
            foreach (var n in neighbours)
            {
                if (n.ComponentManager?.GearManager is not { } ng || ng == null) continue;
                ng.ForceImmediateAlignment();
                ng.StartDelayedAlignment();
            }
            gears.ForceImmediateAlignment();
            gears.StartDelayedAlignment();
        }

        BaseTower.NotifyNetworkTopologyChanged(true);
        BaseTower.RecalculateAllTowerProductionRates();
        Production?.CheckRotatorConnection();
        Production?.RecalculateProductionRate();
        GameEvents.TriggerOnShapePlaced(shape);

        if (NetworkTraversalUtility.IsConnectedToRotator(shape.Gears))
        {
            shape.PlayPlacementEffect();
            return;
        }
        foreach (var g in shape.Gears)
            if (g != null) BoardCues.Effect(EffectType.Placement, g.transform.Position);
    }

    /// The other placed shapes owning a gear that meshes with one of this shape's gears.
    static List<Shape> NeighbouringShapes(Shape shape)
    {
        var list = new List<Shape>();
        foreach (var g in shape.Gears)
        {
            if (g == null) continue;
            foreach (var n in g.neighbours)
            {
                var other = n != null ? n.ParentShape : null;
                if (other != null && other != shape && other.wasPlacedOnGrid && !list.Contains(other)) list.Add(other);
            }
        }
        return list;
    }

    // ---- lifting a shape off the board, sending it back to the row ----

    /// Takes the shape off the board: its cells are freed, it counts as off the grid, its gears leave the gear
    /// locator and the network (the gears beside them forget them) and the stick rotators drop what they cached of
    /// them. A drag's start lifts the held shape; a drop lifts the shapes it pushes back and its merge partners.
    public void LiftOffBoard()
    {
        var shape = _shape;
        if (shape == null) return;
        var grid = Grid();
        if (grid != null)
        {
            // The cells of its last placement too: a cell written by the grid need not be in the shape's own list.
            foreach (var q in LastValidCells)
            {
                var tile = grid.GetTile(q);
                if (tile != null && tile.CurrentShape == shape) tile.SetShape(null);
            }
        }
        foreach (var tile in shape.currentTiles.ToArray())
            if (tile != null && tile.CurrentShape == shape) tile.SetShape(null);
        shape.currentTiles.Clear();
        PoolComponent?.PlaceShapeInInventory();
        var gears = GearManager;
        if (gears == null) return;
        gears.UnregisterGearsFromLocator();
        gears.ForceRefreshGearNetwork();
        gears.NotifyGearsDragStarted();
        gears.InvalidateRelevantStickRotatorCaches();
    }

    /// Sends the shape back to the row, from the board or from the pointer, with the same clean-up whatever sent
    /// it: off the board first when it still lies there (its gears then count as held, out of the network), out of
    /// the gear locator, production at its base rate, no cell lit, its look valid again. A shape the player holds
    /// drops into the row where it is let go (the row may merge it with an equal offer there); a shape pushed off
    /// the board flies back slowly.
    public void SendBackToRow()
    {
        var shape = _shape;
        if (shape == null) return;
        bool fromBoard = shape.wasPlacedOnGrid || shape.currentTiles.Count > 0;
        if (fromBoard)
        {
            LiftOffBoard();
        }
        else if (GearManager is { } gears)
        {
            gears.UnregisterGearsFromLocator();
            gears.InvalidateRelevantStickRotatorCaches();
        }
        Production?.ResetToBaseProductionRate();
        ClearHighlights();
        shape.SetPlacementValid(true);

        var offers = ShapeInventory.Instance;
        if (offers == null) return;
        if (offers.IsHeld(shape))
        {
            offers.OnShapeDragEnd(shape, true);
            return;
        }
        shape.PlaceShapeInInventory();
        offers.TakeBackFromBoard(shape);
    }

    /// <see cref="SendBackToRow()"/> for another shape.
    internal static void SendBackToRow(Shape shape) => HandlerOf(shape)?.SendBackToRow();

    /// <see cref="LiftOffBoard()"/> for another shape.
    internal static void LiftOffBoard(Shape shape) => HandlerOf(shape)?.LiftOffBoard();

    static ShapePlacementHandler? HandlerOf(Shape shape)
    {
        if (shape == null) return null;
        if (shape.ComponentManager?.PlacementHandler is { } handler && handler != null) return handler;
        Log.Error($"[ShapePlacementHandler] {shape.Name} has no placement handler");
        return null;
    }

    /// Every placed shape refreshes its gears' neighbours, then every placed tower shape its connection and rate
    /// (a drag recalculates the rate before it tests the connection).
    internal static void CheckAllShapesForRotatorConnections(bool rateFirst = false)
    {
        var registry = ShapeManager.Instance;
        if (registry == null) return;
        BaseTower.NotifyNetworkTopologyChanged(true);
        var shapes = registry.shapes.ToArray();
        foreach (var s in shapes)
        {
            if (s == null || !s.wasPlacedOnGrid) continue;
            foreach (var g in s.Gears)
                if (g != null) g.RefreshNeighbours();
        }
        foreach (var s in shapes)
        {
            if (s == null || !s.wasPlacedOnGrid || !s.IsSpecialShape) continue;
            if (rateFirst) s.RecalculateProductionRate();
            s.CheckRotatorConnection();
            if (!rateFirst) s.RecalculateProductionRate();
        }
        BaseTower.RecalculateAllTowerProductionRates();
    }

    static void RemoveFromOffers(Shape shape)
    {
        var offers = ShapeInventory.Instance;
        if (offers != null) offers.RemoveShape(shape);
    }

    static void PlaySuccessSound() => BoardCues.Sound(BoardCues.SoundCue.SuccessfulPlacement);

    // ---- not called by the game ----

    public void ReturnToInventory()
    {
        if (_shape == null) return;
        foreach (var tile in _shape.currentTiles.ToArray()) tile.SetHighlighted(false);
        SendBackToRow();
    }

    /// Forgets which cell the drag tested last, so the next drag tests its first cell afresh.
    public void ForgetLastTest() => _lastCheckedGridPos = null;

    public void ResetPlacementState()
    {
        _lastValidCells = null;
        _lastCheckedGridPos = null;
        _pendingUnlockCells = null;
        _mergeInitCells = null;
        _cachedValidCells.Clear();
        _cachedMergeCandidates.Clear();
        _cachedShapesToReturn.Clear();
        _lastValidPivotPos = Vector2Int.zero;
    }

    public void CancelUnlockPlacement()
    {
        _pendingUnlockCells = null;
        _currentUnlockShapeBeingMoved = null;
    }

    public bool HasAnyTowerInstanceBenefit() => true;
}
