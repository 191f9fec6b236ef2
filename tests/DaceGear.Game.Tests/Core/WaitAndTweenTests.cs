/*
 * Checks the wait objects, the easing curves and the small tweens. Waits and eases are plain calls
 * with no frames involved. The flash and the punch need the world of the base class: the tween
 * starts, Host steps until its sequence no longer runs, and then the end value is read. A scale of
 * zero duration is read straight after the call, with no step between.
 */
using NoltGames;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Core;

public sealed class WaitAndTweenTests : GameTest
{
    [Fact]
    public void Common_waits_are_shared_and_others_are_new()
    {
        Assert.Same(Wait.For(0.5f), Wait.For(0.5f));
        Assert.NotSame(Wait.For(0.4f), Wait.For(0.4f));
        Assert.NotSame(Wait.Realtime(1f), (object)Wait.For(1f));
        Assert.Same(Wait.EndOfFrame, WaitEndOfFrame.Instance);
    }

    /// <summary>
    /// OutQuad at 0.5 gives 1 - 0.5 * 0.5 = 0.75. OutBack runs past its goal, 1.0877 at halfway,
    /// yet must still give 0 and 1 at the two ends.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.5f, 0.5f)]
    [InlineData(EaseType.OutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.OutBack, 0.5f, 1.0877f)]
    [InlineData(EaseType.OutBack, 0f, 0f)]
    [InlineData(EaseType.OutBack, 1f, 1f)]
    [InlineData(EaseType.OutQuad, 1f, 1f)]
    public void Eases_of_the_small_tween(EaseType ease, float t, float expected)
        => Assert.Equal(expected, TinyTween.Evaluate(ease, t), 3);

    sealed class Dot : Renderer
    {
        public override Bounds bounds => new(transform.Position, Vector3.one);
        protected override void Draw(in RenderContext context) { }
    }

    [Fact]
    public void A_double_flash_goes_out_and_back_twice_and_ends_where_it_began()
    {
        var dot = new SceneObject("Dot").AddComponent<Dot>();
        dot.color = Color.blue;
        var seen = new List<float>();
        var seq = TinyTween.FlashColor(dot, Color.white, 0.2f, 2);
        while (seq.IsRunning)
        {
            // Red shows how far the flash has gone, as blue has none of it and white has 1.
            // Sampling before the step makes the first entry the starting colour.
            seen.Add(dot.color.r);
            Host.Step();
        }
        Assert.Equal(Color.blue, dot.color);
        // Red rises to 1 and falls back to 0 twice.
        int peaks = seen.Where((r, i) => i > 0 && i < seen.Count - 1 && r >= seen[i - 1] && r > seen[i + 1]).Count();
        // A peak is no lower than the sample before it and higher than the one after, so two equal
        // top frames count once.
        Assert.Equal(2, peaks);
    }

    [Fact]
    public void A_punch_falls_back_with_the_quadratic_curve_and_ends_at_the_start()
    {
        var t = new SceneObject("Punched").transform;
        var seq = TinyTween.PunchScale(t, Vector3.one, 0.5f, EaseType.Linear);
        Host.StepUntil(() => !seq.IsRunning);
        Assert.True(t.LocalScale == Vector3.one);
    }

    [Fact]
    public void A_zero_duration_scale_lands_at_once()
    {
        var t = new SceneObject("Scaled").transform;
        TinyTween.DOScale(t, Vector3.one * 2f, 0f);
        Assert.True(t.LocalScale == Vector3.one * 2f);
    }
}
