/*
 * Checks when sequences and delayed calls resume, and what stops them. A test starts an iterator
 * on a component, steps the host a known number of frames and compares the frame numbers or the
 * journal it left. The host's frames last 1/60 s, so 0.5 s is 30 frames, and the expected numbers
 * follow from that. A sequence runs up to its first yield inside StartSequence and goes on from
 * there as frames pass.
 */
using System.Collections;

namespace DaceGear.Engine.Tests.Core;

public sealed class SequenceTests : EngineTest
{
    sealed class Runner : Component
    {
        public List<string> Journal = new();
        protected internal override void LateUpdate() => Journal.Add("late");
    }

    Runner NewRunner() => new SceneObject("runner").AddComponent<Runner>();

    /// <summary>
    /// Yields a single wait and calls done once the sequence is resumed, so done shows when, or
    /// whether, the wait ended.
    /// </summary>
    static IEnumerator WaitThen(object? wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var r = NewRunner();
        bool game = false, real = false;
        r.StartSequence(WaitThen(new WaitSeconds(0.5f), () => game = true));
        r.StartSequence(WaitThen(new WaitRealSeconds(0.5f), () => real = true));
        World.Time.TimeScale = 0f;
        // 40 frames are about 0.67 s, enough for the real-time wait, while game time stands still.
        Host.Step(40);
        Assert.True(real);
        Assert.False(game);
        World.Time.TimeScale = 1f;
        // 31 frames are about 0.52 s, just past the half second. The game-time wait still needs
        // all of it, since nothing was counted while time was frozen.
        Host.Step(31);
        Assert.True(game);
    }

    [Fact]
    public void A_shared_wait_serves_sequences_started_at_different_times()
    {
        var r = NewRunner();
        // One wait object for both sequences. Each must count from its own start, frame 0 and
        // frame 15, to end at 30 and 45; a deadline kept in the shared object would mix them up.
        var wait = new WaitSeconds(0.5f);
        int firstDoneAt = -1, secondDoneAt = -1;
        r.StartSequence(WaitThen(wait, () => firstDoneAt = World.Time.FrameCount));
        Host.Step(15);
        r.StartSequence(WaitThen(wait, () => secondDoneAt = World.Time.FrameCount));
        Host.Step(60);
        Assert.Equal(30, firstDoneAt);
        Assert.Equal(45, secondDoneAt);
    }

    [Theory]
    [InlineData("disable component")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("stop handle")]
    [InlineData("stop all")]
    public void A_sequence_ends_with_its_owner(string how)
    {
        var r = NewRunner();
        int ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var s = r.StartSequence(Forever());
        Host.Step(3);
        switch (how)
        {
            case "disable component": r.Enabled = false; break;
            case "deactivate object": r.sceneObject.SetActive(false); break;
            case "destroy object": EngineObject.Destroy(r.sceneObject); break;
            case "stop handle": r.StopSequence(s); break;
            case "stop all": r.StopAllSequences(); break;
        }
        // Read after the sequence was ended, so any later growth means it is still being resumed.
        int at = ticks;
        Host.Step(3);
        Assert.Equal(at, ticks);
        Assert.False(s.IsRunning);
        if (how == "disable component")
        {
            r.Enabled = true;
            Host.Step(3);
            Assert.Equal(at, ticks);  // a stopped sequence never resumes
        }
    }

    [Fact]
    public void End_of_frame_runs_after_late_update_and_physics_waits_after_a_step()
    {
        var r = NewRunner();
        World.Time.FixedDeltaTime = 1f / 60f;
        Host.Step();
        r.Journal.Clear();
        IEnumerator Seq()
        {
            yield return WaitEndOfFrame.Instance;
            r.Journal.Add("end");
            yield return WaitEndOfFrame.Instance;   // asked for at the end of a frame: the next frame's end
            r.Journal.Add("end2");
            yield return WaitPhysicsStep.Instance;
            r.Journal.Add("physics");
        }
        r.StartSequence(Seq());
        Host.Step(3);
        // The first two frames each log "late" and then the end-of-frame step. The physics wait
        // begins at the end of the second frame and is served in the third, where physics comes
        // before LateUpdate.
        Assert.Equal(["late", "end", "late", "end2", "physics", "late"], r.Journal);
    }

