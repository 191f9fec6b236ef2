namespace DaceGear.Engine;

/// One renderer's box as its shader sees it: where it lies on the screen, its colour and its values.
public readonly ref struct ShadedBox
{
    internal ShadedBox(DrawList list, Renderer renderer, VectorSprite? sprite, Vector2 center, Vector2 size, float rotation, Color color)
    {
        List = list;
        Renderer = renderer;
        Sprite = sprite;
        Center = center;
        Size = size;
        Rotation = rotation;
        Color = color;
    }

    public DrawList List { get; }
    public Renderer Renderer { get; }

    /// The renderer's picture, if it has one.
    public VectorSprite? Sprite { get; }

    /// Centre of the box, screen pixels.
    public Vector2 Center { get; }

    /// Width and height of the box, screen pixels.
    public Vector2 Size { get; }

    /// Turn of the box, degrees counter-clockwise.
    public float Rotation { get; }

    /// The renderer's final colour (base, tint, flash).
    public Color Color { get; }

    public float Float(int id, float fallback) => Renderer.ReadFloat(id, fallback);

    public Color ColorOf(int id, Color fallback) => Renderer.ReadColor(id, fallback);
}
