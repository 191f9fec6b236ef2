/*
 * Covers the unit pool's limits and odd cases, and the per-type counter. The pool tests take units
 * out through Spawn or GetUnitForPrefab, hand them back with ReturnUnit, and judge the result by
 * the pooled count for the template. The counter test stands apart and needs no pool.
 */
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Battle.Units;

public sealed class UnitPoolTests : BattleUnitsTest
{
    /// <summary>
    /// A count of 0 selects a default of 32, 5 is taken as it is, and 1000 is cut to the capacity
    /// of 256.
    /// </summary>
    [Theory]
    [InlineData(0, 32)]
    [InlineData(5, 5)]
    [InlineData(1000, 256)]
    public void Prewarming_fills_to_the_count_within_the_capacity(int count, int pooled)
    {
        Pool.Prewarm(UnitTemplates.Archer, count);

        Assert.Equal(pooled, Pool.PooledCount(UnitTemplates.Archer));
        Assert.Empty(Processor.GetAllUnits());
    }

    [Fact]
    public void Without_growth_a_full_pool_destroys_the_next_returned_unit_with_a_warning()
    {
        Pool.enablePoolGrowth = false;
        Pool.maxPoolSizePerPrefab = 3;
        var units = Enumerable.Range(0, 4).Select(_ => Spawn(Stats(), player: false)).ToList();
        int warnings = Warnings;

        // Units go back in list order, so the first three fill the pool and units[3] is the one
        // without a place.
        foreach (var unit in units) Pool.ReturnUnit(unit);
        Host.Step();

        Assert.Equal(3, Pool.PooledCount(UnitTemplates.Melee));
        Assert.False(EngineObject.Exists(units[3]));
        Assert.Equal(warnings + 1, Warnings);
    }

    [Fact]
    public void A_queued_unit_that_is_somehow_active_is_dropped_for_a_new_one()
    {
        var unit = Spawn(Stats(), player: false);
        Pool.ReturnUnit(unit);
        unit.sceneObject.SetActive(true);

        var next = Spawn(Stats(), player: false);

        Assert.NotSame(unit, next);
        // Zero shows that the active unit was removed from the queue, not merely passed over.
        Assert.Equal(0, Pool.PooledCount(UnitTemplates.Melee));
    }

    [Fact]
    public void A_decoy_goes_back_to_the_booster_pool_never_to_a_unit_queue()
    {
        // The booster pool must exist before the decoy is returned; it counts by name, whereas the
        // unit pool counts by template.
        var boosters = Service<NoltGames.Boosters.BoosterEffectPool>();
        var template = new Template("Decoy", o => o.AddComponent<DummyUnit>().stats = Stats());
        var decoy = Pool.GetUnitForPrefab(template, Vector3.zero, Quaternion.identity)!;

        Assert.True(decoy.IsSpecialUnit);
        Pool.ReturnUnit(decoy);

        Assert.Equal(0, Pool.PooledCount(template));
        Assert.Equal(1, boosters.PooledCount("Decoy"));
        Assert.False(decoy.sceneObject.ActiveSelf);
    }

    [Fact]
    public void A_template_without_a_unit_gives_none_and_one_error()
    {
        var template = new Template("Rock", _ => { });
        int errors = World.Logger.Count(LogLevel.Error);

        Assert.Null(Pool.GetUnitForPrefab(template, Vector3.zero, Quaternion.identity));
        // The second request fails as quietly as it can: still null, but no further error.
        Assert.Null(Pool.GetUnitForPrefab(template, Vector3.zero, Quaternion.identity));
        Assert.Equal(errors + 1, World.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void The_type_counter_counts_per_type_and_hands_out_copies()
    {
        var counter = new UnitTypeCounter();
        // Removing from an empty count leaves it at 0, not -1.
        counter.Remove(UnitStats.UnitType.Tank);
        counter.Add(UnitStats.UnitType.Boss);
        counter.Add(UnitStats.UnitType.Boss);
        var copy = counter.ToArray();
        var live = counter.SnapShot();
        counter.Add(UnitStats.UnitType.Archer);

        Assert.Equal(12, copy.Length);
        Assert.Equal(0, counter.Get(UnitStats.UnitType.Tank));
        Assert.Equal(2, copy[11]);
        Assert.Equal(0, copy[1]);
        // SnapShot shows the Archer added after it was taken, while the ToArray result still has 0
        // there; callers that need fixed numbers must use ToArray.
        Assert.Equal(1, live[1]);
        counter.Clear();
        Assert.All(counter.ToArray(), c => Assert.Equal(0, c));
    }
}
