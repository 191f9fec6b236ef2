namespace DaceGear.Engine;

/// The clocks of one world. Game code reads them through <see cref="Time"/>.
public sealed class TimeState
{
    float _timeScale = 1f;
    float _fixedDeltaTime = 0.02f;

    /// Scaled seconds of the current frame (the fixed step inside a physics step).
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// Scaled seconds of the current frame, also inside a physics step.
    public float FrameDeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// Scaled seconds since the world started.
    public double GameTime { get; internal set; }

    /// Unscaled seconds since the world started (the sum of unscaled frame times).
    public double UnscaledTime { get; internal set; }

    /// Seconds of the world's clock since it started: wall time on the desktop, the test clock headless.
    public double RealTime => Clock.Now - StartClock;

    /// Game time of the current (or last) physics step.
    public double FixedTime { get; internal set; }

    public int FrameCount { get; internal set; }

    /// Physics steps run since start.
    public long FixedStepCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "[Time] time scale must be 0 or more");
            _timeScale = value;
        }
    }

    /// Length of one physics step in game seconds.
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "[Time] the physics step must be positive");
            _fixedDeltaTime = value;
        }
    }

    /// The longest scaled frame the world accepts; longer frames are cut, which caps the physics catch-up.
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// The most physics steps a long frame runs at time scale 1 (in proportion more at a faster scale); the rest
    /// of the frame's time is dropped from the game's clock, so a machine that cannot keep up plays the game
    /// slower instead of piling up steps that make the next frame longer still. 0: no cap but
    /// <see cref="MaximumDeltaTime"/> (a headless frame is a fixed slice of game time, always run whole).
    public int MaximumStepsPerFrame
    {
        get => _maximumStepsPerFrame;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "[Time] the steps per frame are 0 (no cap) or more");
            _maximumStepsPerFrame = value;
        }
    }

    int _maximumStepsPerFrame;

    /// Frames per second the host aims for (-1: as fast as the platform allows).
    public int TargetFrameRate { get; set; } = 60;

    public bool VSync { get; set; }

    internal IClock Clock { get; }
    internal double StartClock { get; }
    internal double FixedAccumulator;

    internal TimeState(IClock clock)
    {
        Clock = clock;
        StartClock = clock.Now;
    }
}
