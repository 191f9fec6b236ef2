namespace DaceGear.Engine;

/// Building blocks of vector shapes, in screen pixels: fans, outlines, discs.
internal static class ShapeGeometry
{
    /// Points on a circle of this many pixels: enough to look round, few enough to stay cheap.
    public static int DiscSegments(float radius) => Math.Clamp((int)(MathF.Sqrt(MathF.Max(radius, 0f)) * 4f), 8, 32);

    /// Twice the signed area; positive for counter-clockwise points (y up).
    public static float SignedArea2(ReadOnlySpan<Vector2> path)
    {
        float sum = 0f;
        for (int i = 0, j = path.Length - 1; i < path.Length; j = i++) sum += path[j].x * path[i].y - path[i].x * path[j].y;
        return sum;
    }

    /// Fills a closed outline as triangles from a point that sees all of it (any star-shaped outline).
    public static void Fan(DrawList list, Vector2 center, ReadOnlySpan<Vector2> path, Color color)
    {
        int n = path.Length;
        if (n < 3) return;
        Span<Vector2> tris = n * 3 <= 2048 ? stackalloc Vector2[n * 3] : new Vector2[n * 3];
        for (int i = 0; i < n; i++)
        {
            tris[i * 3] = center;
            tris[i * 3 + 1] = path[i];
            tris[i * 3 + 2] = path[(i + 1) % n];
        }
        Span<Vector2> outline = n + 1 <= 1024 ? stackalloc Vector2[n + 1] : new Vector2[n + 1];
        int count = 0;
        AppendLoop(outline, ref count, path);
        list.Triangles(tris, outline, color);
    }

    /// Writes a closed loop of an outline (see <see cref="DrawList.Triangles(ReadOnlySpan{Vector2}, ReadOnlySpan{Vector2}, Color)"/>).
    public static void AppendLoop(Span<Vector2> outline, ref int count, ReadOnlySpan<Vector2> path)
    {
        outline[count++] = DrawList.OutlineLoop;
        path.CopyTo(outline[count..]);
        count += path.Length;
    }

    /// Writes an open stretch of an outline with the corners just beyond its ends.
    public static void AppendStretch(Span<Vector2> outline, ref int count, Vector2 before, ReadOnlySpan<Vector2> stretch, Vector2 after)
    {
        outline[count++] = DrawList.OutlineStretch;
        outline[count++] = before;
        stretch.CopyTo(outline[count..]);
        count += stretch.Length;
        outline[count++] = after;
    }

    /// A band of <paramref name="thickness"/> pixels along the inside of a closed outline (either winding).
    public static void Stroke(DrawList list, ReadOnlySpan<Vector2> path, float thickness, Color color)
    {
        int n = path.Length;
        if (n < 3 || thickness <= 0f || color.a <= 0f) return;
        // Thinner than a pixel, a band is shown as a fainter one pixel wide: its smoothed edges need the room.
        if (thickness < 1f)
        {
            color = color.WithAlpha(color.a * thickness);
            thickness = 1f;
        }
        float inward = SignedArea2(path) >= 0f ? 1f : -1f;
        Span<Vector2> inner = n <= 512 ? stackalloc Vector2[n] : new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = path[(i + n - 1) % n];
            var cur = path[i];
            var next = path[(i + 1) % n];
            var n0 = LeftNormal(cur - prev) * inward;
            var n1 = LeftNormal(next - cur) * inward;
            var m = n0 + n1;
            float len = m.magnitude;
            m = len < 1e-4f ? n1 : m / len;
            // Mitred corners, limited so sharp tips do not shoot out.
            float cos = Vector2.Dot(m, n1);
            inner[i] = cur + m * (thickness / MathF.Max(cos, 0.3f));
        }
        Span<Vector2> tris = n * 6 <= 3072 ? stackalloc Vector2[n * 6] : new Vector2[n * 6];
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            tris[i * 6] = path[i];
            tris[i * 6 + 1] = path[j];
            tris[i * 6 + 2] = inner[j];
            tris[i * 6 + 3] = path[i];
            tris[i * 6 + 4] = inner[j];
            tris[i * 6 + 5] = inner[i];
        }
        Span<Vector2> outline = 2 * n + 2 <= 1024 ? stackalloc Vector2[2 * n + 2] : new Vector2[2 * n + 2];
        int count = 0;
        AppendLoop(outline, ref count, path);
        AppendLoop(outline, ref count, inner);
        list.Triangles(tris, outline, color);
    }

    /// Writes a disc as triangles into <paramref name="tris"/> at <paramref name="count"/>, and its rim as a loop
    /// into <paramref name="outline"/> at <paramref name="outlineCount"/>; returns false when it does not fit.
    public static bool AppendDisc(Span<Vector2> tris, ref int count, Span<Vector2> outline, ref int outlineCount, Vector2 center, float radius, int segments)
    {
        if (count + segments * 3 > tris.Length || outlineCount + segments + 1 > outline.Length) return false;
        float step = MathF.PI * 2f / segments;
        var first = center + new Vector2(radius, 0f);
        var last = first;
        outline[outlineCount++] = DrawList.OutlineLoop;
        outline[outlineCount++] = first;
        for (int i = 1; i <= segments; i++)
        {
            // The last triangle closes on the very first point, so the rim has no gap.
            var p = i == segments ? first : center + new Vector2(MathF.Cos(i * step) * radius, MathF.Sin(i * step) * radius);
            tris[count++] = center;
            tris[count++] = last;
            tris[count++] = p;
            if (i < segments) outline[outlineCount++] = p;
            last = p;
        }
        return true;
    }

    /// An upright ellipse as a convex outline.
    public static void Ellipse(Span<Vector2> into, Vector2 center, float radiusX, float radiusY)
    {
        float step = MathF.PI * 2f / into.Length;
        for (int i = 0; i < into.Length; i++) into[i] = center + new Vector2(MathF.Cos(i * step) * radiusX, MathF.Sin(i * step) * radiusY);
    }

    static Vector2 LeftNormal(Vector2 d)
    {
        float len = d.magnitude;
        return len < 1e-6f ? Vector2.zero : new Vector2(-d.y / len, d.x / len);
    }
}
