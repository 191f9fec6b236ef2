/*
 * Covers how many units a battle frame takes on and what makes a frame run at all. The budget rule
 * is tested as a pure calculation, with the carried count passed by reference. The other tests
 * step a real system, either through the host's physics steps or in deterministic mode, where
 * physics steps no longer advance the battle and the test must step it explicitly. Frame counts,
 * the deterministic step count and recorded ticks or fills serve as the evidence.
 */
using NoltGames.BattleSystem;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Battle;

public sealed class BattleFrameTests : GameTest
{
    public BattleFrameTests() => World.Time.FixedDeltaTime = 1f / 60f;

    [Theory]
    // throttled, budget ms, active, last ms, last units, carried -> processed, carried after
    [InlineData(true, 8f, 1000, 16f, 1000, 0, 500, 500)]     // 0.016 ms a unit: 16 ms estimated, half fits
    [InlineData(true, 8f, 1000, 16f, 1000, 500, 500, 0)]     // the carried half next, without measuring
    [InlineData(true, 8f, 1000, 0f, 0, 0, 800, 200)]         // nothing measured: 0.01 ms a unit
    [InlineData(true, 8f, 300, 16f, 1000, 0, 300, 0)]        // 4.8 ms fits
    [InlineData(true, 0f, 10, 1f, 10, 0, 1, 10)]             // never 0 while units are active
    [InlineData(false, 8f, 1500, 16f, 1000, 0, 1000, 0)]     // unthrottled: all, up to the cap
    public void The_frame_budget_processes_what_fits_and_carries_the_rest(bool throttled, float budgetMs, int active, float lastMs,
        int lastUnits, int carried, int processed, int carriedAfter)
    {
        // The carry is both input and output, so it needs a local to pass by reference. The method
        // takes the cap, here 1000, and then a flag meaning "unthrottled", which is why the row's
        // value is negated.
        int carry = carried;
        Assert.Equal(processed, UnifiedBattleSystem.CalculateFrameBudget(active, 1000, !throttled, budgetMs, lastMs, lastUnits, ref carry));
        Assert.Equal(carriedAfter, carry);
    }

    [Fact]
    public void Without_units_nothing_is_scheduled_or_applied()
    {
        var system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        Host.Step(3);
        // Frames are still counted on an empty field; only the scheduling finds nothing to do.
        Assert.True(system.BattleFrameCount >= 2);
        Assert.Equal(0, system.LastScheduledUnitCount);
        Assert.Empty(system.ScheduledUnits);
        Assert.Equal(0, system.SpatialHashMap!.Count);
    }

    [Fact]
    public void Registration_ignores_repeats_and_everything_while_the_simple_battle_is_chosen()
    {
        var system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        Host.Step();
        // The fixture registers the unit already, so the call below is the repeat, and the null
        // after it must be ignored as well.
        var unit = BattleSystemFixture.Unit(system, "unit", true, 0f, 0f);
        system.RegisterUnit(unit);
        system.RegisterUnit(null);
        Host.Step(2);
        Assert.Single(system.ActiveUnits);

        // The setting is changed on the live config, which shows that it is consulted at
        // registration and not only when the system is created. The unit already in the battle
        // stays.
        system.config!.useSimpleBattleSystem = true;
        BattleSystemFixture.Unit(system, "refused", true, 1f, 0f);
        Host.Step(2);
        Assert.Single(system.ActiveUnits);
    }

    [Theory]
    [InlineData(60f, 60)]
    [InlineData(30f, 30)]
    public void The_battle_runs_at_its_rate_in_physics_steps_and_not_in_placement(float rate, int framesPerSecond)
    {
        var system = BattleSystemFixture.Create(new UnifiedBattleSystemConfig { battleUpdateRate = rate });
        Host.Step(60);
        // One frame fewer is allowed for the start, so 60 steps give 59 or 60 frames at rate 60,
        // and 29 or 30 at rate 30.
        Assert.InRange(system.BattleFrameCount, framesPerSecond - 1, framesPerSecond);

        // The first measurement ran without a state machine, so the battle does not need one to
        // run. Once one is present, Placement holds the frame count still.
        var machine = BattleSystemFixture.AddService<GameStateMachine>("States");
        Host.Step();
        machine.ChangeState(GameStateType.Placement);
        int before = system.BattleFrameCount;
        Host.Step(30);
        Assert.Equal(before, system.BattleFrameCount);
    }

    [Fact]
    public void A_deterministic_step_moves_the_clock_one_step_even_without_units_and_lands_the_hits_due()
    {
        var system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        var hits = BattleSystemFixture.AddService<RecordingAttackOrchestrator>("Orchestrator");
        Host.Step();
        system.EnableDeterministicMode(true);
        DeterministicTimeManager.Step();
        system.EnableDeterministicMode(true);    // already on: no second reset
        Assert.Equal(1ul, DeterministicTimeManager.StepCount);

        Host.Step(10);                           // physics steps do nothing now
        Assert.Equal(1ul, DeterministicTimeManager.StepCount);
        system.StepSimulationMultiple(3);
        Assert.Equal(4ul, DeterministicTimeManager.StepCount);
        // The clock's first step was made directly, outside the system, so the system's own three
        // steps land hits at steps 2, 3 and 4 of a sixtieth each.
        Assert.Equal([(2f / 60f, -1), (3f / 60f, -1), (4f / 60f, -1)], hits.Ticks);

        // Leaving the mode keeps the step count; it is not set back to zero.
        system.EnableDeterministicMode(false);
        Assert.Equal(4ul, DeterministicTimeManager.StepCount);
    }

    /// <summary>
    /// Notes each amount in place of the tower's own handling, so the test sees both how often fill
    /// arrives and how much.
    /// </summary>
    sealed class FillRecorder : TowerInstance
    {
        public readonly List<float> Fills = new();

        public override void ReceiveFill(float amount) => Fills.Add(amount);
    }

    [Fact]
    public void Towers_get_their_fill_from_the_simulation_clock_in_deterministic_steps()
    {
        var system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        var tower = BattleSystemFixture.AddService<FillRecorder>("Tower");
        // Three units a second over a step of 1/60 s make 0.05 per fill.
        tower.unitsPerSecond = 3f;
        var idle = BattleSystemFixture.AddService<FillRecorder>("Idle tower");
        idle.unitsPerSecond = 0f;
        Host.Step();
        system.EnableDeterministicMode(true);
        system.StepSimulationMultiple(4);
        // The first step only notes the time; each later one hands over a step's worth.
        Assert.Equal(3, tower.Fills.Count);
        Assert.All(tower.Fills, f => Assert.Equal(3f / 60f, f, 5));
        // A rate of zero must cause no call at all, not a call with an amount of 0.
        Assert.Empty(idle.Fills);
    }
}
