namespace DaceGear.Engine;

/// A picture made of vector primitives, drawn to fill a box of a given size. Shared, read-only once built.
public sealed class VectorSprite : IValidatable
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

    /// Shares of the box as their comments give them; counts the painter draws (it clamps them to 3 and more).
    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.InRange(nameof(cornerRadius), cornerRadius, 0f, 0.5f);
        check.InRange(nameof(innerRadius), innerRadius, 0f, 1f);
        check.InRange(nameof(sides), sides, 0, VectorPainter.MaxSides);
        check.InRange(nameof(toothDepth), toothDepth, 0f, 1f);
        check.InRange(nameof(outline), outline, 0f, 0.5f);
        if (points is not null)
        {
            for (int i = 0; i < points.Length; i++)
            {
                check.InRange($"{nameof(points)}[{i}].x", points[i].x, -0.5f, 0.5f);
                check.InRange($"{nameof(points)}[{i}].y", points[i].y, -0.5f, 0.5f);
            }
        }
        return check.Problems;
    }
}
