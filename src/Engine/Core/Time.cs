/*
 * Forwards each read and write to the TimeState of whichever world is current at that moment, so
 * nothing is stored here and TimeState's setters do the range checks.
 */
namespace DaceGear.Engine;

/// The current world's clocks.
public static class Time
{
    static TimeState S => World.Current.Time;

    public static float DeltaTime => S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    /// <summary>
    /// The cast costs precision as the clock grows: past 131072 seconds neighbouring floats lie
    /// 1/64 s apart, so long sessions need GameTimeAsDouble.
    /// </summary>
    public static float GameTime => (float)S.GameTime;
    public static double GameTimeAsDouble => S.GameTime;
    public static float UnscaledTime => (float)S.UnscaledTime;
    public static double UnscaledTimeAsDouble => S.UnscaledTime;
    public static float RealTime => (float)S.RealTime;
    public static float FixedTime => (float)S.FixedTime;
    public static int FrameCount => S.FrameCount;
    public static bool InFixedStep => S.InFixedStep;

    /// The world's clock: wall time on the desktop, the test clock headless. Time budgets measure with it.
    public static IClock Clock => S.Clock;

    /// <summary>
    /// Zero is accepted; a negative or NaN value throws.
    /// </summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value;
    }

    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = value;
    }

    public static float MaximumDeltaTime
    {
        get => S.MaximumDeltaTime;
        set => S.MaximumDeltaTime = value;
    }
}
