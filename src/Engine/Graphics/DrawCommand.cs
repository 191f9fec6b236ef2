namespace DaceGear.Engine;

/// One recorded drawing operation, in screen coordinates (pixels, origin bottom-left, y up).
public struct DrawCommand
{
    public DrawKind Kind;
    public Color Color;

    /// Second colour: the bottom of a gradient.
    public Color Color2;

    /// Centre of circles and rings, start of lines, top-left corner of text.
    public Vector2 A;

    /// End of lines.
    public Vector2 B;

    /// Rectangles, clip areas, texture destinations.
    public Rect Rect;

    /// Radius (circles, corner radius), inner radius (rings), thickness (lines, outlines), font size (text).
    public float Size;

    /// Outer radius of rings; thickness of outlines.
    public float Size2;

    /// Start and end angle of rings in degrees, counter-clockwise from +x.
    public float StartAngle;
    public float EndAngle;

    /// First index and number of points in <see cref="DrawList.Points"/> (polygons, triangles).
    public int First;
    public int Count;

    /// The outline of triangles, in <see cref="DrawList.Points"/> after them: the edges of the shape that get a
    /// smoothed edge when shown (see <see cref="DrawList.Triangles(ReadOnlySpan{Vector2}, ReadOnlySpan{Vector2}, Color)"/>).
    public int OutlineFirst;
    public int OutlineCount;

    public string? Text;
    public GeneratedTexture? Texture;

    /// Part of the texture to draw, in 0..1 of its size (x, y from the bottom-left).
    public Rect Source;
}
