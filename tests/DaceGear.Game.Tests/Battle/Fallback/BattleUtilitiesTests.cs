/*
 * Checks the static helpers for range, state changes, repeatable chance, formations and grid
 * coordinates. The range calculator keeps its two buffer factors between calls, and the state
 * manager keeps a record of each unit's last change, from which it works out cooldowns. Times are
 * passed in as plain numbers, so no clock has to run. The constructor sets the buffers and makes
 * one idle unit for the tests that need it.
 */
using NoltGames.BattleSystem.Units;
using NoltGames.BattleSystem.Utilities;

namespace DaceGear.Game.Tests.Battle.Fallback;

public sealed class BattleUtilitiesTests : GameTest
{
    readonly TestUnit _unit;

    public BattleUtilitiesTests()
    {
        World.MakeCurrent();
        // xUnit builds the class anew for each case, so the factors are back at 0.9 and 1.1 even
        // after the pursuit test has changed them.
        AttackRangeCalculator.Initialize(0.9f, 1.1f);
        _unit = FallbackUnits.Unit("unit", true, 0f, 0f);
    }

    /// <summary>
    /// The normal reach is 2 x 0.9 = 1.8. An engaged unit gets 1.8 x 1.1 = 1.98, which stops it
    /// from dropping in and out of range at the edge. Both limits are inclusive.
    /// </summary>
    [Theory]
    [InlineData(1.8f, UnitCombatState.Pursuing, true)]
    [InlineData(1.9f, UnitCombatState.Pursuing, false)]
    [InlineData(1.98f, UnitCombatState.Pursuing, false)]
    [InlineData(1.98f, UnitCombatState.Engaged, true)]
    [InlineData(1.99f, UnitCombatState.Engaged, false)]
    public void Range_two_with_buffer_point_nine_reaches_further_once_engaged(float distance, UnitCombatState state, bool inRange)
    {
        _unit.SetCombatState(state);
        // Depth does not count.
        Assert.Equal(inRange, AttackRangeCalculator.IsTargetInRange(_unit, new Vector3(0f, distance, -3f), Vector3.zero));
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(4.01f, false)]
    public void Pursuit_reaches_twice_the_range_whatever_the_buffer(float distance, bool inRange)
    {
        _unit.SetCombatState(UnitCombatState.Engaged);
        // A buffer of 0.5 would halve the reach if pursuit used it; the limit stays at 2 x 2 = 4.
        AttackRangeCalculator.Initialize(0.5f, 1f);
        Assert.Equal(inRange, AttackRangeCalculator.IsTargetInPursuitRange(_unit, new Vector3(distance, 0f, 0f), Vector3.zero));
    }

    [Fact]
    public void A_change_soon_after_leaving_idle_waits_unless_forced_and_attacks_never_wait()
    {
        Assert.True(CombatStateManager.TrySetCombatState(_unit, UnitCombatState.Pursuing, 1f));
        // Only 0.2 seconds have passed since the change at 1, so the request is refused and the
        // state stays as it was.
        Assert.False(CombatStateManager.TrySetCombatState(_unit, UnitCombatState.Engaged, 1.2f));
        Assert.Equal(UnitCombatState.Pursuing, _unit.CombatState);
        Assert.True(CombatStateManager.ForceSetCombatState(_unit, UnitCombatState.Engaged, 1.2f));
        // The forced change is recorded too, so time counts from 1.2. At 1.49 only 0.29 of the 0.3
        // seconds between active states has passed.
        Assert.Equal(0.1f, CombatStateManager.GetTimeSinceLastStateChange(_unit, 1.3f), 5);
        Assert.True(CombatStateManager.IsStateChangeCoolingDown(_unit, 1.49f));

        // An attack is forced in; out of it and into the next one nothing waits. Each locks the unit for half a second.
        Assert.True(CombatStateManager.ForceSetCombatState(_unit, UnitCombatState.Attacking, 1.47f));
        Assert.Equal(1.97f, _unit.AttackLockEndTime, 5);
        Assert.True(CombatStateManager.TrySetCombatState(_unit, UnitCombatState.Engaged, 1.48f));
        Assert.True(CombatStateManager.TrySetCombatState(_unit, UnitCombatState.Attacking, 1.49f));
        Assert.Equal(1.99f, _unit.AttackLockEndTime, 5);
        // The lock still runs to 1.99 here, yet the state may change: the lock time does not hold
        // back the state manager.
        Assert.True(CombatStateManager.TrySetCombatState(_unit, UnitCombatState.Idle, 1.5f));
    }

    /// <summary>
    /// Active states wait 0.3 seconds, and a change into or out of idle waits half as long again,
    /// 0.45. Attacking on either side gives 0, and this wins over the longer idle wait.
    /// </summary>
    [Theory]
    [InlineData(UnitCombatState.Pursuing, UnitCombatState.Engaged, 0.3f)]
    [InlineData(UnitCombatState.Idle, UnitCombatState.Pursuing, 0.45f)]
    [InlineData(UnitCombatState.Engaged, UnitCombatState.Idle, 0.45f)]
    [InlineData(UnitCombatState.Attacking, UnitCombatState.Idle, 0f)]
    [InlineData(UnitCombatState.Idle, UnitCombatState.Attacking, 0f)]
    public void State_cooldowns_hold_active_states_a_while_idle_longer_and_attacks_not_at_all(UnitCombatState from, UnitCombatState to,
        float seconds)
        => Assert.Equal(seconds, CombatStateManager.GetStateCooldownDuration(from, to), 5);

