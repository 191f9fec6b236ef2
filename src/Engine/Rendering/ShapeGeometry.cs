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
        list.Triangles(tris, color);
    }

    /// A band of <paramref name="thickness"/> pixels along the inside of a closed outline (either winding).
    public static void Stroke(DrawList list, ReadOnlySpan<Vector2> path, float thickness, Color color)
    {
        int n = path.Length;
        if (n < 3 || thickness <= 0f || color.a <= 0f) return;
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
        list.Triangles(tris, color);
    }

    /// Writes a disc as triangles into <paramref name="tris"/> at <paramref name="count"/>; returns false when it
    /// does not fit.
    public static bool AppendDisc(Span<Vector2> tris, ref int count, Vector2 center, float radius, int segments)
    {
        if (count + segments * 3 > tris.Length) return false;
        float step = MathF.PI * 2f / segments;
        var last = center + new Vector2(radius, 0f);
        for (int i = 1; i <= segments; i++)
        {
            var p = center + new Vector2(MathF.Cos(i * step) * radius, MathF.Sin(i * step) * radius);
            tris[count++] = center;
            tris[count++] = last;
            tris[count++] = p;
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
