/*
 * Checks how a sequence places tweens, intervals and callbacks on one timeline and how it then
 * owns them. Each test builds a sequence, steps the host at 60 frames a second and compares values
 * or the log that callbacks write through Note. Linear easing is used so that expected values can
 * be worked out from the frame number alone.
 */
namespace DaceGear.Engine.Tests.Tweening;

public sealed class TweenSequenceTests : EngineTest
{
    readonly List<string> _log = new();

    /// <summary>
    /// Stamps the entry with the current frame, so one list comparison checks both the order and
    /// the timing of callbacks.
    /// </summary>
    void Note(string what) => _log.Add($"{what}@{World.Time.FrameCount}");

    static Tween Linear(Func<float> get, Action<float> set, float end, float seconds)
        => Tween.To(get, set, end, seconds).SetEase(Ease.Linear);

    /// <summary>
    /// Append puts A at 0 to 0.5 s, Join starts B together with A, and Insert puts C at 0.25 to
    /// 0.75 s. B is the longest, so the next append lands at 1 s, frame 60, and the interval moves
    /// the end to 1.5 s, frame 90.
    /// </summary>
    [Fact]
    public void Append_join_insert_and_callbacks_fire_at_their_frames()
    {
        float a = 0, b = 0, c = 0;
        var seq = Tween.Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 0.5f).OnComplete(() => Note("A")))
            .Join(Linear(() => b, v => b = v, 1f, 1f).OnComplete(() => Note("B")))
            .Insert(0.25f, Linear(() => c, v => c = v, 1f, 0.5f).OnStart(() => Note("C starts")).OnComplete(() => Note("C")))
            .InsertCallback(0.6f, () => Note("at 0.6"))
            .AppendCallback(() => Note("after B"))
            .AppendInterval(0.5f)
            .AppendCallback(() => Note("end"));
        seq.OnComplete(() => Note("sequence"));
        Assert.Equal(1.5f, seq.Duration);

        Host.Step(45);
        Assert.Equal(1f, a);
        Assert.Equal(0.75f, b, 3);
        Host.Step(60);
        Assert.Equal(["C starts@15", "A@30", "at 0.6@36", "C@45", "B@60", "after B@60", "end@90", "sequence@90"], _log);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// The shift covers callbacks as well as tweens: A moves from 0 to 0.5 s, and the callback from
    /// 0.5 s to 1 s.
    /// </summary>
    [Fact]
    public void A_prepended_interval_shifts_everything_already_added()
    {
        float a = 0;
        Tween.Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 0.5f).OnStart(() => Note("A starts")))
            .AppendCallback(() => Note("after A"))
            .PrependInterval(0.5f);
        Host.Step(61);
        Assert.Equal(["A starts@30", "after A@60"], _log);
    }

    /// <summary>
    /// Restart at frame 150 is 0.5 s into the second pass, so x is 5 again and the opening callback
    /// has fired twice. Yoyo at the same frame is 0.5 s back from 20, giving 15, and the backward
    /// pass fires neither callback again.
    /// </summary>
    [Theory]
    // loop type, frames, x, callbacks at 0 fired, callbacks at the end fired; x runs 0 -> 10 -> 20 over 2 s
    [InlineData(LoopType.Restart, 90, 15f, 1, 0)]
    [InlineData(LoopType.Restart, 150, 5f, 2, 1)]
    [InlineData(LoopType.Restart, 240, 20f, 2, 2)]
    [InlineData(LoopType.Yoyo, 150, 15f, 1, 1)]
    [InlineData(LoopType.Yoyo, 240, 0f, 1, 1)]
    public void Looping_sequences_rewind_their_tweens_or_play_them_backwards(LoopType type, int frames, float x, int starts, int ends)
    {
        float value = 0;
        int started = 0, ended = 0;
        Tween.Sequence()
            .InsertCallback(0f, () => started++)
            .Append(Linear(() => value, v => value = v, 10f, 1f))
            .Append(Linear(() => value, v => value = v, 20f, 1f))
            .AppendCallback(() => ended++)
            .SetLoops(2, type);
        Host.Step(frames);
        Assert.Equal(x, value, 3);
        Assert.Equal(starts, started);
        Assert.Equal(ends, ended);
    }

    /// <summary>
    /// The sequence's ease is applied to its progress before the inner tween sees it: half time
    /// squared is 0.25, which the linear tween turns into 2.5.
    /// </summary>
    [Fact]
    public void The_sequence_ease_bends_the_whole_timeline()
    {
        float value = 0;
        Tween.Sequence().Append(Linear(() => value, v => value = v, 10f, 1f)).SetEase(Ease.InQuad);
        Host.Step(30);
        Assert.Equal(2.5f, value, 3);
    }

    [Fact]
    public void Nested_tweens_are_owned_by_the_sequence()
    {
        float a = 0, b = 0;
        int innerKilled = 0;
        var inner = Linear(() => a, v => a = v, 1f, 1f).OnKill(() => innerKilled++);
        var seq = Tween.Sequence().Append(inner).Append(Linear(() => b, v => b = v, 1f, 1f));
        Host.Step(1);
        // The system counts the sequence alone, since its two nested tweens are not played
        // separately.
        Assert.Equal(1, World.GetSystem<TweenSystem>()!.ActiveCount);

        Assert.Throws<InvalidOperationException>(() => inner.SetLoops(3));
        inner.Kill();                                       // only the sequence can
        Assert.True(inner.IsActive);
        // The timeline is closed to additions once the sequence has begun playing.
        Assert.Throws<InvalidOperationException>(() => seq.Append(Linear(() => b, v => b = v, 1f, 1f)));

        seq.Kill();
        Assert.Equal(1, innerKilled);
        Assert.False(inner.IsActive);
        float frozen = a;
        Host.Step(10);
        Assert.Equal(frozen, a);
    }

    /// <summary>
    /// Refused are a tween that has already played on its own, one that loops forever and so has no
    /// end to place the next item after, and the sequence itself.
    /// </summary>
    [Fact]
    public void Tweens_that_cannot_join_a_sequence_are_refused()
    {
        float a = 0;
        var started = Linear(() => a, v => a = v, 1f, 1f);
        Host.Step(1);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(started));
        var forever = Linear(() => a, v => a = v, 1f, 1f).SetLoops(-1);
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(forever));
        var seq = Tween.Sequence();
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
    }

    /// <summary>
    /// The first tween loses its target at frame 10 but its time on the timeline stays, so the
    /// callback still comes at 1 s, frame 60.
    /// </summary>
    [Fact]
    public void A_nested_tween_whose_target_dies_sits_out_and_the_sequence_plays_on()
    {
        var a = new SceneObject("a").transform;
        var b = new SceneObject("b").transform;
        Tween.Sequence()
            .Append(a.TweenMoveX(5f, 1f))
            .Join(b.TweenMoveX(5f, 1f))
            .AppendCallback(() => Note("done"));
        Host.Step(10);
        EngineObject.Destroy(a.sceneObject);
        Host.Step(55);
        Assert.Equal(5f, b.Position.x, 4);
        Assert.Equal(["done@60"], _log);
    }

    /// <summary>
    /// The second tween had not begun by frame 10, yet it must still reach its end value, and the
    /// callback between the two fires within the Complete call, before another frame.
    /// </summary>
    [Fact]
    public void Completing_a_sequence_runs_every_callback_and_ends_every_tween()
    {
        float a = 0, b = 0;
        var seq = Tween.Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 1f))
            .AppendCallback(() => Note("middle"))
            .Append(Linear(() => b, v => b = v, 2f, 1f));
        Host.Step(10);
        seq.Complete();
        Assert.Equal(1f, a);
        Assert.Equal(2f, b);
        Assert.Equal(["middle@10"], _log);
    }
}
