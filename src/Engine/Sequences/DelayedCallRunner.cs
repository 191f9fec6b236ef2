/*
 * Queues calls through Add and runs them from RunDue, which copies the due ones to a second list,
 * sorts and invokes them. Cancelling only sets a flag, and entries leave the queue at the end of
 * RunDue, so callbacks may add or cancel calls while it runs. A call added by a callback waits for
 * the next RunDue, even with zero delay.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace DaceGear.Engine;

/// Delayed calls of one world, on game time, in the order they fall due (ties in the order they were made).
internal sealed class DelayedCallRunner
{
    // Method lookups are facts of the type, shared by every world.
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    readonly World _world;
    readonly List<DelayedCall> _calls = new();
    /// <summary>
    /// Reused between passes; a callback must not call RunDue, which would clear this list while it
    /// is being walked.
    /// </summary>
    readonly List<DelayedCall> _due = new();
    long _serial;

    public DelayedCallRunner(World world) => _world = world;

    public DelayedCall Add(Component owner, Action action, float delay, float interval)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new DelayedCall(owner, action, null, _world.Time.GameTime + Math.Max(0f, delay), interval) { Serial = ++_serial };
        _calls.Add(call);
        return call;
    }

    public DelayedCall Add(Component owner, string methodName, float delay, float interval)
    {
        if (FindMethod(owner.GetType(), methodName) is null)
        {
            Log.Warning($"[{owner.GetType().Name}] has no parameterless method '{methodName}' to call later");
            // Never queued and already cancelled, so the caller gets a usable handle whose
            // IsPending is false.
            return new DelayedCall(owner, null, methodName, 0, -1f) { Cancelled = true };
        }
        var call = new DelayedCall(owner, null, methodName, _world.Time.GameTime + Math.Max(0f, delay), interval) { Serial = ++_serial };
        _calls.Add(call);
        return call;
    }

    /// <summary>
    /// A null name matches all of the owner's calls; a given name skips those made from an Action,
    /// whose MethodName is null.
    /// </summary>
    public void CancelAll(Component owner, string? methodName)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Owner, owner) && (methodName is null || c.MethodName == methodName))
                c.Cancelled = true;
    }

    public bool IsInvoking(Component owner, string? methodName)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && ReferenceEquals(c.Owner, owner) && (methodName is null || c.MethodName == methodName))
                return true;
        return false;
    }

    public void RunDue()
    {
        if (_calls.Count == 0) return;
        double now = _world.Time.GameTime;
        _due.Clear();
        foreach (var c in _calls)
        {
            // A call whose owner is gone ends now, not when it falls due: until then it would hold the owner's scene.
            if (c.Owner._destroyed) c.Cancelled = true;
            else if (!c.Cancelled && c.DueAt <= now + 1e-9) _due.Add(c);
        }
        // Equal due times keep the order the calls were made in.
        if (_due.Count > 1) _due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Serial.CompareTo(b.Serial));
        foreach (var c in _due)
        {
            // An earlier callback in this pass may have cancelled this call or destroyed its
            // owner.
            if (c.Cancelled) continue;
            if (c.Owner._destroyed)
            {
                c.Cancelled = true;
                continue;
            }
            // Rescheduled before invoking, so a callback that throws still repeats or ends as
            // planned. Stepping from DueAt keeps the rhythm: due at 1.0 with interval 0.5 but run
            // at 1.2, it is next due at 1.5. A late call catches up by one run per pass.
            if (c.Interval > 0f) c.DueAt += c.Interval;
            else c.Cancelled = true;
            try
            {
                if (c.Action is not null) c.Action();
                else FindMethod(c.Owner.GetType(), c.MethodName!)!.Invoke(c.Owner, null);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Reflection wraps what the method threw; the inner exception is the one worth
                // reporting.
                _world.ReportException(e.InnerException, c.Owner, "delayed call");
            }
            catch (Exception e)
            {
                _world.ReportException(e, c.Owner, "delayed call");
            }
        }
        _due.Clear();
        _calls.RemoveAll(static c => c.Cancelled);
    }

    public void DropOwner(Component owner)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Owner, owner)) c.Cancelled = true;
    }

    /// <summary>
    /// Misses are cached as null too. A private method declared on a base class is not found.
    /// </summary>
    static MethodInfo? FindMethod(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
        key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
}
