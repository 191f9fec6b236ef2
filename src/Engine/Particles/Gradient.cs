namespace DaceGear.Engine;

/// Colour and opacity along 0..1, blended linearly between keys. Colour and alpha keys are separate so a fade
/// can be set without touching the hue. Before the first key and after the last the end keys hold.
public sealed class Gradient
{
    GradientColorKey[] _colorKeys = [new(Color.white, 0f)];
    GradientAlphaKey[] _alphaKeys = [new(1f, 0f)];

    public Gradient()
    {
    }

    public Gradient(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys)
    {
        SetKeys(colorKeys, alphaKeys);
    }

    public ReadOnlySpan<GradientColorKey> colorKeys => _colorKeys;
    public ReadOnlySpan<GradientAlphaKey> alphaKeys => _alphaKeys;

    /// Replaces the keys. Times must lie in 0..1; keys are sorted by time. No colour keys means white, no alpha
    /// keys means opaque.
    public void SetKeys(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys)
    {
        foreach (var k in colorKeys) CheckTime(k.time);
        foreach (var k in alphaKeys) CheckTime(k.time);
        var colors = colorKeys.Length > 0 ? colorKeys.ToArray() : [new GradientColorKey(Color.white, 0f)];
        var alphas = alphaKeys.Length > 0 ? alphaKeys.ToArray() : [new GradientAlphaKey(1f, 0f)];
        // A stable sort keeps two keys at the same time in the order given: a hard step.
        _colorKeys = colors.OrderBy(static k => k.time).ToArray();
        _alphaKeys = alphas.OrderBy(static k => k.time).ToArray();
    }

    static void CheckTime(float time)
    {
        if (!(time >= 0f && time <= 1f))
            throw new ArgumentOutOfRangeException(nameof(time), $"[Gradient] key time {time} is outside 0..1");
    }

    public Color Evaluate(float time)
    {
        float t = Maths.Clamp01(time);
        var c = EvaluateColor(t);
        c.a = EvaluateAlpha(t);
        return c;
    }

    Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (t <= keys[0].time) return keys[0].color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.time - a.time;
            return span <= 0f ? b.color : Color.LerpUnclamped(a.color, b.color, (t - a.time) / span);
        }
        return keys[^1].color;
    }

    float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (t <= keys[0].time) return keys[0].alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.time - a.time;
            return span <= 0f ? b.alpha : a.alpha + (b.alpha - a.alpha) * (t - a.time) / span;
        }
        return keys[^1].alpha;
    }

    /// One colour throughout, fading from opaque to clear.
    public static Gradient FadeOut(Color color)
        => new([new(color, 0f)], [new(1f, 0f), new(0f, 1f)]);

    /// From one colour to another, alpha included.
    public static Gradient Between(Color from, Color to)
        => new([new(from, 0f), new(to, 1f)], [new(from.a, 0f), new(to.a, 1f)]);
}
