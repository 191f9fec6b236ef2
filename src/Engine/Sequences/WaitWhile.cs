namespace DaceGear.Engine;

/// Resumes a sequence in the first frame in which the predicate no longer holds (tested once per frame).
public sealed class WaitWhile(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate ?? throw new ArgumentNullException(nameof(predicate));
}
