namespace DaceGear.Engine;

/// A picture made in code (noise, gradients, patterns). The back end uploads it on first use and again after
/// every change of <see cref="Version"/>.
public sealed class GeneratedTexture
{
    public GeneratedTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// Row by row from the top-left corner.
    public Color32[] Pixels { get; }

    /// Smooth scaling when true, hard pixels when false.
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];
    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;

    /// Call after changing pixels.
    public void Apply() => Version++;
}
