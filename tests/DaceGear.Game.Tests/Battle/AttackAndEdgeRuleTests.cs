/*
 * Checks the battle job's rules for attack timing, leaving the field at either edge, and standing
 * or walking. Apart from the cooldown theory, which calls ConsolidatedBattleJob.AttackCooldown
 * directly, the tests add units to a JobFixture, run the job for one unit by the index Add
 * returned, and read the result or the job's position and direction arrays. The first argument of
 * Add is the side: 0 for player units, 1 for enemies.
 */
using NoltGames.BattleSystem.Jobs;
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Battle;

public sealed class AttackAndEdgeRuleTests : GameTest
{
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 2f, 0.5f)]
    [InlineData(1f, 0.1f, 10f)]
    [InlineData(1f, 0.09f, 10f)]           // below 0.1 counts as 0.1
    [InlineData(1f, 0f, 10f)]
    [InlineData(1f, -3f, 10f)]
    [InlineData(1f, float.NaN, 10f)]       // not a number too
    [InlineData(2f, 0.05f, 20f)]
    public void The_cooldown_is_the_interval_over_the_attack_speed_factor_counted_as_at_least_a_tenth(float interval, float factor, float cooldown)
        => Assert.Equal(cooldown, ConsolidatedBattleJob.AttackCooldown(interval, factor), 5);

    /// <summary>
    /// Each row compares the time since the last attack with the cooldown for its factor: at factor
    /// 2 the cooldown is 1 / 2 = 0.5 s, so 0.6 s is enough, while NaN counts as 0.1 and gives 10 s,
    /// so 9.9 s is not. Waiting exactly the cooldown is enough.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1f, false)]          // 0.4 s after the last attack, 1 s cooldown
    [InlineData(1.0f, 1f, true)]
    [InlineData(0.6f, 2f, true)]           // twice as fast: every 0.5 s
    [InlineData(9.9f, float.NaN, false)]   // a broken factor: every 10 s
    [InlineData(10f, 0f, true)]
    public void An_enemy_in_reach_is_attacked_once_the_cooldown_has_passed(float sinceLastAttack, float factor, bool attacks)
    {
        var f = new JobFixture { Now = 20f };
        int unit = f.Add(0, 0f, 0f, u => u with { lastAttackTime = 20f - sinceLastAttack, attackSpeedMultiplier = factor, damage = 3f, damageMultiplier = 1.5f });
        f.Add(1, 0f, 0.9f);
        var result = f.Run(unit, out _);
        Assert.Equal(attacks, result.shouldAttack);
        if (!attacks) return;
        // Damage against a unit is multiplied: 3 * 1.5 = 4.5.
        Assert.Equal((1, 4.5f, true, UnitCombatState.Attacking), (result.attackTargetIndex, result.attackDamage, result.hasSpecialEffect, result.newCombatState));
        // The attack is stamped with the current time, and its lock ends half a second later.
        Assert.Equal((20f, 20.5f), (result.newLastAttackTime, result.newAttackLockEndTime));
    }

    [Fact]
    public void An_enemy_at_the_base_line_hits_the_base_with_its_own_damage_and_escapes()
    {
        var f = new JobFixture();
        float line = f.Config.yMinBoundary + 1f;
        // The multiplier of 3 must not reach the base: the expected damage is 4, not 12.
        int atLine = f.Add(1, 0f, line, u => u with { damage = 4f, damageMultiplier = 3f });
        int past = f.Add(1, 2f, line - 0.5f);
        // Just 0.01 above the line nothing may happen yet, which pins the limit from the other
        // side.
        int above = f.Add(1, -2f, line + 0.01f);

        var hit = f.Run(atLine, out _);
        Assert.Equal((true, true, true, 4f), (hit.shouldDie, hit.shouldAttackBase, hit.hasEscaped, hit.baseDamage));
        Assert.True(f.Run(past, out _).shouldAttackBase);
        var walking = f.Run(above, out _);
        Assert.False(walking.shouldDie || walking.shouldAttackBase || walking.hasEscaped);
    }

    [Fact]
    public void A_player_unit_escapes_at_the_top_and_reports_the_spawn_trigger_once()
    {
        var f = new JobFixture();
        // Both units at 7 are already beyond this trigger, so only hasTriggeredSpawn decides which
        // one reports it.
        f.Config.ySpawnTriggerPosition = 6f;
        int top = f.Add(0, 0f, f.Config.yMaxBoundary);
        int crossing = f.Add(0, 2f, 7f);
        int crossed = f.Add(0, -2f, 7f, u => u with { hasTriggeredSpawn = true });

        var escape = f.Run(top, out _);
        Assert.Equal((true, true, false), (escape.shouldDie, escape.hasEscaped, escape.shouldAttackBase));
        Assert.True(f.Run(crossing, out _).hasCrossedSpawnTriggerBorder);
        Assert.False(f.Run(crossed, out _).hasCrossedSpawnTriggerBorder);
    }

    [Fact]
    public void A_unit_that_cannot_move_neither_targets_attacks_moves_nor_leaves()
    {
        var f = new JobFixture();
        // At the bottom boundary, with an opponent 0.5 away, this unit would have reason to attack
        // or escape if it could move.
        int still = f.Add(1, 0f, f.Config.yMinBoundary, u => u with { moveSpeed = 0f });
        f.Add(0, 0f, f.Config.yMinBoundary + 0.5f);
        var result = f.Run(still, out var job);
        // Comparing the whole result makes any field set besides unitIndex fail the test.
        Assert.Equal(new NoltGames.BattleSystem.Data.BattleResult { unitIndex = still }, result);
        Assert.Equal(job.Positions[still], job.NewPositions[still]);
    }

    [Fact]
    public void A_unit_in_reach_stands_and_one_out_of_reach_walks_at_its_move_speed()
    {
        var f = new JobFixture();
        int near = f.Add(0, 0f, 0f, u => u with { speedMultiplier = 1.5f });
        int nearTarget = f.Add(1, 0f, 0.9f);
        // The target's index is known only after both are added, so the unit is edited afterwards.
        f.Edit(near, u => u with { currentTargetIndex = nearTarget, lastTargetEvaluationTime = f.Now });
        f.Run(near, out var job);
        Assert.Equal(Vector3.zero, job.DesiredDirections[near]);
        Assert.Equal(job.Positions[near], job.NewPositions[near]);

        // A second fixture keeps the first pair out of the walker's run.
        var g = new JobFixture();
        int walker = g.Add(0, 0f, -3f, u => u with { speedMultiplier = 1.5f });
        int target = g.Add(1, 0f, 3f);
        g.Edit(walker, u => u with { currentTargetIndex = target, lastTargetEvaluationTime = g.Now });
        g.Run(walker, out job);
        // The wanted speed carries the multiplier; the steered one is the plain move speed.
        Assert.Equal(1.5f, job.DesiredDirections[walker].magnitude, 4);
        Assert.Equal(1f, job.AvoidedDirections[walker].magnitude, 4);
        Assert.True(job.NewPositions[walker].y > -3f);
    }
}
