using System.Collections;
using NoltGames.Audio;
using NoltGames.Core.GridGearSystem.Grid.Utilities;

namespace NoltGames.Core.GridGearSystem.Grid.Components;

/// The player's drag of a shape, from the offers or from the grid: the drag start lifts the shape off its tiles
/// and out of the gear network, the shape follows the pointer while the placement handler tests the position at
/// most 30 times a second, and the drop pays for an unpaid priced shape (or lets an advertisement pay) before the
/// placement handler places it. A failed drop sends the shape back to the offers. Drags happen only in Placement.
public sealed class ShapeDragHandler : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    const float _dragCheckInterval = 1f / 30f;

    /// The camera for every pointer-to-board mapping, shared by all drag handlers of the world.
    static Camera? _mainCam
    {
        get => WorldState<SharedCamera>.Value.camera;
        set => WorldState<SharedCamera>.Value.camera = value;
    }

    sealed class SharedCamera : IForgetsDestroyed
    {
        public Camera? camera;

        public void ForgetDestroyed()
        {
            if (camera is { IsAlive: false }) camera = null;
        }
    }

    /// Extra offset added to the held position; only a template sets it.
    public Vector3 dragOffset;

    ShapeComponentManager? _componentManager;
    Shape? _shape;
    bool _isDragging;
    Vector3 _startPosition;
    Vector3 _offset;
    bool _wasOnGridAtDragStart;
    float _lastDragCheckTime = float.NegativeInfinity;

    public bool IsDragging => _isDragging;
    public Vector3 StartPosition => _startPosition;

    public void Initialize(ShapeComponentManager componentManager)
    {
        _componentManager = componentManager;
        _shape = componentManager.Shape;
    }

    protected override void Awake()
    {
        if (_mainCam == null) _mainCam = Camera.main;
    }

    static Camera? BoardCamera
    {
        get
        {
            if (_mainCam == null) _mainCam = Camera.main;
            return _mainCam == null ? null : _mainCam;
        }
    }

    ShapeGearManager? GearManager => _componentManager?.GearManager is { } g && g != null ? g : null;
    ShapePlacementHandler? Placement => _componentManager?.PlacementHandler is { } p && p != null ? p : null;
    ShapeUIController? Display => _componentManager?.UIController is { } d && d != null ? d : null;
    ShapeProductionController? Production => _componentManager?.ProductionController is { } p && p != null ? p : null;
    ShapePoolManager? PoolComponent => _componentManager?.PoolManager is { } p && p != null ? p : null;
    ShapePricingController? Pricing => _componentManager?.PricingController is { } p && p != null ? p : null;
    string ShapeName => _shape != null ? _shape.Name : Name;

    static ShapeInventory? Offers => ShapeInventory.Instance is { } i && i != null ? i : null;

    Vector3 BoardPoint(PointerEventData eventData) => ShapeCalculationUtility.ScreenToGround(eventData.position, BoardCamera);

    Vector2Int PivotCell()
    {
        var s = _shape!;
        var p = s.PivotOffset;
        return ShapeCalculationUtility.GetGridPositionFromGears(s.transform, s.ShapeData, new Vector2(p.x, p.y), GridManager.Instance);
    }

    // ---- begin ----

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_shape == null || _isDragging) return;
        if (!InPlacement)
        {
            eventData.pointerDrag = null;
            eventData.cancelDrag = true;
            return;
        }
        // From where the press began, so the shape does not jump by the drag threshold.
        _offset = _shape.transform.Position - ShapeCalculationUtility.ScreenToGround(eventData.pressPosition, BoardCamera);
        StartDrag();
    }

    /// Picks the shape up as a pointer's drag start does, for a player that has no pointer (the play-testing bot);
    /// false outside Placement or while it is held already.
    public bool PickUp()
    {
        if (_shape == null || _isDragging || !InPlacement) return false;
        _offset = Vector3.zero;
        StartDrag();
        return true;
    }

    static bool InPlacement
        => GameStateMachine.Instance is { } machine && EngineObject.Exists(machine) && machine.CurrentStateType == GameStateType.Placement;

    void StartDrag()
    {
        var shape = _shape!;
        _startPosition = shape.transform.Position;
        _isDragging = true;
        DrawOverInterface(true);
        _wasOnGridAtDragStart = shape.wasPlacedOnGrid;
        // A test from an earlier drag says nothing about this one.
        Placement?.ForgetLastTest();
        Offers?.ScaleShapeInv(shape);
        GearManager?.ClearAlignedState();
        BaseTower.NotifyNetworkTopologyChanged(true);
        PoolComponent?.PlaceShapeInInventory();

        // Off the tiles and out of the network: a held gear's cell follows it, its registration must not.
        Placement?.LiftOffBoard();
        Production?.ResetToBaseProductionRate();
        ShapePlacementHandler.CheckAllShapesForRotatorConnections(rateFirst: true);
        Offers?.OnShapeDragStart(shape);
        if (shape.ShapeData is { isUnlockShape: true }) GameEvents.TriggerOnUnlockShapeDragStarted(shape);
        Shape.OnDragStarted?.Invoke(shape);
        BoardCues.Sound(BoardCues.SoundCue.StartDrag);
    }

    // ---- drag ----

    public void OnDrag(PointerEventData eventData)
    {
        if (!_isDragging || _shape == null) return;
        _shape.transform.Position = BoardPoint(eventData) + _offset + dragOffset;
        float now = Time.GameTime;
        if (now - _lastDragCheckTime < _dragCheckInterval) return;
        _lastDragCheckTime = now;
        Placement?.ValidatePlacement(PivotCell(), out _);
        Offers?.OnShapeDrag(_shape);
    }

    // ---- drop ----

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_isDragging || _shape == null) return;
        Drop(PivotCell(), null);
    }

    /// Lets go of the held shape with its pivot over that cell, as a pointer's release there does, for a player
    /// that has no pointer (the play-testing bot). The answer comes when the drop is settled: at once, unless an
    /// advertisement pays for it; a shape not held answers the failed result at once.
    public void DropAt(Vector2Int cell, Action<ShapePlacementHandler.PlacementResult>? answered = null)
    {
        if (!_isDragging || _shape == null)
        {
            answered?.Invoke(default);
            return;
        }
        if (Placement is { } placement) _shape.transform.Position = placement.SnapPosition(cell);
        Drop(cell, answered);
    }

    // The drop: one plan of the cell let go over, the price settled once, the plan applied.
    void Drop(Vector2Int cell, Action<ShapePlacementHandler.PlacementResult>? answered)
    {
        var shape = _shape!;
        _isDragging = false;
        DrawOverInterface(false);
        ResetScales();
        GearManager?.NotifyGearsDragEnded();
        if (shape.mergeIndicator != null) shape.mergeIndicator.SetActive(false);
        // The drag's last test may be up to 1/30 s old, or of another cell: the drop plans its own cell once.
        var placement = Placement;
        var plan = placement?.Plan(cell, show: true);
        if (placement == null || plan is not { CanPlace: true })
        {
            Settle(default, answered);
            return;
        }
        var pricing = Pricing;
        if (pricing == null)
        {
            Settle(placement.Apply(plan), answered);
            return;
        }
        // A paid or free shape answers at once; an unpaid one when the payment (or an advertisement) answers.
        pricing.TryChargeForPlacementAsync(
            () => Settle(placement.Apply(plan), answered),
            () => Settle(ShapePlacementHandler.RefusedFor(pricing), answered));
    }

    void Settle(ShapePlacementHandler.PlacementResult result, Action<ShapePlacementHandler.PlacementResult>? answered)
    {
        HandleResult(result);
        CompleteDragEnd();
        answered?.Invoke(result);
    }

    // Held, the shape is what the player looks at: over the buttons and the strip, under the toasts.
    void DrawOverInterface(bool over)
    {
        int? order = over ? BoardPalette.HeldShapeCanvasOrder : null;
        foreach (var r in _shape!.GetComponentsInChildren<Renderer>(true)) r.drawAfterCanvasOrder = order;
    }

    void ResetScales()
    {
        var shape = _shape!;
        Tweens.Kill(shape.transform);
        shape.transform.LocalScale = Vector3.one;
        foreach (var gear in shape.Gears)
        {
            if (gear == null) continue;
            Tweens.Kill(gear.transform);
            gear.transform.LocalScale = Vector3.one;
            if (gear.gearTransform == null) continue;
            Tweens.Kill(gear.gearTransform);
            gear.gearTransform.LocalScale = Vector3.one;
        }
    }

    void HandleResult(ShapePlacementHandler.PlacementResult result)
    {
        if (!result.Success)
        {
            HandleFailedPlacement();
            return;
        }
        var shape = _shape!;
        shape.transform.LocalScale = Vector3.one;
        Offers?.OnShapeDragEnd(shape, false);
        ProductionRecalculationCoordinator.EndRecalculationPhase("Place " + ShapeName);
    }

    void HandleFailedPlacement()
    {
        if (_shape == null || !sceneObject.ActiveInHierarchy) return;
        var shape = _shape;
        ResetScales();
        if (shape.ShapeData is { isUnlockShape: true }) GameEvents.TriggerOnUnlockShapeDragCancelled(shape);
        // Back to the row with its look valid again: a validity flag left false would keep the next invalid test
        // from showing.
        Placement?.SendBackToRow();
        ProductionRecalculationCoordinator.EndRecalculationPhase("Cancel " + ShapeName);
        BaseTower.NotifyNetworkTopologyChanged(true);
    }

    void CompleteDragEnd()
    {
        Placement?.ForgetLastTest();
        if (_shape != null) Shape.OnDragEnded?.Invoke(_shape);
    }

    // ---- cancel ----

    /// Ends a drag without a drop: back where it lay on the grid, else back to the offers.
    public void CancelDrag()
    {
        if (_shape == null || !sceneObject.ActiveInHierarchy) return;
        var shape = _shape;
        _isDragging = false;
        DrawOverInterface(false);
        ResetScales();
        GearManager?.NotifyGearsDragEnded();
        if (shape.ShapeData is { isUnlockShape: true }) GameEvents.TriggerOnUnlockShapeDragCancelled(shape);

        var placement = Placement;
        placement?.ForgetLastTest();
        var grid = GridManager.Instance;
        if (_wasOnGridAtDragStart && placement != null && placement.LastValidCells.Length > 0 && grid != null)
        {
            shape.transform.Position = placement.SnapPosition(placement.LastValidPivotPos);
            grid.PlaceShapeOnTiles(shape, placement.LastValidCells);
            PoolComponent?.OnPlacedOnGrid();
            GearManager?.RegisterGearsWithLocator();
            GearManager?.RefreshAllGearNeighbors();
            GearManager?.StartDelayedAlignment();
            shape.SetPlacementValid(true);
            placement.UpdateGridHighlights((Vector2Int[]?)null, false);
            BaseTower.NotifyNetworkTopologyChanged(true);
            ProductionRecalculationCoordinator.EndRecalculationPhase("Cancel " + ShapeName);
            return;
        }
        placement?.SendBackToRow();
        ShapePlacementHandler.CheckAllShapesForRotatorConnections(rateFirst: true);
        ProductionRecalculationCoordinator.EndRecalculationPhase("Cancel " + ShapeName);
    }

    /// Ends the recalculation phase of a placement.
    public void OnPlaced() => ProductionRecalculationCoordinator.EndRecalculationPhase("Place " + ShapeName);

    // ---- not called by the game ----

    public bool CanStartDrag(PointerEventData eventData) => true;

    public bool IsUnlockShapeBeingConfirmed() => false;

    public bool IsAnotherUnlockShapeBeingMoved() => false;

    public void ResetDragState()
    {
        if (_isDragging && _shape != null) DrawOverInterface(false);
        _isDragging = false;
        _startPosition = Vector3.zero;
        _offset = Vector3.zero;
        _lastDragCheckTime = float.NegativeInfinity;
        _wasOnGridAtDragStart = false;
    }

    /// Slides the shape back to where its drag began over 0.3 s.
    public void ReturnToStartPosition() => StartSequence(SlideBack());

    IEnumerator SlideBack()
    {
        const float duration = 0.3f;
        var shapeTransform = transform;
        var from = shapeTransform.Position;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            shapeTransform.Position = Vector3.Lerp(from, _startPosition, Math.Clamp(elapsed / duration, 0f, 1f));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        shapeTransform.Position = _startPosition;
    }

    internal void SetDragging(bool dragging) => _isDragging = dragging;
}
