/*
 * Gives a shape's object its seven working components and serves as the hub through which they
 * reach one another. On Awake it looks up the shape and the components already on the object, adds
 * the absent ones, then hands itself to each through Initialize. A component keeps that reference
 * and reads its siblings from the properties here, as the drag handler does for placement and
 * pricing. The shape itself is only looked up, never added, so Start checks the result and logs
 * what is absent.
 */
namespace NoltGames.Core.GridGearSystem.Grid.Components;

/// Finds the working components of its shape, adds any that are missing and introduces them to each other.
public sealed class ShapeComponentManager : Component
{
    Shape? _shape;
    ShapeUIController? _uiController;
    ShapeGearManager? _gearManager;
    ShapePoolManager? _poolManager;
    ShapeProductionController? _productionController;
    ShapePlacementHandler? _placementHandler;
    ShapeDragHandler? _dragHandler;
    ShapePricingController? _pricingController;

    public Shape? Shape => _shape;
    public ShapeUIController? UIController => _uiController;
    public ShapeGearManager? GearManager => _gearManager;
    public ShapePoolManager? PoolManager => _poolManager;
    public ShapeProductionController? ProductionController => _productionController;
    public ShapePlacementHandler? PlacementHandler => _placementHandler;
    public ShapeDragHandler? DragHandler => _dragHandler;
    public ShapePricingController? PricingController => _pricingController;

    protected override void Awake()
    {
        // Caching must come first: Initialize reads from this object, and the drag handler copies
        // Shape at that moment, so a shape found later would not reach it.
        CacheAllComponents();
        InitializeAllComponents();
    }

    /// <summary>
    /// A failed check is only logged; the object keeps running with the gap.
    /// </summary>
    protected override void Start()
    {
        if (!ValidateComponents()) Log.Error($"[ShapeComponentManager] {sceneObject.Name}: Not all components are properly initialized!");
    }

    /// Takes the components already on the object, then adds the ones still missing.
    public void CacheAllComponents()
    {
        // Looked up afresh on each call, while the fields below keep a reference they already
        // hold, so a second call adds no duplicates.
        _shape = GetComponent<Shape>();
        _uiController ??= GetComponent<ShapeUIController>();
        _gearManager ??= GetComponent<ShapeGearManager>();
        _poolManager ??= GetComponent<ShapePoolManager>();
        _productionController ??= GetComponent<ShapeProductionController>();
        _placementHandler ??= GetComponent<ShapePlacementHandler>();
        _dragHandler ??= GetComponent<ShapeDragHandler>();
        _pricingController ??= GetComponent<ShapePricingController>();
        _uiController ??= AddComponent<ShapeUIController>();
        _gearManager ??= AddComponent<ShapeGearManager>();
        _poolManager ??= AddComponent<ShapePoolManager>();
        _productionController ??= AddComponent<ShapeProductionController>();
        _placementHandler ??= AddComponent<ShapePlacementHandler>();
        _dragHandler ??= AddComponent<ShapeDragHandler>();
        _pricingController ??= AddComponent<ShapePricingController>();
    }

    /// <summary>
    /// Runs after all seven fields are filled, so a component may read any sibling from the manager
    /// it is given. Calling it again initializes each of them again.
    /// </summary>
    public void InitializeAllComponents()
    {
        _uiController?.Initialize(this);
        _gearManager?.Initialize(this);
        _poolManager?.Initialize(this);
        _productionController?.Initialize(this);
        _placementHandler?.Initialize(this);
        _dragHandler?.Initialize(this);
        _pricingController?.Initialize(this);
    }

    /// The cached component of exactly that type; none for any other type.
    public T? GetComponentReference<T>() where T : Component
    {
        // The type is compared for equality, not assignability: asking for Component itself yields
        // null, although every field would fit it.
        var t = typeof(T);
        if (t == typeof(Shape)) return _shape as T;
        if (t == typeof(ShapeUIController)) return _uiController as T;
        if (t == typeof(ShapeGearManager)) return _gearManager as T;
        if (t == typeof(ShapePoolManager)) return _poolManager as T;
        if (t == typeof(ShapeProductionController)) return _productionController as T;
        if (t == typeof(ShapePlacementHandler)) return _placementHandler as T;
        if (t == typeof(ShapeDragHandler)) return _dragHandler as T;
        if (t == typeof(ShapePricingController)) return _pricingController as T;
        return null;
    }

    public bool ValidateComponents()
    {
        bool ok = true;
        // Clears the captured flag instead of returning early, so one pass reports every gap. With
        // just the shape absent, one error is logged here and Start adds its own, two in all.
        void Missing(bool absent, string what)
        {
            if (!absent) return;
            Log.Error($"[ShapeComponentManager] {what}");
            ok = false;
        }
        Missing(_shape == null, "Shape component missing!");
        Missing(_uiController == null, "ShapeUIController component missing!");
        Missing(_gearManager == null, "ShapeGearManager component missing!");
        Missing(_poolManager == null, "ShapePoolManager component missing!");
        Missing(_productionController == null, "ShapeProductionController component missing!");
        Missing(_placementHandler == null, "ShapePlacementHandler component missing!");
        Missing(_dragHandler == null, "ShapeDragHandler component missing!");
        Missing(_pricingController == null, "ShapePricingController component missing!");
        return ok;
    }
}
