/*
 * Checks whom TargetingSystem picks, without a battle stepping the units. Unit() files each unit
 * in the grid, the list and the index map; Choose() then runs one pass over them, and the tests
 * read CurrentTarget and CombatState. Units stay where they are put, so each outcome follows from
 * the distances and from targets or states set beforehand.
 */
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Battle.Fallback;

/// The target choice on its own, at the simple battle's settings, over units in a grid; the clock stands past the
/// first re-evaluation interval.
public sealed class FallbackTargetingTests : SimpleBattleTest
{
    readonly UnifiedSpatialGridSystem _grid;
    readonly TargetingSystem _targeting = new(15f, 1f, 2f, 4, 1.5f, 0.8f, 8, 200);
    readonly List<UnitActor> _units = new();
    readonly Dictionary<UnitActor, int> _indices = new();

    public FallbackTargetingTests()
    {
        // Field initialisers run before the base constructor, so the grid, a scene component, is
        // created here, after World.MakeCurrent.
        _grid = Service<UnifiedSpatialGridSystem>();
        _targeting.SetUnifiedSpatialGrid(_grid);
        Host.Step(90);
    }

    UnitActor Unit(string name, bool player, float x, float y, UnitStats? stats = null)
    {
        var unit = FallbackUnits.Unit(name, player, x, y, stats);
        _grid.RegisterUnit(unit);
        // The index is taken before the unit is added, so it equals the unit's place in _units;
        // the other way round it would be one too high.
        _indices[unit] = _units.Count;
        _units.Add(unit);
        return unit;
    }

    void Choose() => _targeting.UpdateTargeting(_units, _indices);

    [Fact]
    public void A_target_with_four_attackers_is_left_to_them_but_each_of_them_keeps_it()
    {
        var crowded = Unit("crowded", false, 0f, 5f);
        var farther = Unit("farther", false, 0f, 9f);
        var attackers = Enumerable.Range(0, 4).Select(i => Unit($"a{i}", true, -1.5f + i, 4f)).ToList();
        foreach (var a in attackers) a.ForceTargetSwitch(crowded, 3f);
        // The fifth stands 0.5 from the crowded enemy and 4.5 from the farther one, so only the
        // limit of four attackers can send it to the farther.
        var fifth = Unit("fifth", true, 0f, 4.5f);

        Choose();

        Assert.Same(farther, fifth.CurrentTarget);
        Assert.All(attackers, a => Assert.Same(crowded, a.CurrentTarget));
        Assert.Equal(4, _targeting.AttackerCount(_indices[crowded]));
    }

    [Theory]
    [InlineData(3.9f, "near")]
    [InlineData(4.1f, "current")]
    public void A_unit_five_away_from_its_target_switches_only_to_one_nearer_than_four(float distance, string expected)
    {
        var unit = Unit("unit", true, 0f, 0f);
        var current = Unit("current", false, 0f, 5f);
        Unit("near", false, distance, 0f);
        // The current target is 5 away, so the two cases lie just either side of the limit of 4.
        unit.ForceTargetSwitch(current, 3f);

        Choose();

        Assert.Equal(expected, unit.CurrentTarget!.Name);
        Assert.Equal(UnitCombatState.Pursuing, unit.CombatState);
    }

    [Fact]
    public void An_engaged_unit_keeps_its_target_while_it_stands_within_a_fifth_over_its_reach()
    {
        var unit = Unit("unit", true, 0f, 0f);
        var current = Unit("current", false, 0f, 2.3f);
        Unit("near", false, 0.5f, 0f);
        unit.ForceTargetSwitch(current, 3f);
        // Reach is 2, so the engaged unit holds on up to 2.4: 2.3 keeps the target and 2.5 loses
        // it, although another enemy stands only 0.5 away throughout.
        unit.SetCombatState(UnitCombatState.Engaged);

        Choose();
        Assert.Same(current, unit.CurrentTarget);

        // Moving the cached position alone is enough to change the choice; the transform stays at
        // 2.3.
        current.UpdateCachedPosition(new Vector3(0f, 2.5f, 0f));
        Choose();
        Assert.Equal("near", unit.CurrentTarget!.Name);
    }

    [Fact]
    public void An_enemy_with_no_unit_near_takes_the_base_within_reach_and_keeps_it()
    {
        var baseObject = EngineObject.Instantiate(UnitTemplates.Base, new Vector3(0f, -9f, 0f), Quaternion.identity);
        var playerBase = baseObject.GetComponent<BaseUnitActor>()!;
        playerBase.ResetUnit(UnitTemplates.BaseStats(100f), true);
        // About 9.2 from the base, inside the search radius of 15.
        var near = Unit("near", false, 2f, 0f);
        var far = Unit("far", false, 0f, 7f);      // 16 from the base

        Choose();
        Assert.Same(playerBase, near.CurrentTarget);
        Assert.Null(far.CurrentTarget);

        // The base never moves, yet it stays a target: the unit is neither dropped nor sent after it again.
        near.SetCombatState(UnitCombatState.Engaged);
        // Each round moves the clock on by about 1.17 s before choosing again, so keeping the base
        // is tested at three later times.
        for (int i = 0; i < 3; i++)
        {
            Host.Step(70);
            Choose();
        }
        Assert.Same(playerBase, near.CurrentTarget);
        Assert.Equal(UnitCombatState.Engaged, near.CombatState);
    }

    [Fact]
    public void In_a_crowd_the_nearest_enemy_is_chosen_not_the_first_the_grid_comes_to()
    {
        // Forty enemies in reach, the grid's first columns far to the left.
        for (int i = 0; i < 40; i++) Unit($"e{i}", false, -7f + i % 10 * 1.4f, 2f + i / 10 * 0.8f);
        // e9 stands at (5.6, 2), 0.8 straight above; the next nearest, e19 and e8, are about 1.6
        // away. Even the far left column is within 15.
        var unit = Unit("unit", true, 5.6f, 1.2f);

        Choose();

        Assert.Equal("e9", unit.CurrentTarget!.Name);
    }

    [Fact]
    public void Stealthy_units_are_never_chosen_and_standing_turrets_are()
    {
        var unit = Unit("unit", true, 0f, 0f);
        // The stealthy unit is the nearer, at 1 against 3, so distance alone would pick it.
        Unit("stealthy", false, 0f, 1f, FallbackUnits.Stats(s => s.behaviorType = UnitBehaviorType.Stealth));
        Unit("turret", false, 0f, 3f, FallbackUnits.Stats(s => s.behaviorType = UnitBehaviorType.Turret));

        Choose();

        Assert.Equal("turret", unit.CurrentTarget!.Name);
    }
}
