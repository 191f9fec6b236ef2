namespace DaceGear.Engine;

/// A stopwatch that reads an <see cref="IClock"/>, so code with time budgets runs the same under a test clock.
public sealed class EngineStopwatch
{
    private readonly IClock _clock;
    private double _accumulated;
    private double _startedAt;

    public EngineStopwatch(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
    }

    public bool IsRunning { get; private set; }

    public double ElapsedSeconds => IsRunning ? _accumulated + (_clock.Now - _startedAt) : _accumulated;

    public double ElapsedMilliseconds => ElapsedSeconds * 1000.0;

    /// Starts or resumes; no effect while running.
    public void Start()
    {
        if (IsRunning) return;
        _startedAt = _clock.Now;
        IsRunning = true;
    }

    /// Pauses, keeping the elapsed time; no effect while stopped.
    public void Stop()
    {
        if (!IsRunning) return;
        _accumulated += _clock.Now - _startedAt;
        IsRunning = false;
    }

    /// Stops and clears the elapsed time.
    public void Reset()
    {
        _accumulated = 0;
        IsRunning = false;
    }

    /// Clears the elapsed time and starts again.
    public void Restart()
    {
        _accumulated = 0;
        _startedAt = _clock.Now;
        IsRunning = true;
    }
}
