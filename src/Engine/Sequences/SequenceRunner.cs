using System.Collections;

namespace DaceGear.Engine;

/// Runs the sequences of one world, each in the phase its current wait asks for, in start order.
internal sealed class SequenceRunner
{
    readonly World _world;
    readonly List<Sequence> _active = new();
    readonly List<Sequence> _snapshot = new();
    long _nextSerial;

    public SequenceRunner(World world) => _world = world;

    public int Count => _active.Count;

    public Sequence Start(Component owner, IEnumerator routine)
    {
        var s = new Sequence(owner, ++_nextSerial) { _running = true };
        s._stack.Push(routine);
        (owner._sequences ??= new List<Sequence>(2)).Add(s);
        _active.Add(s);
        Advance(s);
        return s;
    }

    /// Resumes every sequence whose wait belongs to the given phase and is over.
    public void Resume(Sequence.WaitKind phase)
    {
        if (_active.Count == 0) return;
        _snapshot.Clear();
        _snapshot.AddRange(_active);
        var time = _world.Time;
        foreach (var s in _snapshot)
        {
            if (!s._running || !IsInPhase(s._wait, phase)) continue;
            if (!IsDue(s, time)) continue;
            Advance(s);
        }
        // Left filled, the copy would hold ended sequences and their owners after their scene is gone.
        _snapshot.Clear();
        _active.RemoveAll(static s => !s._running);
    }

    static bool IsInPhase(Sequence.WaitKind wait, Sequence.WaitKind phase) => phase switch
    {
        Sequence.WaitKind.EndOfFrame => wait == Sequence.WaitKind.EndOfFrame,
        Sequence.WaitKind.PhysicsStep => wait == Sequence.WaitKind.PhysicsStep,
        _ => wait is not (Sequence.WaitKind.EndOfFrame or Sequence.WaitKind.PhysicsStep),
    };

    bool IsDue(Sequence s, TimeState time)
    {
        switch (s._wait)
        {
            case Sequence.WaitKind.Frame:
            case Sequence.WaitKind.Frames:
            case Sequence.WaitKind.EndOfFrame:
                return time.FrameCount >= s._resumeFrame;
            case Sequence.WaitKind.GameTime:
                return time.FrameCount >= s._resumeFrame && time.GameTime >= s._resumeAt - 1e-9;
            case Sequence.WaitKind.RealTime:
                return time.FrameCount >= s._resumeFrame && time.UnscaledTime >= s._resumeAt - 1e-9;
            case Sequence.WaitKind.PhysicsStep:
                return time.FixedStepCount >= s._resumeFixedStep;
            case Sequence.WaitKind.Until:
                return Holds(s, s._predicate!, expected: true);
            case Sequence.WaitKind.While:
                return Holds(s, s._predicate!, expected: false);
            case Sequence.WaitKind.Condition:
                return s._condition!.IsDone;
            default:
                return true;
        }
    }

    // Whether the predicate gives the expected answer; one that throws stops its sequence. Takes the predicate
    // itself rather than a wrapper, so a frame of waiting makes no garbage.
    bool Holds(Sequence s, Func<bool> predicate, bool expected)
    {
        try
        {
            return predicate() == expected;
        }
        catch (Exception e)
        {
            _world.ReportException(e, s.Owner, "sequence wait");
            s.Stop();
            return false;
        }
    }

    /// Steps the sequence until it yields a wait that is not yet over, or ends.
    void Advance(Sequence s)
    {
        var time = _world.Time;
        while (s._running)
        {
            var top = s._stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.ReportException(e, s.Owner, "sequence");
                s.Stop();
                return;
            }
            if (!s._running) return;   // stopped from inside its own step
            if (!moved)
            {
                s._stack.Pop();
                if (s._stack.Count == 0)
                {
                    s.Stop();
                    return;
                }
                continue;              // the parent resumes at once, as if the nested call returned
            }

            switch (top.Current)
            {
                case null:
                    s._wait = Sequence.WaitKind.Frame;
                    s._resumeFrame = time.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    s._stack.Push(nested);
                    continue;
                case WaitSeconds w:
                    s._wait = Sequence.WaitKind.GameTime;
                    s._resumeAt = time.GameTime + w.Seconds;
                    s._resumeFrame = time.FrameCount + 1;
                    return;
                case WaitRealSeconds w:
                    s._wait = Sequence.WaitKind.RealTime;
                    s._resumeAt = time.UnscaledTime + w.Seconds;
                    s._resumeFrame = time.FrameCount + 1;
                    return;
                case WaitFrames w:
                    s._wait = Sequence.WaitKind.Frames;
                    s._resumeFrame = time.FrameCount + w.Frames;
                    return;
                case WaitEndOfFrame:
                    s._wait = Sequence.WaitKind.EndOfFrame;
                    // Asked for during the end-of-frame pass itself, it means the next frame's end.
                    s._resumeFrame = _world.InEndOfFrame ? time.FrameCount + 1 : time.FrameCount;
                    return;
                case WaitPhysicsStep:
                    s._wait = Sequence.WaitKind.PhysicsStep;
                    s._resumeFixedStep = time.FixedStepCount + 1;
                    return;
                case WaitUntil w:
                    s._wait = Sequence.WaitKind.Until;
                    s._predicate = w.Predicate;
                    if (Holds(s, w.Predicate, expected: true)) continue;
                    return;
                case WaitWhile w:
                    s._wait = Sequence.WaitKind.While;
                    s._predicate = w.Predicate;
                    if (Holds(s, w.Predicate, expected: false)) continue;
                    return;
                case IWaitCondition c:
                    s._wait = Sequence.WaitKind.Condition;
                    s._condition = c;
                    if (c.IsDone) continue;
                    return;
                default:
                    Log.Warning($"[Sequence] unknown wait {top.Current.GetType().Name}; waiting one frame");
                    s._wait = Sequence.WaitKind.Frame;
                    s._resumeFrame = time.FrameCount + 1;
                    return;
            }
        }
    }

    /// Stops the sequences of a component (disabled or destroyed owner).
    public static void StopAll(Component owner) => owner.StopAllSequences();
}
