namespace DaceGear.Engine;

/// Text in its rectangle: aligned, wrapped at word boundaries, cut or ended with "..." when it does not fit,
/// optionally shrunk to fit (best fit), with an optional outline and drop shadow. Sizes are in canvas units;
/// text is measured by the world's render back end at the size it is drawn, so layout and drawing agree.
public sealed class Label : Graphic, ILayoutElement
{
    const string EllipsisText = "...";

    string _text = "";
    float _fontSize = 36f;
    bool _wrapping = true;
    bool _bestFit;
    float _minFontSize = 14f;
    float _maxFontSize = 72f;
    float _lineSpacing = 1f;
    TextOverflowMode _overflow = TextOverflowMode.Overflow;

    /// Where the text block sits in the rectangle.
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// Kept for look-alike settings; the game draws with one font weight.
    public bool bold;

    /// Outline colour, drawn around every glyph when outlineWidth is above 0.
    public Color outlineColor = new(0f, 0f, 0f, 0.65f);

    /// Outline thickness in canvas units; 0 draws none.
    public float outlineWidth;

    /// Drop shadow colour, drawn when shadowOffset is not zero.
    public Color shadowColor = new(0f, 0f, 0f, 0.45f);

    /// Drop shadow offset in canvas units (y up: negative drops it below).
    public Vector2 shadowOffset;

    readonly List<string> _lines = new();
    readonly List<float> _lineWidths = new();
    readonly List<string> _scratch = new();
    float _preferredWidth, _preferredHeight;

