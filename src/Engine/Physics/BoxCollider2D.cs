namespace DaceGear.Engine;

/// A rectangle, <see cref="size"/> local units wide and high around <see cref="Collider2D.offset"/>.
public sealed class BoxCollider2D : Collider2D
{
    /// Width and height in the object's local units.
    public Vector2 size = Vector2.one;

    public override Bounds bounds
    {
        get
        {
            var half = HalfExtents;
            float a = WorldAngle * Maths.Deg2Rad;
            float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
            var extent = new Vector2(half.x * c + half.y * s, half.x * s + half.y * c);
            var center = WorldCenter;
            return new Bounds(new Vector3(center.x, center.y, transform.Position.z), new Vector3(extent.x * 2f, extent.y * 2f, 0f));
        }
    }

    /// Half the world width and height, before turning.
    public Vector2 HalfExtents
    {
        get
        {
            var scale = WorldScale;
            return new Vector2(MathF.Abs(size.x) * scale.x / 2f, MathF.Abs(size.y) * scale.y / 2f);
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        var local = ToBoxSpace(point);
        var half = HalfExtents;
        return MathF.Abs(local.x) <= half.x && MathF.Abs(local.y) <= half.y;
    }

    public override bool OverlapCircle(Vector2 center, float radius)
    {
        var local = ToBoxSpace(center);
        var half = HalfExtents;
        var nearest = new Vector2(Maths.Clamp(local.x, -half.x, half.x), Maths.Clamp(local.y, -half.y, half.y));
        return (local - nearest).sqrMagnitude <= radius * radius;
    }

    // World point into the box's unscaled frame: centred on the box, axes along its sides.
    Vector2 ToBoxSpace(Vector2 point)
    {
        var d = point - WorldCenter;
        float a = -WorldAngle * Maths.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(d.x * c - d.y * s, d.x * s + d.y * c);
    }
}
