using System.Collections;

namespace DaceGear.Engine;

/// Handle of a running sequence. Yield it from another sequence to wait for it to end.
public sealed class Sequence : IWaitCondition
{
    internal enum WaitKind { None, Frame, Frames, GameTime, RealTime, EndOfFrame, PhysicsStep, Until, While, Condition }

    internal readonly Stack<IEnumerator> _stack = new(2);
    internal WaitKind _wait;
    internal double _resumeAt;
    internal int _resumeFrame;
    internal long _resumeFixedStep;
    internal Func<bool>? _predicate;
    internal IWaitCondition? _condition;
    internal bool _running;
    internal readonly long _serial;

    /// An already finished handle, returned when a sequence could not start.
    public static readonly Sequence Finished = new(null, 0);

    internal Sequence(Component? owner, long serial)
    {
        Owner = owner;
        _serial = serial;
    }

    public Component? Owner { get; }

    public bool IsRunning => _running;

    bool IWaitCondition.IsDone => !_running;

    /// Ends the sequence; it never resumes.
    public void Stop()
    {
        if (!_running) return;
        _running = false;
        _stack.Clear();
        _predicate = null;
        _condition = null;
        Owner?._sequences?.Remove(this);
    }
}
