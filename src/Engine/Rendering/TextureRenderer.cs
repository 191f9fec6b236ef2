namespace DaceGear.Engine;

/// Draws a generated texture in the world, upright, <see cref="size"/> world units big times the object's scale
/// (the texture does not turn with the object).
public sealed class TextureRenderer : Renderer
{
    public GeneratedTexture? texture;

    /// Width and height in world units, before the object's scale.
    public Vector2 size = Vector2.one;

    /// Part of the texture shown, 0..1 from its bottom-left corner.
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    public override Bounds bounds
    {
        get
        {
            var box = Size();
            return new Bounds(transform.Position, new Vector3(box.x, box.y, 0f));
        }
    }

    Vector2 Size()
    {
        var scale = transform.LossyScale;
        return new Vector2(MathF.Abs(size.x * scale.x), MathF.Abs(size.y * scale.y));
    }

    protected internal override void Draw(in RenderContext context)
    {
        if (texture is null) return;
        var color = FinalColor;
        var box = Size() * context.PixelsPerUnit;
        if (color.a <= 0f || box.x <= 0f || box.y <= 0f) return;
        var c = context.ToScreen(transform.Position);
        context.List.Texture(texture, new Rect(c.x - box.x / 2f, c.y - box.y / 2f, box.x, box.y), color, uvRect);
    }
}
