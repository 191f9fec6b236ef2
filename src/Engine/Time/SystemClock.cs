using System.Diagnostics;

namespace DaceGear.Engine;

/// The real high-resolution monotonic clock; zero when the clock is created.
public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Now => (Stopwatch.GetTimestamp() - _start) / (double)Stopwatch.Frequency;
}
