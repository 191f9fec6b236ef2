using N = System.Numerics;

namespace DaceGear.Engine;

/// Builds the filled shapes of a draw list as triangles with smooth edges in window pixels (see
/// <see cref="FringeMesh"/>), for the back end to send to the GL. A shape whose command is the same as the one in its
/// place last frame is copied from then rather than built again. Knows nothing of the GL, so it runs without a window.
internal sealed partial class ShapeTessellator
{
    readonly FringeMesh _mesh = new();
    N.Vector2[] _points = new N.Vector2[256];
    float _left, _bottom;
    Frame _current = new(), _previous = new();
    readonly Stamps _stamps;
    // The command of the band joined with the polygon being built; -1 when none is.
    int _band = -1;

    public ShapeTessellator() => _stamps = new Stamps(this);

    /// The shapes built since the mesh was last cleared.
    public FringeMesh Mesh => _mesh;

    /// Farthest a chord may stray inside the curve, in window pixels: under the fringe's smoothing it cannot be seen.
    public const float ChordError = 0.25f;

    const int FewestSegments = 8, MostSegments = 160;

    /// Radii are looked up in steps of a quarter pixel, up to this many pixels; larger ones are worked out.
    const int BucketsPerPixel = 4, TabledRadius = 512;

    static readonly byte[] SegmentsByBucket = TableSegments();

    /// Segments of a full circle of this radius on screen: the fewest whose chords stay within
    /// <see cref="ChordError"/> of the curve, so a small circle costs a few triangles and a large one stays round.
    public static int Segments(float radius)
    {
        if (!(radius > 0f)) return FewestSegments;
        // Rounded up to the bucket's top, the largest radius in it, so its count holds for all of them.
        float bucket = MathF.Ceiling(radius * BucketsPerPixel);
        return bucket < SegmentsByBucket.Length ? SegmentsByBucket[(int)bucket] : SegmentsFor(bucket / BucketsPerPixel);
    }

    static int SegmentsFor(float radius)
    {
        if (radius <= ChordError) return FewestSegments;
        // A chord of angle 2a lies r (1 - cos a) inside the circle at its middle.
        double half = Math.Acos(1.0 - ChordError / radius);
        return Math.Clamp((int)Math.Ceiling(Math.PI / half), FewestSegments, MostSegments);
    }

    static byte[] TableSegments()
    {
        var table = new byte[TabledRadius * BucketsPerPixel + 1];
        for (int i = 0; i < table.Length; i++) table[i] = (byte)SegmentsFor((float)i / BucketsPerPixel);
        return table;
    }

    /// Takes where the game's view lies in the window: screen coordinates (y up from the view's bottom) become
    /// window pixels (y down from the window's top).
    public void Begin(ScreenState screen)
    {
        _left = screen.ViewportInWindow.x;
        _bottom = screen.ViewportInWindow.y + screen.Height;
        (_previous, _current) = (_current, _previous);
        _current.Clear(_left, _bottom);
    }

    /// Forgets the last frame's shapes, so the next frame builds every one.
    public void Forget() => _previous.Clear(float.NaN, float.NaN);

    /// Adds the command's shape to the mesh; false for commands that are not flat filled shapes (gradients, text,
    /// textures, clips), which the back end draws itself.
    public bool Build(DrawList list, in DrawCommand c) => Build(list, c, 0f);

    /// As above for the list's command at this index, which may look at its neighbours: an opaque circle followed
    /// by its outline becomes one mesh (see <see cref="FringeMesh.OutlinedDisc"/>), the outline's colour laid over
    /// the circle's as <see cref="JoinedColour"/>, and the outline then adds nothing. One smoothed outer edge instead of
    /// two, and each pixel drawn once.
    public bool Build(DrawList list, int index)
    {
        var commands = list.Commands;
        ref readonly var c = ref commands[index];
        float joined = 0f;
        if (c.Kind == DrawKind.Circle && index + 1 < commands.Length) joined = Joined(c, commands[index + 1]);
        else if (c.Kind == DrawKind.CircleOutline && index > 0) joined = -Joined(commands[index - 1], c);
        else if (c.Kind == DrawKind.Polygon && index + 1 < commands.Length && JoinedBand(list, c, commands[index + 1]))
        {
            // Built from the band's corners as well, which the kept shapes do not compare: built every frame.
            _band = index + 1;
            JoinedColour = Over(commands[index + 1].Color, c.Color);
            bool built = Build(list, c, float.NaN);
            _band = -1;
            return built;
        }
        else if (c.Kind == DrawKind.Triangles && index > 0 && JoinedBand(list, commands[index - 1], c)) joined = -1f;
        if (joined > 0f) JoinedColour = Over(commands[index + 1].Color, c.Color);
        return Build(list, c, joined);
    }

