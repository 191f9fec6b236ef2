using NoltGames.BattleSystem;
using NoltGames.Core.Managers;

namespace DaceGear.Game.Tests.Battle;

/// The battle step's phases run in the order `BattleStep` lists, whatever order the scene made their components in.
public sealed class BattleStepOrderTests : GameTest
{
    public BattleStepOrderTests() => World.Time.FixedDeltaTime = 1f / 60f;

    [Fact]
    public void A_physics_step_runs_the_units_then_the_due_hits_then_the_battle_frame_then_the_single_threaded_battle() =>
        Assert.Equal(
            [BattlePhase.UnitUpdates, BattlePhase.DueHits, BattlePhase.BattleFrame, BattlePhase.FallbackBattle],
            BattleStep.PhysicsStepOrder);

    [Fact]
    public void A_stepped_step_runs_units_waves_tower_fill_the_battle_frame_the_due_hits_then_the_events() =>
        Assert.Equal(
            [BattlePhase.UnitUpdates, BattlePhase.WaveSpawning, BattlePhase.TowerFill, BattlePhase.BattleFrame, BattlePhase.DueHits,
                BattlePhase.CombatEvents],
            BattleStep.SteppedOrder);

    // The components made the other way round from the game scene: battle system, orchestrator, unit processor.
    // An attacker holds a target with one hit point left, and a hit on it is due now. In one physics step the units
    // go first (the attacker still holds its living target), the hit lands next (the target dies), and the battle
    // frame comes last (it never takes the dead target in).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_physics_step_runs_its_phases_in_the_listed_order_whatever_order_they_were_made_in(bool reversed)
    {
        UnifiedBattleSystem system = null!;
        AttackOrchestrator hits = null!;
        var make = new List<Action>
        {
            () => BattleSystemFixture.AddService<CentralizedUnitProcessor>("Units"),
            () => hits = BattleSystemFixture.AddService<AttackOrchestrator>("Hits"),
            () => system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault()),
        };
        if (reversed) make.Reverse();
        foreach (var step in make) step();
        Host.Step();

        var attacker = BattleSystemFixture.Unit(system, "attacker", true, 0f, 0f);
        var target = BattleSystemFixture.Unit(system, "target", false, 0f, 0.5f);
        CentralizedUnitProcessor.Instance!.RegisterUnit(attacker);
        CentralizedUnitProcessor.Instance!.RegisterUnit(target);
        target.SetHealth(1f);
        attacker.ForceTargetSwitch(target, 3f);
        hits.ScheduleImmediateHit(attacker, target, 5f, 0, false, false);
        int frames = system.BattleFrameCount;

        Host.Step();

        Assert.True(target.IsDead || !target.sceneObject.ActiveInHierarchy, "the due hit did not land");
        Assert.Same(target, attacker.CurrentTarget);
        Assert.Equal(frames + 1, system.BattleFrameCount);
        Assert.Equal([attacker], system.ActiveUnits);
    }
}
