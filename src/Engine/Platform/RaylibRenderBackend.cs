using Raylib_cs;
using N = System.Numerics;
using RlColor = Raylib_cs.Color;

namespace DaceGear.Engine;

/// Plays a frame's draw list back into the Raylib window. Screen coordinates (origin bottom-left of the game's
/// view, y up) become window pixels (origin top-left, y down); the game's view is letterboxed in black. Shapes
/// get smooth edges of their own (see <see cref="ShapeTessellator"/>), so the window needs no multisampling.
public sealed partial class RaylibRenderBackend : IRenderBackend, IDisposable
{
    /// Presents after which a texture nobody drew is unloaded (it is uploaded again if it comes back).
    const int TextureIdleFrames = 300;

    readonly RaylibFonts _fonts;
    readonly ScissorStack _clips = new();
    readonly Dictionary<GeneratedTexture, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    readonly List<GeneratedTexture> _idle = new();
    readonly Action<string>? _log;
    readonly ShapeTessellator _shapes = new();
    readonly ShapeBatch _batch = new();
    long _presents;
    string? _pendingScreenshot;
    bool _canCapture;
    bool _disposed;

    /// Needs an open window. <paramref name="fontFile"/>: a TrueType file, or null for the built-in font.
    public RaylibRenderBackend(string? fontFile, Action<string>? log = null)
    {
        _log = log;
        _fonts = new RaylibFonts(fontFile, log);
    }

    /// The TrueType file text is drawn with; null for the built-in font.
    public string? FontFile => _fonts.FontFile;

    /// Textures currently on the graphics card.
    public int UploadedTextures => _textures.Count;

    /// The last frame's shapes as the GL got them: corners, triangle corners and draw calls.
    public (int Corners, int Indices, int Draws) ShapesLastFrame => _batch.LastFrame;

    /// Why the last screenshot failed; null after one that worked.
    public string? LastScreenshotError { get; private set; }

    public Vector2 MeasureText(string text, float fontSize) => _fonts.Measure(text, fontSize);

