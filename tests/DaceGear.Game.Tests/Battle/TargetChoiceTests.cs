/*
 * Pins down how a unit chooses its target: the score of a candidate, the order among equal scores,
 * and the conditions under which the current target is kept. Each test fills a JobFixture with
 * units by team and position, changes single records through Edit, and reads the result for one
 * unit. The index returned by Add identifies a unit in the assertions. A lower score wins
 * throughout, and a plain full scan serves as the reference for the faster ring search.
 */
using NoltGames.BattleSystem.Jobs;
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Battle;

public sealed class TargetChoiceTests : GameTest
{
    /// <summary>
    /// The first argument of TargetScore is the squared distance, so 9 stands for a distance of 3.
    /// From six attackers up the factor is 2 plus 0.5 for each one beyond six: seven give 3 * 2.5 =
    /// 7.5.
    /// </summary>
    [Theory]
    [InlineData(0, false, 3f)]     // free target: its distance
    [InlineData(5, false, 3f)]
    [InlineData(6, false, 6f)]     // as many attackers as a target takes: twice the distance
    [InlineData(8, false, 9f)]     // two more: three times
    [InlineData(7, false, 7.5f)]
    [InlineData(12, true, 2.4f)]   // the current target: 0.8 of its distance, however crowded
    public void Crowded_targets_score_worse_and_the_current_target_better(int attackers, bool current, float score)
        => Assert.Equal(score, ConsolidatedBattleJob.TargetScore(9f, current, attackers, 6), 5);

    [Fact]
    public void A_crowded_nearer_enemy_loses_to_a_free_one_and_the_current_target_wins_at_equal_distance()
    {
        var f = new JobFixture();
        int unit = f.Add(0, 0f, 0f);
        int crowded = f.Add(1, 0f, 1.5f, attackers: 6);
        int free = f.Add(1, 2.5f, 0f);
        Assert.Equal(free, f.Target(unit).newTargetIndex);   // 3 against 2.5

        // Being the current target lifts the crowding penalty: 0.8 * 1.5 = 1.2, where the same
        // enemy scored 3 before.
        f.Edit(unit, u => u with { currentTargetIndex = crowded, lastTargetEvaluationTime = 0f });
        var kept = f.Target(unit);
        Assert.False(kept.hasNewTarget);                       // 1.2 against 2.5: the current target stays
        // The result names the kept target even though hasNewTarget is false.
        Assert.Equal(crowded, kept.newTargetIndex);
        Assert.Equal(UnitCombatState.Pursuing, kept.newCombatState);
    }

    // Enemies all 2 away from a unit at (0.5, 0.5), named by where they stand; cell 0 spans -1..1, so "left" at
    // x = -1.5 is column -1 and "below" at y = -1.5 is row -1.
    static readonly Dictionary<string, (float X, float Y)> EqualDistance = new()
    {
        ["right"] = (2.5f, 0.5f), ["above"] = (0.5f, 2.5f), ["below"] = (0.5f, -1.5f), ["left"] = (-1.5f, 0.5f),
    };

    [Theory]
    [InlineData("right above below left", "left")]    // the lowest column
    [InlineData("right above below", "below")]        // then the lowest row
    [InlineData("above right", "above")]
    [InlineData("right right", "right")]              // then the earlier index of one cell
    public void Equal_scores_go_to_the_lower_column_then_the_lower_row_then_the_earlier_index(string enemies, string winner)
    {
        var f = new JobFixture();
        int unit = f.Add(0, 0.5f, 0.5f);
        int expected = -1;
        foreach (var name in enemies.Split(' '))
        {
            var (x, y) = EqualDistance[name];
            int index = f.Add(1, x, y);
            // Only the first match is recorded, so for "right right", two enemies on one spot, the
            // earlier index is expected.
            if (name == winner && expected < 0) expected = index;
        }
        Assert.Equal(expected, f.Target(unit).newTargetIndex);
    }

    [Fact]
    public void The_ring_search_chooses_as_the_full_square_scan_does_on_random_layouts()
    {
        // The fixed seed makes a failing layout number repeatable; adding or reordering draws
        // changes the layouts after it.
        var rng = new System.Random(20240611);
        for (int layout = 0; layout < 300; layout++)
        {
            var f = new JobFixture();
            int n = rng.Next(2, 80);
            // Half-unit positions in a small lane make equal distances, so the tie order is exercised.
            float Coord(int span) => (rng.Next(-span, span + 1)) * 0.5f;
            for (int i = 0; i < n; i++)
            {
                int attackers = rng.Next(0, 10);
                bool dead = rng.Next(8) == 0;
                f.Add(rng.Next(2), Coord(10), Coord(16), u => u with { health = dead ? 0f : 5f }, attackers);
            }
            // The random index may name the unit itself, a friend or a dead unit, so both searches
            // must treat such a current target alike.
            for (int i = 0; i < n; i++)
                if (rng.Next(3) == 0) f.Edit(i, u => u with { currentTargetIndex = rng.Next(n) });

            var job = f.Build();
            for (int i = 0; i < n; i++)
            {
                var expected = JobFixture.FullScan(job, i);
                var result = job.AcquireTarget(i, job.UnitData[i], job.Positions[i]);
                Assert.True(expected.Index == result.newTargetIndex, $"layout {layout}, unit {i}: {expected.Index} against {result.newTargetIndex}");
                if (expected.Index >= 0) Assert.Equal(expected.State, result.newCombatState);
            }
        }
    }

    [Fact]
    public void The_lock_and_the_reevaluation_interval_keep_the_target_and_no_enemy_means_idle()
    {
        var f = new JobFixture { Now = 10f };
        int unit = f.Add(0, 0f, 0f);
        int far = f.Add(1, 0f, 3f);
        f.Add(1, 0f, 1f);

        // The last evaluation was one second ago, so the target 3 away stays although an enemy
        // stands 1 away, and the combat state is carried over.
        f.Edit(unit, u => u with { currentTargetIndex = far, lastTargetEvaluationTime = 9f, combatState = UnitCombatState.Engaged });
        var kept = f.Target(unit);
        Assert.Equal((false, far, UnitCombatState.Engaged), (kept.hasNewTarget, kept.newTargetIndex, kept.newCombatState));

        // The evaluation is now long past, so only the lock, which ends at 10.5 against a clock of
        // 10, holds the target.
        f.Edit(unit, u => u with { lastTargetEvaluationTime = 0f, attackLockEndTime = 10.5f });
        Assert.Equal(far, f.Target(unit).newTargetIndex);

        // With neither guard left the near enemy wins, 1 against 0.8 * 3 = 2.4.
        f.Edit(unit, u => u with { attackLockEndTime = 0f });
        Assert.NotEqual(far, f.Target(unit).newTargetIndex);

        var alone = new JobFixture();
        // The record starts with a target index of 0, so ending at -1 counts as a change and
        // hasNewTarget is true.
        int lonely = alone.Add(0, 0f, 0f, u => u with { currentTargetIndex = 0 });
        var none = alone.Target(lonely);
        Assert.Equal((true, -1, UnitCombatState.Idle), (none.hasNewTarget, none.newTargetIndex, none.newCombatState));
    }
}
