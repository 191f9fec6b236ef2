namespace DaceGear.Engine;

/// The headless back end: shows nothing, and measures text with fixed proportions so layouts stay stable.
public sealed class NullRenderBackend : IRenderBackend
{
    /// Average advance of a glyph as a share of the font size.
    public const float GlyphAdvance = 0.55f;

    /// Height of a line as a share of the font size.
    public const float LineHeight = 1.2f;

    public Vector2 MeasureText(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, fontSize * LineHeight);
        int lines = 1, longest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            current++;
            if (current > longest) longest = current;
        }
        return new Vector2(longest * fontSize * GlyphAdvance, lines * fontSize * LineHeight);
    }

    public void Present(DrawList list, ScreenState screen) { }

    public bool SaveScreenshot(string path) => false;
}