    public void Present(DrawList list, ScreenState screen)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _presents++;
        // Shapes arrive in either winding.
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(RlColor.Black);
        var view = screen.ViewportInWindow;
        _clips.Reset(view);
        Scissor(_clips.Current);
        var mapper = new WindowMapper(screen);
        _shapes.Begin(screen);
        Raylib.DrawRectangleRec(new Rectangle(view.x, view.y, view.width, view.height), ToRaylib(list.ClearColor));

        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.GradientRect:
                {
                    _batch.Flush();
                    var top = ToRaylib(c.Color);
                    var bottom = ToRaylib(c.Color2);
                    // Argument order of the native call: top-left, bottom-left, bottom-right, top-right.
                    Raylib.DrawRectangleGradientEx(mapper.Area(c.Rect), top, bottom, bottom, top);
                    break;
                }
                case DrawKind.Text:
                    _batch.Flush();
                    if (c.Text is not null) _fonts.Draw(c.Text, mapper.Point(c.A), c.Size, ToRaylib(c.Color));
                    break;
                case DrawKind.Texture:
                    _batch.Flush();
                    DrawTexture(mapper, c);
                    break;
                case DrawKind.PushClip:
                    _batch.Flush();
                    Scissor(_clips.Push(mapper.AreaAsRect(c.Rect)));
                    break;
                case DrawKind.PopClip:
                    _batch.Flush();
                    Scissor(_clips.Pop());
                    break;
                default:
                    if (_shapes.Build(list, i)) _batch.Add(_shapes.Mesh, ToRaylib(c.Color), ToRaylib(_shapes.JoinedColour));
                    break;
            }
        }
        _batch.EndFrame();
        Raylib.EndScissorMode();
        DropIdleTextures();
        _canCapture = true;
        if (_pendingScreenshot is { } path)
        {
            _pendingScreenshot = null;
            if (!Capture(path, out string? error)) _log?.Invoke($"[RaylibRenderBackend] screenshot failed: {error}");
        }
    }

    /// The host calls this right before the frame is shown; from then on the picture is gone from the buffer.
    internal void EndOfDrawing() => _canCapture = false;

    /// Saves the last presented frame as a PNG. Called between a present and the frame's end (as the host does)
    /// it saves at once and says whether that worked; called at any other time it saves after the next present.
    public bool SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (!_canCapture)
        {
            _pendingScreenshot = path;
            return true;
        }
        if (Capture(path, out string? error)) return true;
        _log?.Invoke($"[RaylibRenderBackend] screenshot failed: {error}");
        return false;
    }

    bool Capture(string path, out string? error)
    {
        error = null;
        string? temp = null;
        try
        {
            string full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full) ?? ".";
            Directory.CreateDirectory(folder);
            // Queued drawing is still in the batch; the picture must be complete before it is read back.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                // The encoder picks the format from the extension, so write a .png next to the target and move it.
                temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.png");
                if (!Raylib.ExportImage(image, temp))
                {
                    error = $"could not write '{full}'";
                    TryDelete(temp);
                    LastScreenshotError = error;
                    return false;
                }
                File.Move(temp, full, overwrite: true);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"could not write '{path}': {e.Message}";
            if (temp is not null) TryDelete(temp);
            LastScreenshotError = error;
            return false;
        }
        LastScreenshotError = null;
        return true;
    }

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    // ---- textures ----

    void DrawTexture(in WindowMapper mapper, in DrawCommand c)
    {
        if (c.Texture is null) return;
        var texture = Upload(c.Texture);
        if (texture.Id == 0) return;
        var t = c.Texture;
        var s = c.Source;
        // Source y counts from the bottom of the picture; its pixels are stored from the top.
        var source = new Rectangle(s.x * t.Width, (1f - s.y - s.height) * t.Height, s.width * t.Width, s.height * t.Height);
        Raylib.DrawTexturePro(texture, source, mapper.Area(c.Rect), N.Vector2.Zero, 0f, ToRaylib(c.Color));
    }

    Texture2D Upload(GeneratedTexture source)
    {
        if (_textures.TryGetValue(source, out var entry))
        {
            entry.LastUsed = _presents;
            if (entry.Version != source.Version)
            {
                unsafe
                {
                    fixed (Color32* pixels = source.Pixels) Raylib.UpdateTexture(entry.Texture, pixels);
                }
                entry.Version = source.Version;
            }
            if (entry.Smooth != source.Smooth)
            {
                Raylib.SetTextureFilter(entry.Texture, source.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
                entry.Smooth = source.Smooth;
            }
            return entry.Texture;
        }
        Texture2D texture;
        unsafe
        {
            fixed (Color32* pixels = source.Pixels)
            {
                var image = new Raylib_cs.Image
                {
                    Data = pixels,
                    Width = source.Width,
                    Height = source.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        if (texture.Id == 0) return texture;
        Raylib.SetTextureFilter(texture, source.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures[source] = new TextureEntry { Texture = texture, Version = source.Version, Smooth = source.Smooth, LastUsed = _presents };
        return texture;
    }

    void DropIdleTextures()
    {
        if (_textures.Count == 0 || _presents % 60 != 0) return;
        _idle.Clear();
        foreach (var (source, entry) in _textures)
            if (_presents - entry.LastUsed > TextureIdleFrames) _idle.Add(source);
        foreach (var source in _idle)
        {
            Raylib.UnloadTexture(_textures[source].Texture);
            _textures.Remove(source);
        }
        _idle.Clear();
    }

    // ---- helpers ----

    static void Scissor((int X, int Y, int Width, int Height) area) => Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);

    internal static RlColor ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var entry in _textures.Values) Raylib.UnloadTexture(entry.Texture);
        _textures.Clear();
        _batch.Dispose();
        _fonts.Dispose();
    }
}
