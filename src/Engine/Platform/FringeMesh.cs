using N = System.Numerics;

namespace DaceGear.Engine;

/// Filled shapes as triangles with smooth edges, in window pixels, for a screen without multisampling. Along each
/// edge runs a fringe one pixel wide whose inner side has the shape's full coverage and whose outer side none;
/// it lies half inside and half outside the edge, so the solid part is cut back by half a pixel and a shape keeps
/// its size and weight. The solid part and the fringe share their corners, so no seam opens between them, and the
/// GL shades each corner once. Shapes are appended until <see cref="Clear"/>; buffers grow once and are reused.
internal sealed class FringeMesh
{
    /// Half the fringe's width, in pixels.
    public const float Half = 0.5f;

    /// Longest reach of a corner's fringe as a multiple of <see cref="Half"/>, so sharp tips do not shoot out.
    const float MiterLimit = 4f;

    /// Points closer than this are one corner; an edge between them has no direction.
    const float Same = 1e-4f;

    N.Vector2[] _positions = new N.Vector2[1024];
    float[] _coverage = new float[1024];
    int _vertexCount;
    int[] _indices = new int[3072];
    int _indexCount;

    // Scratch for triangle lists: their outline's points and offsets, its runs, and which corner each point is.
    N.Vector2[] _run = new N.Vector2[256];
    N.Vector2[] _offset = new N.Vector2[256];
    int[] _runOf = new int[256];
    int[] _vertexOf = new int[256];
    Run[] _runs = new Run[16];
    int[] _slots = new int[512];
    int _mask;
    int[] _corner = new int[768];

    /// Corners of the triangles.
    public ReadOnlySpan<N.Vector2> Positions => _positions.AsSpan(0, _vertexCount);

    /// How much of the shape's colour each corner shows, 0..1.
    public ReadOnlySpan<float> Coverage => _coverage.AsSpan(0, _vertexCount);

