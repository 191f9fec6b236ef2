namespace DaceGear.Engine;

/// A move from one state (or any state) to another, taken at the animator's next update once every condition
/// holds and, with <see cref="hasExitTime"/>, the state has played far enough. A transition without conditions
/// and without exit time is taken at once.
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to, AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        _conditions = conditions;
    }

    // Walked as an array every update: no enumerator to allocate.
    internal readonly AnimatorCondition[] _conditions;

    /// The state it leaves; null for any state.
    public string? From { get; }

    /// The state it enters, from its start.
    public string To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// Waits until the state's normalized time reaches <see cref="exitTime"/>.
    public bool hasExitTime;

    /// Share of the state's clip (1: its end; above 1 counts loops) before the transition may be taken.
    public float exitTime = 1f;

    /// For transitions from any state: also taken when already in the target state (restarting it).
    public bool canTransitionToSelf;

    /// Sets an exit time and returns the transition.
    public AnimatorTransition WithExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}
