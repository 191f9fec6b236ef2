namespace DaceGear.Engine;

/// Where an emitter's particles are born and their first direction, in the emitter's own frame (x right, y up,
/// turned with the emitter). Sizes are world units.
public sealed class ParticleShape
{
    public ParticleShapeKind kind = ParticleShapeKind.Point;

    /// Circle radius in world units.
    public float radius = 0.5f;

    /// Circle: degrees of the arc used, counter-clockwise from +x (360 is the whole circle).
    public float arc = 360f;

    /// Circle: born on the rim instead of anywhere inside.
    public bool emitFromEdge;

    /// Box: width and height in world units.
    public Vector2 boxSize = new(1f, 1f);

    /// Box and cone: the direction particles set off in, degrees counter-clockwise from +x (90 is up).
    public float direction = 90f;

    /// Cone: the largest angle in degrees between a particle's direction and the cone's direction.
    public float coneAngle = 25f;

    /// Cone: half the length of the line across the cone's base in world units (0 is a point).
    public float coneRadius;

    /// Picks a birth point and a unit direction.
    public void Sample(RandomSource random, out Vector2 position, out Vector2 heading)
    {
        switch (kind)
        {
            case ParticleShapeKind.Circle:
            {
                float angle = arc >= 360f ? random.Range(0f, 360f) : random.Range(0f, MathF.Max(0f, arc));
                heading = Direction(angle);
                float distance = emitFromEdge ? radius : radius * MathF.Sqrt(random.Value);
                position = heading * distance;
                return;
            }
            case ParticleShapeKind.Box:
                position = new Vector2(random.Range(-0.5f, 0.5f) * boxSize.x, random.Range(-0.5f, 0.5f) * boxSize.y);
                heading = Direction(direction);
                return;
            case ParticleShapeKind.Cone:
            {
                var axis = Direction(direction);
                position = coneRadius > 0f ? Vector2.Perpendicular(axis) * random.Range(-coneRadius, coneRadius) : Vector2.zero;
                heading = Direction(direction + random.Range(-coneAngle, coneAngle));
                return;
            }
            default:
                position = Vector2.zero;
                heading = random.OnUnitCircle;
                return;
        }
    }

    static Vector2 Direction(float degrees)
    {
        float r = degrees * Maths.Deg2Rad;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }
}
