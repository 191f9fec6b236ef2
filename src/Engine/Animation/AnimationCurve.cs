using System.Text.Json.Serialization;

namespace DaceGear.Engine;

/// A value over time through keys, smooth between them (cubic Hermite with each key's tangents) and held at the
/// first and last key's values outside them. Content files write it as {"keys": [{"time", "value", "inTangent",
/// "outTangent"}, ...]}, keys in any order.
public sealed class AnimationCurve : IValidatable
{
    Keyframe[] _keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys;
    }

    /// The keys in time order. Setting copies and sorts them; changing the returned array changes nothing.
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var copy = (Keyframe[])value.Clone();
            // A stable sort: keys written at the same time keep their order (and are reported by Validate).
            _keys = copy.Select((k, i) => (k, i)).OrderBy(p => p.k.time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        }
    }

    /// Number of keys.
    [JsonIgnore]
    public int length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// Time of the first key (0 when empty).
    [JsonIgnore]
    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].time;

    /// Time of the last key (0 when empty).
    [JsonIgnore]
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].time;

    /// Adds a key in time order; returns its index, or -1 when a key already sits at that time.
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < _keys.Length && _keys[i].time < key.time) i++;
        if (i < _keys.Length && _keys[i].time == key.time) return -1;
        var grown = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, grown, 0, i);
        grown[i] = key;
        Array.Copy(_keys, i, grown, i + 1, _keys.Length - i);
        _keys = grown;
        return i;
    }

    /// Adds a key with flat tangents.
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// The curve's value at <paramref name="time"/>; 0 for a curve without keys.
    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (float.IsNaN(time) || time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;

        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        var a = k[lo];
        var b = k[hi];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;

        float s = (time - a.time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * a.outTangent * dt + h01 * b.value + h11 * b.inTangent * dt;
    }

    /// From (t0, v0) to (t1, v1), starting and ending flat.
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new AnimationCurve(new Keyframe(t0, v1));
        return new AnimationCurve(new Keyframe(t0, v0), new Keyframe(t1, v1));
    }

    /// A straight line from (t0, v0) to (t1, v1).
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new AnimationCurve(new Keyframe(t0, v1));
        float slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// The same value from t0 to t1 (and, held, everywhere).
    public static AnimationCurve Constant(float t0, float t1, float value)
        => t0 == t1 ? new AnimationCurve(new Keyframe(t0, value)) : new AnimationCurve(new Keyframe(t0, value), new Keyframe(t1, value));

    public IEnumerable<ContentProblem> Validate()
    {
        for (int i = 1; i < _keys.Length; i++)
            if (_keys[i].time == _keys[i - 1].time)
                yield return ContentProblem.At("keys", $"two keys at time {_keys[i].time}; each time can hold one key");
    }
}