    /// The colour a joined outline shows (see <see cref="Build(DrawList, int)"/>): its own laid over the circle's.
    public Color JoinedColour { get; private set; }

    bool Build(DrawList list, in DrawCommand c, float joined)
    {
        if (!IsShape(c.Kind)) return false;
        int k = _current.Count;
        int vertices = _mesh.Positions.Length, indices = _mesh.Indices.Length;
        if (_previous.Matches(k, c, list, _left, _bottom, joined)) _previous.CopyTo(k, _mesh);
        else if (!_stamps.Put(c, joined, Point(c.A), _mesh)) BuildShape(list, c, joined);
        _current.Record(c, list, _mesh, vertices, indices, joined);
        return true;
    }

    /// The outline's thickness when an opaque circle and the outline drawn right after it are one mesh; else 0.
    static float Joined(in DrawCommand fill, in DrawCommand outline)
    {
        if (fill.Kind != DrawKind.Circle || outline.Kind != DrawKind.CircleOutline) return 0f;
        if (outline.A != fill.A || outline.Size != fill.Size || !(fill.Color.a >= 1f)) return 0f;
        return FringeMesh.CanOutline(fill.Size, outline.Size2, Segments(fill.Size)) ? outline.Size2 : 0f;
    }

    /// Whether the triangles are a band along the inside of the opaque polygon drawn right before them, as an
    /// outlined polygon gives: their outline the polygon's corners and then as many inner ones, which still make a
    /// convex loop the same way round, the band at least as wide as its two smoothed edges.
    static bool JoinedBand(DrawList list, in DrawCommand fill, in DrawCommand band)
    {
        if (fill.Kind != DrawKind.Polygon || band.Kind != DrawKind.Triangles || !(fill.Color.a >= 1f)) return false;
        int n = fill.Count;
        var points = list.PointsOf(fill);
        var outline = list.OutlineOf(band);
        if (n < 3 || band.Count != 6 * n || outline.Length != 2 * n + 2) return false;
        if (!IsLoopMark(outline[0]) || !IsLoopMark(outline[n + 1]) || !outline.Slice(1, n).SequenceEqual(points)) return false;
        var inner = outline[(n + 2)..];
        float turn = Cross(points[n - 1], points[0], points[1]);
        for (int i = 0; i < n; i++)
        {
            var a = inner[(i + n - 1) % n];
            var b = inner[i];
            var d = inner[(i + 1) % n];
            // Convex and the same way round.
            if (!(Cross(a, b, d) * turn > 0f)) return false;
            // The band as wide as its two smoothed edges at least (a band is drawn a pixel wide at the thinnest).
            var e = points[(i + 1) % n] - points[i];
            float away = MathF.Abs(Cross(points[i], points[(i + 1) % n], b)) / MathF.Max(e.magnitude, 1e-6f);
            if (away < 2f * FringeMesh.Half - 1e-3f) return false;
        }
        return true;
    }