    // what the lines were built for
    string? _builtText;
    float _builtPx = -1f, _builtWidth = -1f, _builtHeight = -1f;
    int _builtSettings = -1;
    float _usedPx;
    float _lineHeightPx;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            SetLayoutDirty();
        }
    }

    /// Glyph height in canvas units.
    public float fontSize { get => _fontSize; set => SetLayoutValue(ref _fontSize, MathF.Max(0f, value)); }

    /// Breaks lines at word boundaries to fit the width.
    public bool wrapping { get => _wrapping; set => SetLayoutValue(ref _wrapping, value); }

    public TextOverflowMode overflow { get => _overflow; set => SetLayoutValue(ref _overflow, value); }

    /// Uses the largest size between minFontSize and maxFontSize at which the text fits.
    public bool bestFit { get => _bestFit; set => SetLayoutValue(ref _bestFit, value); }

    public float minFontSize { get => _minFontSize; set => SetLayoutValue(ref _minFontSize, MathF.Max(1f, value)); }

    public float maxFontSize { get => _maxFontSize; set => SetLayoutValue(ref _maxFontSize, MathF.Max(1f, value)); }

    /// Line height as a multiple of the font's.
    public float lineSpacing { get => _lineSpacing; set => SetLayoutValue(ref _lineSpacing, MathF.Max(0.1f, value)); }

    void SetLayoutValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetLayoutDirty();
    }

    /// The lines as last drawn (after wrapping and cutting).
    public IReadOnlyList<string> RenderedLines => _lines;

    /// The font size in screen pixels last drawn with (after best fit).
    public float RenderedFontSizePixels => _usedPx;

    /// Where a caret after the last character goes: the top of that line, in screen coordinates.
    public Vector2 CaretScreenPosition { get; private set; }

    /// Height of one line in screen pixels, as last drawn.
    public float LineHeightPixels => _lineHeightPx;

    // ---- layout ----

    public float minWidth => 0f;
    public float preferredWidth => _preferredWidth;
    public float flexibleWidth => -1f;
    public float minHeight => 0f;
    public float preferredHeight => _preferredHeight;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
        float scale = CurrentPixelScale();
        float px = _fontSize * scale;
        float widest = 0f;
        foreach (var paragraph in _text.Split('\n'))
            widest = MathF.Max(widest, Measure(paragraph, px));
        _preferredWidth = widest / scale;
    }

    public void CalculateLayoutInputVertical()
    {
        float scale = CurrentPixelScale();
        float px = _fontSize * scale;
        float width = rectTransform is { } rt ? rt.rect.width * scale : float.MaxValue;
        _scratch.Clear();
        Wrap(px, width + 0.01f, _scratch);
        _preferredHeight = _scratch.Count * LineHeight(px) / scale;
    }

    // ---- drawing ----

    protected internal override void OnPopulate(DrawList list, Rect r)
    {
        BuildLines(_fontSize * PixelScale, r.width, r.height);
        float lineH = _lineHeightPx;
        int n = _lines.Count;
        float blockH = Math.Max(n, 1) * lineH;
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float top = row switch
        {
            0 => r.yMax,
            1 => r.center.y + blockH / 2f,
            _ => r.yMin + blockH,
        };
        CaretScreenPosition = new Vector2(LineX(r, column, 0f), top);

        var c = DrawColor;
        if (c.a <= 0f || n == 0) return;
        float outline = outlineWidth * PixelScale;
        var shadow = shadowOffset * PixelScale;
        var outlineC = outlineColor.WithAlpha(outlineColor.a * GroupAlpha * _stateTint.a);
        var shadowC = shadowColor.WithAlpha(shadowColor.a * GroupAlpha * _stateTint.a);
        for (int i = 0; i < n; i++)
        {
            string line = _lines[i];
            var at = new Vector2(LineX(r, column, _lineWidths[i]), top - i * lineH);
            if (i == n - 1) CaretScreenPosition = new Vector2(at.x + _lineWidths[i], at.y);
            if (line.Length == 0) continue;
            if (shadow.sqrMagnitude > 0f && shadowC.a > 0f) list.Text(line, at + shadow, _usedPx, shadowC);
            if (outline > 0f && outlineC.a > 0f)
            {
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    list.Text(line, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, _usedPx, outlineC);
                }
            }
            list.Text(line, at, _usedPx, c);
        }
    }

    static float LineX(Rect r, int column, float width) => column switch
    {
        0 => r.xMin,
        1 => r.center.x - width / 2f,
        _ => r.xMax - width,
    };

    int SettingsHash() => HashCode.Combine(_wrapping, _overflow, _bestFit, _minFontSize, _maxFontSize, _lineSpacing);

    void BuildLines(float px, float width, float height)
    {
        int settings = SettingsHash();
        if (ReferenceEquals(_builtText, _text) && _builtPx == px && _builtWidth == width && _builtHeight == height && _builtSettings == settings)
            return;
        _builtText = _text;
        _builtPx = px;
        _builtWidth = width;
        _builtHeight = height;
        _builtSettings = settings;

        float wrapWidth = width + 0.01f;
        if (_bestFit && PixelScale > 0f) px = BestFitSize(width, height);
        _usedPx = px;
        _lineHeightPx = LineHeight(px);
        _lines.Clear();
        Wrap(px, wrapWidth, _lines);
        if (_overflow != TextOverflowMode.Overflow) Cut(px, wrapWidth, height);
        _lineWidths.Clear();
        foreach (var line in _lines) _lineWidths.Add(Measure(line, px));
    }

    float BestFitSize(float width, float height)
    {
        int lo = Math.Max(1, (int)MathF.Floor(_minFontSize * PixelScale));
        int hi = Math.Max(lo, (int)MathF.Floor(_maxFontSize * PixelScale));
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Fits(mid, width, height)) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    bool Fits(float px, float width, float height)
    {
        _scratch.Clear();
        Wrap(px, width + 0.01f, _scratch);
        if (_scratch.Count * LineHeight(px) > height + 0.01f) return false;
        foreach (var line in _scratch)
            if (Measure(line, px) > width + 0.01f) return false;
        return true;
    }

    void Cut(float px, float width, float height)
    {
        bool ellipsis = _overflow == TextOverflowMode.Ellipsis;
        if (!_wrapping)
        {
            for (int i = 0; i < _lines.Count; i++)
                if (Measure(_lines[i], px) > width) _lines[i] = Shorten(_lines[i], px, width, ellipsis);
        }
        int fit = Math.Max(0, (int)MathF.Floor((height + 0.01f) / LineHeight(px)));
        if (_lines.Count <= fit) return;
        _lines.RemoveRange(fit, _lines.Count - fit);
        if (ellipsis && fit > 0) _lines[fit - 1] = Ellipsize(_lines[fit - 1], px, width);
    }

    // Drops characters from the end until the line fits, with "..." when asked.
    string Shorten(string line, float px, float width, bool ellipsis)
    {
        string suffix = ellipsis ? EllipsisText : "";
        int n = line.Length;
        while (n > 0 && Measure(string.Concat(line.AsSpan(0, n), suffix), px) > width) n--;
        return n == 0 && ellipsis ? EllipsisText : string.Concat(line.AsSpan(0, n).TrimEnd(), suffix);
    }

    string Ellipsize(string line, float px, float width)
    {
        if (Measure(line + EllipsisText, px) <= width) return line + EllipsisText;
        return Shorten(line, px, width, true);
    }

    void Wrap(float px, float width, List<string> into)
    {
        foreach (var paragraph in _text.Split('\n'))
        {
            string p = paragraph.TrimEnd('\r');
            if (!_wrapping || p.Length == 0 || Measure(p, px) <= width)
            {
                into.Add(p);
                continue;
            }
            string line = "";
            foreach (var word in p.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (Measure(candidate, px) <= width)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0) into.Add(line);
                line = "";
                if (Measure(word, px) <= width)
                {
                    line = word;
                    continue;
                }
                // A word wider than the line is broken where it must be.
                int start = 0;
                for (int end = 1; end <= word.Length; end++)
                {
                    if (Measure(word[start..end], px) <= width || end - start == 1) continue;
                    into.Add(word[start..(end - 1)]);
                    start = end - 1;
                }
                line = word[start..];
            }
            into.Add(line);
        }
    }

    float Measure(string s, float px) => s.Length == 0 ? 0f : World.Graphics.MeasureText(s, px).x;

    float LineHeight(float px) => World.Graphics.MeasureText("Ag", px).y * _lineSpacing;
}
