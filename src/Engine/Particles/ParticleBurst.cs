namespace DaceGear.Engine;

/// A number of particles emitted at once at a time of the emitter's cycle, optionally repeated.
public struct ParticleBurst
{
    /// Seconds into the cycle of the first burst.
    public float time;

    /// Particles per burst.
    public int count;

    /// How many bursts in each cycle (at least 1).
    public int cycles;

    /// Seconds between the repeated bursts.
    public float interval;

    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0f)
    {
        this.time = time;
        this.count = count;
        this.cycles = cycles;
        this.interval = interval;
    }
}
