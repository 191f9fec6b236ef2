using System.Runtime.InteropServices;
using N = System.Numerics;

namespace DaceGear.Engine;

internal sealed partial class ShapeTessellator
{
    /// One frame's shapes as built: each command's inputs with the corners and triangles they gave, so that the
    /// next frame reuses a shape whose command has not changed (most of a board stands still).
    sealed class Frame
    {
        struct Entry
        {
            public DrawKind Kind;
            public Vector2 A, B;
            public Rect Rect;
            public float Size, Size2, StartAngle, EndAngle, Joined;
            public int PointFirst, PointCount, OutlineCount;
            public int VertexFirst, VertexCount, IndexFirst, IndexCount;
        }

        Entry[] _entries = new Entry[512];
        int _count;
        Vector2[] _points = new Vector2[4096];
        int _pointCount;
        N.Vector2[] _positions = new N.Vector2[16384];
        float[] _coverage = new float[16384];
        int _vertexCount;
        int[] _indices = new int[49152];
        int _indexCount;
        float _left, _bottom;

        /// Commands recorded so far.
        public int Count => _count;

        /// Starts over for a frame drawn with the game's view at this place in the window.
        public void Clear(float left, float bottom)
        {
            _count = _pointCount = _vertexCount = _indexCount = 0;
            _left = left;
            _bottom = bottom;
        }

        /// Whether the k-th shape was built from a command exactly like this one, in a view at the same place.
        public bool Matches(int k, in DrawCommand c, DrawList list, float left, float bottom, float joined)
        {
            if (k >= _count || left != _left || bottom != _bottom) return false;
            ref readonly var e = ref _entries[k];
            if (e.Kind != c.Kind || e.A != c.A || e.B != c.B || e.Rect != c.Rect || e.Size != c.Size || e.Size2 != c.Size2
                || e.StartAngle != c.StartAngle || e.EndAngle != c.EndAngle || e.Joined != joined) return false;
            var points = list.PointsOf(c);
            var outline = list.OutlineOf(c);
            if (points.Length + outline.Length != e.PointCount || outline.Length != e.OutlineCount) return false;
            var kept = _points.AsSpan(e.PointFirst, e.PointCount);
            // Bit for bit, so outline marks (not numbers) compare as well.
            return MemoryMarshal.AsBytes(points).SequenceEqual(MemoryMarshal.AsBytes(kept[..points.Length]))
                && MemoryMarshal.AsBytes(outline).SequenceEqual(MemoryMarshal.AsBytes(kept[points.Length..]));
        }

        /// Adds the k-th shape's corners and triangles to the mesh.
        public void CopyTo(int k, FringeMesh mesh)
        {
            ref readonly var e = ref _entries[k];
            mesh.Append(_positions.AsSpan(e.VertexFirst, e.VertexCount), _coverage.AsSpan(e.VertexFirst, e.VertexCount), _indices.AsSpan(e.IndexFirst, e.IndexCount));
        }

        /// Keeps the command and what the mesh gained for it since it had this many corners and triangle corners.
        public void Record(in DrawCommand c, DrawList list, FringeMesh mesh, int vertexFrom, int indexFrom, float joined)
        {
            var points = list.PointsOf(c);
            var outline = list.OutlineOf(c);
            var positions = mesh.Positions[vertexFrom..];
            var coverage = mesh.Coverage[vertexFrom..];
            var indices = mesh.Indices[indexFrom..];
            if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
            Grow(ref _points, _pointCount + points.Length + outline.Length);
            Grow(ref _positions, _vertexCount + positions.Length);
            Grow(ref _coverage, _vertexCount + positions.Length);
            Grow(ref _indices, _indexCount + indices.Length);
            _entries[_count++] = new Entry
            {
                Kind = c.Kind, A = c.A, B = c.B, Rect = c.Rect, Size = c.Size, Size2 = c.Size2,
                StartAngle = c.StartAngle, EndAngle = c.EndAngle, Joined = joined,
                PointFirst = _pointCount, PointCount = points.Length + outline.Length, OutlineCount = outline.Length,
                VertexFirst = _vertexCount, VertexCount = positions.Length, IndexFirst = _indexCount, IndexCount = indices.Length,
            };
            points.CopyTo(_points.AsSpan(_pointCount));
            outline.CopyTo(_points.AsSpan(_pointCount + points.Length));
            _pointCount += points.Length + outline.Length;
            positions.CopyTo(_positions.AsSpan(_vertexCount));
            coverage.CopyTo(_coverage.AsSpan(_vertexCount));
            _vertexCount += positions.Length;
            // Numbered from the shape's own first corner, so a copy can go anywhere in a mesh.
            if (vertexFrom == 0) indices.CopyTo(_indices.AsSpan(_indexCount));
            else for (int i = 0; i < indices.Length; i++) _indices[_indexCount + i] = indices[i] - vertexFrom;
            _indexCount += indices.Length;
        }

        static void Grow<T>(ref T[] array, int size)
        {
            if (array.Length < size) Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }
}
