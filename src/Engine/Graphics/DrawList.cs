namespace DaceGear.Engine;

/// The frame's drawing as a list of commands, recorded by renderers and canvases and played back by the host's
/// back end. Headless, it is simply kept: tests read what would have been drawn.
public sealed class DrawList
{
    DrawCommand[] _commands = new DrawCommand[1024];
    Vector2[] _points = new Vector2[4096];
    readonly OutlineTracer _tracer = new();
    int _count;
    int _pointCount;

    /// Colour the frame is cleared to before the commands are drawn.
    public Color ClearColor { get; set; } = new(0.08f, 0.09f, 0.11f);

    public int Count => _count;
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _count);
    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, _pointCount);

    public ReadOnlySpan<Vector2> PointsOf(in DrawCommand c) => _points.AsSpan(c.First, c.Count);

    /// The outline recorded with triangles (see <see cref="Triangles(ReadOnlySpan{Vector2}, ReadOnlySpan{Vector2}, Color)"/>).
    public ReadOnlySpan<Vector2> OutlineOf(in DrawCommand c) => _points.AsSpan(c.OutlineFirst, c.OutlineCount);

    /// Starts a closed loop of an outline.
    public static Vector2 OutlineLoop => new(float.NaN, 0f);

    /// Starts an open stretch of an outline.
    public static Vector2 OutlineStretch => new(float.NaN, 1f);

    /// Whether an outline point starts a run (<see cref="OutlineLoop"/> or <see cref="OutlineStretch"/>).
    public static bool IsRunStart(Vector2 p) => float.IsNaN(p.x);

    public void Clear()
    {
        // Drop references so texts and textures of old frames can be collected.
        Array.Clear(_commands, 0, _count);
        _count = 0;
        _pointCount = 0;
    }

    public void Circle(Vector2 center, float radius, Color color)
        => Add(new DrawCommand { Kind = DrawKind.Circle, A = center, Size = radius, Color = color });

    public void CircleOutline(Vector2 center, float radius, float thickness, Color color)
        => Add(new DrawCommand { Kind = DrawKind.CircleOutline, A = center, Size = radius, Size2 = thickness, Color = color });

    /// A ring between two radii, from one angle to another (degrees, counter-clockwise from +x).
    public void Ring(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color)
        => Add(new DrawCommand
        {
            Kind = DrawKind.Ring, A = center, Size = innerRadius, Size2 = outerRadius,
            StartAngle = startAngle, EndAngle = endAngle, Color = color,
        });

    public void Rect(Rect rect, Color color) => Add(new DrawCommand { Kind = DrawKind.Rect, Rect = rect, Color = color });

    public void RoundedRect(Rect rect, float radius, Color color)
        => Add(new DrawCommand { Kind = DrawKind.RoundedRect, Rect = rect, Size = radius, Color = color });

    public void RoundedRectOutline(Rect rect, float radius, float thickness, Color color)
        => Add(new DrawCommand { Kind = DrawKind.RoundedRectOutline, Rect = rect, Size = radius, Size2 = thickness, Color = color });

    /// A rectangle shaded from the top colour to the bottom one.
    public void GradientRect(Rect rect, Color top, Color bottom)
        => Add(new DrawCommand { Kind = DrawKind.GradientRect, Rect = rect, Color = top, Color2 = bottom });

    /// A convex polygon, its points in order (either winding).
    public void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        Add(new DrawCommand { Kind = DrawKind.Polygon, First = AddPoints(points), Count = points.Length, Color = color });
    }

    /// Separate triangles, three points each (either winding): any filled shape, convex or not. Its outline, the
    /// edges that no two of its triangles share, is worked out here, so the shape is shown with smooth edges.
    /// Corners that round to the same 256th of a pixel are taken as one.
    public void Triangles(ReadOnlySpan<Vector2> points, Color color)
    {
        int n = points.Length - points.Length % 3;
        if (n == 0) return;
        int first = AddPoints(points[..n]);
        var outline = _tracer.Trace(_points.AsSpan(first, n));
        int outlineFirst = AddPoints(outline);
        Add(new DrawCommand
        {
            Kind = DrawKind.Triangles, First = first, Count = n, OutlineFirst = outlineFirst, OutlineCount = outline.Length, Color = color,
        });
    }

    /// Separate triangles with the outline that is shown smoothed, for a drawer that knows it. The outline is a list
    /// of runs along the shape's edge, each after a mark: after <see cref="OutlineLoop"/> the corners of a closed
    /// loop in order; after <see cref="OutlineStretch"/> a stretch of edge that does not close, where the shape
    /// meets another one: its first and last points are the corners just beyond the stretch (or repeats of its ends)
    /// and only set the angle at its ends, so that stretches of shapes drawn side by side meet exactly. Every other
    /// point is exactly a corner of the triangles. Edges inside the shape are left out. An empty outline keeps
    /// every edge hard.
    public void Triangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> outline, Color color)
    {
        int n = points.Length - points.Length % 3;
        if (n == 0) return;
        int first = AddPoints(points[..n]);
        int outlineFirst = AddPoints(outline);
        Add(new DrawCommand
        {
            Kind = DrawKind.Triangles, First = first, Count = n, OutlineFirst = outlineFirst, OutlineCount = outline.Length, Color = color,
        });
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
        => Add(new DrawCommand { Kind = DrawKind.Line, A = from, B = to, Size = thickness, Color = color });

    /// Text whose top-left corner is at <paramref name="topLeft"/>, <paramref name="fontSize"/> pixels high.
    public void Text(string text, Vector2 topLeft, float fontSize, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        Add(new DrawCommand { Kind = DrawKind.Text, Text = text, A = topLeft, Size = fontSize, Color = color });
    }

    public void Texture(GeneratedTexture texture, Rect destination, Color tint, Rect? source = null)
        => Add(new DrawCommand
        {
            Kind = DrawKind.Texture, Texture = texture, Rect = destination, Color = tint,
            Source = source ?? new Rect(0f, 0f, 1f, 1f),
        });

    /// Clips everything until the matching <see cref="PopClip"/> to the rectangle (nested clips intersect).
    public void PushClip(Rect rect) => Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = rect });

    public void PopClip() => Add(new DrawCommand { Kind = DrawKind.PopClip });

    void Add(in DrawCommand command)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _count * 2);
        _commands[_count++] = command;
    }

    int AddPoints(ReadOnlySpan<Vector2> points)
    {
        int first = _pointCount;
        int needed = _pointCount + points.Length;
        if (needed > _points.Length) Array.Resize(ref _points, Math.Max(needed, _points.Length * 2));
        points.CopyTo(_points.AsSpan(first));
        _pointCount = needed;
        return first;
    }
}