    [Fact]
    public void Records_are_pruned_only_once_they_outnumber_the_active_units_by_a_fifth()
    {
        var others = Enumerable.Range(0, 6).Select(i => FallbackUnits.Unit($"u{i}", false, i, 0f)).ToList();
        foreach (var u in others) CombatStateManager.TrySetCombatState(u, UnitCombatState.Pursuing, 0f);
        var active = others.Take(5).ToList<UnitActor>();

        CombatStateManager.CleanupInactiveUnits(active);
        Assert.Equal(6, CombatStateManager.RecordCount);    // 6 records, 6 allowed for 5 active units

        // Four active units allow 4.8 records, so the 6 held now set off the pruning. u4 and u5 go
        // because they are not in the list, and u0 goes although it is, because its object is
        // inactive.
        active.RemoveAt(4);
        others[0].sceneObject.SetActive(false);
        CombatStateManager.CleanupInactiveUnits(active);
        Assert.Equal(3, CombatStateManager.RecordCount);    // the one out of the scene and the two no longer active go
        // Without a record a unit has no cooldown, while u1, changed at the same time 0, is still
        // held.
        Assert.False(CombatStateManager.IsStateChangeCoolingDown(others[0], 0.1f));
        Assert.True(CombatStateManager.IsStateChangeCoolingDown(others[1], 0.1f));
    }

    [Fact]
    public void The_repeatable_value_never_falls_below_a_half_so_a_half_chance_never_comes_up()
    {
        for (int seed = 0; seed < 50; seed++)
        for (float t = 0f; t < 10f; t += 0.37f)
        {
            // The value depends only on its arguments, so asking again with the same seed and time
            // repeats it. As it stays between 0.5 and 1, a variation of 0.1 on 10 gives 10 to 11
            // and never less than the base.
            float r = BattleMathUtility.GetConsistentRandom(seed, t, 1f);
            Assert.InRange(r, 0.5f, 1f);
            Assert.Equal(r, BattleMathUtility.GetConsistentRandom(seed, t, 1f));
            Assert.False(BattleMathUtility.ShouldTriggerChance(0.5f, seed, t));
            Assert.InRange(BattleMathUtility.ApplyVariation(10f, 0.1f, seed, t), 10f, 11f);
        }
        Assert.True(BattleMathUtility.ShouldTriggerChance(1f, 3, 0f));
    }

    /// <summary>
    /// Kind 2 places three units to a row, so index 4 is in row 1, column 1. Kind 7 matches no
    /// formation and gives no offset.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 2f, 0f)]
    [InlineData(1, 2, 0f, 2f)]       // a quarter round the ring of eight, twice the spacing out
    [InlineData(2, 4, 0f, -1f)]      // second row, middle
    [InlineData(7, 1, 0f, 0f)]
    public void Formation_offsets_follow_the_formation_kind(int type, int index, float x, float y)
    {
        // The position (5, 5) does not appear in the results: they are offsets from it, not places
        // in the world.
        var offset = BattleMathUtility.GetFormationOffset(index, new Vector3(5f, 5f, 0f), type, 1f);
        Assert.Equal(x, offset.x, 4);
        Assert.Equal(y, offset.y, 4);
    }

    /// <summary>
    /// Health is taken as a share of 100. Above the threshold of 0.5 the factor is 1; below it the
    /// factor climbs evenly to 2 at zero health, so 0.25, halfway down, gives 1.5. NaN gives the
    /// neutral 1.
    /// </summary>
    [Theory]
    [InlineData(80f, 1f)]
    [InlineData(25f, 1.5f)]
    [InlineData(0f, 2f)]
    [InlineData(float.NaN, 1f)]
    public void The_health_multiplier_rises_below_the_threshold(float health, float expected)
        => Assert.Equal(expected, BattleMathUtility.GetHealthBasedMultiplier(health, 100f, 0.5f, 2f), 4);

    [Fact]
    public void Padded_grid_coordinates_start_at_the_fields_corner_less_the_padding()
    {
        // The field is 10 by 20 and gets 2 units of padding on each side, which makes 14 by 24
        // cells of size 1 with the corner at (-7, -12).
        var t = new SpatialCoordinateTransformer(-5f, 5f, 10f, -10f, 2f, 1f);
        Assert.Equal((14, 24), (t.GridCellsX, t.GridCellsY));
        Assert.Equal(new Vector2Int(0, 0), t.WorldToGridCell(new Vector3(-7f, -12f, 0f)));
        // 0.5 + 7 = 7.5 and 0.5 + 12 = 12.5 are cut to cell (7, 12), and the way back adds half a
        // cell to return the centre.
        Assert.Equal(new Vector2Int(7, 12), t.WorldToGridCell(new Vector3(0.5f, 0.5f, 0f)));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), t.GridCellToWorldCenter(new Vector2Int(7, 12)));
        // x = 6 lies in the padding, past the field's edge at 5 but inside the grid's edge at 7,
        // so the two bounds checks must differ.
        Assert.True(t.IsWorldPositionInGridBounds(new Vector3(6f, 0f, 0f)));
        Assert.False(t.IsWorldPositionInGameBounds(new Vector3(6f, 0f, 0f)));
        Assert.Equal("SpatialCoordinateTransformer: World(-5,-10) to (5,10), Grid(14x24) cells, Cell size: 1, Padding: 2", t.GetDebugInfo());
    }
}
