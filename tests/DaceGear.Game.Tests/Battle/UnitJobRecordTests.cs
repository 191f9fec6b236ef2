/*
 * Checks the records that battle jobs read and write. A small job runs over the same input once in
 * a plain loop and once through World.Jobs, and both result arrays must match. The other tests fix
 * the numbers behind the combat states and what InitializeUnit puts into one slot of
 * UnitDataArrays.
 */
using System.Runtime.CompilerServices;
using NoltGames.BattleSystem.Data;
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Battle;

public sealed class UnitJobRecordTests : GameTest
{
    // A job of the shape the battle runs: reads any input record, writes only its own result.
    struct NearestEnemyJob : IJobParallelFor
    {
        public UnitBattleData[] units;
        public BattleResult[] results;

        public void Execute(int index)
        {
            var self = units[index];
            int best = -1;
            for (int j = 0; j < units.Length; j++)
            {
                if (units[j].team == self.team || units[j].health <= 0f) continue;
                // The strict comparison keeps the lowest index on a tie, so the choice depends on
                // the input alone and not on the order in which workers run.
                if (best < 0 || MathF.Abs(units[j].attackRange - self.attackRange) < MathF.Abs(units[best].attackRange - self.attackRange))
                    best = j;
            }
            // Writing only to its own index is what lets the calls run side by side without locks.
            results[index] = new BattleResult
            {
                unitIndex = self.unitIndex,
                hasNewTarget = best != self.currentTargetIndex,
                newTargetIndex = best,
                newCombatState = best < 0 ? UnitCombatState.Idle : UnitCombatState.Pursuing,
            };
        }
    }

    [Fact]
    public void The_records_hold_no_references_and_give_the_same_results_in_parallel_as_in_sequence()
    {
        // Adding a string, array or class field to either record makes these checks fail.
        Assert.False(RuntimeHelpers.IsReferenceOrContainsReferences<UnitBattleData>());
        Assert.False(RuntimeHelpers.IsReferenceOrContainsReferences<BattleResult>());

        // Every seventh unit is dead, the teams alternate, and the ranges spread over 0 to 100:
        // unit 1 gets 37, unit 3 gets 111 % 101 = 10. They repeat after 101 units, which also
        // produces ties.
        var units = new UnitBattleData[500];
        for (int i = 0; i < units.Length; i++)
            units[i] = new UnitBattleData
            {
                unitIndex = i, team = i % 2, health = i % 7 == 0 ? 0f : 10f, attackRange = (i * 37) % 101, currentTargetIndex = -1,
            };
        var sequential = new BattleResult[units.Length];
        var parallel = new BattleResult[units.Length];
        var job = new NearestEnemyJob { units = units, results = sequential };
        for (int i = 0; i < units.Length; i++) job.Execute(i);

        World.Jobs.RunParallel(new NearestEnemyJob { units = units, results = parallel }, units.Length, 32);

        Assert.Equal(sequential, parallel);
        // The arrays would also match if no unit had found an enemy; with every current target at
        // -1, this flag proves that one did.
        Assert.Contains(parallel, r => r.hasNewTarget);
    }

    /// <summary>
    /// Reordering the enum members or inserting one in between fails here.
    /// </summary>
    [Theory]
    [InlineData(UnitCombatState.Idle, 0)]
    [InlineData(UnitCombatState.Pursuing, 1)]
    [InlineData(UnitCombatState.Engaged, 2)]
    [InlineData(UnitCombatState.Attacking, 3)]
    [InlineData(UnitCombatState.Disengaging, 4)]
    public void Combat_states_carry_their_record_numbers(UnitCombatState state, int number)
        => Assert.Equal(number, (int)state);

    [Fact]
    public void A_structure_of_arrays_slot_takes_the_unit_s_values()
    {
        // Steps the clock first, so that the expected update time can be told from the zero of a
        // fresh array.
        Host.Step(12);
        var obj = new SceneObject("Unit");
        obj.transform.Position = new Vector3(1.5f, -2f, 0f);
        var unit = obj.AddComponent<UnitActor>();
        unit.stats = new UnitStats { attackRange = 2.5f, moveSpeed = 1.25f };
        unit.isPlayerUnit = true;
        var arrays = new UnitDataArrays(4);
        // Leftover values go in first, so the zero velocity and the -1 target below can only come
        // from InitializeUnit.
        arrays.velocities[2] = new Vector3(9f, 9f, 9f);
        arrays.targetIndices[2] = 3;

        arrays.InitializeUnit(2, unit);

        Assert.Equal(4, arrays.unitNames.Length);
        Assert.Equal(new Vector3(1.5f, -2f, 0f), arrays.positions[2]);
        Assert.Equal(Vector3.zero, arrays.velocities[2]);
        Assert.Equal(UnitCombatState.Idle, arrays.combatStates[2]);
        Assert.Equal(-1, arrays.targetIndices[2]);
        Assert.Equal(Time.GameTime, arrays.lastUpdateTimes[2]);
        Assert.Equal(2.5f, arrays.attackRanges[2]);
        Assert.Equal(1.25f, arrays.moveSpeeds[2]);
        Assert.True(arrays.isPlayerUnits[2]);
        Assert.Null(arrays.unitNames[2]);
    }
}
