using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

/// A stepped run has no frames between its steps, so each step hands out the presentation events it posted: a
/// whole fight stepped inside one frame leaves no backlog for the frames after it.
public sealed class SteppedRunEventsTests : GameTest
{
    [Fact]
    public void A_fight_stepped_without_frames_leaves_the_combat_event_queue_drained()
    {
        World.MakeCurrent();
        World.Time.FixedDeltaTime = 1f / 60f;
        var system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        var hits = BattleSystemFixture.AddService<RecordingAttackOrchestrator>("Orchestrator");
        var queue = BattleSystemFixture.AddService<CombatEventQueue>("Combat Events");
        int dispatched = 0;
        CombatEventQueue.OnUnitCombatStateChanged += _ => dispatched++;
        CombatEventQueue.OnUnitTargetChanged += _ => dispatched++;
        Host.Step();
        int warnings = Warnings;

        // 600 steps of thirty pairs of units, all inside this one frame.
        BattleSystemFixture.DeterministicTrace(system, hits, 30, -8f, 7f);

        Assert.True(dispatched > 100, $"only {dispatched} events were handed out");
        Assert.InRange(queue.GetStatistics().queued, 0, queue.maxEventsPerFrame);
        Host.Step();
        Assert.Equal(warnings, Warnings);
    }
}
