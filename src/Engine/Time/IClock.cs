namespace DaceGear.Engine;

/// A monotonic time source in seconds; swapped for a test clock so time-dependent code can be tested.
public interface IClock
{
    /// Seconds since an arbitrary start; never goes backwards.
    double Now { get; }
}
