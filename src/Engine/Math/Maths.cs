/*
 * Gathers stateless number helpers that build on each other: Repeat underlies PingPong and
 * DeltaAngle, and DeltaAngle underlies the angle versions of Lerp and MoveTowards. Those angles
 * are in degrees, while Sin, Cos and Atan2 work in radians. SmoothDamp carries motion from call to
 * call, in a velocity the caller keeps and passes by ref. PerlinNoise hashes the corners of a grid
 * cell to directions and blends their contributions.
 */
namespace DaceGear.Engine;

/// Float helpers the game's code leans on. Rounding is to even at the halves, like MathF.Round.
public static class Maths
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// The smallest positive float, far too small to serve as a tolerance; Approximately scales its
    /// own.
    /// </summary>
    public const float Epsilon = float.Epsilon;
    public const float Infinity = float.PositiveInfinity;
    public const float NegativeInfinity = float.NegativeInfinity;

    /// <summary>
    /// NaN fails both comparisons and comes back unchanged. A min above max does not throw, unlike
    /// Math.Clamp.
    /// </summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// Where value lies between a and b, clamped to 0..1; 0 when a equals b.
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    /// <summary>
    /// Lands on target instead of overshooting: from 8 towards 10 by 3 gives 10. A negative
    /// maxDelta moves away from target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// True when the two are equal to within a few units of float precision.
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public static float Round(float f) => MathF.Round(f);
    public static int RoundToInt(float f) => (int)MathF.Round(f);
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);
    public static float Floor(float f) => MathF.Floor(f);
    public static float Ceil(float f) => MathF.Ceiling(f);
    public static float Abs(float f) => MathF.Abs(f);
    /// <summary>
    /// Throws OverflowException for int.MinValue, which has no positive counterpart.
    /// </summary>
    public static int Abs(int i) => Math.Abs(i);

    /// 1 for zero and positives, -1 for negatives.
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary>
    /// A comparison with NaN is false, so b is returned: Min(NaN, 1) is 1 but Min(1, NaN) is NaN.
    /// </summary>
    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;
    public static float Sqrt(float f) => MathF.Sqrt(f);
    public static float Pow(float f, float p) => MathF.Pow(f, p);
    public static float Sin(float f) => MathF.Sin(f);
    public static float Cos(float f) => MathF.Cos(f);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);

    /// Wraps t into 0..length.
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        // One full cycle is up and back, hence twice the length. With length 3, t = 4 gives 3 - 1
        // = 2 on the way down.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// Shortest signed difference between two angles in degrees, in -180..180.
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>
    /// The result is not wrapped: halfway from 350 to 10 is 360.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        // Aims at current + delta, not target, to go the short way round, so the result may leave
        // 0..360: from 350 towards 10 by 15 gives 365.
        return MoveTowards(current, current + delta, maxDelta);
    }

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // The curve 3t² - 2t³ is flat at both ends; t = 0.25 becomes 0.15625.
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// Critically damped spring towards target; velocity carries between calls.
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        // Keeps omega finite and positive when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        // Limits speed by pulling the working target closer: with maxSpeed 10 and smoothTime 0.5,
        // going from 0 to 100 aims at 5 for this step. The real target stays in originalTo for the
        // overshoot test.
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // The comparisons bind before ==, so this holds when output has passed the real target
        // from either side, and output is then set to the target.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            velocity = (output - originalTo) / deltaTime;
        }
        return output;
    }

    /// Smooth 2D value noise in 0..1, the same for the same inputs on every machine.
    public static float PerlinNoise(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        float u = Fade(xf), v = Fade(yf);
        // Each corner's direction is applied to the offset from that corner. At whole coordinates
        // that offset is zero and so are the blend weights, so the result is 0.5 there; sample
        // between them to see variation.
        float n00 = Grad(Hash(xi, yi), xf, yf);
        float n10 = Grad(Hash(xi + 1, yi), xf - 1f, yf);
        float n01 = Grad(Hash(xi, yi + 1), xf, yf - 1f);
        float n11 = Grad(Hash(xi + 1, yi + 1), xf - 1f, yf - 1f);
        float n = LerpUnclamped(LerpUnclamped(n00, n10, u), LerpUnclamped(n01, n11, u), v);
        return Clamp01(n * 0.5f + 0.5f);
    }

    /// <summary>
    /// Runs from 0 to 1 with no slope at either end, so neighbouring cells join without a visible
    /// crease.
    /// </summary>
    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static int Hash(int x, int y)
    {
        unchecked
        {
            // Wrapping multiplication is intended, and negative coordinates simply become large
            // uints. Changing a constant changes the noise everywhere.
            uint h = (uint)x * 0x27d4eb2du ^ (uint)y * 0x165667b1u;
            h ^= h >> 15;
            h *= 0x85ebca6bu;
            h ^= h >> 13;
            // Keeps three bits, 0..7, one for each direction in Grad. The shifts above mix higher
            // bits down into them.
            return (int)(h & 7);
        }
    }

    /// <summary>
    /// The dot product of the offset with one of eight directions, four diagonal and four along the
    /// axes. The last arm serves 7.
    /// </summary>
    static float Grad(int hash, float x, float y) => hash switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
