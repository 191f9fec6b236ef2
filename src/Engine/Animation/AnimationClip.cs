namespace DaceGear.Engine;

/// A procedural animation: curves that offset the local pose of the animator's object or its children
/// (<see cref="tracks"/>), and calls made at set times (<see cref="events"/>). Meant for vector sprites: bobbing,
/// swinging, squashing, striking.
public sealed class AnimationClip : IValidatable
{
    /// The function name of the event <see cref="Attack"/> makes when the blow lands.
    public const string HitEvent = "hit";

    /// Display name.
    public string name = "";

    /// Seconds of one play-through.
    public float length = 1f;

    /// Plays again from the start when it ends; otherwise it holds its last pose.
    public bool loop;

    /// True: the tracks' curves run over 0..1 of the clip; false: over its seconds.
    public bool normalizedTime = true;

    /// Calls at times in seconds from the start (0..length), once per play-through.
    public List<AnimationEvent> events = new();

    /// One entry per transform the clip moves.
    public List<AnimationTrack> tracks = new();

    /// Adds an event; returns it so its parameters can be set.
    public AnimationEvent AddEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        var e = new AnimationEvent(time, functionName);
        events.Add(e);
        return e;
    }

    /// The track of a path, added when missing.
    public AnimationTrack Track(string path = "")
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var t in tracks)
            if (t.path == path) return t;
        var track = new AnimationTrack { path = path };
        tracks.Add(track);
        return track;
    }

    public IEnumerable<ContentProblem> Validate()
    {
        if (!(length > 0f)) yield return ContentProblem.At("length", $"must be more than 0 seconds, got {length}");
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e is null) yield return ContentProblem.At($"events[{i}]", "missing");
            else if (string.IsNullOrEmpty(e.functionName)) yield return ContentProblem.At($"events[{i}].functionName", "must name a function");
            else if (e.time < 0f || e.time > length) yield return ContentProblem.At($"events[{i}].time", $"must lie within 0..{length} seconds, got {e.time}");
        }
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i] is null) yield return ContentProblem.At($"tracks[{i}]", "missing");
    }

    // ---- presets (all over normalized time) ----

    /// Up and down by <paramref name="height"/> world units once per <paramref name="period"/> seconds.
    public static AnimationClip Bob(float height = 0.08f, float period = 1f, string path = "")
    {
        var clip = Looping("Bob", period);
        clip.Track(path).positionY = Hump(0f, height);
        return clip;
    }

    /// Rocks about Z by ±<paramref name="degrees"/> once per <paramref name="period"/> seconds.
    public static AnimationClip Swing(float degrees = 8f, float period = 1.2f, string path = "")
    {
        var clip = Looping("Swing", period);
        clip.Track(path).rotationZ = Wave(degrees);
        return clip;
    }

    /// Squash and stretch: wider and shorter by <paramref name="amount"/> (a share of the size) and back,
    /// once per <paramref name="period"/> seconds.
    public static AnimationClip Squash(float amount = 0.08f, float period = 0.6f, string path = "")
    {
        var clip = Looping("Squash", period);
        var track = clip.Track(path);
        track.scaleX = Hump(1f, 1f + amount);
        track.scaleY = Hump(1f, 1f - amount);
        return clip;
    }

    /// Slow breathing: a little taller and narrower, and back.
    public static AnimationClip Idle(float amount = 0.04f, float period = 1.6f, string path = "")
    {
        var clip = Looping("Idle", period);
        var track = clip.Track(path);
        track.scaleY = Hump(1f, 1f + amount);
        track.scaleX = Hump(1f, 1f - amount * 0.5f);
        return clip;
    }

    /// One strike, not looping: a short wind-up back, a swing through <paramref name="degrees"/> that lands at
    /// <paramref name="hitAt"/> (share of the clip) with a <see cref="HitEvent"/> event, and a return to rest.
    public static AnimationClip Attack(float degrees = 35f, float length = 0.45f, float hitAt = 0.5f, string path = "")
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "[AnimationClip] a length must be more than 0 seconds");
        hitAt = Maths.Clamp(hitAt, 0.05f, 0.95f);
        var clip = new AnimationClip { name = "Attack", length = length, loop = false };
        float windUp = hitAt * 0.5f;
        clip.Track(path).rotationZ = new AnimationCurve(
            new Keyframe(0f, 0f),
            new Keyframe(windUp, -degrees * 0.3f),
            new Keyframe(hitAt, degrees),
            new Keyframe(1f, 0f));
        clip.AddEvent(hitAt * length, HitEvent);
        return clip;
    }

    static AnimationClip Looping(string name, float period)
    {
        if (!(period > 0f)) throw new ArgumentOutOfRangeException(nameof(period), period, "[AnimationClip] a period must be more than 0 seconds");
        return new AnimationClip { name = name, length = period, loop = true };
    }

    // From rest to peak at the middle and back, flat at the ends and the top: a smooth loop.
    static AnimationCurve Hump(float rest, float peak)
        => new(new Keyframe(0f, rest), new Keyframe(0.5f, peak), new Keyframe(1f, rest));

    // Close to a sine: 0, +a, 0, -a, 0 with the sine's slopes at the crossings.
    static AnimationCurve Wave(float amplitude)
    {
        float slope = amplitude * MathF.PI * 2f;
        return new AnimationCurve(
            new Keyframe(0f, 0f, slope, slope),
            new Keyframe(0.25f, amplitude),
            new Keyframe(0.5f, 0f, -slope, -slope),
            new Keyframe(0.75f, -amplitude),
            new Keyframe(1f, 0f, slope, slope));
    }
}
