/*
 * Holds one call's state; cancelling only sets a flag, and DelayedCallRunner drops the entry when
 * RunDue next cleans up.
 */
namespace DaceGear.Engine;

/// Handle of a delayed or repeating call.
public sealed class DelayedCall
{
    internal readonly Component Owner;
    internal readonly Action? Action;
    internal readonly string? MethodName;
    internal double DueAt;
    internal readonly float Interval;
    internal bool Cancelled;
    internal long Serial;

    internal DelayedCall(Component owner, Action? action, string? methodName, double dueAt, float interval)
    {
        Owner = owner;
        Action = action;
        MethodName = methodName;
        DueAt = dueAt;
        Interval = interval;
    }

    /// <summary>
    /// False too once a one-shot call starts, since the runner cancels it before invoking.
    /// </summary>
    public bool IsPending => !Cancelled;

    public void Cancel() => Cancelled = true;
}
