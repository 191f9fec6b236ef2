/// The tutorials' hand as one piece: the union of its rounded parts (the index finger, three curled fingers, the
/// palm, the thumb) traced once into a single outline and cut into triangles that meet edge to edge. Parts drawn
/// one over the other would show their seams, and where the hand fades, their overlaps twice as strong.
public static class TutorialHandShape
{
    /// A rounded rectangle of the unit box, turned about a point.
    readonly record struct Part(float x0, float y0, float x1, float y1, float radius, Vector2 pivot = default, float turnDegrees = 0f);

    // Pointing up in the unit box, the fingertip at the top centre.
    static readonly Part[] Parts =
    [
        new(-0.085f, -0.1f, 0.085f, 0.47f, 0.085f),
        new(0.03f, -0.04f, 0.27f, 0.1f, 0.07f),
        new(0.03f, -0.18f, 0.29f, -0.04f, 0.07f),
        new(0.03f, -0.32f, 0.27f, -0.18f, 0.07f),
        new(-0.27f, -0.47f, 0.2f, 0.03f, 0.13f),
        new(-0.44f, -0.2f, -0.16f, -0.05f, 0.075f, new Vector2(-0.2f, -0.14f), 38f),
    ];

    /// Cells of the tracing grid across the traced square; fine enough that the rounded ends stay round at any
    /// size the tutorials draw the hand.
    const int Cells = 96;

    /// Half the side of the traced square: a little more than the unit box, which the grown rim leaves.
    const float Reach = 0.56f;

    /// Points closer than this to the line of their neighbours are dropped from the outline, unit-box units.
    const float Tolerance = 0.0012f;

    /// The hand grown by <paramref name="grow"/> (its rim), as triangles, three points each.
    public static Vector2[] Triangles(float grow)
    {
        var outline = Simplify(Trace(p => Distance(p) - grow));
        return Cut(outline);
    }

    /// Signed distance from the hand's edge: negative inside.
    public static float Distance(Vector2 p)
    {
        float d = float.MaxValue;
        foreach (var part in Parts) d = MathF.Min(d, Distance(part, p));
        return d;
    }

    static float Distance(in Part part, Vector2 p)
    {
        if (part.turnDegrees != 0f) p = Turn(p, part.pivot, -part.turnDegrees);
        float hx = (part.x1 - part.x0) / 2f, hy = (part.y1 - part.y0) / 2f;
        float r = MathF.Min(part.radius, MathF.Min(hx, hy));
        float qx = MathF.Abs(p.x - (part.x0 + part.x1) / 2f) - hx + r;
        float qy = MathF.Abs(p.y - (part.y0 + part.y1) / 2f) - hy + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    static Vector2 Turn(Vector2 p, Vector2 about, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        var d = p - about;
        return about + new Vector2(d.x * c - d.y * s, d.x * s + d.y * c);
    }

    // ---- tracing ----

    // The edge between the shape's inside and outside, by marching squares: one closed loop, counter-clockwise.
    static List<Vector2> Trace(Func<Vector2, float> distance)
    {
        const int n = Cells;
        float step = 2f * Reach / n;
        var values = new float[n + 1, n + 1];
        for (int i = 0; i <= n; i++)
        for (int j = 0; j <= n; j++)
            values[i, j] = distance(Corner(i, j, step));

        // Each crossing is named by its grid edge; two segments meet at each.
        var links = new Dictionary<long, List<long>>();
        Span<long> edges = stackalloc long[4];
        for (int i = 0; i < n; i++)
        for (int j = 0; j < n; j++)
        {
            int kind = (values[i, j] < 0f ? 1 : 0) | (values[i + 1, j] < 0f ? 2 : 0) | (values[i + 1, j + 1] < 0f ? 4 : 0)
                       | (values[i, j + 1] < 0f ? 8 : 0);
            if (kind is 0 or 15) continue;
            // Bottom, right, top, left.
            edges[0] = Across(i, j);
            edges[1] = Up(i + 1, j);
            edges[2] = Across(i, j + 1);
            edges[3] = Up(i, j);
            bool middleInside = distance(Corner(i, j, step) + new Vector2(step / 2f, step / 2f)) < 0f;
            foreach (var (a, b) in Segments(kind, middleInside)) Link(links, edges[a], edges[b]);
        }
        if (links.Count == 0) throw new InvalidOperationException("[TutorialHandShape] the hand has no outline");

        var loop = new List<Vector2>(links.Count);
        long start = links.Keys.First(), previous = -1, current = start;
        do
        {
            loop.Add(Crossing(current, values, step));
            var next = links[current];
            long onward = next[0] != previous ? next[0] : next[1];
            previous = current;
            current = onward;
        } while (current != start && loop.Count <= links.Count);
        if (loop.Count != links.Count) throw new InvalidOperationException("[TutorialHandShape] the hand's outline is not one loop");
        if (SignedArea(loop) < 0f) loop.Reverse();
        return loop;
    }

    static Vector2 Corner(int i, int j, float step) => new(-Reach + i * step, -Reach + j * step);

    // Grid edges: from corner (i, j) to the right, or up.
    static long Across(int i, int j) => ((long)i << 32 | (uint)j) << 1;
    static long Up(int i, int j) => (((long)i << 32 | (uint)j) << 1) | 1;

    static void Link(Dictionary<long, List<long>> links, long a, long b)
    {
        if (!links.TryGetValue(a, out var la)) links[a] = la = new List<long>(2);
        if (!links.TryGetValue(b, out var lb)) links[b] = lb = new List<long>(2);
        la.Add(b);
        lb.Add(a);
    }

    // Pairs of the cell's edges (bottom 0, right 1, top 2, left 3) that the outline joins, by which corners lie
    // inside (bottom left 1, bottom right 2, top right 4, top left 8); a saddle follows its middle.
    static (int, int)[] Segments(int kind, bool middleInside) => kind switch
    {
        1 or 14 => [(3, 0)],
        2 or 13 => [(0, 1)],
        3 or 12 => [(3, 1)],
        4 or 11 => [(1, 2)],
        6 or 9 => [(0, 2)],
        7 or 8 => [(3, 2)],
        5 => middleInside ? [(0, 1), (2, 3)] : [(3, 0), (1, 2)],
        10 => middleInside ? [(3, 0), (1, 2)] : [(0, 1), (2, 3)],
        _ => [],
    };

    // Where the distance crosses zero along the grid edge, by linear interpolation.
    static Vector2 Crossing(long edge, float[,] values, float step)
    {
        bool up = (edge & 1) == 1;
        long cell = edge >> 1;
        int i = (int)(cell >> 32), j = (int)(uint)cell;
        int i2 = up ? i : i + 1, j2 = up ? j + 1 : j;
        float a = values[i, j], b = values[i2, j2];
        float t = a / (a - b);
        return Vector2.Lerp(Corner(i, j, step), Corner(i2, j2, step), t);
    }

    static float SignedArea(List<Vector2> loop)
    {
        float area = 0f;
        for (int i = 0; i < loop.Count; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Count];
            area += a.x * b.y - b.x * a.y;
        }
        return area / 2f;
    }

