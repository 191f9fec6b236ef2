using Raylib_cs;

namespace DaceGear.Engine;

internal sealed partial class ShapeBatch
{
    /// A vertex array with its corner and triangle buffers, used by one draw of every frame.
    sealed class DrawBuffers
    {
        uint _vao, _vbo, _ebo;
        int _vertexBytes, _indexBytes;

        /// Puts the data in the buffers (growing them when it does not fit) and leaves the vertex array bound;
        /// false when the GL has no vertex arrays.
        public unsafe bool Upload(void* vertices, int vertexBytes, void* indices, int indexBytes)
        {
            if (_vao == 0)
            {
                _vao = Rlgl.LoadVertexArray();
                if (_vao == 0) return false;
            }
            Rlgl.EnableVertexArray(_vao);
            if (_vertexBytes < vertexBytes)
            {
                if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
                _vertexBytes = Math.Max(vertexBytes, _vertexBytes * 2);
                _vbo = Rlgl.LoadVertexBuffer(null, _vertexBytes, true);
                int* locations = Rlgl.GetShaderLocsDefault();
                uint position = (uint)locations[(int)ShaderLocationIndex.VertexPosition];
                uint color = (uint)locations[(int)ShaderLocationIndex.VertexColor];
                Rlgl.SetVertexAttribute(position, 3, Rlgl.FLOAT, false, CornerSize, 0);
                Rlgl.EnableVertexAttribute(position);
                Rlgl.SetVertexAttribute(color, 4, Rlgl.UNSIGNED_BYTE, true, CornerSize, 12);
                Rlgl.EnableVertexAttribute(color);
            }
            if (_indexBytes < indexBytes)
            {
                if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
                _indexBytes = Math.Max(indexBytes, _indexBytes * 2);
                // Made while the array is bound, so the array keeps it.
                _ebo = Rlgl.LoadVertexBufferElement(null, _indexBytes, true);
            }
            Rlgl.UpdateVertexBuffer(_vbo, vertices, vertexBytes, 0);
            Rlgl.UpdateVertexBufferElements(_ebo, indices, indexBytes, 0);
            return true;
        }

        public void Unload()
        {
            if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
            if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
            if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
            _vbo = _ebo = _vao = 0;
        }
    }
}
