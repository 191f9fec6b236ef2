namespace NoltGames.BattleSystem;

/// The fixed-step battle clock of deterministic runs. Kept in double so that long runs do not drift; it moves only
/// when the battle steps it, so a paused or unstepped simulation stands still.
public static class DeterministicTimeManager
{
    const double DefaultFixedDeltaTime = 1.0 / 60.0;

    // The clock of the current world.
    sealed class Clock
    {
        public double simulationTime;
        public double fixedDeltaTime = DefaultFixedDeltaTime;
        public ulong stepCount;
    }

    static Clock C => WorldState<Clock>.Value;
    static double _simulationTime { get => C.simulationTime; set => C.simulationTime = value; }
    static double _fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value; }
    static ulong _stepCount { get => C.stepCount; set => C.stepCount = value; }

    /// Seconds of simulated time.
    public static float Time => (float)_simulationTime;

    /// <see cref="Time"/> of a world already at hand.
    internal static float TimeIn(World world) => (float)world.Services.GetOrAdd<Clock>().simulationTime;

    /// Seconds per step.
    public static float FixedDeltaTime => (float)_fixedDeltaTime;

    /// Steps taken since the last reset.
    public static ulong StepCount => _stepCount;

    /// Fixes the step at 1 / <paramref name="timeStepHz"/> seconds and starts again at time 0.
    public static void Initialize(float timeStepHz)
    {
        // A rate of zero or below would give an infinite or backwards clock.
        if (!(timeStepHz > 0f) || float.IsInfinity(timeStepHz))
            throw new ArgumentOutOfRangeException(nameof(timeStepHz), timeStepHz, "the battle rate must be a positive number of steps per second");
        _fixedDeltaTime = 1.0 / timeStepHz;
        Reset();
    }

    /// Back to time 0 and count 0; the step length stays.
    public static void Reset()
    {
        _simulationTime = 0.0;
        _stepCount = 0;
    }

    public static void Step()
    {
        _stepCount++;
        _simulationTime += _fixedDeltaTime;
    }

    public static void StepMultiple(int steps)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(steps);
        _stepCount += (ulong)steps;
        _simulationTime += _fixedDeltaTime * steps;
    }

    /// Jumps to a time; the count becomes the whole steps that fit in it.
    public static void SetTime(float time)
    {
        _simulationTime = time;
        double steps = time / _fixedDeltaTime;
        // The count cannot go below zero: a time before the start counts no steps.
        _stepCount = steps > 0.0 ? (ulong)steps : 0;
    }

    public static SimulationTimeState GetState() => new()
    {
        simulationTime = _simulationTime,
        stepCount = _stepCount,
        fixedDeltaTime = _fixedDeltaTime,
    };

    /// Overwrites the whole clock, the step length included.
    public static void SetState(SimulationTimeState state)
    {
        _simulationTime = state.simulationTime;
        _stepCount = state.stepCount;
        _fixedDeltaTime = state.fixedDeltaTime;
    }
}
