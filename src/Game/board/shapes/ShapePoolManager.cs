namespace NoltGames.Core.GridGearSystem.Grid.Components;

/// Keeps a shape's on-grid flag with what follows from it for display and production, and resets the shape
/// completely when it goes back to the shape pool.
public sealed class ShapePoolManager : Component
{
    ShapeComponentManager? _componentManager;
    Shape? _shape;
    ShapeUIController? _uiController;
    ShapeGearManager? _gearManager;
    ShapeProductionController? _productionController;

    public void Initialize(ShapeComponentManager componentManager)
    {
        _componentManager = componentManager;
        _shape = componentManager.Shape;
        _uiController = componentManager.UIController;
        _gearManager = componentManager.GearManager;
        _productionController = componentManager.ProductionController;
    }

    /// The shape counts as off the grid (at every drag start, and when pushed back to the offers).
    public void PlaceShapeInInventory()
    {
        if (_shape == null) return;
        _shape.wasPlacedOnGrid = false;
        if (_uiController != null) _uiController.OnPlacementStateChanged(false);
        if (_productionController != null) _productionController.OnReturnedToInventory();
    }

    public void OnPlacedOnGrid()
    {
        if (_shape == null) return;
        _shape.wasPlacedOnGrid = true;
        if (_uiController != null) _uiController.OnPlacementStateChanged(true);
        if (_productionController != null) _productionController.OnPlacedOnGrid();
    }

    public void OnShapeInitialized()
    {
        if (_uiController != null) _uiController.OnShapeInitialized();
        if (_gearManager != null) _gearManager.ClearAlignedState();
        if (_productionController != null) _productionController.OnShapeInitialized();
    }

    /// Hands the shape to the board's pools: its blocks first, then the shape itself.
    public void ReturnToPool()
    {
        var pools = PoolManager.Instance;
        if (pools != null && _shape != null) pools.ReturnShape(_shape);
        else if (_shape != null) EngineObject.Destroy(_shape.sceneObject);
    }

    /// Called by the shape pool: the shape rests with no kind, level 1, no blocks, no tiles and an empty display.
    public void OnReturnToPool()
    {
        var shape = _shape;
        if (shape == null) return;
        var t = shape.transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.one;
        t.LocalPosition = Vector3.zero;
        t.LocalRotation = Quaternion.identity;

        shape.currentTiles.Clear();
        shape.Blocks.Clear();
        if (_gearManager != null) _gearManager.ClearGears();

        shape.isPlacementValid = true;
        shape.wasPlacedOnGrid = false;
        ResetCachedData();
        t.SetParent(null, true);

        bool hadData = shape.ShapeData is not null;
        shape.level = 1;
        shape.ShapeData = null;
        if (shape.mergeIndicator != null) shape.mergeIndicator.SetActive(false);
        if (_uiController != null) _uiController.ResetUI();
        var pricing = _componentManager?.PricingController;
        if (hadData && pricing != null) pricing.ResetPlacementPaidState();
        if (_productionController != null) _productionController.ResetProduction();
    }

    public void ResetCachedData()
    {
        if (_shape != null) _shape.ResetCachedWidth();
    }

    public void ResetShapeState()
    {
        if (_shape == null) return;
        _shape.isPlacementValid = true;
        _shape.wasPlacedOnGrid = false;
    }

    public bool IsReadyForPoolReturn()
    {
        if (_shape == null) return true;
        if (_shape.wasPlacedOnGrid && _shape.currentTiles.Count > 0) return false;
        if (_shape.IsDragging) return false;
        var placement = _componentManager?.PlacementHandler;
        return !(placement != null && placement.HasPendingUnlockCells);
    }
}
