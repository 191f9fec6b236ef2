namespace DaceGear.Engine;

/// Resumes a sequence after this many seconds of unscaled time; it goes on while the time scale is 0.
/// Immutable: one cached instance can serve any number of sequences at once.
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
