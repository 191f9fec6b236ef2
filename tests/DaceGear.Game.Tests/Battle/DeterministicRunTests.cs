using System.Text;
using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

public sealed class DeterministicRunTests : GameTest
{
    // One set-up: two armies of melee and ranged units with critical hits from the run's upgrades, stepped by hand;
    // the trace is every unit's pose, state and target after each step, and every hit handed over.
    static string Run(HeadlessHost host)
    {
        host.World.MakeCurrent();
        host.World.Time.FixedDeltaTime = 1f / 60f;
        var system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        var hits = BattleSystemFixture.AddService<RecordingAttackOrchestrator>("Orchestrator");
        var upgrades = BattleSystemFixture.AddService<RoguelikeUpgradeSystem>("Upgrades");
        ref var g = ref upgrades.GetAggregates();
        g.critChanceAdd = 0.3f;
        g.critMultiplier = 2f;
        g.projectiles.extraHits = 1;
        host.Step();

        var ranged = BattleSystemFixture.Stats(s => { s.attackKind = UnitStats.AttackKind.Ranged; s.attackRange = 4f; s.moveSpeed = 0.9f; });
        var units = new List<UnitActor>();
        for (int i = 0; i < 30; i++)
        {
            units.Add(BattleSystemFixture.Unit(system, $"p{i}", true, -4.5f + i % 10, -8f + i / 10 * 0.9f, i % 3 == 0 ? ranged : null));
            units.Add(BattleSystemFixture.Unit(system, $"e{i}", false, -4.2f + i % 10, 7f - i / 10 * 0.9f, i % 4 == 0 ? ranged : null));
        }

        system.EnableDeterministicMode(true);
        var trace = new StringBuilder();
        for (int step = 0; step < 600; step++)
        {
            system.StepSimulation();
            foreach (var u in units)
            {
                var p = u.transform.Position;
                var q = u.transform.Rotation;
                trace.Append($"{p.x:R},{p.y:R},{q.z:R},{q.w:R},{u.CombatState},{u.CurrentTarget?.Name};");
            }
            trace.Append('\n');
        }
        foreach (var h in hits.Hits) trace.Append($"{h.Kind} {h.Attacker?.Name} {h.Target?.Name} {h.Damage:R} {h.AttackType} {h.Delay:R}\n");
        return trace.ToString();
    }

    [Fact]
    public void Two_runs_of_one_set_up_give_identical_battles_on_worker_threads_and_on_one()
    {
        string first = Run(Host);
        using var again = new HeadlessHost();
        string second = Run(again);
        using var sequential = new HeadlessHost(new HostOptions { SynchronousJobs = true });
        string third = Run(sequential);

        Assert.Contains("delayed", first);
        Assert.Contains(" 1 ", first);    // some critical hits were rolled
        Assert.Equal(first, second);
        Assert.Equal(first, third);
    }
}
