/*
 * Checks how the central processor shares out updates, keeps its registry and answers range
 * queries. Spawn registers units in order, and that order decides who is updated first and who
 * wins a tie in distance. The budget test drives ProcessAllUnits by hand, while the burn and pause
 * tests let Host.Step run the passes. The queries are static and need only spawned units.
 */
using NoltGames;
using NoltGames.Core.Managers;
using NoltGames.Core.Upgrades;

namespace DaceGear.Game.Tests.Battle.Units;

public sealed class UnitProcessorTests : BattleUnitsTest
{
    [Fact]
    public void A_step_over_budget_leaves_the_rest_for_the_next_which_starts_there_and_wraps()
    {
        // The test runs the passes itself.
        Processor.Enabled = false;
        var units = Enumerable.Range(0, 30).Select(i => Spawn(Stats(), player: false, x: i)).ToList();
        Host.Step(5);
        // Every update costs 0.45 ms of the world's clock, so the budget of 8 ms is spent after the 20th.
        var updated = new List<UnitActor>();
        GameSignals.OnUnitTookDamage += u =>
        {
            updated.Add(u);
            Host.Clock.Advance(0.00045);
        };
        // One queued event per unit makes each update call the handler once, which both records
        // the order and uses up the time.
        foreach (var u in units) u.QueueBatchedEvent(UnitActor.EventType.HealthChanged, u);

        Processor.ProcessAllUnits(1f / 60f);
        // The 18th update already passes the budget at 8.1 ms, yet the pass runs on to the 20th,
        // so it does not stop at the very unit that overruns.
        Assert.Equal(units.Take(20), updated);
        Assert.Equal(20, Processor.LastProcessedIndex);

        updated.Clear();
        Processor.ProcessAllUnits(1f / 60f);
        Assert.Equal(units.Skip(20), updated);
        Assert.Equal(0, Processor.LastProcessedIndex);
    }

    [Fact]
    public void A_unit_killed_in_its_own_update_leaves_the_registry_at_the_end_of_the_pass()
    {
        // The burning unit is registered first, so removing it in the middle of a pass could shift
        // the other one's place.
        var burning = Spawn(Stats(health: 1f), player: false);
        var other = Spawn(Stats(), player: false, x: 3f);
        burning.ApplyBurnDebuff(10f, 5f);
        Host.Step(40);

        Assert.True(burning.IsDead);
        Assert.Equal([other], Processor.GetAllUnits());
    }

    [Fact]
    public void A_unit_registers_once()
    {
        var unit = Spawn(Stats(), player: true);
        // Spawn has already registered the unit, so this call must change nothing.
        Processor.RegisterUnit(unit);
        Assert.Single(Processor.GetAllUnits());
    }

    [Fact]
    public void While_paused_for_an_upgrade_no_unit_is_updated()
    {
        var unit = Spawn(Stats(), player: false);
        unit.Launch(1f);
        GamePauseService.PauseForUpgrade();
        Host.Step(10);
        Assert.Equal(1f, unit.LaunchTimer);
        GamePauseService.ResumeFromUpgrade();
        Host.Step(10);
        Assert.True(unit.LaunchTimer < 1f);
    }

    [Fact]
    public void The_nearest_enemy_is_within_range_inclusive_and_the_later_of_equals()
    {
        var first = Spawn(Stats(), player: false, x: 5f);
        var second = Spawn(Stats(), player: false, y: 5f);
        Spawn(Stats(), player: true, x: 1f);

        // Both enemies are exactly 5 away, so range 5 includes them and the later one wins; the
        // player unit at 1 is nearer but on the asking side.
        Assert.Same(second, CentralizedUnitProcessor.GetNearestEnemy(Vector3.zero, true, 5f));
        Assert.Null(CentralizedUnitProcessor.GetNearestEnemy(Vector3.zero, true, 4.9f));
        first.Kill();
        Assert.Same(second, CentralizedUnitProcessor.GetNearestEnemy(Vector3.zero, true, 5f));
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void Units_in_a_radius_skip_the_base_and_with_the_flag_the_source_s_side(bool ignoreOwnSide, int found)
    {
        Spawn(Stats(), player: false, x: 1f);
        Spawn(Stats(), player: false, x: -1f);
        Spawn(Stats(), player: true, y: 1f);
        SpawnBase(10f, y: 0f);
        // The buffer starts with a stale entry, so a count equal to the number found proves that
        // old contents are cleared.
        var buffer = new List<UnitActor> { null! };

        Assert.Equal(found, CentralizedUnitProcessor.GetEnemiesInRadius(Vector2.zero, true, 2f, buffer, ignoreOwnSide));
        Assert.Equal(found, buffer.Count);
        // A null buffer is allowed and gives 0, even with units in range.
        Assert.Equal(0, CentralizedUnitProcessor.GetEnemiesInRadius(Vector2.zero, true, 2f, null, ignoreOwnSide));
    }
}
