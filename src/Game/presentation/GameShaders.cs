namespace NoltGames;

/// The game's shaders: flat bars drawn from rounded shapes, filled part of the way. Each reads its fill and
/// colour from the renderer's property block; the direction a bar fills in is 0 from the left, 1 from the right,
/// 2 from the bottom and 3 from the top.
public static class GameShaders
{
    /// A unit's health bar: a dark track, the pale damage trail, then the fill.
    public const string RoundedHealthBar = "DaceGear/RoundedHealthBar";

    /// A rounded bar filled from one side.
    public const string RoundedFill = "DaceGear/RoundedFill";

    /// A square-cornered bar filled from one side.
    public const string SpriteFill = "DaceGear/SpriteFill";

    /// A box shading from "_TopColor" down to "_BottomColor": skies and hazes.
    public const string VerticalGradient = "DaceGear/VerticalGradient";

    static readonly int TopColor = Shader.PropertyToID("_TopColor");
    static readonly int BottomColor = Shader.PropertyToID("_BottomColor");

    static readonly int Fill = Shader.PropertyToID("_Fill");
    static readonly int DamageFill = Shader.PropertyToID("_DamageFill");
    static readonly int FillColor = Shader.PropertyToID("_FillColor");
    static readonly int FillAmount = Shader.PropertyToID("_FillAmount");
    static readonly int FillDirection = Shader.PropertyToID("_FillDirection");
    static readonly int ColorId = Shader.PropertyToID("_Color");

    static readonly Color Track = new(0.06f, 0.07f, 0.09f, 0.85f);
    static readonly Color Trail = new(1f, 0.95f, 0.85f, 0.85f);
    static readonly Color Rim = new(0f, 0f, 0f, 0.55f);

    /// Registers every shader with the world.
    public static void Register(World world)
    {
        Shader.Register(world, new Shader(RoundedHealthBar, DrawHealthBar));
        Shader.Register(world, new Shader(RoundedFill, (in ShadedBox box) => DrawFilled(box, box.Float(Fill, 0f), true)));
        Shader.Register(world, new Shader(SpriteFill, (in ShadedBox box) => DrawFilled(box, box.Float(FillAmount, 0f), false)));
        Shader.Register(world, new Shader(VerticalGradient, DrawGradient));
    }

    static Rect BoxRect(in ShadedBox box)
        => new(box.Center.x - box.Size.x / 2f, box.Center.y - box.Size.y / 2f, box.Size.x, box.Size.y);

    static void DrawGradient(in ShadedBox box)
    {
        var r = BoxRect(box);
        if (r.width <= 0f || r.height <= 0f) return;
        // Screen y grows upwards, so the box's top is its larger y.
        box.List.GradientRect(r, box.ColorOf(TopColor, box.Color) * box.Color, box.ColorOf(BottomColor, box.Color) * box.Color);
    }

    static void DrawHealthBar(in ShadedBox box)
    {
        var r = BoxRect(box);
        if (r.width <= 0f || r.height <= 0f) return;
        float alpha = box.Color.a;
        float radius = MathF.Min(r.width, r.height) / 2f;
        var list = box.List;
        list.RoundedRect(r, radius, Track.WithAlpha(Track.a * alpha));
        // The fill and trail sit inside a thin rim of the track.
        float inset = MathF.Max(1f, r.height * 0.18f);
        var inner = new Rect(r.x + inset, r.y + inset, r.width - 2f * inset, r.height - 2f * inset);
        float fill = Maths.Clamp01(box.Float(Fill, 1f));
        float trail = MathF.Max(fill, Maths.Clamp01(box.Float(DamageFill, fill)));
        var fillColor = box.ColorOf(FillColor, Color.green) * box.Color;
        Part(list, inner, trail, 0, Trail.WithAlpha(Trail.a * alpha));
        Part(list, inner, fill, 0, fillColor);
        list.RoundedRectOutline(r, radius, MathF.Max(1f, r.height * 0.08f), Rim.WithAlpha(Rim.a * alpha));
    }

    static void DrawFilled(in ShadedBox box, float amount, bool rounded)
    {
        var r = BoxRect(box);
        if (r.width <= 0f || r.height <= 0f) return;
        float radius = rounded ? MathF.Min(r.width, r.height) / 2f : 0f;
        var color = box.ColorOf(ColorId, Color.white) * box.Color;
        box.List.RoundedRect(r, radius, Track.WithAlpha(Track.a * box.Color.a));
        Part(box.List, r, Maths.Clamp01(amount), Maths.RoundToInt(box.Float(FillDirection, 0f)), color, radius);
    }

    /// The whole bar's shape clipped to its filled part, so the rounded ends stay round.
    static void Part(DrawList list, Rect r, float amount, int direction, Color color, float? radius = null)
    {
        if (amount <= 0f || color.a <= 0f || r.width <= 0f || r.height <= 0f) return;
        var part = direction switch
        {
            1 => new Rect(r.xMax - r.width * amount, r.y, r.width * amount, r.height),
            2 => new Rect(r.x, r.y, r.width, r.height * amount),
            3 => new Rect(r.x, r.yMax - r.height * amount, r.width, r.height * amount),
            _ => new Rect(r.x, r.y, r.width * amount, r.height),
        };
        float corner = radius ?? MathF.Min(r.width, r.height) / 2f;
        list.PushClip(part);
        list.RoundedRect(r, corner, color);
        list.PopClip();
    }
}
