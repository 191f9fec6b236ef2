namespace DaceGear.Engine;

/// Draws a vector sprite in the world: <see cref="size"/> world units, turned with the object's Z angle and
/// scaled with its world scale; with a material whose shader is set, the shader draws the box instead. Above the ground (z below 0) it is lifted up the screen and, with
/// <see cref="Renderer.castShadow"/>, leaves a soft shadow where it would stand.
public sealed class ShapeRenderer : Renderer
{
    /// The picture; without one only a shader draws.
    public VectorSprite? sprite;

    /// Width and height of the picture in world units, before the object's scale.
    public Vector2 size = Vector2.one;

    /// Where the picture's centre sits from the object's position, in the object's own units (turned and scaled
    /// with it).
    public Vector2 pivot;

    // Where the picture sits in the world, worked out once for a given pose of the transform and kept while
    // neither the transform nor the size or pivot change.
    int _placedVersion;
    Vector2 _placedSize, _placedPivot;
    Quaternion _placedRotation;
    bool _placed;
    Vector3 _center;
    Vector2 _extent, _box;
    float _angle;
    Turning _turning;

    public override Bounds bounds
    {
        get
        {
            Place();
            return new Bounds(_center, new Vector3(_extent.x * 2f, _extent.y * 2f, 0f));
        }
    }

    protected internal override void Draw(in RenderContext context)
    {
        if (sprite is null && sharedMaterial?.shader is null) return;
        Place();
        var box = _box;
        var color = FinalColor;
        if (color.a <= 0f || box.x <= 0f || box.y <= 0f) return;
        float ppu = context.PixelsPerUnit;
        if (castShadow && _center.z < 0f) DrawShadow(context, _center, box, color.a);
        if (sharedMaterial?.shader is { } shader)
        {
            shader.Draw(new ShadedBox(context.List, this, sprite, context.ToScreen(_center), box * ppu, _angle, color));
            return;
        }
        if (sprite is null) return;
        VectorPainter.Fill(context.List, sprite, context.ToScreen(_center), box * ppu, _angle, _turning, color);
    }

    void Place()
    {
        var t = transform;
        if (_placed && t.Version == _placedVersion && Same(size, _placedSize) && Same(pivot, _placedPivot)) return;
        var p = t.Position;
        var rotation = t.Rotation;
        // Units mostly move without turning: the angle is only worked out again when the turn changed.
        if (!_placed || !Same(rotation, _placedRotation))
        {
            _placedRotation = rotation;
            _angle = rotation.eulerAngles.z;
            _turning = Turning.Of(_angle);
        }
        // Read after the pose is refreshed: from here on, any change to it or a parent raises the version.
        _placedVersion = t.Version;
        _placedSize = size;
        _placedPivot = pivot;
        _placed = true;

        var scale = t.LossyScale;
        float cos = _turning.Cos, sin = _turning.Sin;
        float px = pivot.x * scale.x, py = pivot.y * scale.y;
        _center = new Vector3(p.x + px * cos - py * sin, p.y + px * sin + py * cos, p.z);
        var box = new Vector2(MathF.Abs(size.x * scale.x), MathF.Abs(size.y * scale.y));
        _box = box;
        _extent = new Vector2((MathF.Abs(cos) * box.x + MathF.Abs(sin) * box.y) / 2f, (MathF.Abs(sin) * box.x + MathF.Abs(cos) * box.y) / 2f);
    }

    // Exact, unlike the vectors' own equality, so that the smallest change of size or pivot is seen.
    static bool Same(Vector2 a, Vector2 b) => a.x == b.x && a.y == b.y;

    static bool Same(Quaternion a, Quaternion b) => a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w;

    /// Two stacked ellipses, so the shadow is darkest under the middle; smaller and fainter the higher it flies.
    static void DrawShadow(in RenderContext context, Vector3 center, Vector2 box, float alpha)
    {
        float height = -center.z;
        float shrink = 1f / (1f + 0.2f * height);
        float fade = alpha / (1f + 0.45f * height);
        float rx = 0.42f * MathF.Max(box.x, box.y) * context.PixelsPerUnit * shrink;
        float ry = rx * 0.42f;
        if (rx < 0.5f) return;
        var ground = context.GroundToScreen(center);
        Span<Vector2> ellipse = stackalloc Vector2[Math.Clamp(ShapeGeometry.DiscSegments(rx) + 4, 12, 36)];
        ShapeGeometry.Ellipse(ellipse, ground, rx, ry);
        context.List.Polygon(ellipse, new Color(0f, 0f, 0f, 0.16f * fade));
        ShapeGeometry.Ellipse(ellipse, ground, rx * 0.68f, ry * 0.68f);
        context.List.Polygon(ellipse, new Color(0f, 0f, 0f, 0.2f * fade));
    }
}
