namespace DaceGear.Bench;

/// A headless host with a camera over the 12 x 22 view and an army root that unit-sized circles go under: the field
/// the render and spawn benchmarks measure on.
public sealed class UnitArmy
{
    public readonly HeadlessHost Host;

    readonly Transform _root;
    readonly VectorSprite _body;

    public UnitArmy()
    {
        Host = new HeadlessHost();
        new SceneObject("camera").AddComponent<Camera>();
        _root = new SceneObject("army").transform;
        _body = new VectorSprite { kind = VectorShapeKind.Circle, outline = 0.08f };
    }

    /// One more unit at <paramref name="position"/>: its shape, for the benchmark to dress.
    public ShapeRenderer Add(Vector3 position)
    {
        var unit = new SceneObject("unit", _root);
        unit.transform.Position = position;
        var shape = unit.AddComponent<ShapeRenderer>();
        shape.sprite = _body;
        shape.size = new Vector2(0.6f, 0.6f);
        return shape;
    }
}
