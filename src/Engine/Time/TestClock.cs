namespace DaceGear.Engine;

/// A clock that only moves when told to, for tests of time budgets and timeouts.
public sealed class TestClock : IClock
{
    private double _now;

    public TestClock(double start = 0)
    {
        Now = start;
    }

    public double Now
    {
        get => _now;
        set
        {
            if (!double.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time must be finite.");
            _now = value;
        }
    }

    /// Moves time forward; time never runs backwards through here.
    public void Advance(double seconds)
    {
        if (!(seconds >= 0) || !double.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Advance needs a finite, non-negative step.");
        Now = _now + seconds;
    }
}
