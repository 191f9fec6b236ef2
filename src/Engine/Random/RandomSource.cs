namespace DaceGear.Engine;

/// Deterministic random numbers (xoshiro128**). The same seed gives the same sequence on every platform: only integer
/// arithmetic and correctly rounded float operations are used, never the platform's sine or cosine.
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public RandomSource(int seed)
    {
        Seed(seed);
    }

    /// Restarts the sequence from a seed.
    public void Seed(int seed)
    {
        // SplitMix64 spreads a small seed over the whole state; nearby seeds give unrelated sequences.
        ulong x = (uint)seed;
        ulong a = SplitMix64(ref x);
        ulong b = SplitMix64(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        // The all-zero state would only ever produce zeros.
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 0x9E3779B9u;
    }

    public uint NextUInt()
    {
        uint result = RotateLeft(_s1 * 5u, 7) * 9u;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    /// Uniform in [0, 1).
    public double NextDouble()
    {
        ulong bits = ((ulong)NextUInt() << 32) | NextUInt();
        return (bits >> 11) * (1.0 / (1UL << 53));
    }

    /// Uniform in [0, 1], both ends included.
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// Uniform in [min, max], both ends included.
    public float Range(float min, float max)
    {
        float v = min + (max - min) * Value;
        // Rounding in the lerp can step just outside the ends; keep the promise.
        float lo = Math.Min(min, max);
        float hi = Math.Max(min, max);
        return Math.Clamp(v, lo, hi);
    }

    /// Uniform in [minInclusive, maxExclusive); minInclusive when the range is empty.
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)((long)maxExclusive - minInclusive);

        // Multiply-shift with rejection of the short tail: unbiased for every span.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)(minInclusive + (long)(m >> 32));
    }

    /// A point in the unit disc, uniformly.
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                float x = Range(-1f, 1f);
                float y = Range(-1f, 1f);
                if (x * x + y * y <= 1f) return new Vector2(x, y);
            }
        }
    }

    /// A point on the unit circle, uniformly.
    public Vector2 OnUnitCircle
    {
        get
        {
            while (true)
            {
                float x = Range(-1f, 1f);
                float y = Range(-1f, 1f);
                float sq = x * x + y * y;
                // Points too near the centre lose direction precision when scaled up.
                if (sq > 1e-4f && sq <= 1f)
                {
                    float inv = 1f / MathF.Sqrt(sq);
                    return new Vector2(x * inv, y * inv);
                }
            }
        }
    }

    /// A point in the unit ball, uniformly.
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                float x = Range(-1f, 1f);
                float y = Range(-1f, 1f);
                float z = Range(-1f, 1f);
                if (x * x + y * y + z * z <= 1f) return new Vector3(x, y, z);
            }
        }
    }

    /// A point on the unit sphere, uniformly.
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                float x = Range(-1f, 1f);
                float y = Range(-1f, 1f);
                float z = Range(-1f, 1f);
                float sq = x * x + y * y + z * z;
                if (sq > 1e-4f && sq <= 1f)
                {
                    float inv = 1f / MathF.Sqrt(sq);
                    return new Vector3(x * inv, y * inv, z * inv);
                }
            }
        }
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix64(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        ulong z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
