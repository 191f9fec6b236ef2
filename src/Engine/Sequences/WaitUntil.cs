namespace DaceGear.Engine;

/// Resumes a sequence in the first frame in which the predicate holds (tested once per frame).
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate ?? throw new ArgumentNullException(nameof(predicate));
}
