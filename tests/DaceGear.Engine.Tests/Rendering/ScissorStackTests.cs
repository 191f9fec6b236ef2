/*
 * Checks that nested clips only ever shrink the drawable area, in whole pixels, and that surplus
 * pops leave the game view in place.
 */
namespace DaceGear.Engine.Tests.Rendering;

public sealed class ScissorStackTests
{
    [Fact]
    public void Nested_clips_intersect_and_the_game_view_is_never_popped()
    {
        var clips = new ScissorStack();
        clips.Reset(new Rect(100f, 0f, 400f, 700f));

        // From 50 to 400 across and -20 to 200 up, cut to the view, leaves 100 to 400 and 0 to
        // 200.
        Assert.Equal((100, 0, 300, 200), clips.Push(new Rect(50f, -20f, 350f, 220f)));
        // Partly covered pixels count, so the inner clip grows to whole pixels before it is cut.
        Assert.Equal((150, 10, 100, 190), clips.Push(new Rect(150.5f, 10.2f, 99f, 500f)));
        var outside = clips.Push(new Rect(600f, 600f, 10f, 10f));
        Assert.Equal(0, outside.Width * outside.Height);

        clips.Pop();
        Assert.Equal((150, 10, 100, 190), clips.Current);
        clips.Pop();
        clips.Pop();
        clips.Pop();
        Assert.Equal((100, 0, 400, 700), clips.Current);
        Assert.Equal(0, clips.Depth);
    }
}
