namespace DaceGear.Engine.Tests.Core;

/// A frame that ran long catches up on at most the capped steps; the rest of its time never reaches the game's
/// clock, while unscaled time keeps the real length of the frame.
public sealed class CatchUpCapTests : EngineTest
{
    sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Theory]
    // frame, cap, time scale, steps, game time
    [InlineData(0.5, 3, 1f, 3, 3 / 60.0)]           // a long frame: three steps, the rest dropped
    [InlineData(0.5, 0, 1f, 20, 1 / 3.0)]           // no cap: the longest frame accepted, twenty steps
    [InlineData(0.5, 3, 2f, 6, 6 / 60.0)]           // a faster game keeps its pace of steps per frame
    [InlineData(1 / 60.0, 3, 1f, 1, 1 / 60.0)]      // a frame on time runs its own step
    [InlineData(2 / 60.0, 3, 1f, 2, 2 / 60.0)]      // a late frame inside the cap catches up whole
    public void A_long_frame_runs_at_most_the_capped_steps(double frame, int cap, float scale, int steps, double gameTime)
    {
        World.Time.FixedDeltaTime = 1f / 60f;
        World.Time.MaximumStepsPerFrame = cap;
        World.Time.TimeScale = scale;
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        Host.FrameDelta = frame;
        Host.Step();
        Assert.Equal(steps, counter.Steps);
        Assert.Equal(gameTime, World.Time.GameTime, 1e-5);
        Assert.Equal(frame, World.Time.UnscaledTime, 1e-5);
    }

    [Fact]
    public void Frames_that_stay_long_keep_the_game_running_slower_not_stalled()
    {
        World.Time.FixedDeltaTime = 1f / 60f;
        World.Time.MaximumStepsPerFrame = 3;
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        Host.FrameDelta = 0.25;
        Host.Step(8);
        // Two seconds of real time played as 0.4 s of game: three steps a frame, never a growing backlog.
        Assert.Equal(24, counter.Steps);
        Assert.Equal(0.4, World.Time.GameTime, 1e-4);
        Assert.True(World.Time.FixedAccumulator < World.Time.FixedDeltaTime);
    }

    [Fact]
    public void A_negative_cap_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => World.Time.MaximumStepsPerFrame = -1);
}
