/*
 * Checks the static fixed-step clock, which holds a time in double precision, a step count and a
 * step length. Initialize sets the length and zeroes the rest, Step and StepMultiple advance it,
 * SetTime jumps, and GetState and SetState copy the whole clock out and in. Tests that do not call
 * Initialize rely on finding it at zero with a step of 1/60.
 */
using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

public sealed class DeterministicClockTests : GameTest
{
    [Theory]
    [InlineData(60f, 1.0 / 60.0)]
    [InlineData(30f, 1.0 / 30.0)]
    public void Initializing_fixes_the_step_and_starts_at_zero(float hz, double step)
    {
        // Moves the clock off zero, so the zeros below prove that Initialize clears it.
        DeterministicTimeManager.StepMultiple(7);
        DeterministicTimeManager.Initialize(hz);

        var state = DeterministicTimeManager.GetState();
        Assert.Equal(step, state.fixedDeltaTime);
        Assert.Equal(0.0, state.simulationTime);
        Assert.Equal(0ul, state.stepCount);
        Assert.Equal((float)step, DeterministicTimeManager.FixedDeltaTime);
    }

    [Fact]
    public void Reset_starts_again_at_zero_but_keeps_the_step()
    {
        DeterministicTimeManager.Initialize(30f);
        DeterministicTimeManager.Step();
        DeterministicTimeManager.Reset();

        // 1/30 is not the step the test started with, so a Reset that restored the starting step
        // would fail here.
        Assert.Equal(1.0 / 30.0, DeterministicTimeManager.GetState().fixedDeltaTime);
        Assert.Equal(0f, DeterministicTimeManager.Time);
        Assert.Equal(0ul, DeterministicTimeManager.StepCount);
    }

    [Fact]
    public void Stepping_adds_one_step_at_a_time_in_double_precision()
    {
        for (int i = 0; i < 120; i++) DeterministicTimeManager.Step();

        var state = DeterministicTimeManager.GetState();
        Assert.Equal(120ul, state.stepCount);
        // 120 x 1/60 = 2 to twelve decimals; summing float steps would miss this by far more.
        Assert.Equal(2.0, state.simulationTime, 12);
        Assert.Equal((float)state.simulationTime, DeterministicTimeManager.Time);

        DeterministicTimeManager.StepMultiple(60);
        Assert.Equal(180ul, DeterministicTimeManager.StepCount);
        Assert.Equal(3.0, DeterministicTimeManager.GetState().simulationTime, 12);
    }

    /// <summary>
    /// The count is the time over 1/60, cut down to whole steps: 0.01 holds 0.6 of a step and
    /// counts 0. A negative time also counts 0, but the time itself is kept as given and not
    /// rounded to a step.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 60ul)]
    [InlineData(0.5f, 30ul)]
    [InlineData(0.01f, 0ul)]
    [InlineData(-1f, 0ul)]
    public void Setting_the_time_counts_the_whole_steps_in_it(float time, ulong count)
    {
        DeterministicTimeManager.SetTime(time);

        Assert.Equal(time, DeterministicTimeManager.Time);
        Assert.Equal(count, DeterministicTimeManager.StepCount);
    }

    [Fact]
    public void A_saved_state_restores_the_clock_including_its_step()
    {
        DeterministicTimeManager.StepMultiple(5);
        var saved = DeterministicTimeManager.GetState();
        DeterministicTimeManager.StepMultiple(3);

        DeterministicTimeManager.SetState(saved);
        Assert.Equal(saved, DeterministicTimeManager.GetState());

        // The next step adds the restored 0.1 and not 1/60, which takes 4.0 to 4.1 and the count
        // from 40 to 41.
        DeterministicTimeManager.SetState(new SimulationTimeState { simulationTime = 4.0, stepCount = 40, fixedDeltaTime = 0.1 });
        Assert.Equal(0.1f, DeterministicTimeManager.FixedDeltaTime);
        DeterministicTimeManager.Step();
        Assert.Equal(4.1f, DeterministicTimeManager.Time, 5);
        Assert.Equal(41ul, DeterministicTimeManager.StepCount);
    }

    /// <summary>
    /// NaN compares false with everything, so a plain test for hz &lt;= 0 would let it through, and
    /// infinity would make a step of zero length.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-60f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_rate_that_is_not_a_positive_number_is_refused_and_the_clock_kept(float hz)
    {
        // With a count of 1, a refused call that had already reset the clock would be noticed.
        DeterministicTimeManager.Step();
        Assert.Throws<ArgumentOutOfRangeException>(() => DeterministicTimeManager.Initialize(hz));

        Assert.Equal(1.0 / 60.0, DeterministicTimeManager.GetState().fixedDeltaTime);
        Assert.Equal(1ul, DeterministicTimeManager.StepCount);
    }
}
