namespace DaceGear.Engine;

/// Resumes a sequence after this many seconds of game time (scaled by the time scale).
/// Immutable: one cached instance can serve any number of sequences at once.
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
