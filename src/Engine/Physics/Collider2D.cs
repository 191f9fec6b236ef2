namespace DaceGear.Engine;

/// A flat shape in the world's x/y plane that point queries and the pointer can hit. Height (z) is ignored.
/// Follows its transform: moved, turned about Z and scaled by the lossy scale.
public abstract class Collider2D : Component
{
    /// Centre of the shape in the object's local units.
    public Vector2 offset;

    /// Marks a sensing area rather than a solid body; queries and the pointer still hit it.
    public bool isTrigger;

    /// The world box the shape covers (z is the object's).
    public abstract Bounds bounds { get; }

    /// True when the world point lies inside the shape (edges included).
    public abstract bool OverlapPoint(Vector2 point);

    /// True when the shape and a world circle share any point.
    public abstract bool OverlapCircle(Vector2 center, float radius);

    /// Centre of the shape in world units.
    public Vector2 WorldCenter => transform.TransformPoint(new Vector3(offset.x, offset.y, 0f));

    /// The object's turn about Z in degrees, read from its matrix so parents' turns count.
    protected float WorldAngle
    {
        get
        {
            var m = transform.LocalToWorldMatrix;
            return MathF.Atan2(m.M12, m.M11) * Maths.Rad2Deg;
        }
    }

    protected Vector2 WorldScale
    {
        get
        {
            var s = transform.LossyScale;
            return new Vector2(MathF.Abs(s.x), MathF.Abs(s.y));
        }
    }

    protected internal override void OnEnable()
    {
        World.GetOrAddSystem<ColliderRegistry>().Add(this);
        World.GetOrAddSystem<EventSystem>();
    }

    protected internal override void OnDisable() => World.GetSystem<ColliderRegistry>()?.Remove(this);
}
