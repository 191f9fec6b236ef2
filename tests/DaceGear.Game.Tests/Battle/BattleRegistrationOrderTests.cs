using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

/// The battle system keeps its units in registration order, whatever leaves in between: a unit that leaves and
/// comes back (as a pooled unit does) goes to the back, once, and the active list takes new units in that order.
public sealed class BattleRegistrationOrderTests : GameTest
{
    public BattleRegistrationOrderTests() => World.Time.FixedDeltaTime = 1f / 60f;

    [Theory]
    // units, every how many-th leaves and comes back
    [InlineData(10, 3)]
    [InlineData(300, 2)]   // enough leaving to close the gaps on the way
    [InlineData(300, 1)]
    public void Units_that_leave_and_return_go_to_the_back_in_order(int count, int every)
    {
        var system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        Host.Step();
        var units = new List<UnitActor>();
        for (int i = 0; i < count; i++) units.Add(BattleSystemFixture.Unit(system, $"u{i}", i % 2 == 0, -4.5f + i % 10, i % 2 == 0 ? -3f : 3f));
        var expected = new List<UnitActor>(units);
        var leaving = units.Where((_, i) => i % every == 0).ToList();
        foreach (var unit in leaving)
        {
            system.UnregisterUnit(unit);
            expected.Remove(unit);
        }
        foreach (var unit in leaving)
        {
            system.RegisterUnit(unit);
            system.RegisterUnit(unit);   // twice: one entry
            expected.Add(unit);
        }
        Assert.Equal(expected, system.RegisteredUnits);

        system.EnableDeterministicMode(true);
        system.ProcessBattleFrame();
        system.CompleteJobs();
        Assert.Equal(expected, system.ActiveUnits);
    }

    [Fact]
    public void A_unit_unregistered_twice_or_never_registered_changes_nothing()
    {
        var system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        Host.Step();
        var a = BattleSystemFixture.Unit(system, "a", true, 0f, -3f);
        var b = BattleSystemFixture.Unit(system, "b", false, 0f, 3f);
        system.UnregisterUnit(a);
        system.UnregisterUnit(a);
        system.UnregisterUnit(null);
        Assert.Equal([b], system.RegisteredUnits);
    }
}
