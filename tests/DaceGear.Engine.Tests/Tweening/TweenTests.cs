/*
 * Covers the life of a single tween: starting, easing, delaying, looping, pausing, completing and
 * being killed, by hand, by target or by a failing callback. Most tests start a tween on the
 * shared _value field through ValueTo, step the host and compare the value with hand-worked
 * numbers. The host runs at 60 frames a second unless FrameDelta is set, so 30 frames are half a
 * second. Later tests use scene objects for the transform, colour and UI shortcuts, and a seeded
 * host for shakes.
 */
using System.Collections;

namespace DaceGear.Engine.Tests.Tweening;

public sealed class TweenTests : EngineTest
{
    /// <summary>
    /// A minimal coloured component, giving the colour and fade tweens a target without any
    /// rendering.
    /// </summary>
    sealed class Paint : Component, IHasColor
    {
        public Color color { get; set; } = Color.white;
    }

    sealed class Waiter : Component
    {
        /// <summary>
        /// Stays at -1 until the wait is over, so a wait that never ends can't pass for a real
        /// frame.
        /// </summary>
        public int DoneAtFrame = -1;

        public IEnumerator WaitFor(Tween tween)
        {
            yield return tween.WaitForCompletion();
            DoneAtFrame = Time.FrameCount;
        }
    }

    float _value;

    /// <summary>
    /// No ease is set here, so callers get the default OutQuad unless they choose another.
    /// </summary>
    Tween ValueTo(float end, float seconds) => Tween.To(() => _value, v => _value = v, end, seconds);

    [Fact]
    public void A_tween_eases_out_by_default_ends_on_its_value_and_dies()
    {
        int completedAt = -1, killedAt = -1;
        var t = ValueTo(10f, 1f)
            .OnComplete(() => completedAt = World.Time.FrameCount)
            .OnKill(() => killedAt = World.Time.FrameCount);
        Host.Step(30);
        Assert.Equal(7.5f, _value, 3);          // OutQuad at half time
        Assert.True(t.IsPlaying);
        Host.Step(30);
        Assert.Equal(10f, _value);
        // Completion and kill are both reported in the frame that reaches the end, 60 frames for
        // one second.
        Assert.Equal(60, completedAt);
        Assert.Equal(60, killedAt);
        Assert.False(t.IsActive);
        Host.Step(5);
        Assert.Equal(10f, _value);
    }

    /// <summary>
    /// Progress is mapped onto the curve's own keys: 15 frames are a quarter of the tween, which is
    /// 12.5 between 10 and 20. The smooth curve gives 3 * 0.0625 - 2 * 0.015625 = 0.15625 there,
    /// and times 10 that is 1.5625.
    /// </summary>
    [Fact]
    public void A_curve_can_shape_a_tween_over_its_own_time_range()
    {
        var curve = AnimationCurve.EaseInOut(10f, 0f, 20f, 1f);
        Tween.To(0f, 10f, 1f, v => _value = v).SetEase(curve);
        Host.Step(15);
        Assert.Equal(1.5625f, _value, 3);       // the curve at 12.5
    }

