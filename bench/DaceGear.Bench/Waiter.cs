using System.Collections;

namespace DaceGear.Bench;

/// Waits on a condition that never comes, by WaitUntil or by WaitWhile.
public sealed class Waiter : Component
{
    public bool useWhile;

    /// Lets the sequence finish; the benchmark never sets it.
    public bool released;

    protected internal override void Start() => StartSequence(Wait());

    IEnumerator Wait()
    {
        if (useWhile) yield return new WaitWhile(() => !released);
        else yield return new WaitUntil(() => released);
    }
}
