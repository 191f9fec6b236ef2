namespace DaceGear.Engine;

/// A disc of <see cref="radius"/> local units around <see cref="Collider2D.offset"/>; the larger of the x and y
/// scales stretches it.
public sealed class CircleCollider2D : Collider2D
{
    /// Radius in the object's local units.
    public float radius = 0.5f;

    /// Radius in world units.
    public float WorldRadius
    {
        get
        {
            var s = WorldScale;
            return MathF.Abs(radius) * MathF.Max(s.x, s.y);
        }
    }

    public override Bounds bounds
    {
        get
        {
            var c = WorldCenter;
            float d = WorldRadius * 2f;
            return new Bounds(new Vector3(c.x, c.y, transform.Position.z), new Vector3(d, d, 0f));
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        float r = WorldRadius;
        return (point - WorldCenter).sqrMagnitude <= r * r;
    }

    public override bool OverlapCircle(Vector2 center, float radius)
    {
        float r = WorldRadius + radius;
        return (center - WorldCenter).sqrMagnitude <= r * r;
    }
}
