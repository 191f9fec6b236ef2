using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

/// A battle frame that cannot take every active unit (the per-frame cap, or the time budget) takes them in turn:
/// each frame goes on where the last one stopped, round the list, so no unit past the cap is left standing.
public sealed class ThrottledFrameTests : GameTest
{
    public ThrottledFrameTests() => World.Time.FixedDeltaTime = 1f / 60f;

    [Theory]
    // cap, units, frames until every unit was served
    [InlineData(4, 10, 3)]
    [InlineData(3, 9, 3)]
    [InlineData(1, 5, 5)]
    [InlineData(1000, 2500, 3)]
    public void Every_unit_is_served_in_turn_when_the_cap_is_below_the_count(int cap, int units, int frames)
    {
        var (system, all) = Battle(cap, units);
        var served = new HashSet<UnitActor>();
        for (int f = 0; f < frames; f++)
        {
            Frame(system);
            Assert.Equal(cap, system.LastScheduledUnitCount);
            Assert.Equal(cap, system.ScheduledUnits.Distinct().Count());
            served.UnionWith(system.ScheduledUnits);
        }
        Assert.Equal(all.Count, served.Count);
    }

    [Fact]
    public void Units_far_down_the_list_move_and_fight_too()
    {
        var (system, all) = Battle(4, 12);
        var before = all.Select(u => u.transform.Position).ToList();
        for (int f = 0; f < 9; f++) Frame(system);
        for (int i = 0; i < all.Count; i++) Assert.NotEqual(before[i], all[i].transform.Position);
    }

    [Fact]
    public void A_frame_that_takes_every_unit_keeps_the_list_order()
    {
        var (system, _) = Battle(8, 12);
        Frame(system);   // 0..7
        // The count drops below the cap: the frame starts at the top again, in list order.
        for (int i = system.ActiveUnits.Count - 1; i >= 6; i--) system.ActiveUnits[i].sceneObject.SetActive(false);
        Frame(system);
        Frame(system);
        Assert.Equal(system.ActiveUnits.Take(6), system.ScheduledUnits);
    }

    static void Frame(UnifiedBattleSystem system)
    {
        system.ProcessBattleFrame();
        system.CompleteJobs();
    }

    (UnifiedBattleSystem system, List<UnitActor> units) Battle(int cap, int count)
    {
        var config = UnifiedBattleSystemConfig.CreateDefault();
        config.maxUnitsPerFrame = cap;
        var system = BattleSystemFixture.Create(config);
        Host.Step();
        var units = new List<UnitActor>();
        // Two lines that walk towards each other: a unit that is never converted never moves.
        for (int i = 0; i < count; i++)
            units.Add(BattleSystemFixture.Unit(system, $"u{i}", i % 2 == 0, -4.5f + i % 10, (i % 2 == 0 ? -3f : 3f) - i / 10 * 0.01f));
        system.EnableDeterministicMode(true);
        return (system, units);
    }
}
