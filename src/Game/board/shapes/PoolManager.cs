using NoltGames.Core.GridGearSystem;

namespace NoltGames.Core;

/// The board's pools of gears, pins and shapes, filled when the pool manager is created so that no board piece
/// is made or destroyed during play. Templates left unset take the board's own.
public sealed class PoolManager : SingletonComponent<PoolManager>
{
    public const int GearPrefill = 100;
    public const int PinPrefill = 50;
    public const int ShapePrefill = 20;

    /// Templates of the pieces; the board's own when unset.
    public Template? shapePrefab;
    public Template? gearPrefab;
    public Template? pinPrefab;

    /// Where resting copies wait; children of the pool manager when unset.
    public Transform? shapePoolParent;
    public Transform? gearPoolParent;
    public Transform? pinPoolParent;

    public ObjectPool<Shape>? shapePool;
    public ObjectPool<Gear>? gearPool;

    /// None when pin pooling is off (a pin template without a pin).
    public ObjectPool<Pin>? pinPool;

    protected override void Awake()
    {
        if (!Claim()) return;
        shapePrefab ??= ShapeTemplates.ShapeTemplate;
        gearPrefab ??= ShapeTemplates.GearTemplate;
        pinPrefab ??= ShapeTemplates.PinTemplate;
        gearPoolParent ??= Holder("Gears");
        pinPoolParent ??= Holder("Pins");
        shapePoolParent ??= Holder("Shapes");

        gearPool = new ObjectPool<Gear>(gearPrefab, gearPoolParent, GearPrefill, 1f);
        if (HasPin(pinPrefab)) pinPool = new ObjectPool<Pin>(pinPrefab, pinPoolParent, PinPrefill, 1f);
        else Log.Warning("[PoolManager] Pin prefab missing Pin component. Pin pooling disabled.");
        shapePool = new ObjectPool<Shape>(shapePrefab, shapePoolParent, ShapePrefill, 1f);
    }

    Transform Holder(string name) => new SceneObject(name, transform).transform;

    // A template is only known by what it builds: build one copy to look.
    bool HasPin(Template template)
    {
        var probe = EngineObject.Instantiate(template, pinPoolParent);
        bool has = probe.GetComponent<Pin>() != null;
        EngineObject.DestroyImmediate(probe);
        return has;
    }

    public Shape GetShape() => shapePool!.Get();

    public Gear GetGear() => gearPool!.Get();

    public Pin GetPin()
    {
        if (pinPool is not null) return pinPool.Get();
        if (pinPrefab is not null)
        {
            var copy = EngineObject.Instantiate(pinPrefab, pinPoolParent);
            var pin = copy.GetComponent<Pin>();
            if (pin != null) return pin;
            EngineObject.DestroyImmediate(copy);
        }
        return new SceneObject("PinInstance").AddComponent<Pin>();
    }

    /// Returns the shape's blocks to their pools, then the shape to the shape pool.
    public void ReturnShape(Shape? shape)
    {
        if (shape == null) return;
        if (shape.Blocks is not null)
        {
            foreach (var block in shape.Blocks.ToArray())
            {
                if (block is IPoolable poolable) poolable.OnReturnToPool();
                ReturnBlock(block);
            }
        }
        // A shape handed back while it still lies on the grid must not leave its cells taken.
        if (shape.currentTiles is not null)
        {
            foreach (var tile in shape.currentTiles.ToArray())
                if (tile != null && tile.CurrentShape == shape) tile.SetShape(null);
        }
        shape.currentTiles?.Clear();
        shape.Blocks?.Clear();
        shapePool?.Return(shape);
    }

    public void ReturnBlock(IShapeBlock? block)
    {
        switch (block)
        {
            case null:
                return;
            case Gear gear:
                ReturnGear(gear);
                return;
            case Pin pin:
                ReturnPin(pin);
                return;
            case Component other when other != null:
                EngineObject.Destroy(other.sceneObject);
                return;
        }
    }

    public void ReturnGear(Gear? gear)
    {
        if (gear == null) return;
        if (gear.WasCreatedByGenericPoolManager)
        {
            var generic = GenericPoolManager.Instance;
            if (generic != null) generic.Return(gear.sceneObject);
            else EngineObject.Destroy(gear.sceneObject);
            return;
        }
        gearPool?.Return(gear);
    }

    public void ReturnPin(Pin? pin)
    {
        if (pin == null) return;
        if (pinPool is not null) pinPool.Return(pin);
        else EngineObject.Destroy(pin.sceneObject);
    }
}