    static bool IsLoopMark(Vector2 p) => DrawList.IsRunStart(p) && p.y == 0f;

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.x - a.x) * (c.y - b.y) - (b.y - a.y) * (c.x - b.x);

    /// A colour laid over an opaque one, as blending on the screen gives.
    static Color Over(Color top, Color under)
    {
        float a = Math.Clamp(top.a, 0f, 1f);
        return new Color(under.r + (top.r - under.r) * a, under.g + (top.g - under.g) * a, under.b + (top.b - under.b) * a, 1f);
    }

    /// Builds a circle or outline about a centre; false for other shapes. <paramref name="joined"/>: the outline's
    /// thickness for a circle joined with it, less than 0 for an outline joined with its circle.
    internal bool BuildRound(in DrawCommand c, float joined, N.Vector2 center, FringeMesh into)
    {
        switch (c.Kind)
        {
            case DrawKind.Circle:
                if (joined > 0f) into.OutlinedDisc(center, c.Size, joined, Segments(c.Size));
                else if (c.Size > 0f) into.Disc(center, c.Size, Segments(c.Size));
                return true;
            case DrawKind.CircleOutline:
                if (joined < 0f) return true;
                if (c.Size > 0f && c.Size2 > 0f)
                    into.Ring(center, MathF.Max(0f, c.Size - c.Size2), c.Size, 0f, MathF.PI * 2f, Segments(c.Size));
                return true;
            default:
                return false;
        }
    }

    static bool IsShape(DrawKind kind) => kind is DrawKind.Circle or DrawKind.CircleOutline or DrawKind.Ring or DrawKind.Rect
        or DrawKind.RoundedRect or DrawKind.RoundedRectOutline or DrawKind.Polygon or DrawKind.Triangles or DrawKind.Line;

    void BuildShape(DrawList list, in DrawCommand c, float joined)
    {
        if (BuildRound(c, joined, Point(c.A), _mesh)) return;
        switch (c.Kind)
        {
            case DrawKind.Ring:
                Ring(c);
                break;
            case DrawKind.Rect:
                // Upright edges stay hard: on whole pixels they are sharp already, and tiles meet without a seam.
                _mesh.Rect(Area(c.Rect));
                break;
            case DrawKind.RoundedRect:
                FillRoundedRect(Area(c.Rect), c.Size);
                break;
            case DrawKind.RoundedRectOutline:
                StrokeRoundedRect(Area(c.Rect), c.Size, c.Size2);
                break;
            case DrawKind.Polygon:
                if (_band >= 0) OutlinedPolygon(list.PointsOf(c), list.OutlineOf(list.Commands[_band])[(c.Count + 2)..]);
                else Polygon(list.PointsOf(c));
                break;
            case DrawKind.Triangles:
                // A band joined with its polygon was drawn with it.
                if (joined < 0f) break;
                Triangles(list.PointsOf(c), list.OutlineOf(c));
                break;
            case DrawKind.Line:
                _mesh.Line(Point(c.A), Point(c.B), c.Size);
                break;
        }
    }

    N.Vector2 Point(Vector2 p) => new(_left + p.x, _bottom - p.y);

    /// A screen rectangle as a window one (top-left corner, width, height), whichever way its size was given.
    Rect Area(Rect r)
    {
        float x = MathF.Min(r.x, r.x + r.width), y = MathF.Max(r.y, r.y + r.height);
        return new Rect(_left + x, _bottom - y, MathF.Abs(r.width), MathF.Abs(r.height));
    }

    void Ring(in DrawCommand c)
    {
        float outer = MathF.Max(c.Size, c.Size2), inner = MathF.Max(0f, MathF.Min(c.Size, c.Size2));
        float sweep = c.EndAngle - c.StartAngle;
        if (!(outer > 0f) || !(MathF.Abs(sweep) > 0f)) return;
        sweep = Math.Clamp(sweep, -360f, 360f);
        // Counter-clockwise with y up is clockwise with y down: the angles change sign.
        _mesh.Ring(Point(c.A), inner, outer, -c.StartAngle * MathF.PI / 180f, -sweep * MathF.PI / 180f, Segments(outer));
    }

    void Polygon(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3) return;
        EnsurePoints(points.Length);
        for (int i = 0; i < points.Length; i++) _points[i] = Point(points[i]);
        _mesh.Fan(_points.AsSpan(0, points.Length));
    }

    void OutlinedPolygon(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner)
    {
        int n = outer.Length;
        EnsurePoints(2 * n);
        for (int i = 0; i < n; i++)
        {
            _points[i] = Point(outer[i]);
            _points[n + i] = Point(inner[i]);
        }
        _mesh.OutlinedPolygon(_points.AsSpan(0, n), _points.AsSpan(n, n));
    }

    void Triangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> outline)
    {
        EnsurePoints(points.Length + outline.Length);
        for (int i = 0; i < points.Length; i++) _points[i] = Point(points[i]);
        // The marks between runs carry their kind and stay as they are.
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            _points[points.Length + i] = DrawList.IsRunStart(p) ? new N.Vector2(p.x, p.y) : Point(p);
        }
        _mesh.Triangles(_points.AsSpan(0, points.Length), _points.AsSpan(points.Length, outline.Length));
    }

    /// Points per quarter circle of a corner of this radius; 0 for a square corner.
    static int CornerSteps(float radius) => radius < 0.5f ? 0 : Math.Max(2, Segments(radius) / 4);

    /// Writes the outline of a rounded rectangle (window pixels) into the point buffer at <paramref name="offset"/>;
    /// returns the count.
    int RoundedPath(Rect r, float radius, int perCorner, int offset)
    {
        int count = 4 * (perCorner + 1);
        EnsurePoints(offset + count);
        Span<(float cx, float cy, float start)> corners =
        [
            (r.x + r.width - radius, r.y + radius, 270f),
            (r.x + r.width - radius, r.y + r.height - radius, 0f),
            (r.x + radius, r.y + r.height - radius, 90f),
            (r.x + radius, r.y + radius, 180f),
        ];
        int n = offset;
        foreach (var (cx, cy, start) in corners)
        {
            for (int i = 0; i <= perCorner; i++)
            {
                float a = (start + (perCorner == 0 ? 0f : 90f * i / perCorner)) * MathF.PI / 180f;
                _points[n++] = new N.Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
            }
        }
        return count;
    }

    void FillRoundedRect(Rect r, float radius)
    {
        if (!(r.width > 0f) || !(r.height > 0f)) return;
        if (radius < 0.5f)
        {
            _mesh.Rect(r);
            return;
        }
        float coverage = Thin(ref r);
        radius = Math.Clamp(radius, 0f, MathF.Min(r.width, r.height) / 2f);
        int count = RoundedPath(r, radius, CornerSteps(radius), 0);
        _mesh.Fan(_points.AsSpan(0, count), coverage);
    }

    /// The outline lies inside the rectangle, so a framed panel keeps its size.
    void StrokeRoundedRect(Rect r, float radius, float thickness)
    {
        if (!(r.width > 0f) || !(r.height > 0f) || !(thickness > 0f)) return;
        float coverage = Thin(ref r);
        // Thinner than a pixel, the outline is shown a pixel wide and fainter by as much.
        if (thickness < 1f)
        {
            coverage *= thickness;
            thickness = 1f;
        }
        radius = Math.Clamp(radius, 0f, MathF.Min(r.width, r.height) / 2f);
        int perCorner = CornerSteps(radius);
        int count = RoundedPath(r, radius, perCorner, 0);
        if (thickness >= MathF.Min(r.width, r.height) / 2f)
        {
            // Nothing is left inside the outline.
            _mesh.Fan(_points.AsSpan(0, count), coverage);
            return;
        }
        // Outer and inner paths share their corner centres and their number of points, each facing its twin.
        var inner = new Rect(r.x + thickness, r.y + thickness, r.width - 2f * thickness, r.height - 2f * thickness);
        RoundedPath(inner, MathF.Max(0f, radius - thickness), perCorner, count);
        _mesh.Band(_points.AsSpan(0, count), _points.AsSpan(count, count), coverage);
    }

    /// A rectangle less than a pixel across is shown a pixel across about the same middle; returns how much fainter.
    static float Thin(ref Rect r)
    {
        float coverage = 1f;
        if (r.width < 1f)
        {
            coverage *= r.width;
            r = new Rect(r.x + r.width / 2f - 0.5f, r.y, 1f, r.height);
        }
        if (r.height < 1f)
        {
            coverage *= r.height;
            r = new Rect(r.x, r.y + r.height / 2f - 0.5f, r.width, 1f);
        }
        return coverage;
    }

    void EnsurePoints(int count)
    {
        if (_points.Length < count) Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
    }
}
