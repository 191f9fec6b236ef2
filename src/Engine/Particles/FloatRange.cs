namespace DaceGear.Engine;

/// A value picked uniformly between two bounds for each particle; equal bounds give a constant.
public struct FloatRange
{
    public float min;
    public float max;

    public FloatRange(float value) : this(value, value)
    {
    }

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator FloatRange(float value) => new(value);

    public readonly bool IsConstant => min == max;

    /// The larger bound, for sizing boxes.
    public readonly float Largest => MathF.Max(min, max);

    /// A value between the bounds; a constant draws nothing from the random source.
    public readonly float Pick(RandomSource random) => IsConstant ? min : random.Range(min, max);

    public override readonly string ToString() => IsConstant ? $"{min}" : $"{min}..{max}";
}
