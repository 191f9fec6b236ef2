/*
 * Sources add impulses stamped with game time; a camera brain's LateUpdate then asks for their
 * summed offset, and that same query prunes the finished ones.
 */
namespace DaceGear.Engine;

/// The live impulses of one world.
internal sealed class CameraImpulses
{
    readonly record struct Impulse(Vector3 velocity, float start, float duration, float frequency);

    readonly List<Impulse> _live = new();

    public void Add(Vector3 velocity, float start, float duration, float frequency)
        => _live.Add(new Impulse(velocity, start, duration, frequency));

    public int Count => _live.Count;

    /// The summed offset at <paramref name="now"/>; impulses that are over are dropped.
    public Vector3 OffsetAt(float now)
    {
        var sum = Vector3.zero;
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var p = _live[i];
            float t = now - p.start;
            if (t >= p.duration)
            {
                _live.RemoveAt(i);
                continue;
            }
            if (t < 0f) continue;
            // Squared below: halfway through, fade is 0.5 and the swing has a quarter of its
            // strength.
            float fade = 1f - t / p.duration;
            sum += p.velocity * (MathF.Sin(2f * MathF.PI * p.frequency * t) * fade * fade);
        }
        return sum;
    }
}