    // ---- simplifying and cutting ----

    // Drops the points that lie on the line of their neighbours, within the tolerance.
    static List<Vector2> Simplify(List<Vector2> loop)
    {
        var kept = new List<Vector2>(loop);
        for (bool dropped = true; dropped && kept.Count > 3;)
        {
            dropped = false;
            for (int i = 0; i < kept.Count && kept.Count > 3; i++)
            {
                var a = kept[(i + kept.Count - 1) % kept.Count];
                var b = kept[(i + 1) % kept.Count];
                if (DistanceToLine(kept[i], a, b) >= Tolerance) continue;
                kept.RemoveAt(i);
                dropped = true;
            }
        }
        return kept;
    }

    static float DistanceToLine(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        float length = d.magnitude;
        if (length < 1e-7f) return (p - a).magnitude;
        return MathF.Abs(Cross(d, p - a)) / length;
    }

    // Ear clipping of a counter-clockwise simple loop.
    static Vector2[] Cut(List<Vector2> loop)
    {
        var left = new List<Vector2>(loop);
        var triangles = new List<Vector2>(3 * loop.Count);
        int guard = 0;
        while (left.Count > 3 && guard++ < 4 * loop.Count * loop.Count)
        {
            bool cut = false;
            for (int i = 0; i < left.Count; i++)
            {
                var a = left[(i + left.Count - 1) % left.Count];
                var b = left[i];
                var c = left[(i + 1) % left.Count];
                float turn = Cross(b - a, c - b);
                // A point on the line of its neighbours only bends the outline: it goes without a triangle.
                if (MathF.Abs(turn) < 1e-9f)
                {
                    left.RemoveAt(i);
                    cut = true;
                    break;
                }
                if (turn < 0f || AnyInside(left, a, b, c)) continue;
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
                left.RemoveAt(i);
                cut = true;
                break;
            }
            if (!cut) throw new InvalidOperationException("[TutorialHandShape] the hand's outline could not be cut into triangles");
        }
        triangles.AddRange(left);
        return [.. triangles];
    }

    static bool AnyInside(List<Vector2> loop, Vector2 a, Vector2 b, Vector2 c)
    {
        foreach (var p in loop)
        {
            if (p == a || p == b || p == c) continue;
            if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f) return true;
        }
        return false;
    }

    static float Cross(Vector2 u, Vector2 v) => u.x * v.y - u.y * v.x;
}
