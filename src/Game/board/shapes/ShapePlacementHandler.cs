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

    /// The answer of one placement test: the pivot cell it tested, whether the shape may lie there, and the frame it
    /// ran in. What lies under the shape stays with the handler, for a placement that acts on this test.
    public readonly record struct PlacementTest(Vector2Int GridPos, bool CanPlace, int Frame);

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
    readonly List<Vector2Int> _cachedValidCells = new(16);
    readonly List<Shape> _cachedMergeCandidates = new(4);
    readonly List<Shape> _cachedShapesToReturn = new(4);
    readonly List<Vector2Int> _lastHighlightedCellsList = new(16);
    Vector2Int? _lastCheckedGridPos;
    PlacementTest? _heldTest;   // the test whose findings the three scratch lists hold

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

    // ---- the tests during a drag and at its drop ----

    /// Tests the pivot cell when it differs from the last one tested; answers whether a test ran.
    public bool ValidatePlacement(Vector2Int gridPos, out bool canPlace)
    {
        canPlace = false;
        var grid = Grid();
        if (grid == null || _shape == null) return false;
        if (_lastCheckedGridPos == gridPos) return false;
        canPlace = TestAndShow(grid, gridPos).CanPlace;
        return true;
    }

    /// The drop's test: tests the pivot cell now, also when it was the last one tested (the board may have changed
    /// since), and answers what it found; <see cref="AttemptPlacement(PlacementTest)"/> then places by it.
    public PlacementTest TestPlacement(Vector2Int gridPos)
    {
        var grid = Grid();
        if (grid == null || _shape == null)
        {
            Log.Error($"[ShapePlacementHandler] GridManager.Instance is null in TestPlacement for {ShapeName}");
            return new PlacementTest(gridPos, false, -1);
        }
        return TestAndShow(grid, gridPos);
    }

    // A test that the player sees: the blocks take the answer's colour and the covered cells light up.
    PlacementTest TestAndShow(GridManager grid, Vector2Int gridPos)
    {
        _lastCheckedGridPos = gridPos;
        var test = RunTest(grid, gridPos);
        _shape!.SetPlacementValid(test.CanPlace);
        UpdateGridHighlights(_cachedValidCells, test.CanPlace);
        return test;
    }

    // The grid's test; the scratch lists then hold the shape's cells and the shapes under them.
    PlacementTest RunTest(GridManager grid, Vector2Int gridPos)
    {
        bool canPlace = grid.TryPlaceShape(_shape!, gridPos, _cachedValidCells, _cachedMergeCandidates, _cachedShapesToReturn, true);
        var test = new PlacementTest(gridPos, canPlace, Time.FrameCount);
        _heldTest = test;
        return test;
    }

    // The scratch lists still hold that test and it ran this frame, as a drop's test does when the payment answers
    // at once; an answer that comes in a later frame (after an advertisement) may find another board.
    bool Holds(PlacementTest test) => _heldTest == test && test.Frame == Time.FrameCount;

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

    // ---- the drop ----

    /// Tests the pivot cell and places the shape by what the test found.
    public PlacementResult AttemptPlacement(Vector2Int gridPos)
    {
        var grid = Grid();
        if (grid == null || _shape == null)
        {
            Log.Error($"[ShapePlacementHandler] GridManager.Instance is null in AttemptPlacement for {ShapeName}");
            return Failed;
        }
        return PlaceAsTested(grid, RunTest(grid, gridPos));
    }

    /// Places the shape by a test of this handler without testing again; a test from an earlier frame (a drop that
    /// waited for an advertisement) or one that a later test replaced is made again first.
    public PlacementResult AttemptPlacement(PlacementTest test)
    {
        var grid = Grid();
        if (grid == null || _shape == null)
        {
            Log.Error($"[ShapePlacementHandler] GridManager.Instance is null in AttemptPlacement for {ShapeName}");
            return Failed;
        }
        return PlaceAsTested(grid, Holds(test) ? test : RunTest(grid, test.GridPos));
    }

    // The decision after the grid's test, whose findings the scratch lists hold.
    PlacementResult PlaceAsTested(GridManager grid, PlacementTest test)
    {
        var gridPos = test.GridPos;
        if (!test.CanPlace) return Failed;
        if (_shape!.ShapeData is { isUnlockShape: true }) return PlaceUnlockShape(gridPos);
        if (_cachedMergeCandidates.Count > 0) return Merge(grid, gridPos);
        if (_cachedShapesToReturn.Count > 0) return Replace(grid, gridPos);
        return PlaceNormally(grid, gridPos);
    }

    /// Places without a drag (the play-testing bot).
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
        if (pricing == null || !pricing.HasPlacementCost || pricing.IsPlacementPaid || pricing.TryChargeForPlacement()) return true;
        if (!pricing.ShouldShowRewardedAdOption())
        {
            pricing.ShowInsufficientCurrencyHint();
        }
        refused = new PlacementResult(false, PlacementType.Invalid, $"Not enough {pricing.PlacementCurrencyType}");
        return false;
    }

    PlacementResult PlaceNormally(GridManager grid, Vector2Int gridPos)
    {
        if (!TryPay(out var refused)) return refused;
        _shape!.currentTiles.Clear();
        RemoveFromOffers(_shape);
        StoreValidPlacementData(gridPos, _cachedValidCells);
        PlaceShape(grid, gridPos, _lastValidCells!);
        PlaySuccessSound();
        return new PlacementResult(true, PlacementType.Normal, "Shape placed successfully");
    }

    PlacementResult Replace(GridManager grid, Vector2Int gridPos)
    {
        if (!TryPay(out var refused)) return refused;
        foreach (var other in _cachedShapesToReturn.ToArray()) ReturnShapeToInventory(other);
        _shape!.currentTiles.Clear();
        RemoveFromOffers(_shape);
        StoreValidPlacementData(gridPos, _cachedValidCells);
        SnapToGrid(gridPos);
        PlaceShape(grid, gridPos, _lastValidCells!);
        PlaySuccessSound();
        return new PlacementResult(true, PlacementType.Replacement, "Shape placed, replaced existing shapes");
    }

    PlacementResult Merge(GridManager grid, Vector2Int gridPos)
    {
        var shape = _shape!;
        int levelBefore = shape.level;
        if (!TryPay(out var refused)) return refused;
        ClearHighlights();
        // The test's lists are the grid's scratch for the next test: keep copies.
        var cells = _cachedValidCells.ToArray();
        var toReturn = _cachedShapesToReturn.ToArray();
        var partners = _cachedMergeCandidates.ToArray();
        foreach (var other in toReturn) ReturnShapeToInventory(other);
        var pools = PoolManager.Instance;
        foreach (var partner in partners)
        {
            if (partner == shape || partner == null) continue;
            foreach (var tile in partner.currentTiles.ToArray()) tile.SetShape(null);
            partner.currentTiles.Clear();
            foreach (var gear in partner.Gears)
                if (gear != null) GearLocator.Unregister(gear, grid.WorldToCell(gear.transform.Position));
            RemoveFromOffers(partner);
            if (pools != null) pools.ReturnShape(partner);
            else EngineObject.Destroy(partner.sceneObject);
        }

        SnapToGrid(gridPos);
        StoreValidPlacementData(gridPos, cells);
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

    PlacementResult PlaceUnlockShape(Vector2Int gridPos)
    {
        SnapToGrid(gridPos);
        UpdateGridHighlights(_cachedValidCells, true);
        _pendingUnlockCells = _cachedValidCells.Count > 0 ? _cachedValidCells.ToArray() : null;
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
        var effects = ParticleEffectManager.Instance;
        if (effects == null) return;
        foreach (var g in shape.Gears)
            if (g != null) effects.PlayEffect(EffectType.Placement, g.transform.Position, EffectIntensity.Normal);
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

    /// Frees the other shape's cells, lifts its gears off the network and puts it back among the offers.
    void ReturnShapeToInventory(Shape other)
    {
        if (other == null) return;
        foreach (var tile in other.currentTiles.ToArray()) tile.SetShape(null);
        other.currentTiles.Clear();
        other.PlaceShapeInInventory();
        var grid = Grid();
        var gears = other.Gears.ToArray();
        foreach (var gear in gears)
        {
            if (gear == null) continue;
            if (grid != null) GearLocator.Unregister(gear, grid.WorldToCell(gear.transform.Position));
            gear.OnDragStarted();
        }
        ShapeAlignmentUtility.InvalidateRelevantStickRotatorCaches(gears);
        var offers = ShapeInventory.Instance;
        if (offers != null)
        {
            offers.TakeBackFromBoard(other);
            offers.OnShapeDragEnd(other, true);
        }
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

    static void PlaySuccessSound()
    {
        var sounds = SoundManager.Instance;
        if (sounds != null) sounds.PlaySuccessfulPlacementSound();
    }

    // ---- not called by the game ----

    public void ReturnToInventory()
    {
        if (_shape == null) return;
        foreach (var tile in _shape.currentTiles.ToArray())
        {
            tile.SetShape(null);
            tile.SetHighlighted(false);
        }
        _shape.currentTiles.Clear();
        PoolComponent?.PlaceShapeInInventory();
        var offers = ShapeInventory.Instance;
        if (offers != null) offers.OnShapeDragEnd(_shape, true);
        _shape.SetPlacementValid(true);
        ClearHighlights();
    }

    /// Forgets which cell the drag tested last, so the next drag tests its first cell afresh.
    public void ForgetLastTest() => _lastCheckedGridPos = null;

    public void ResetPlacementState()
    {
        _lastValidCells = null;
        _lastCheckedGridPos = null;
        _heldTest = null;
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
