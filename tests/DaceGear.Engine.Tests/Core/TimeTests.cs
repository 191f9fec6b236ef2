/*
 * Checks the engine clock by running frames on the headless host and then reading World.Time. The
 * step theory sets frame length, physics step and frame cap before it adds a counting component,
 * then compares the number of FixedUpdate calls and the time left over. The other tests cover a
 * zero time scale and refused values.
 */
namespace DaceGear.Engine.Tests.Core;

public sealed class TimeTests : EngineTest
{
    sealed class StepCounter : Component
    {
        public int Steps;
        public List<float> DeltasSeen = new();
        protected internal override void FixedUpdate()
        {
            Steps++;
            DeltasSeen.Add(Time.DeltaTime);
        }
    }

    /// <summary>
    /// In the second row, frame one takes 2 steps and carries 0.01; frame two then has 0.06 to
    /// spend and takes 3, which makes 5 with nothing left.
    /// </summary>
    [Theory]
    // frame, step, max frame, frames, steps, carry
    [InlineData(0.05, 0.02f, 0.333f, 1, 2, 0.01)]
    [InlineData(0.05, 0.02f, 0.333f, 2, 5, 0.0)]
    [InlineData(1.0 / 60, 1f / 60, 0.333f, 60, 60, 0.0)]
    [InlineData(1.0, 0.02f, 0.1f, 1, 5, 0.0)]        // a long frame is cut, which caps the catch-up
    [InlineData(0.01, 0.02f, 0.333f, 1, 0, 0.01)]
    public void Physics_steps_catch_up_with_the_frame_and_carry_the_rest(double frame, float step, float maxFrame, int frames, int steps, double carry)
    {
        Host.FrameDelta = frame;
        World.Time.FixedDeltaTime = step;
        World.Time.MaximumDeltaTime = maxFrame;
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        Host.Step(frames);
        Assert.Equal(steps, counter.Steps);
        Assert.Equal(carry, World.Time.FixedAccumulator, 1e-5);
        // Inside FixedUpdate, DeltaTime reads as the physics step, not the frame length. The row
        // with 0 steps passes here on an empty list.
        Assert.All(counter.DeltasSeen, d => Assert.Equal(step, d));
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_but_not_unscaled_time()
    {
        Host.Step(10);
        double game = World.Time.GameTime;
        World.Time.TimeScale = 0f;
        Host.Step(30);
        Assert.Equal(game, World.Time.GameTime);
        // 40 frames of the default 1/60 second: the 30 frames run at scale zero count here too.
        Assert.Equal(40 / 60.0, World.Time.UnscaledTime, 1e-6);
        Assert.Equal(40 / 60.0, World.Time.RealTime, 1e-6);
        Assert.Equal(40, World.Time.FrameCount);
    }

    [Fact]
    public void A_negative_time_scale_or_step_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => World.Time.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => World.Time.FixedDeltaTime = 0f);
    }
}
