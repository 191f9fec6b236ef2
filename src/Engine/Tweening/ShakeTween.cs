namespace DaceGear.Engine;

/// Jitters between random offsets, <c>vibrato</c> of them per second, each heading roughly opposite the last
/// (<c>randomness</c>, 0..180 degrees, is how far it may stray from straight back), then settles back to the start.
/// The offsets are drawn from the world's random source when the shake is made, so a seed repeats it exactly.
internal sealed class ShakeTween : TransformOffsetTween
{
    readonly Vector3[] _points;   // offsets at evenly spaced times; zero at both ends

    public ShakeTween(Transform transform, TransformChannel channel, float duration, Vector3 strength, int vibrato,
        float randomness, bool snapping, bool fadeOut)
        : base(transform, channel, duration, snapping)
    {
        var random = World.Current.Random;
        int n = Math.Max(1, (int)MathF.Round(Math.Max(0, vibrato) * duration));
        float spread = Maths.Clamp(randomness, 0f, 180f);
        _points = new Vector3[n + 2];
        // Two headings: one turns in the plane for x and y, the other swings z back and forth.
        float a = random.Range(0f, 360f);
        float b = random.Range(0f, 360f);
        for (int i = 1; i <= n; i++)
        {
            if (i > 1)
            {
                a += 180f + random.Range(-spread, spread);
                b += 180f + random.Range(-spread, spread);
            }
            float fade = fadeOut ? 1f - (i - 1f) / n : 1f;
            var heading = new Vector3(MathF.Cos(a * Maths.Deg2Rad), MathF.Sin(a * Maths.Deg2Rad), MathF.Cos(b * Maths.Deg2Rad));
            _points[i] = Vector3.Scale(heading, strength) * fade;
        }
        Launch();
    }

    private protected override Vector3 OffsetAt(float t)
    {
        if (t <= 0f || t >= 1f) return Vector3.zero;
        float at = t * (_points.Length - 1);
        int i = (int)at;
        return Vector3.LerpUnclamped(_points[i], _points[i + 1], at - i);
    }
}
