using Raylib_cs;
using N = System.Numerics;
using RlColor = Raylib_cs.Color;

namespace DaceGear.Engine;

/// Plays a frame's draw list back into the Raylib window. Screen coordinates (origin bottom-left of the game's
/// view, y up) become window pixels (origin top-left, y down); the game's view is letterboxed in black.
public sealed partial class RaylibRenderBackend : IRenderBackend, IDisposable
{
    /// Presents after which a texture nobody drew is unloaded (it is uploaded again if it comes back).
    const int TextureIdleFrames = 300;

    readonly RaylibFonts _fonts;
    readonly ScissorStack _clips = new();
    readonly Dictionary<GeneratedTexture, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    readonly List<GeneratedTexture> _idle = new();
    readonly Action<string>? _log;
    N.Vector2[] _points = new N.Vector2[256];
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
        Raylib.DrawRectangleRec(new Rectangle(view.x, view.y, view.width, view.height), ToRaylib(list.ClearColor));

        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Circle:
                    if (c.Size > 0f) Raylib.DrawCircleSector(mapper.Point(c.A), c.Size, 0f, 360f, Segments(c.Size), ToRaylib(c.Color));
                    break;
                case DrawKind.CircleOutline:
                    if (c.Size > 0f && c.Size2 > 0f)
                        Raylib.DrawRing(mapper.Point(c.A), MathF.Max(0f, c.Size - c.Size2), c.Size, 0f, 360f, Segments(c.Size), ToRaylib(c.Color));
                    break;
                case DrawKind.Ring:
                    DrawRing(mapper, c);
                    break;
                case DrawKind.Rect:
                    Raylib.DrawRectangleRec(mapper.Area(c.Rect), ToRaylib(c.Color));
                    break;
                case DrawKind.RoundedRect:
                    FillRoundedRect(mapper.Area(c.Rect), c.Size, ToRaylib(c.Color));
                    break;
                case DrawKind.RoundedRectOutline:
                    StrokeRoundedRect(mapper.Area(c.Rect), c.Size, c.Size2, ToRaylib(c.Color));
                    break;
                case DrawKind.GradientRect:
                {
                    var top = ToRaylib(c.Color);
                    var bottom = ToRaylib(c.Color2);
                    // Argument order of the native call: top-left, bottom-left, bottom-right, top-right.
                    Raylib.DrawRectangleGradientEx(mapper.Area(c.Rect), top, bottom, bottom, top);
                    break;
                }
                case DrawKind.Polygon:
                    DrawPolygon(mapper, list.PointsOf(c), ToRaylib(c.Color));
                    break;
                case DrawKind.Triangles:
                    DrawTriangles(mapper, list.PointsOf(c), ToRaylib(c.Color));
                    break;
                case DrawKind.Line:
                    if (c.Size > 0f) Raylib.DrawLineEx(mapper.Point(c.A), mapper.Point(c.B), c.Size, ToRaylib(c.Color));
                    break;
                case DrawKind.Text:
                    if (c.Text is not null) _fonts.Draw(c.Text, mapper.Point(c.A), c.Size, ToRaylib(c.Color));
                    break;
                case DrawKind.Texture:
                    DrawTexture(mapper, c);
                    break;
                case DrawKind.PushClip:
                    Scissor(_clips.Push(mapper.AreaAsRect(c.Rect)));
                    break;
                case DrawKind.PopClip:
                    Scissor(_clips.Pop());
                    break;
            }
        }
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

    // ---- shapes ----

    /// Segments of a full circle: enough that the chord never strays a fifth of a pixel from the curve.
    internal static int Segments(float radius) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(MathF.Max(radius, 0f)) * 5f), 12, 160);

    static void DrawRing(in WindowMapper mapper, in DrawCommand c)
    {
        float outer = MathF.Max(c.Size, c.Size2), inner = MathF.Max(0f, MathF.Min(c.Size, c.Size2));
        if (outer <= 0f) return;
        float sweep = MathF.Min(MathF.Abs(c.EndAngle - c.StartAngle), 360f);
        if (sweep <= 0f) return;
        int segments = Math.Max(2, (int)MathF.Ceiling(Segments(outer) * sweep / 360f));
        // Counter-clockwise with y up is clockwise with y down: the angles change sign.
        float a = -c.EndAngle, b = -c.StartAngle;
        if (a > b) (a, b) = (b, a);
        Raylib.DrawRing(mapper.Point(c.A), inner, outer, a, a + sweep, segments, ToRaylib(c.Color));
    }

    void DrawPolygon(in WindowMapper mapper, ReadOnlySpan<Vector2> points, RlColor color)
    {
        if (points.Length < 3 || color.A == 0) return;
        EnsurePoints(points.Length);
        for (int i = 0; i < points.Length; i++) _points[i] = mapper.Point(points[i]);
        unsafe
        {
            fixed (N.Vector2* p = _points) Raylib.DrawTriangleFan(p, points.Length, color);
        }
    }

    static void DrawTriangles(in WindowMapper mapper, ReadOnlySpan<Vector2> points, RlColor color)
    {
        if (color.A == 0) return;
        for (int i = 0; i + 2 < points.Length; i += 3)
            Raylib.DrawTriangle(mapper.Point(points[i]), mapper.Point(points[i + 1]), mapper.Point(points[i + 2]), color);
    }

    /// Writes the outline of a rounded rectangle (window pixels) into the point buffer; returns the count.
    int RoundedPath(Rectangle r, float radius, int offset)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        int perCorner = radius < 0.5f ? 0 : Math.Max(2, Segments(radius) / 4);
        int count = 4 * (perCorner + 1);
        EnsurePoints(offset + count);
        Span<(float cx, float cy, float start)> corners =
        [
            (r.X + r.Width - radius, r.Y + radius, 270f),
            (r.X + r.Width - radius, r.Y + r.Height - radius, 0f),
            (r.X + radius, r.Y + r.Height - radius, 90f),
            (r.X + radius, r.Y + radius, 180f),
        ];
        int n = offset;
        foreach (var (cx, cy, start) in corners)
        {
            for (int i = 0; i <= perCorner; i++)
            {
                float a = (start + (perCorner == 0 ? 0f : 90f * i / perCorner)) * MathF.PI / 180f;
                _points[n++] = new N.Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
            }
        }
        return count;
    }

    void FillRoundedRect(Rectangle r, float radius, RlColor color)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0) return;
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        int count = RoundedPath(r, radius, 1);
        _points[0] = new N.Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        EnsurePoints(count + 2);
        _points[count + 1] = _points[1];
        unsafe
        {
            fixed (N.Vector2* p = _points) Raylib.DrawTriangleFan(p, count + 2, color);
        }
    }

    /// The outline lies inside the rectangle, so a framed panel keeps its size.
    void StrokeRoundedRect(Rectangle r, float radius, float thickness, RlColor color)
    {
        if (r.Width <= 0f || r.Height <= 0f || thickness <= 0f || color.A == 0) return;
        thickness = MathF.Min(thickness, MathF.Min(r.Width, r.Height) / 2f);
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        // Outer and inner paths share their corner centres, so they have the same number of points.
        int count = RoundedPath(r, radius, 0);
        var inner = new Rectangle(r.X + thickness, r.Y + thickness, r.Width - 2f * thickness, r.Height - 2f * thickness);
        int perCorner = count / 4 - 1;
        EnsurePoints(count * 4 + 2);
        int strip = count;
        float innerRadius = MathF.Max(0f, radius - thickness);
        Span<(float cx, float cy, float start)> corners =
        [
            (inner.X + inner.Width - innerRadius, inner.Y + innerRadius, 270f),
            (inner.X + inner.Width - innerRadius, inner.Y + inner.Height - innerRadius, 0f),
            (inner.X + innerRadius, inner.Y + inner.Height - innerRadius, 90f),
            (inner.X + innerRadius, inner.Y + innerRadius, 180f),
        ];
        int k = 0;
        foreach (var (cx, cy, start) in corners)
        {
            for (int i = 0; i <= perCorner; i++)
            {
                float a = (start + (perCorner == 0 ? 0f : 90f * i / perCorner)) * MathF.PI / 180f;
                _points[strip++] = _points[k++];
                _points[strip++] = new N.Vector2(cx + MathF.Cos(a) * innerRadius, cy + MathF.Sin(a) * innerRadius);
            }
        }
        _points[strip++] = _points[count];
        _points[strip++] = _points[count + 1];
        unsafe
        {
            fixed (N.Vector2* p = _points) Raylib.DrawTriangleStrip(p + count, strip - count, color);
        }
    }

    void EnsurePoints(int count)
    {
        if (_points.Length < count) Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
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
        _fonts.Dispose();
    }
}
