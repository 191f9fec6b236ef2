namespace DaceGear.Engine;

/// A colour picked between two colours for each particle; equal colours give a constant.
public struct ColorRange
{
    public Color min;
    public Color max;

    public ColorRange(Color color) : this(color, color)
    {
    }

    public ColorRange(Color min, Color max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator ColorRange(Color color) => new(color);

    public readonly Color Pick(RandomSource random) => min == max ? min : Color.Lerp(min, max, random.Value);
}
