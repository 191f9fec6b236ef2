namespace DaceGear.Engine;

/// A picture made of vector primitives, drawn to fill a box of a given size. Shared, read-only once built.
public sealed class VectorSprite
{
    public VectorShapeKind kind = VectorShapeKind.Rect;

    /// Corner radius as a share of the smaller side (rounded rects), 0..0.5.
    public float cornerRadius = 0.15f;

    /// Inner radius as a share of the outer one (rings, gear hubs, coins).
    public float innerRadius = 0.35f;

    /// Corners of polygons and stars, teeth of gears.
    public int sides = 6;

    /// Depth of gear teeth, or the inner/outer radius ratio of stars, as a share of the radius.
    public float toothDepth = 0.22f;

    /// Outline thickness as a share of the smaller side; 0 draws no outline.
    public float outline;

    /// Colour of the outline and the details (hub, rim), multiplied with the drawing colour.
    public Color detailColor = new(0f, 0f, 0f, 0.35f);

    /// Points of a custom shape in -0.5..0.5 of the box (a convex outline, or triangles when <see cref="customTriangles"/>).
    public Vector2[]? points;

    public bool customTriangles;

    /// Name for debugging and for finding a sprite by name.
    public string name = "";

    public static VectorSprite Of(VectorShapeKind kind, string name = "") => new() { kind = kind, name = name };
}
