using Raylib_cs;
using N = System.Numerics;

namespace DaceGear.Engine;

/// The game's font, rasterised at a ladder of pixel sizes on first use. Text is drawn from the nearest size at or
/// above the one asked for and scaled down (never by more than a quarter) with smooth filtering, so it stays crisp
/// at every window size. Without a TrueType file the built-in bitmap font is used.
internal sealed class RaylibFonts : IDisposable
{
    /// Rasterised sizes in pixels, each about a quarter above the one before.
    static readonly int[] Sizes = [10, 12, 15, 19, 24, 30, 38, 48, 60, 76, 96, 120, 150, 190, 240, 300];

    /// Height of one line as a share of the font size; the headless back end uses the same so layouts match.
    const float LineHeight = NullRenderBackend.LineHeight;

    readonly byte[]? _fileData;
    readonly int[] _codepoints;
    readonly Font?[] _loaded = new Font?[Sizes.Length];
    readonly List<string> _lines = new();
    bool _disposed;

    public RaylibFonts(string? fontFile, Action<string>? warn = null)
    {
        _codepoints = BuildCodepoints();
        if (fontFile is null) return;
        try
        {
            _fileData = File.ReadAllBytes(fontFile);
            FontFile = fontFile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"[RaylibFonts] cannot read '{fontFile}' ({e.Message}); using the built-in font");
        }
    }

    /// The TrueType file in use; null for the built-in font.
    public string? FontFile { get; }

    /// Width and height of the text at the size (several lines for '\n').
    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return new Vector2(0f, MathF.Max(0f, fontSize) * LineHeight);
        var font = FontFor(fontSize, out float spacing);
        SplitLines(text);
        float width = 0f;
        foreach (var line in _lines)
        {
            if (line.Length == 0) continue;
            width = MathF.Max(width, Raylib.MeasureTextEx(font, line, fontSize, spacing).X);
        }
        return new Vector2(width, _lines.Count * fontSize * LineHeight);
    }

    /// Draws the text with its top-left corner at a window pixel.
    public void Draw(string text, N.Vector2 topLeft, float fontSize, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f || color.A == 0) return;
        var font = FontFor(fontSize, out float spacing);
        SplitLines(text);
        // Glyphs sit in the middle of their line box.
        float y = topLeft.Y + fontSize * (LineHeight - 1f) / 2f;
        foreach (var line in _lines)
        {
            if (line.Length > 0) Raylib.DrawTextEx(font, line, new N.Vector2(topLeft.X, y), fontSize, spacing, color);
            y += fontSize * LineHeight;
        }
    }

    Font FontFor(float fontSize, out float spacing)
    {
        if (_fileData is null)
        {
            spacing = fontSize / 10f;
            return Raylib.GetFontDefault();
        }
        spacing = 0f;
        int index = Sizes.Length - 1;
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= fontSize - 0.5f)
            {
                index = i;
                break;
            }
        }
        if (_loaded[index] is { } ready) return ready;
        var font = Raylib.LoadFontFromMemory(".ttf", _fileData, Sizes[index], _codepoints, _codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            // A file the rasteriser cannot read: fall back for good rather than retrying every frame.
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        _loaded[index] = font;
        return font;
    }

    void SplitLines(string text)
    {
        _lines.Clear();
        if (text.IndexOf('\n') < 0)
        {
            _lines.Add(text);
            return;
        }
        foreach (var line in text.Split('\n')) _lines.Add(line.TrimEnd('\r'));
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Punctuation and symbols the interface likes to use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192,
            0x2193, 0x2212, 0x221E, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x25B2, 0x25BC, 0x25B6, 0x25C0]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var builtIn = Raylib.GetFontDefault();
        for (int i = 0; i < _loaded.Length; i++)
        {
            if (_loaded[i] is { } f && f.Texture.Id != builtIn.Texture.Id) Raylib.UnloadFont(f);
            _loaded[i] = null;
        }
    }
}
