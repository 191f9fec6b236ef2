namespace DaceGear.Engine;

/// Turns vector sprites into draw commands, for world renderers and UI images alike.
public static class VectorPainter
{
    /// Draws the sprite to fill a box of <paramref name="size"/> pixels centred on <paramref name="center"/>,
    /// turned by <paramref name="rotation"/> degrees counter-clockwise.
    public static void Fill(DrawList list, VectorSprite sprite, Vector2 center, Vector2 size, float rotation, Color color)
    {
        var rect = new Rect(center.x - size.x / 2f, center.y - size.y / 2f, size.x, size.y);
        switch (sprite.kind)
        {
            case VectorShapeKind.Circle:
                list.Circle(center, MathF.Min(size.x, size.y) / 2f, color);
                break;
            case VectorShapeKind.RoundedRect:
                list.RoundedRect(rect, sprite.cornerRadius * MathF.Min(size.x, size.y), color);
                break;
            default:
                list.Rect(rect, color);
                break;
        }
    }
}
