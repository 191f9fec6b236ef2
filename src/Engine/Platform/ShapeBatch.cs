using System.Runtime.InteropServices;
using Raylib_cs;
using N = System.Numerics;
using RlColor = Raylib_cs.Color;

namespace DaceGear.Engine;

/// Shapes on their way to the GL, gathered in vertex buffers of our own and drawn with one call between the
/// drawings the library batches itself (text, textures, gradients, clip changes). Handing corners to the library
/// one native call at a time cost more than building them; this way a frame's shapes cost a copy and a few calls.
/// Each draw of a frame has buffers of its own, so none is written while the GL may still read it for an earlier
/// draw. Where the GL has no vertex arrays the corners go through the library's immediate mode instead.
internal sealed partial class ShapeBatch : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    struct Corner
    {
        public float X, Y, Z;
        public RlColor Color;
    }

    static readonly int CornerSize = Marshal.SizeOf<Corner>();

    /// The GL's triangles count their corners in 16 bits: a draw reaches no further.
    const int MaxCornersPerDraw = ushort.MaxValue + 1;

    Corner[] _corners = new Corner[16384];
    ushort[] _indices = new ushort[49152];
    int _count, _indexCount;
    // Where the corners and triangles not yet drawn begin.
    int _sent, _indexSent;
    readonly List<DrawBuffers> _buffers = new();
    int _draws;
    bool _immediate;
    bool _disposed;

    /// Queues the mesh's triangles in one colour, each corner faded by its coverage, and clears the mesh; corners
    /// marked with <see cref="FringeMesh.SecondColour"/> take the second colour.
    public void Add(FringeMesh mesh, RlColor color, RlColor second = default)
    {
        var positions = mesh.Positions;
        var coverage = mesh.Coverage;
        var indices = mesh.Indices;
        if ((color.A == 0 && second.A == 0) || indices.Length == 0)
        {
            mesh.Clear();
            return;
        }
        // A draw's corners are numbered from its first one, in 16 bits.
        if (_count - _sent + positions.Length > MaxCornersPerDraw) Flush();
        if (positions.Length > MaxCornersPerDraw)
        {
            // More than any draw can number: corner by corner, the slow way.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Triangles);
            foreach (int i in indices)
            {
                var (c, k) = coverage[i] >= FringeMesh.SecondColour ? (second, coverage[i] - FringeMesh.SecondColour) : (color, coverage[i]);
                Rlgl.Color4ub(c.R, c.G, c.B, (byte)(c.A * k + 0.5f));
                Rlgl.Vertex2f(positions[i].X, positions[i].Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            mesh.Clear();
            return;
        }
        if (_count + positions.Length > _corners.Length) Array.Resize(ref _corners, Math.Max(_count + positions.Length, _corners.Length * 2));
        if (_indexCount + indices.Length > _indices.Length) Array.Resize(ref _indices, Math.Max(_indexCount + indices.Length, _indices.Length * 2));
        unsafe
        {
            // Pointers, not span indexing: this runs for every corner of every shape, also in debug builds.
            fixed (N.Vector2* p = positions)
            fixed (float* k = coverage)
            fixed (Corner* into = &_corners[_count])
            {
                var faded = color;
                float last = 1f;
                for (int i = 0; i < positions.Length; i++)
                {
                    if (k[i] != last)
                    {
                        last = k[i];
                        faded = last >= FringeMesh.SecondColour
                            ? second with { A = (byte)(second.A * (last - FringeMesh.SecondColour) + 0.5f) }
                            : color with { A = (byte)(color.A * last + 0.5f) };
                    }
                    into[i].X = p[i].X;
                    into[i].Y = p[i].Y;
                    into[i].Z = 0f;
                    into[i].Color = faded;
                }
            }
            int first = _count - _sent;
            fixed (int* from = indices)
            fixed (ushort* to = &_indices[_indexCount])
            {
                for (int i = 0; i < indices.Length; i++) to[i] = (ushort)(first + from[i]);
            }
        }
        _count += positions.Length;
        _indexCount += indices.Length;
        mesh.Clear();
    }

    /// Draws what was queued since the last flush, after whatever the library has queued before it. Call before
    /// anything else is drawn or the clip changes.
    public void Flush()
    {
        if (_indexSent == _indexCount) return;
        ObjectDisposedException.ThrowIf(_disposed, this);
        Rlgl.DrawRenderBatchActive();
        if (_immediate || !Draw(_draws)) DrawImmediately();
        _draws++;
        _sent = _count;
        _indexSent = _indexCount;
    }

    /// Corners and triangle corners the last finished frame sent, and in how many draws.
    public (int Corners, int Indices, int Draws) LastFrame { get; private set; }

    /// Draws the rest and starts the next frame's queue from the beginning.
    public void EndFrame()
    {
        Flush();
        LastFrame = (_count, _indexCount, _draws);
        _count = _sent = 0;
        _indexCount = _indexSent = 0;
        _draws = 0;
    }

    /// Sends the queued corners and triangles through the buffers of the frame's n-th draw; false when the GL has
    /// no vertex arrays.
    unsafe bool Draw(int n)
    {
        while (_buffers.Count <= n) _buffers.Add(new DrawBuffers());
        var buffers = _buffers[n];
        int corners = _count - _sent, indices = _indexCount - _indexSent;
        fixed (Corner* vertexData = &_corners[_sent])
        fixed (ushort* indexData = &_indices[_indexSent])
        {
            if (!buffers.Upload(vertexData, corners * CornerSize, indexData, indices * sizeof(ushort)))
            {
                _immediate = true;
                return false;
            }
        }
        int* locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        var white = new N.Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        // The shader multiplies by its texture: the library's plain white one.
        int unit = 0;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        Rlgl.DrawVertexArrayElements(0, indices, null);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        return true;
    }

    void DrawImmediately()
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = _indexSent; i < _indexCount; i++)
        {
            var c = _corners[_sent + _indices[i]];
            Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
            Rlgl.Vertex2f(c.X, c.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var buffers in _buffers) buffers.Unload();
        _buffers.Clear();
    }
}
