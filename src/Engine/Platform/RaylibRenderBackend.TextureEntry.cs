using Raylib_cs;

namespace DaceGear.Engine;

public sealed partial class RaylibRenderBackend
{
    /// A generated texture's copy on the graphics card, and when it was last drawn.
    sealed class TextureEntry
    {
        public Texture2D Texture;
        public int Version;
        public bool Smooth;
        public long LastUsed;
    }
}
