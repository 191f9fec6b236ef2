using N = System.Numerics;

namespace DaceGear.Engine;

internal sealed partial class ShapeTessellator
{
    /// Circles and outlines built once about the origin for each size and put in place by moving their corners:
    /// a crowd of units of a few kinds draws the same few circles all over the screen, each frame somewhere else.
    /// A stamp moved to a centre is exactly what building it there gives.
    sealed class Stamps
    {
        /// Sizes kept before starting over, so a circle that grows frame by frame cannot fill memory.
        const int MaxStamps = 1024;

        readonly record struct Key(DrawKind Kind, float Size, float Size2, float Joined);

        readonly record struct Placed(int VertexFirst, int VertexCount, int IndexFirst, int IndexCount);

        readonly ShapeTessellator _owner;
        readonly Dictionary<Key, Placed> _stamps = new();
        readonly FringeMesh _mesh = new();

        public Stamps(ShapeTessellator owner) => _owner = owner;

        /// Adds the command's shape at the centre from its stamp, made now if there is none; false for shapes that
        /// are not stamped.
        public bool Put(in DrawCommand c, float joined, N.Vector2 center, FringeMesh into)
        {
            if (c.Kind is not (DrawKind.Circle or DrawKind.CircleOutline)) return false;
            var key = new Key(c.Kind, c.Size, c.Size2, joined);
            if (!_stamps.TryGetValue(key, out var stamp))
            {
                if (_stamps.Count == MaxStamps)
                {
                    _stamps.Clear();
                    _mesh.Clear();
                }
                int vertices = _mesh.Positions.Length, indices = _mesh.Indices.Length;
                _owner.BuildRound(c, joined, N.Vector2.Zero, _mesh);
                stamp = new Placed(vertices, _mesh.Positions.Length - vertices, indices, _mesh.Indices.Length - indices);
                _stamps.Add(key, stamp);
            }
            // Numbered from the stamp's own first corner.
            var positions = _mesh.Positions.Slice(stamp.VertexFirst, stamp.VertexCount);
            var coverage = _mesh.Coverage.Slice(stamp.VertexFirst, stamp.VertexCount);
            var triangles = _mesh.Indices.Slice(stamp.IndexFirst, stamp.IndexCount);
            into.AppendShifted(positions, coverage, triangles, -stamp.VertexFirst, center);
            return true;
        }
    }
}
