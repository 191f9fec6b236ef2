namespace DaceGear.Engine;

/// Draws a vector sprite in the world: <see cref="size"/> world units, turned with the object's Z angle and
/// scaled with its world scale. Above the ground (z below 0) it is lifted up the screen and, with
/// <see cref="Renderer.castShadow"/>, leaves a soft shadow where it would stand.
public sealed class ShapeRenderer : Renderer
{
    /// The picture; nothing is drawn without one.
    public VectorSprite? sprite;

    /// Width and height of the picture in world units, before the object's scale.
    public Vector2 size = Vector2.one;

    /// Where the picture's centre sits from the object's position, in the object's own units (turned and scaled
    /// with it).
    public Vector2 pivot;

    public override Bounds bounds
    {
        get
        {
            var (center, extent, _) = Placement();
            return new Bounds(center, new Vector3(extent.x * 2f, extent.y * 2f, 0f));
        }
    }

    protected internal override void Draw(in RenderContext context)
    {
        if (sprite is null) return;
        var (center, _, angle) = Placement();
        var box = Size();
        var color = FinalColor;
        if (color.a <= 0f || box.x <= 0f || box.y <= 0f) return;
        float ppu = context.PixelsPerUnit;
        if (castShadow && center.z < 0f) DrawShadow(context, center, box, color.a);
        VectorPainter.Fill(context.List, sprite, context.ToScreen(center), box * ppu, angle, color);
    }

    /// Picture size in world units after the object's scale.
    Vector2 Size()
    {
        var scale = transform.LossyScale;
        return new Vector2(MathF.Abs(size.x * scale.x), MathF.Abs(size.y * scale.y));
    }

    (Vector3 Center, Vector2 Extent, float Angle) Placement()
    {
        var t = transform;
        var scale = t.LossyScale;
        float angle = t.EulerAngles.z;
        float a = angle * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        float px = pivot.x * scale.x, py = pivot.y * scale.y;
        var p = t.Position;
        var center = new Vector3(p.x + px * cos - py * sin, p.y + px * sin + py * cos, p.z);
        var box = Size();
        var extent = new Vector2((MathF.Abs(cos) * box.x + MathF.Abs(sin) * box.y) / 2f, (MathF.Abs(sin) * box.x + MathF.Abs(cos) * box.y) / 2f);
        return (center, extent, angle);
    }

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
