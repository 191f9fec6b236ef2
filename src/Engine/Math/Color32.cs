/*
 * Keeps a colour in four bytes and converts implicitly to and from Color. Going to bytes clamps
 * and rounds, so it loses precision, while a byte taken to float and back returns unchanged.
 * Equality compares the four bytes.
 */
namespace DaceGear.Engine;

/// A colour with byte components, as the drawing back end takes it.
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// Clamping first keeps the cast within 0..255: 1.2 gives 255, and 0.5 gives 127.5, which
    /// rounds to the even 128.
    /// </summary>
    static byte ToByte(float f) => (byte)MathF.Round(Maths.Clamp01(f) * 255f);

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