    /// The triangles, three corner numbers each.
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
    }

    /// Adds corners and triangles built before; the triangles number the corners from the first one given.
    public void Append(ReadOnlySpan<N.Vector2> positions, ReadOnlySpan<float> coverage, ReadOnlySpan<int> indices)
    {
        Reserve(positions.Length);
        int first = _vertexCount;
        positions.CopyTo(_positions.AsSpan(first));
        coverage.CopyTo(_coverage.AsSpan(first));
        _vertexCount += positions.Length;
        if (_indexCount + indices.Length > _indices.Length) Array.Resize(ref _indices, Math.Max(_indexCount + indices.Length, _indices.Length * 2));
        if (first == 0) indices.CopyTo(_indices.AsSpan(_indexCount));
        else for (int i = 0; i < indices.Length; i++) _indices[_indexCount + i] = first + indices[i];
        _indexCount += indices.Length;
    }

    /// As above, the triangles' corner numbers shifted by <paramref name="shift"/> first and each corner moved by
    /// <paramref name="offset"/>: a shape built about the origin, among others, put in its place.
    public void AppendShifted(ReadOnlySpan<N.Vector2> positions, ReadOnlySpan<float> coverage, ReadOnlySpan<int> indices, int shift, N.Vector2 offset)
    {
        Reserve(positions.Length);
        int first = _vertexCount;
        var moved = _positions.AsSpan(first, positions.Length);
        for (int i = 0; i < moved.Length; i++) moved[i] = offset + positions[i];
        coverage.CopyTo(_coverage.AsSpan(first));
        _vertexCount += positions.Length;
        if (_indexCount + indices.Length > _indices.Length) Array.Resize(ref _indices, Math.Max(_indexCount + indices.Length, _indices.Length * 2));
        int by = first + shift;
        var into = _indices.AsSpan(_indexCount, indices.Length);
        for (int i = 0; i < indices.Length; i++) into[i] = by + indices[i];
        _indexCount += indices.Length;
    }

    // ---- shapes ----

    /// A corner whose coverage is at or above this shows the second colour of its shape, with its coverage less
    /// this: how a disc and its outline become one mesh.
    public const float SecondColour = 2f;

    /// Whether a disc and an outline of this thickness along its edge can be one mesh (see <see cref="OutlinedDisc"/>):
    /// the outline has a solid band and the disc some solid middle.
    public static bool CanOutline(float radius, float thickness, int segments)
    {
        if (!(radius > 0f) || !(thickness > 0f) || thickness >= radius) return false;
        float reach = Half / MathF.Cos(MathF.PI / Math.Max(3, segments));
        return thickness >= 2f * reach && radius - thickness - reach > 0f;
    }

    /// Narrower than this, in pixels, the solid middle of an outline between its blend and its smoothed edge is left
    /// out: the blend runs on to the edge, widened inwards by as much as the band it replaces, so the outline keeps
    /// its weight. Under a pixel a band and a blend cannot be told apart, and a small outlined shape costs a third
    /// fewer triangles.
    public const float ThinBand = 2f * Half;

    /// A disc in its colour with an outline in the second colour along the inside of its edge (see
    /// <see cref="SecondColour"/>), as one mesh: the colours meet in a pixel-wide blend where the fringe of an outline
    /// drawn over the disc would lie, and only the outer edge is smoothed. Check <see cref="CanOutline"/> first.
    public void OutlinedDisc(N.Vector2 center, float radius, float thickness, int segments)
    {
        segments = Math.Max(3, segments);
        float reach = Half / MathF.Cos(MathF.PI / segments);
        float inner = radius - thickness;
        float band = thickness - 2f * reach;
        bool thin = band < ThinBand;
        Span<float> radii = thin
            ? [MathF.Max(0f, inner - reach - band), radius - reach, radius + reach, 0f]
            : [inner - reach, inner + reach, radius - reach, radius + reach];
        Span<float> coverage = thin
            ? [1f, SecondColour + 1f, SecondColour, 0f]
            : [1f, SecondColour + 1f, SecondColour + 1f, SecondColour];
        int loops = thin ? 3 : 4;
        Reserve(loops * segments);
        int first = _vertexCount;
        for (int i = 0; i < segments; i++)
        {
            var u = i == 0 ? new N.Vector2(1f, 0f) : Direction(MathF.PI * 2f * i / segments);
            for (int k = 0; k < loops; k++)
            {
                _positions[first + k * segments + i] = center + u * radii[k];
                _coverage[first + k * segments + i] = coverage[k];
            }
        }
        _vertexCount = first + loops * segments;
        for (int i = 1; i + 1 < segments; i++) Triangle(first, first + i, first + i + 1);
        for (int k = 0; k + 1 < loops; k++)
        {
            int from = first + k * segments, to = from + segments;
            for (int i = 0; i < segments; i++)
            {
                int j = (i + 1) % segments;
                Quad(from + i, from + j, to + j, to + i);
            }
        }
    }

    /// A convex polygon in its colour with a band in the second colour along the inside of its edge, from the
    /// outer loop to the inner one (as many corners, each facing its twin), as one mesh: as <see cref="OutlinedDisc"/>.
    public void OutlinedPolygon(ReadOnlySpan<N.Vector2> outer, ReadOnlySpan<N.Vector2> inner)
    {
        int n = outer.Length;
        if (n < 3 || inner.Length != n) return;
        Span<N.Vector2> offset = n <= 256 ? stackalloc N.Vector2[n] : new N.Vector2[n];
        Offsets(outer, true, OutwardSide(outer), offset);
        int o = Rim(outer, offset, SecondColour + 1f);
        // The inner edge's fringe is the blend: the band's colour on its side, the polygon's on the other.
        Offsets(inner, true, -OutwardSide(inner), offset);
        int h = Rim(inner, offset, SecondColour + 1f);
        for (int i = 0; i < n; i++)
        {
            _coverage[o + n + i] = SecondColour;
            _coverage[h + n + i] = 1f;
        }
        if (ThinBandLeftOut(o, h, n))
        {
            // The blend now runs from the polygon's corners, last added and dropped, straight to the outer edge.
            for (int i = 1; i + 1 < n; i++) Triangle(h, h + i, h + i + 1);
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                Quad(o + i, o + j, h + j, h + i);
            }
            Fringe(outer, o, true);
            return;
        }
        for (int i = 1; i + 1 < n; i++) Triangle(h + n, h + n + i, h + n + i + 1);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Quad(o + i, o + j, h + j, h + i);
        }
        Fringe(outer, o, true);
        Fringe(inner, h, true);
    }

    /// When the band's solid part between the outer edge's corners at <paramref name="o"/> and the blend's at
    /// <paramref name="h"/> is thinner than <see cref="ThinBand"/> all round, moves the blend's polygon side (the n
    /// corners after h's) in by the band's width into h's place, drops those last n corners and says so.
    bool ThinBandLeftOut(int o, int h, int n)
    {
        for (int i = 0; i < n; i++)
            if (!(N.Vector2.Distance(_positions[o + i], _positions[h + i]) < ThinBand)) return false;
        for (int i = 0; i < n; i++)
        {
            var band = _positions[o + i] - _positions[h + i];
            _positions[h + i] = _positions[h + n + i] - band;
            _coverage[h + i] = 1f;
        }
        _vertexCount -= n;
        return true;
    }

    /// An upright rectangle (window pixels: top-left corner and size) with hard edges.
    public void Rect(Rect r)
    {
        if (!(r.width > 0f) || !(r.height > 0f)) return;
        int a = Vertex(new N.Vector2(r.xMin, r.yMin), 1f);
        Vertex(new N.Vector2(r.xMax, r.yMin), 1f);
        Vertex(new N.Vector2(r.xMax, r.yMax), 1f);
        Vertex(new N.Vector2(r.xMin, r.yMax), 1f);
        Quad(a, a + 1, a + 2, a + 3);
    }

    /// A filled outline that its first point sees whole (convex polygons, pies from their centre), either winding.
    public void Fan(ReadOnlySpan<N.Vector2> loop, float coverage = 1f)
    {
        int n = loop.Length;
        if (n < 3 || !(coverage > 0f)) return;
        Span<N.Vector2> offset = n <= 512 ? stackalloc N.Vector2[n] : new N.Vector2[n];
        Offsets(loop, true, OutwardSide(loop), offset);
        int rim = Rim(loop, offset, coverage);
        for (int i = 1; i + 1 < n; i++) Triangle(rim, rim + i, rim + i + 1);
        Fringe(loop, rim, true);
    }

    /// A band between two closed outlines with the same number of corners, each corner of one facing the same
    /// corner of the other (outlines of rounded rectangles). Both edges are smoothed.
    public void Band(ReadOnlySpan<N.Vector2> outer, ReadOnlySpan<N.Vector2> inner, float coverage = 1f)
    {
        int n = outer.Length;
        if (n < 3 || inner.Length != n || !(coverage > 0f)) return;
        Span<N.Vector2> offset = n <= 256 ? stackalloc N.Vector2[n] : new N.Vector2[n];
        Offsets(outer, true, OutwardSide(outer), offset);
        int o = Rim(outer, offset, coverage);
        // Outside the band, at its inner edge, is the hole.
        Offsets(inner, true, -OutwardSide(inner), offset);
        int h = Rim(inner, offset, coverage);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Quad(o + i, o + j, h + j, h + i);
        }
        Fringe(outer, o, true);
        Fringe(inner, h, true);
    }

    /// A disc, in as many segments as given.
    public void Disc(N.Vector2 center, float radius, int segments, float coverage = 1f)
    {
        if (!(radius > 0f) || !(coverage > 0f)) return;
        // Smaller than the fringe, a dot is shown as the smallest one the fringe allows, fainter by its area.
        if (radius < Half)
        {
            coverage *= radius * radius / (Half * Half);
            radius = Half;
        }
        segments = Math.Max(3, segments);
        // A corner's fringe reaches half a pixel from both of its edges.
        float reach = Half / MathF.Cos(MathF.PI / segments);
        float solid = MathF.Max(0f, radius - reach), clear = radius + reach;
        int rim = Circle(center, solid, clear, segments, coverage);
        if (solid > 0f)
            for (int i = 1; i + 1 < segments; i++) Triangle(rim, rim + i, rim + i + 1);
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            Quad(rim + i, rim + j, rim + segments + j, rim + segments + i);
        }
    }

    /// A ring between two radii from one angle to another (radians, either way round; a whole turn or more is a
    /// closed ring). Both rims are smoothed, and the cut ends of a part ring too.
    public void Ring(N.Vector2 center, float innerRadius, float outerRadius, float fromAngle, float sweep, int segments, float coverage = 1f)
    {
        if (innerRadius > outerRadius) (innerRadius, outerRadius) = (outerRadius, innerRadius);
        innerRadius = MathF.Max(0f, innerRadius);
        if (!(outerRadius > 0f) || !(coverage > 0f) || !float.IsFinite(fromAngle + sweep)) return;
        // Thinner than a pixel, a ring is shown one pixel wide about the same middle, fainter by as much.
        float width = outerRadius - innerRadius;
        if (width < 2f * Half && innerRadius > 0f)
        {
            float middle = (outerRadius + innerRadius) / 2f;
            coverage *= width / (2f * Half);
            innerRadius = MathF.Max(0f, middle - Half);
            outerRadius = middle + Half;
        }
        segments = Math.Max(3, segments);
        if (MathF.Abs(sweep) >= MathF.PI * 2f)
        {
            if (innerRadius < Same) Disc(center, outerRadius, segments, coverage);
            else FullRing(center, innerRadius, outerRadius, segments, coverage);
            return;
        }
        if (sweep == 0f) return;
        int steps = Math.Max(1, (int)MathF.Ceiling(segments * MathF.Abs(sweep) / (MathF.PI * 2f)));
        if (innerRadius < Same)
        {
            // A pie: its centre sees the whole of it.
            Span<N.Vector2> pie = steps + 2 <= 512 ? stackalloc N.Vector2[steps + 2] : new N.Vector2[steps + 2];
            pie[0] = center;
            for (int i = 0; i <= steps; i++) pie[1 + i] = center + Direction(fromAngle + sweep * i / steps) * outerRadius;
            Fan(pie, coverage);
            return;
        }
        // Out along the outer rim and back along the inner one; a point faces the point as far from the end.
        int n = 2 * (steps + 1);
        Span<N.Vector2> loop = n <= 512 ? stackalloc N.Vector2[n] : new N.Vector2[n];
        for (int i = 0; i <= steps; i++)
        {
            var u = Direction(fromAngle + sweep * i / steps);
            loop[i] = center + u * outerRadius;
            loop[n - 1 - i] = center + u * innerRadius;
        }
        Span<N.Vector2> offset = n <= 512 ? stackalloc N.Vector2[n] : new N.Vector2[n];
        Offsets(loop, true, OutwardSide(loop), offset);
        int rim = Rim(loop, offset, coverage);
        for (int i = 0; i < steps; i++) Quad(rim + i, rim + i + 1, rim + n - 2 - i, rim + n - 1 - i);
        Fringe(loop, rim, true);
    }

    /// A whole ring; its two fringes meet in the middle when it is only a pixel wide.
    void FullRing(N.Vector2 center, float innerRadius, float outerRadius, int segments, float coverage)
    {
        float reach = Half / MathF.Cos(MathF.PI / segments);
        float outerSolid = outerRadius - reach, innerSolid = innerRadius + reach;
        if (innerSolid > outerSolid) innerSolid = outerSolid = (innerRadius + outerRadius) / 2f;
        int outer = Circle(center, outerSolid, outerRadius + reach, segments, coverage);
        int inner = Circle(center, innerSolid, MathF.Max(0f, innerRadius - reach), segments, coverage);
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            if (outerSolid > innerSolid) Quad(outer + i, outer + j, inner + j, inner + i);
            Quad(outer + i, outer + j, outer + segments + j, outer + segments + i);
            Quad(inner + i, inner + j, inner + segments + j, inner + segments + i);
        }
    }

    /// A line of <paramref name="thickness"/> pixels with square ends at its two points.
    public void Line(N.Vector2 from, N.Vector2 to, float thickness, float coverage = 1f)
    {
        var along = to - from;
        float length = along.Length();
        if (!(length > 0f) || !(thickness > 0f) || !(coverage > 0f)) return;
        // Thinner or shorter than a pixel, a line is shown a pixel across, fainter by as much.
        if (thickness < 2f * Half)
        {
            coverage *= thickness / (2f * Half);
            thickness = 2f * Half;
        }
        var dir = along / length;
        if (length < 2f * Half)
        {
            coverage *= length / (2f * Half);
            var middle = (from + to) / 2f;
            from = middle - dir * Half;
            to = middle + dir * Half;
        }
        var side = new N.Vector2(-dir.Y, dir.X) * (thickness / 2f);
        Fan([from + side, to + side, to - side, from - side], coverage);
    }

    /// Separate triangles (three points each, either winding) with the outline to smooth, as a draw list records
    /// it: runs after <see cref="DrawList.OutlineLoop"/> or <see cref="DrawList.OutlineStretch"/> marks. Edges not
    /// on the outline, those between the triangles, get no fringe. Corners on the outline move in by half a pixel;
    /// a stretch whose side cannot be told from a triangle along it is left hard.
    public void Triangles(ReadOnlySpan<N.Vector2> triangles, ReadOnlySpan<N.Vector2> outline, float coverage = 1f)
    {
        int n = triangles.Length - triangles.Length % 3;
        if (n == 0 || !(coverage > 0f)) return;
        int runs = ReadRuns(outline);
        if (_corner.Length < n) _corner = new int[Math.Max(n, _corner.Length * 2)];
        if (runs > 0)
        {
            IndexCorners(runs);
            for (int i = 0; i < n; i++) _corner[i] = Find(triangles[i]);
            FindSides(triangles[..n], runs);
        }
        else _corner.AsSpan(0, n).Fill(-1);
        for (int r = 0; r < runs; r++)
        {
            ref var run = ref _runs[r];
            var points = _run.AsSpan(run.First, run.Count);
            var offset = _offset.AsSpan(run.First, run.Count);
            if (run.Side == 0f) offset.Clear();
            else Offsets(points, run.Closed, run.Side, offset);
            int rim = Rim(points, offset, coverage);
            for (int i = 0; i < run.Count; i++) _vertexOf[run.First + i] = rim + i;
            run.Rim = rim;
        }
        // Corners on the outline are the inner corners of its fringe; any others stand alone.
        for (int i = 0; i < n; i += 3)
            Triangle(CornerOf(triangles, i, coverage), CornerOf(triangles, i + 1, coverage), CornerOf(triangles, i + 2, coverage));
        for (int r = 0; r < runs; r++)
        {
            var run = _runs[r];
            if (run.Side != 0f) Fringe(_run.AsSpan(run.First, run.Count), run.Rim, run.Closed);
        }
    }

    int CornerOf(ReadOnlySpan<N.Vector2> triangles, int i, float coverage)
    {
        int c = _corner[i];
        return c < 0 ? Vertex(triangles[i], coverage) : _vertexOf[c];
    }

    // ---- outlines of triangle lists ----

    struct Run
    {
        public int First, Count;
        public bool Closed;

        /// +1 or -1: which normal points out of the shape; 0 while unknown.
        public float Side;

        /// The first of the run's fringe corners in the mesh (see <see cref="Rim"/>).
        public int Rim;
    }

    /// Copies the runs' points into the scratch buffer without their marks; returns the number of runs.
    int ReadRuns(ReadOnlySpan<N.Vector2> outline)
    {
        if (_run.Length < outline.Length)
        {
            _run = new N.Vector2[Math.Max(outline.Length, _run.Length * 2)];
            _offset = new N.Vector2[_run.Length];
            _runOf = new int[_run.Length];
            _vertexOf = new int[_run.Length];
        }
        int runs = 0, count = 0;
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            if (float.IsNaN(p.X))
            {
                if (runs == _runs.Length) Array.Resize(ref _runs, runs * 2);
                _runs[runs++] = new Run { First = count, Closed = p.Y == 0f };
                continue;
            }
            if (runs == 0) continue;
            _run[count++] = p;
            _runs[runs - 1].Count++;
        }
        // A loop needs three corners; a stretch one edge and its two neighbours.
        int kept = 0;
        for (int r = 0; r < runs; r++)
        {
            if (_runs[r].Count < (_runs[r].Closed ? 3 : 4)) continue;
            _runs[kept] = _runs[r];
            _runOf.AsSpan(_runs[r].First, _runs[r].Count).Fill(kept);
            kept++;
        }
        return kept;
    }

    /// Hashes the drawn corners of the runs (a stretch's first and last points only give directions).
    void IndexCorners(int runs)
    {
        int total = _runs[runs - 1].First + _runs[runs - 1].Count;
        int size = 16;
        while (size < total * 2) size *= 2;
        if (_slots.Length < size) _slots = new int[size];
        _mask = size - 1;
        Array.Clear(_slots, 0, size);
        for (int r = 0; r < runs; r++)
        {
            var run = _runs[r];
            int from = run.Closed ? run.First : run.First + 1;
            int to = run.Closed ? run.First + run.Count : run.First + run.Count - 1;
            for (int i = from; i < to; i++)
            {
                int slot = Hash(_run[i]) & _mask;
                while (_slots[slot] != 0)
                {
                    // A corner on two runs belongs to the first.
                    if (_run[_slots[slot] - 1] == _run[i]) goto next;
                    slot = (slot + 1) & _mask;
                }
                _slots[slot] = i + 1;
            next:;
            }
        }
    }

    /// The outline point at exactly this position, or -1.
    int Find(N.Vector2 p)
    {
        for (int slot = Hash(p) & _mask; _slots[slot] != 0; slot = (slot + 1) & _mask)
            if (_run[_slots[slot] - 1] == p) return _slots[slot] - 1;
        return -1;
    }

    static int Hash(N.Vector2 p)
    {
        uint h = BitConverter.SingleToUInt32Bits(p.X) * 0x9E3779B1u ^ BitConverter.SingleToUInt32Bits(p.Y) * 0x85EBCA77u;
        return (int)(h ^ (h >> 15));
    }

    /// Tells each run's outside from a triangle that has one of the run's edges: the triangle lies inside.
    void FindSides(ReadOnlySpan<N.Vector2> triangles, int runs)
    {
        int unknown = runs;
        for (int t = 0; t < triangles.Length && unknown > 0; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int u = _corner[t + k], v = _corner[t + (k + 1) % 3];
                if (u < 0 || v < 0) continue;
                int r = _runOf[u];
                ref var run = ref _runs[r];
                if (run.Side != 0f || v < run.First || v >= run.First + run.Count) continue;
                // Along the run from u to v, or from v to u.
                int last = run.First + run.Count - 1;
                bool forward = v == u + 1 || (run.Closed && u == last && v == run.First);
                bool backward = u == v + 1 || (run.Closed && v == last && u == run.First);
                if (!forward && !backward) continue;
                var a = triangles[t + k];
                var edge = triangles[t + (k + 1) % 3] - a;
                var third = triangles[t + (k + 2) % 3] - a;
                float cross = edge.X * third.Y - edge.Y * third.X;
                if (cross == 0f) continue;
                // The triangle on the left of the run's direction: outside is to the right.
                bool insideLeft = forward ? cross > 0f : cross < 0f;
                run.Side = insideLeft ? -1f : 1f;
                unknown--;
            }
        }
    }

    // ---- fringes ----

    /// +1 when the left normals of a closed outline point out of it (it winds clockwise in y-up terms), else -1.
    static float OutwardSide(ReadOnlySpan<N.Vector2> loop)
    {
        float sum = 0f;
        for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++) sum += loop[j].X * loop[i].Y - loop[i].X * loop[j].Y;
        return sum > 0f ? -1f : 1f;
    }

    /// For each corner of a run, the step from the corner to the fringe's clear side: half a pixel out from both of
    /// its edges (mitred, and limited at sharp corners). The solid side is the same step inwards. For a stretch the
    /// first and last points only give the directions at its ends, and get no step.
    static void Offsets(ReadOnlySpan<N.Vector2> run, bool closed, float side, Span<N.Vector2> into)
    {
        int n = run.Length;
        int edges = closed ? n : n - 1;
        // Unit normals of the edges, zero where two points fall together.
        Span<N.Vector2> normal = edges <= 512 ? stackalloc N.Vector2[edges] : new N.Vector2[edges];
        for (int e = 0; e < edges; e++)
        {
            var d = run[e + 1 == n ? 0 : e + 1] - run[e];
            float length = d.Length();
            normal[e] = length < Same ? N.Vector2.Zero : new N.Vector2(-d.Y / length, d.X / length);
        }
        int from = closed ? 0 : 1, to = closed ? n : n - 1;
        if (!closed)
        {
            into[0] = N.Vector2.Zero;
            into[n - 1] = N.Vector2.Zero;
        }
        for (int i = from; i < to; i++)
        {
            var before = Nearest(normal, i - 1, -1, closed);
            var after = Nearest(normal, i, 1, closed);
            N.Vector2 step;
            if (before == N.Vector2.Zero) step = after;
            else if (after == N.Vector2.Zero) step = before;
            else
            {
                var sum = before + after;
                float length = sum.Length();
                // An edge that doubles straight back has no mitre: keep to the edge before it.
                if (length < Same) step = before;
                else
                {
                    var mitre = sum / length;
                    step = mitre / MathF.Max(N.Vector2.Dot(mitre, after), 1f / MiterLimit);
                }
            }
            into[i] = step * (side * Half);
        }
    }

    /// The normal of the nearest edge from <paramref name="start"/> on in one direction that has one; zero if none.
    static N.Vector2 Nearest(ReadOnlySpan<N.Vector2> normal, int start, int direction, bool closed)
    {
        int edges = normal.Length;
        for (int k = 0, e = start; k < edges; k++, e += direction)
        {
            if (e < 0 || e >= edges)
            {
                if (!closed) break;
                e = (e + edges) % edges;
            }
            if (normal[e] != N.Vector2.Zero) return normal[e];
        }
        return N.Vector2.Zero;
    }

    // ---- output ----

    /// Adds the fringe's corners along a run: first its inner corners (the solid part's edge), then as many outer
    /// ones (clear); returns the number of the first.
    int Rim(ReadOnlySpan<N.Vector2> run, ReadOnlySpan<N.Vector2> offset, float coverage)
    {
        int n = run.Length;
        Reserve(2 * n);
        int first = _vertexCount;
        for (int i = 0; i < n; i++)
        {
            _positions[first + i] = run[i] - offset[i];
            _coverage[first + i] = coverage;
            _positions[first + n + i] = run[i] + offset[i];
            _coverage[first + n + i] = 0f;
        }
        _vertexCount = first + 2 * n;
        return first;
    }

    /// The corners of a circle's fringe: n inner ones at the solid radius, then n outer ones at the clear radius.
    int Circle(N.Vector2 center, float solid, float clear, int segments, float coverage)
    {
        Reserve(2 * segments);
        int first = _vertexCount;
        for (int i = 0; i < segments; i++)
        {
            var u = i == 0 ? new N.Vector2(1f, 0f) : Direction(MathF.PI * 2f * i / segments);
            _positions[first + i] = center + u * solid;
            _coverage[first + i] = coverage;
            _positions[first + segments + i] = center + u * clear;
            _coverage[first + segments + i] = 0f;
        }
        _vertexCount = first + 2 * segments;
        return first;
    }

    /// The fringe's quads along a run's edges, between the corners <see cref="Rim"/> added; for a stretch only its
    /// own edges.
    void Fringe(ReadOnlySpan<N.Vector2> run, int rim, bool closed)
    {
        int n = run.Length;
        int from = closed ? 0 : 1, to = closed ? n : n - 2;
        for (int i = from; i < to; i++)
        {
            int j = closed && i + 1 == n ? 0 : i + 1;
            if (run[i] == run[j]) continue;
            Quad(rim + i, rim + j, rim + n + j, rim + n + i);
        }
    }

    static N.Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    int Vertex(N.Vector2 p, float coverage)
    {
        Reserve(1);
        _positions[_vertexCount] = p;
        _coverage[_vertexCount] = coverage;
        return _vertexCount++;
    }

    void Triangle(int a, int b, int c)
    {
        if (_indexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[_indexCount] = a;
        _indices[_indexCount + 1] = b;
        _indices[_indexCount + 2] = c;
        _indexCount += 3;
    }

    /// Two triangles, a-b-c and a-c-d.
    void Quad(int a, int b, int c, int d)
    {
        if (_indexCount + 6 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[_indexCount] = a;
        _indices[_indexCount + 1] = b;
        _indices[_indexCount + 2] = c;
        _indices[_indexCount + 3] = a;
        _indices[_indexCount + 4] = c;
        _indices[_indexCount + 5] = d;
        _indexCount += 6;
    }

    void Reserve(int more)
    {
        if (_vertexCount + more <= _positions.Length) return;
        int size = Math.Max(_vertexCount + more, _positions.Length * 2);
        Array.Resize(ref _positions, size);
        Array.Resize(ref _coverage, size);
    }
}
