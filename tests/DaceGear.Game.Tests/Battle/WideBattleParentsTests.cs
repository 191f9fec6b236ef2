using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

/// A battle wide enough that its transforms are read and written on the workers plays exactly as on one thread
/// whatever stands above the units: a pool's object, that moved before the fight, or another unit that moves too.
/// Every cached position ends where its transform stands.
public sealed class WideBattleParentsTests : GameTest
{
    [Theory]
    [InlineData("pool")]
    [InlineData("unit")]
    public void Units_under_a_parent_fight_the_same_on_the_workers_and_on_one_thread(string parentKind)
    {
        using var workers = new HeadlessHost();
        using var sequential = new HeadlessHost(new HostOptions { SynchronousJobs = true });
        var expected = Fight(sequential, parentKind);
        Assert.Equal(expected, Fight(workers, parentKind));
    }

    // Every unit's pose and state after each step, one number per step.
    static List<long> Fight(HeadlessHost host, string parentKind)
    {
        host.World.MakeCurrent();
        host.World.Time.FixedDeltaTime = 1f / 60f;
        var system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        host.Step();
        var pool = new SceneObject("Pool");
        pool.transform.Position = new Vector3(0.5f, -0.25f, 0f);
        var units = new List<UnitActor>();
        for (int i = 0; i < 300; i++)
        {
            units.Add(BattleSystemFixture.Unit(system, $"p{i}", true, -4.5f + i % 10, -1.5f - i / 10 * 0.9f));
            units.Add(BattleSystemFixture.Unit(system, $"e{i}", false, -4.2f + i % 10, 1.5f + i / 10 * 0.9f));
        }
        // The parent unit sits in the middle of the list, so units on both sides of it move under it.
        var parentUnit = units[units.Count / 2];
        foreach (var unit in units)
        {
            if (ReferenceEquals(unit, parentUnit)) continue;
            unit.transform.SetParent(parentKind == "pool" ? pool.transform : parentUnit.transform, worldPositionStays: true);
        }
        system.EnableDeterministicMode(true);
        var steps = new List<long>();
        for (int step = 0; step < 60; step++)
        {
            system.StepSimulation();
            long h = 17;
            foreach (var u in units)
            {
                var p = u.transform.Position;
                // The first step only reads the poses; every later one has moved the units and refreshed their caches.
                if (step > 0) Assert.Equal(p, u.CachedPosition);
                h = h * 31 + BitConverter.SingleToInt32Bits(p.x);
                h = h * 31 + BitConverter.SingleToInt32Bits(p.y);
                h = h * 31 + BitConverter.SingleToInt32Bits(u.transform.Rotation.z);
                h = h * 31 + (int)u.CombatState;
            }
            steps.Add(h);
        }
        system.CompleteJobs();
        return steps;
    }
}
