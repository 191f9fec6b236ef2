namespace DaceGear.Engine;

/// Finds the outline of a triangle list: the edges that belong to one triangle only, joined into runs at the
/// corners they share. Kept by a draw list and reused, so tracing allocates nothing once its buffers have grown.
internal sealed class OutlineTracer
{
    /// Corners are compared on a grid of this many steps per pixel, so two triangles that meet at a point worked
    /// out in two ways still share it.
    const float Grid = 256f;

    long[] _keys = [];
    int[] _order = [];
    int[] _ids = [];
    int[] _canon = [];
    long[] _edges = [];
    int[] _boundary = [];
    int[] _degree = [];
    int[] _start = [];
    int[] _links = [];
    bool[] _used = [];
    Vector2[] _out = [];

    /// Traces <paramref name="triangles"/> (three points each). Corners that fall together are made exactly equal
    /// in place, so every outline point matches the triangle corners bit for bit. Returns the runs as a draw list
    /// records them (loops, and stretches whose ends are repeated); valid until the next call.
    public ReadOnlySpan<Vector2> Trace(Span<Vector2> triangles)
    {
        int n = triangles.Length - triangles.Length % 3;
        if (n == 0) return default;
        int corners = MergeCorners(triangles[..n]);
        int boundary = FindBoundary(n);
        if (boundary == 0) return default;
        Link(corners, boundary);
        return Walk(triangles, corners, boundary);
    }

    /// Gives every point the id of its corner and moves it onto the corner's first point; returns the corner count.
    int MergeCorners(Span<Vector2> points)
    {
        int n = points.Length;
        Grow(ref _keys, n);
        Grow(ref _order, n);
        Grow(ref _ids, n);
        Grow(ref _canon, n);
        for (int i = 0; i < n; i++)
        {
            _keys[i] = KeyOf(points[i]);
            _order[i] = i;
        }
        Array.Sort(_keys, _order, 0, n);
        int corners = 0;
        for (int k = 0; k < n; k++)
        {
            int i = _order[k];
            if (k == 0 || _keys[k] != _keys[k - 1]) _canon[corners++] = i;
            int id = corners - 1;
            _ids[i] = id;
            points[i] = points[_canon[id]];
        }
        return corners;
    }

    /// Collects the edges used by exactly one triangle into the boundary list; returns how many there are.
    int FindBoundary(int n)
    {
        Grow(ref _edges, n);
        int count = 0;
        for (int t = 0; t < n; t += 3)
        {
            int a = _ids[t], b = _ids[t + 1], c = _ids[t + 2];
            // A triangle with two corners in one place covers nothing and bounds nothing.
            if (a == b || b == c || a == c) continue;
            _edges[count++] = EdgeKey(a, b);
            _edges[count++] = EdgeKey(b, c);
            _edges[count++] = EdgeKey(c, a);
        }
        Array.Sort(_edges, 0, count);
        Grow(ref _boundary, count * 2);
        int boundary = 0;
        for (int i = 0; i < count;)
        {
            int j = i + 1;
            while (j < count && _edges[j] == _edges[i]) j++;
            if (j - i == 1)
            {
                _boundary[boundary * 2] = (int)(_edges[i] >> 32);
                _boundary[boundary * 2 + 1] = (int)(_edges[i] & 0xFFFFFFFF);
                boundary++;
            }
            i = j;
        }
        return boundary;
    }

    /// Lists, for every corner, the boundary edges that touch it.
    void Link(int corners, int boundary)
    {
        Grow(ref _degree, corners);
        Grow(ref _start, corners + 1);
        Grow(ref _links, boundary * 2);
        Grow(ref _used, boundary);
        Array.Clear(_degree, 0, corners);
        Array.Clear(_used, 0, boundary);
        for (int e = 0; e < boundary * 2; e++) _degree[_boundary[e]]++;
        _start[0] = 0;
        for (int v = 0; v < corners; v++) _start[v + 1] = _start[v] + _degree[v];
        Array.Clear(_degree, 0, corners);
        for (int e = 0; e < boundary * 2; e++)
        {
            int v = _boundary[e];
            _links[_start[v] + _degree[v]++] = e / 2;
        }
    }

    /// Joins the boundary edges into runs: first the open ones from their ends, then the closed loops.
    ReadOnlySpan<Vector2> Walk(ReadOnlySpan<Vector2> triangles, int corners, int boundary)
    {
        // Every edge adds one point, every run at most a mark and three more.
        Grow(ref _out, boundary * 5);
        int count = 0;
        for (int v = 0; v < corners; v++)
            if (_degree[v] % 2 == 1) WalkFrom(v, triangles, ref count);
        for (int v = 0; v < corners; v++) WalkFrom(v, triangles, ref count);
        return _out.AsSpan(0, count);
    }

    void WalkFrom(int start, ReadOnlySpan<Vector2> triangles, ref int count)
    {
        while (NextEdge(start) >= 0)
        {
            int mark = count++;
            var first = triangles[_canon[start]];
            _out[count++] = first;
            _out[count++] = first;
            int at = start;
            bool closed = false;
            for (int e = NextEdge(at); e >= 0; e = NextEdge(at))
            {
                _used[e] = true;
                at = _boundary[e * 2] == at ? _boundary[e * 2 + 1] : _boundary[e * 2];
                if (at == start)
                {
                    closed = true;
                    break;
                }
                _out[count++] = triangles[_canon[at]];
            }
            if (closed)
            {
                // A loop lists each corner once: drop the repeat of the start meant for a stretch.
                _out[mark] = DrawList.OutlineLoop;
                _out.AsSpan(mark + 2, count - mark - 2).CopyTo(_out.AsSpan(mark + 1));
                count--;
            }
            else
            {
                _out[mark] = DrawList.OutlineStretch;
                _out[count] = _out[count - 1];
                count++;
            }
        }
    }

    int NextEdge(int corner)
    {
        for (int k = _start[corner]; k < _start[corner + 1]; k++)
            if (!_used[_links[k]]) return _links[k];
        return -1;
    }

    static long KeyOf(Vector2 p) => ((long)Step(p.x) << 32) | (uint)Step(p.y);

    static int Step(float v) => float.IsNaN(v) ? 0 : (int)Math.Clamp(MathF.Round(v * Grid), -1e9f, 1e9f);

    static long EdgeKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[Math.Max(size, array.Length * 2)];
    }
}