    /// <summary>
    /// The delay comes on top of the duration: it ends at frame 30, where 4 is taken as the start,
    /// and the one second of movement begins only then.
    /// </summary>
    [Fact]
    public void The_start_value_is_read_when_the_delay_ends()
    {
        int startedAt = -1;
        ValueTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => startedAt = World.Time.FrameCount);
        Host.Step(10);
        _value = 4f;                            // moved by someone else while the tween waits
        Host.Step(20);
        Assert.Equal(30, startedAt);
        Assert.Equal(4f, _value, 3);
        Host.Step(30);
        Assert.Equal(7f, _value, 3);            // half way from 4 to 10
    }

    [Fact]
    public void An_unscaled_tween_runs_at_time_scale_zero_while_a_scaled_one_waits()
    {
        float scaled = 0f, unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUnscaled();
        // Set before the first step, so the scaled tween makes no progress at all until the scale
        // is put back to 1.
        World.Time.TimeScale = 0f;
        Host.Step(30);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        World.Time.TimeScale = 1f;
        Host.Step(30);
        Assert.Equal(1f, scaled);
    }

    /// <summary>
    /// After 15 frames the linear tween stands at 2.5. A plain kill leaves it there without
    /// reporting completion, while a completing kill jumps to 10 and reports it once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_leaves_the_value_or_completes_it_and_always_reports_the_kill(bool complete)
    {
        int completed = 0, killed = 0;
        var t = ValueTo(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        Host.Step(15);
        t.Kill(complete);
        Assert.Equal(complete ? 10f : 2.5f, _value, 3);
        Assert.Equal(complete ? 1 : 0, completed);
        Assert.Equal(1, killed);
        Assert.False(t.IsActive);
        Host.Step(30);
        // A second kill on a dead tween has to change nothing: the value and the kill count stay
        // as they were.
        t.Kill(complete);
        Assert.Equal(complete ? 10f : 2.5f, _value, 3);
        Assert.Equal(1, killed);
    }

    /// <summary>
    /// Complete skips the rest of the delay but not the start step, so OnStart still runs once
    /// before the end value is written.
    /// </summary>
    [Fact]
    public void Completing_a_tween_still_in_its_delay_reads_the_start_and_shows_the_end()
    {
        int started = 0;
        var t = ValueTo(10f, 1f).SetDelay(2f).OnStart(() => started++);
        Host.Step(5);
        t.Complete();
        Assert.Equal(1, started);
        Assert.Equal(10f, _value);
    }

    [Fact]
    public void Killing_by_target_or_id_stops_only_those_tweens()
    {
        var a = new SceneObject("a").transform;
        var b = new SceneObject("b").transform;
        var moveA = a.TweenMove(new Vector3(10, 0, 0), 1f);
        var scaleA = a.TweenScale(2f, 1f);
        var moveB = b.TweenMove(new Vector3(10, 0, 0), 1f);
        var pulse = ValueTo(1f, 1f).SetId("pulse");
        Host.Step(10);

        Assert.True(Tweens.IsTweening(a));
        // The count covers both the move and the scale, as the transform shortcuts make the
        // transform their target.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.False(moveA.IsActive || scaleA.IsActive);
        Assert.Equal(1, Tweens.Kill("pulse", complete: true));
        // The completing kill writes the end value at once, without waiting for a frame.
        Assert.Equal(1f, _value);
        Assert.Equal(0, Tweens.Kill("pulse"));

        var frozen = a.Position;
        Host.Step(10);
        Assert.Equal(frozen, a.Position);
        Assert.True(moveB.IsActive);
        Assert.True(b.Position.x > 0f);
        Assert.False(pulse.IsActive);
        // Only b's move is left by now, the other three having been killed above.
        Assert.Equal(1, Tweens.KillAll());
    }

    /// <summary>
    /// Three ways of having a target are covered: a component shortcut, a transform shortcut and a
    /// plain tween tied by SetTarget. Destroying the object must end them all.
    /// </summary>
    [Fact]
    public void Tweens_die_with_a_destroyed_target()
    {
        var obj = new SceneObject("doomed");
        var paint = obj.AddComponent<Paint>();
        int writes = 0, killed = 0;
        var fade = paint.TweenFade(0f, 1f).OnUpdate(() => writes++).OnKill(() => killed++);
        var move = obj.transform.TweenMoveX(5f, 1f);
        var tied = ValueTo(1f, 1f).SetTarget(paint);
        Host.Step(5);
        EngineObject.Destroy(obj);
        Host.Step(1);                          // destruction happens at the end of this frame
        // Counted only after the frame of the destruction, since the fade may still write during
        // that frame.
        int writesAtDeath = writes;
        Host.Step(5);
        Assert.Equal(writesAtDeath, writes);
        Assert.Equal(1, killed);
        Assert.False(fade.IsActive || move.IsActive || tied.IsActive);
    }

    /// <summary>
    /// Incremental starts the second pass where the first ended, so frame 90 gives 10 + 5 = 15.
    /// Yoyo at frame 75 is a quarter of the way back, giving 7.5.
    /// </summary>
    [Theory]
    // loop type, frames, value (linear 0 -> 10 over 1 s, two passes)
    [InlineData(LoopType.Restart, 30, 5f)]
    [InlineData(LoopType.Restart, 90, 5f)]
    [InlineData(LoopType.Restart, 120, 10f)]
    [InlineData(LoopType.Yoyo, 60, 10f)]
    [InlineData(LoopType.Yoyo, 75, 7.5f)]
    [InlineData(LoopType.Yoyo, 120, 0f)]
    [InlineData(LoopType.Incremental, 90, 15f)]
    [InlineData(LoopType.Incremental, 120, 20f)]
    public void Loops_restart_go_back_or_build_on_the_last_pass(LoopType type, int frames, float expected)
    {
        int steps = 0;
        ValueTo(10f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnStepComplete(() => steps++);
        Host.Step(frames);
        Assert.Equal(expected, _value, 3);
        // Whole-number division gives the passes finished so far: 0 at frame 30, 1 at 60, 75 and
        // 90, and 2 at 120.
        Assert.Equal(frames / 60, steps);
    }

    /// <summary>
    /// Each frame of 0.25 s spans two and a half passes of 0.1 s, so one frame has to report
    /// several steps and carry the remainder over to the next.
    /// </summary>
    [Fact]
    public void A_tween_looping_forever_keeps_going_and_a_long_frame_fires_each_pass()
    {
        int steps = 0;
        var t = ValueTo(1f, 0.1f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        Host.FrameDelta = 0.25;
        Host.Step(4);                          // one second: ten passes
        Assert.Equal(10, steps);
        Assert.True(t.IsActive);
        Assert.Equal(0f, _value, 4);           // an even number of yoyo passes ends at the start
    }

    /// <summary>
    /// The wheel gains a full turn per pass, so it shows 180 degrees at 0.5 s and again at 1.5 s.
    /// The needle goes from -10 to 10 and passes 0 half way; taken as 350 to 10 it would stand at
    /// 180.
    /// </summary>
    [Fact]
    public void Rotating_about_z_turns_by_the_plain_difference_and_spins_with_incremental_loops()
    {
        var tr = new SceneObject("wheel").transform;
        tr.TweenRotateZ(360f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Host.Step(30);
        Assert.Equal(180f, tr.EulerAngles.z, 2);
        Host.Step(60);
        Assert.Equal(180f, tr.EulerAngles.z, 2);

        var needle = new SceneObject("needle").transform;
        needle.Rotation = Quaternion.Euler(0, 0, 350f);           // read as -10
        needle.TweenRotateZ(10f, 1f).SetEase(Ease.Linear);
        Host.Step(30);
        // DeltaAngle is used because an angle close to zero may be read back as almost 360.
        Assert.Equal(0f, Maths.DeltaAngle(0f, needle.EulerAngles.z), 2);
    }

    /// <summary>
    /// Both punches last 30 frames. The loop samples the first 29 while the swing is under way, and
    /// the two further steps carry it past the end, where scale and position must be back at their
    /// starting values.
    /// </summary>
    [Fact]
    public void A_punch_swings_away_and_returns_exactly_to_the_start()
    {
        var tr = new SceneObject("button").transform;
        tr.LocalScale = new Vector3(2, 2, 1);
        tr.LocalPosition = new Vector3(1, 2, 0);
        tr.TweenPunchScale(new Vector3(0.5f, 0.5f, 0), 0.5f);
        tr.TweenPunchPosition(new Vector3(0, 1, 0), 0.5f, vibrato: 4, elasticity: 0f);
        float highest = 0f, lowest = float.MaxValue;
        for (int i = 0; i < 29; i++)
        {
            Host.Step();
            highest = MathF.Max(highest, tr.LocalScale.x);
            lowest = MathF.Min(lowest, tr.LocalPosition.y);
        }
        Assert.True(highest > 2.2f);
        Assert.True(lowest >= 2f - 1e-5f);     // no elasticity: never swings back past the start
        Host.Step(2);
        Assert.Equal(new Vector3(2, 2, 1), tr.LocalScale);
        Assert.Equal(new Vector3(1, 2, 0), tr.LocalPosition);
    }

    /// <summary>
    /// Runs a shake in a host of its own, which is disposed on return. The 30 samples cover the
    /// full 0.5 s, so the last one is the settled position.
    /// </summary>
    static List<Vector3> ShakeUnderSeed(int seed)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = seed });
        var tr = new SceneObject("camera").transform;
        tr.TweenShakePosition(0.5f, 0.3f);
        var path = new List<Vector3>();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            path.Add(tr.LocalPosition);
        }
        return path;
    }

    [Fact]
    public void A_shake_repeats_exactly_under_a_seed_and_settles_back()
    {
        var first = ShakeUnderSeed(7);
        var again = ShakeUnderSeed(7);
        var other = ShakeUnderSeed(8);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Contains(first, p => p.magnitude > 0.1f);
        // The strength of 0.3 limits the length of the offset as a whole, not each axis; the small
        // margin allows for rounding.
        Assert.All(first, p => Assert.True(p.magnitude <= 0.3f + 1e-4f));
        Assert.All(first, p => Assert.Equal(0f, p.z));
        Assert.Equal(Vector3.zero, first[^1]);
        // The seeded hosts brought worlds of their own, so the test's world is made the current
        // one again.
        World.MakeCurrent();
    }

    /// <summary>
    /// The colour tween has finished by frame 30, so the two never compete for the colour, and the
    /// fade must change alpha while leaving red in place.
    /// </summary>
    [Fact]
    public void Colour_and_fade_tweens_change_what_they_colour()
    {
        var paint = new SceneObject("sprite").AddComponent<Paint>();
        paint.TweenColor(new Color(1, 0, 0), 0.5f).SetEase(Ease.Linear);
        Host.Step(30);
        Assert.Equal(new Color(1, 0, 0), paint.color);
        paint.TweenFade(0f, 0.5f);
        Host.Step(30);
        Assert.Equal(new Color(1, 0, 0, 0), paint.color);
    }

    [Fact]
    public void A_ui_element_moves_by_its_anchored_position()
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>("panel").transform;
        rect.TweenAnchorPos(new Vector2(100f, -40f), 0.5f);
        Host.Step(30);
        Assert.Equal(new Vector2(100f, -40f), rect.anchoredPosition);
        Assert.False(Tweens.IsTweening(rect));
    }

    /// <summary>
    /// Restart writes the start value at once, before any frame is stepped. It goes back to the
    /// remembered 0; reading the start again would give 5, where the pause held it.
    /// </summary>
    [Fact]
    public void Pause_holds_a_tween_and_restart_plays_it_again_from_its_first_start()
    {
        var t = ValueTo(10f, 1f).SetEase(Ease.Linear);
        Host.Step(30);
        t.Pause();
        Host.Step(30);
        Assert.Equal(5f, _value, 3);
        Assert.False(t.IsPlaying);
        t.Restart();
        Assert.Equal(0f, _value, 3);
        Host.Step(60);
        Assert.Equal(10f, _value, 3);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_sequence_can_wait_for_a_tween()
    {
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        var t = ValueTo(1f, 0.5f);
        waiter.StartSequence(waiter.WaitFor(t));
        Host.Step(40);
        Assert.Equal(31, waiter.DoneAtFrame);   // sequences resume before tweens play, so one frame after the end
    }

    /// <summary>
    /// The exception surfaces from Host.Step wrapped in a ComponentException that keeps the
    /// message, and the tween is dead afterwards, so it can't throw again next frame.
    /// </summary>
    [Fact]
    public void A_failing_callback_is_reported_and_kills_its_tween()
    {
        var t = ValueTo(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var e = Assert.Throws<ComponentException>(() => Host.Step());
        Assert.Contains("boom", e.Message);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Bad_settings_are_refused_and_a_refused_tween_never_plays()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ValueTo(1f, -1f));
        Assert.Throws<ArgumentNullException>(() => Tween.To(null!, v => _value = v, 1f, 1f));
        // The tween system may not exist when no tween was ever accepted, and that counts as zero
        // active tweens.
        Assert.Equal(0, World.GetSystem<TweenSystem>()?.ActiveCount ?? 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => ValueTo(1f, 1f).SetDelay(float.NaN));
    }
}
