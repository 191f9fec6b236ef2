namespace DaceGear.Engine;

/// Maps a sprite's own box (-0.5..0.5 on both axes, y up) to screen pixels: scaled to the box size, turned by the
/// rotation and moved to the centre.
internal readonly struct ShapePen
{
    readonly float _cos, _sin;

    public ShapePen(Vector2 center, float width, float height, float rotationDegrees)
        : this(center, width, height, rotationDegrees, Turning.Of(rotationDegrees))
    {
    }

    /// With the rotation's cosine and sine already worked out (renderers keep them with their placement).
    public ShapePen(Vector2 center, float width, float height, float rotationDegrees, Turning turning)
    {
        Center = center;
        Width = width;
        Height = height;
        RotationDegrees = rotationDegrees;
        _cos = turning.Cos;
        _sin = turning.Sin;
        Rotated = MathF.Abs(_sin) > 1e-5f || _cos < 0f;
    }

    public Vector2 Center { get; }
    public float Width { get; }
    public float Height { get; }
    public float RotationDegrees { get; }

    /// The smaller side in pixels.
    public float Min => MathF.Min(Width, Height);

    /// False when the box is upright (rotation a multiple of 360).
    public bool Rotated { get; }

    /// A point of the box: u across, v up, both -0.5..0.5.
    public Vector2 Map(float u, float v) => Turn(u * Width, v * Height);

    /// A point at an angle (degrees counter-clockwise from +x, before the rotation) and a distance in pixels.
    public Vector2 Radial(float angleDegrees, float radius)
    {
        float a = angleDegrees * MathF.PI / 180f;
        return Turn(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
    }

    /// An offset in pixels from the centre, turned by the rotation.
    public Vector2 Turn(float x, float y) => new(Center.x + x * _cos - y * _sin, Center.y + x * _sin + y * _cos);
}
