/*
 * Holds a float colour with its blending, hex text and HSV conversions. The constructor,
 * arithmetic and interpolation leave components unclamped, so values may pass outside 0..1 between
 * steps; the conversion to Color32 cuts them to range. Hex text goes through that type both ways:
 * TryParseHex unpacks bytes into it and ToHex reads them back, so text carries eight bits a
 * component.
 */
using System.Globalization;

namespace DaceGear.Engine;

/// A colour with components in 0..1.
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f);
    public static Color green => new(0f, 1f, 0f);
    public static Color blue => new(0f, 0f, 1f);
    /// <summary>
    /// Green is 235/255 and blue 4/255, so ToHex gives #FFEB04FF, not #FFFF00FF.
    /// </summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f);
    public static Color cyan => new(0f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f);
    public static Color grey => gray;
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// The same colour with another alpha.
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color x, Color y, float t) => LerpUnclamped(x, y, Maths.Clamp01(t));
    /// <summary>
    /// A t outside 0..1 extrapolates past x or y, alpha included.
    /// </summary>
    public static Color LerpUnclamped(Color x, Color y, float t)
        => new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' optional).
    public static bool TryParseHex(string? text, out Color color)
    {
        color = default;
        if (text is null) return false;
        var s = text.StartsWith('#') ? text.AsSpan(1) : text.AsSpan();
        if (s.Length == 3)
        {
            // Doubles each digit and parses the result as six: "F80" becomes "FF8800".
            Span<char> wide = stackalloc char[6] { s[0], s[0], s[1], s[1], s[2], s[2] };
            return TryParseHex(new string(wide), out color);
        }
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Puts an opaque alpha in the low byte, so both lengths unpack alike: FF8800 becomes
        // FF8800FF.
        if (s.Length == 6) v = v << 8 | 0xFF;
        color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Null ends in the FormatException too, since TryParseHex returns false for it.
    /// </summary>
    public static Color FromHex(string text)
        => TryParseHex(text, out var c) ? c : throw new FormatException($"\"{text}\" is not a colour like #RRGGBB or #RRGGBBAA");

    public readonly string ToHex()
    {
        Color32 c = this;
        return $"#{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}";
    }

    /// Hue, saturation and value in 0..1 to a colour.
    public static Color HSVToRGB(float h, float s, float v)
    {
        h = Maths.Repeat(h, 1f) * 6f;
        // For a tiny negative hue, rounding in Repeat can give exactly 1 and so h = 6; the
        // remainder brings that back to sector 0. Example: hue 0.5 gives h = 3, i = 3 and f = 0,
        // so with s and v at 1 the result is (0, 1, 1), cyan.
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    public static void RGBToHSV(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        float d = max - min;
        v = max;
        s = max <= 0f ? 0f : d / max;
        // A grey has no hue, so it gets 0 and the divisions by d below are skipped.
        if (d <= 0f) { h = 0f; return; }
        // Hue is counted in sixths from the strongest component: 0 for red, 2 for green, 4 for
        // blue. Adding 6 keeps reds that lean to blue from going negative: (1, 0, 0.5) gives -0.5
        // + 6 = 5.5, then about 0.917.
        if (max == c.r) h = (c.g - c.b) / d + (c.g < c.b ? 6f : 0f);
        else if (max == c.g) h = (c.b - c.r) / d + 2f;
        else h = (c.r - c.g) / d + 4f;
        h /= 6f;
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    /// <summary>
    /// Alpha is subtracted as well, so the difference of two opaque colours has alpha 0.
    /// </summary>
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>
    /// Exact, with no tolerance. float.Equals holds NaN equal to NaN, which == on floats does not.
    /// </summary>
    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.000}, {g:0.000}, {b:0.000}, {a:0.000})");
}
