using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

/// A battle wide enough that every stage of the frame splits over the workers (records, cells, the battle job)
/// plays exactly as on one thread.
public sealed class WideBattleThreadsTests : GameTest
{
    [Fact]
    public void A_thousand_units_fight_the_same_on_the_workers_and_on_one_thread()
    {
        using var workers = new HeadlessHost();
        using var sequential = new HeadlessHost(new HostOptions { SynchronousJobs = true });
        var (steps, fallen) = Fight(sequential);
        Assert.True(fallen > 5, $"{fallen} fell");
        Assert.Equal(steps, Fight(workers).steps);
    }

    // Every unit's pose, state, target and health after each step, folded into one number per step.
    static (List<long> steps, int fallen) Fight(HeadlessHost host)
    {
        host.World.MakeCurrent();
        host.World.Time.FixedDeltaTime = 1f / 60f;
        var system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        // The real hits, so units fall and the fight changes shape on the way.
        BattleSystemFixture.AddService<AttackOrchestrator>("Orchestrator");
        host.Step();
        var ranged = BattleSystemFixture.Stats(s => { s.attackKind = UnitStats.AttackKind.Ranged; s.attackRange = 4f; s.moveSpeed = 0.9f; });
        var units = new List<UnitActor>();
        for (int i = 0; i < 500; i++)
        {
            units.Add(BattleSystemFixture.Unit(system, $"p{i}", true, -4.5f + i % 10, -1.5f - i / 10 * 0.9f, i % 3 == 0 ? ranged : null));
            units.Add(BattleSystemFixture.Unit(system, $"e{i}", false, -4.2f + i % 10, 1.5f + i / 10 * 0.9f, i % 4 == 0 ? ranged : null));
        }
        system.EnableDeterministicMode(true);
        var steps = new List<long>();
        for (int step = 0; step < 240; step++)
        {
            system.StepSimulation();
            long h = 17;
            foreach (var u in units)
            {
                var p = u.transform.Position;
                var q = u.transform.Rotation;
                h = h * 31 + BitConverter.SingleToInt32Bits(p.x);
                h = h * 31 + BitConverter.SingleToInt32Bits(p.y);
                h = h * 31 + BitConverter.SingleToInt32Bits(q.z);
                h = h * 31 + BitConverter.SingleToInt32Bits(u.CurrentHealth);
                h = h * 31 + (int)u.CombatState;
                h = h * 31 + (u.CurrentTarget?.stableId ?? -1);
            }
            steps.Add(h);
        }
        return (steps, units.Count(u => !EngineObject.Exists(u) || u.CurrentHealth <= 0f || !u.sceneObject.ActiveInHierarchy));
    }
}
