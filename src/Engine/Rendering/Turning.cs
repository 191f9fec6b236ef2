namespace DaceGear.Engine;

/// Cosine and sine of a rotation in degrees, worked out once and handed on to whoever turns points by it.
internal readonly record struct Turning(float Cos, float Sin)
{
    public static Turning Of(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Turning(MathF.Cos(a), MathF.Sin(a));
    }
}