    [Fact]
    public void Nested_sequences_frames_predicates_and_handles()
    {
        var r = NewRunner();
        var journal = new List<string>();
        bool gate = false;
        IEnumerator Inner()
        {
            journal.Add("inner start");
            yield return new WaitFrames(3);
            journal.Add("inner end");
        }
        IEnumerator Outer()
        {
            // A yielded iterator runs as a nested sequence. Its three-frame wait ends at frame 3,
            // and the outer one goes on in that same frame.
            yield return Inner();
            journal.Add($"after inner @{World.Time.FrameCount}");
            yield return new WaitUntil(() => gate);
            journal.Add($"gate @{World.Time.FrameCount}");
        }
        var outer = r.StartSequence(Outer());
        // Waits on the handle of another sequence and is resumed in the frame in which that one
        // ends.
        var waiter = r.StartSequence(WaitThen(outer, () => journal.Add($"outer done @{World.Time.FrameCount}")));
        Host.Step(5);
        // Opened after frame 5, so the condition first holds when it is tested in frame 6.
        gate = true;
        Host.Step(2);
        Assert.Equal(["inner start", "inner end", "after inner @3", "gate @6", "outer done @6"], journal);
        Assert.False(waiter.IsRunning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Condition_waits_test_once_a_frame_and_a_throwing_condition_stops_the_sequence(bool useWhile)
    {
        var r = NewRunner();
        bool open = false;
        int tests = 0, doneAt = -1;
        bool Opened() { tests++; return open; }
        // WaitWhile gets the opposite condition, so both kinds end when Opened is true and the
        // same counts hold.
        object wait = useWhile ? new WaitWhile(() => !Opened()) : new WaitUntil(Opened);
        r.StartSequence(WaitThen(wait, () => doneAt = World.Time.FrameCount));
        Host.Step(3);
        open = true;
        Host.Step(2);
        Assert.Equal((4, 5), (doneAt, tests));   // tested when yielded and once in each frame up to the 4th

        // This wait never ends. It runs beside the failing one, and doneAt would become -2 if it
        // were ever resumed.
        r.StartSequence(WaitThen(useWhile ? new WaitWhile(() => true) : new WaitUntil(() => false), () => doneAt = -2));
        // tests is 5 here. The first call, made when the wait is yielded, finds 5 > 5 false and
        // returns; the second, in the next frame, finds 6 > 5 and throws. So the exception comes
        // out of Step and not out of StartSequence.
        bool Breaks() => tests++ > 5 ? throw new InvalidOperationException("broken condition") : false;
        var failing = r.StartSequence(WaitThen(useWhile ? new WaitWhile(() => !Breaks()) : new WaitUntil(Breaks), () => doneAt = -3));
        Assert.Throws<ComponentException>(() => Host.Step());
        Assert.False(failing.IsRunning);
        Host.Step(2);
        Assert.Equal(4, doneAt);
    }

    [Fact]
    public void A_failing_sequence_stops_and_reports()
    {
        var r = NewRunner();
        IEnumerator Bad()
        {
            // Puts the throw into the next frame, so that Step reports it.
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var s = r.StartSequence(Bad());
        Assert.Throws<ComponentException>(() => Host.Step());
        Assert.False(s.IsRunning);
        // Must not throw: a failed sequence is not resumed.
        Host.Step();
    }

    [Fact]
    public void Delayed_calls_fire_on_game_time_repeat_and_cancel()
    {
        var r = new SceneObject("d").AddComponent<Invoker>();
        var once = r.Invoke(() => r.Calls.Add($"once @{World.Time.FrameCount}"), 0.1f);
        r.InvokeRepeating(() => r.Calls.Add($"tick @{World.Time.FrameCount}"), 0.05f, 0.05f);
        // Finds the method by its name in a string, so renaming ByName breaks this call without a
        // compile error.
        r.Invoke("ByName", 0.05f);
        var cancelled = r.Invoke(() => r.Calls.Add("never"), 0.05f);
        cancelled.Cancel();
        Host.Step(9);
        // Ends the repeating call after frame 9; the ten frames that follow must add nothing.
        r.CancelInvoke();
        Host.Step(10);
        Assert.False(once.IsPending);
        // 0.05 s is 3 frames and 0.1 s is 6, so the repeating call comes at 3, 6 and 9. Calls due
        // in the same frame fire in the order they were asked for: tick before by name, once
        // before tick.
        Assert.Equal(["tick @3", "by name @3", "once @6", "tick @6", "tick @9"], r.Calls);
    }

    sealed class Invoker : Component
    {
        public List<string> Calls = new();
        void ByName() => Calls.Add($"by name @{World.Time.FrameCount}");
    }

    [Fact]
    public void Starting_a_sequence_on_a_disabled_component_does_nothing()
    {
        var r = NewRunner();
        r.Enabled = false;
        bool ran = false;
        // A handle comes back even though nothing starts, so callers can ask it whether it runs.
        var s = r.StartSequence(WaitThen(null, () => ran = true));
        Host.Step(2);
        Assert.False(ran);
        Assert.False(s.IsRunning);
    }
}
