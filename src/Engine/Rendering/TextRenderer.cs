namespace DaceGear.Engine;

/// Text in the world (damage numbers, names, titles): centred up and down on the object's position, aligned
/// across by <see cref="alignment"/>, with a dark outline so it reads over any background. Upright; it scales
/// with the object's Y scale.
public sealed class TextRenderer : Renderer
{
    /// Measured at this pixel size and scaled, so the world size of text does not depend on the camera.
    const float MeasureSize = 100f;

    public string text = "";

    /// Height of a line's letters in world units.
    public float fontSize = 1f;

    public WorldTextAlignment alignment = WorldTextAlignment.Center;

    /// Colour of the outline; its alpha is multiplied with the text's.
    public Color outlineColor = new(0f, 0f, 0f, 0.8f);

    /// Outline thickness as a share of the font size; 0 draws none.
    public float outlineWidth = 0.06f;

    string? _splitFor;
    string[] _lines = [];
    float[] _lineWidths = [];
    float _lineHeight;

    public override Bounds bounds
    {
        get
        {
            Measure();
            float size = FontSizeInWorld();
            float width = 0f;
            foreach (var w in _lineWidths) width = MathF.Max(width, w);
            width *= size;
            float height = _lineHeight * _lines.Length * size;
            var p = transform.Position;
            float x = alignment switch
            {
                WorldTextAlignment.Left => p.x + width / 2f,
                WorldTextAlignment.Right => p.x - width / 2f,
                _ => p.x,
            };
            return new Bounds(new Vector3(x, p.y, p.z), new Vector3(width, height, 0f));
        }
    }

    float FontSizeInWorld() => MathF.Abs(fontSize * transform.LossyScale.y);

    /// Splits and measures the text when it changed; widths and height are per unit of font size.
    void Measure()
    {
        if (ReferenceEquals(_splitFor, text) && _splitFor is not null) return;
        _splitFor = text ?? "";
        _lines = _splitFor.Length == 0 ? [] : _splitFor.Split('\n');
        _lineWidths = new float[_lines.Length];
        var graphics = World.Graphics;
        for (int i = 0; i < _lines.Length; i++) _lineWidths[i] = graphics.MeasureText(_lines[i], MeasureSize).x / MeasureSize;
        _lineHeight = graphics.MeasureText("Ag", MeasureSize).y / MeasureSize;
    }

    protected internal override void Draw(in RenderContext context)
    {
        if (string.IsNullOrEmpty(text)) return;
        var color = FinalColor;
        if (color.a <= 0f) return;
        Measure();
        float px = FontSizeInWorld() * context.PixelsPerUnit;
        if (px < 1f) return;
        var anchor = context.ToScreen(transform.Position);
        float lineHeight = _lineHeight * px;
        float top = anchor.y + lineHeight * _lines.Length / 2f;
        float outline = outlineWidth > 0f ? MathF.Max(1f, outlineWidth * px) : 0f;
        var edge = outlineColor.WithAlpha(outlineColor.a * color.a);
        var list = context.List;
        for (int i = 0; i < _lines.Length; i++)
        {
            string line = _lines[i];
            if (line.Length == 0) continue;
            float width = _lineWidths[i] * px;
            float x = alignment switch
            {
                WorldTextAlignment.Left => anchor.x,
                WorldTextAlignment.Right => anchor.x - width,
                _ => anchor.x - width / 2f,
            };
            var corner = new Vector2(x, top - i * lineHeight);
            if (outline > 0f && edge.a > 0f) DrawOutline(list, line, corner, px, outline, edge);
            list.Text(line, corner, px, color);
        }
    }

    static void DrawOutline(DrawList list, string line, Vector2 corner, float px, float outline, Color edge)
    {
        // Eight copies around the letters; four diagonal ones are enough for a thin edge.
        int steps = outline >= 2f ? 8 : 4;
        float start = steps == 4 ? 45f : 0f;
        for (int k = 0; k < steps; k++)
        {
            float a = (start + k * 360f / steps) * MathF.PI / 180f;
            list.Text(line, corner + new Vector2(MathF.Cos(a) * outline, MathF.Sin(a) * outline), px, edge);
        }
    }
}
