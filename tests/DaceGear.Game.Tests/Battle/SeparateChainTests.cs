/*
 * Tests the target, combat and movement jobs one at a time on a few records, then together in a
 * full battle. The single-job tests fill a JobFixture, take the jobs from Chain, and run Execute
 * for chosen units; where needed they first write the result an earlier job would have left. Units
 * are known by the index of their adding, so a target index of 1 means the second unit added. The
 * last test compares the traces of whole deterministic runs.
 */
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Data;
using NoltGames.BattleSystem.Jobs;
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Battle;

/// The separate job chain: target choice, fighting and walking as three jobs over the battle's records.
public sealed class SeparateChainTests : GameTest
{
    // A player unit at the origin after an enemy three up; another enemy stands half a unit up.
    static (JobFixture Fixture, int Unit) Held(UnitCombatState state, float elapsed)
    {
        var f = new JobFixture();
        // The evaluation time is counted back from the fixture's clock of 10, so elapsed is the
        // time since the target was last weighed. The held enemy is index 1 and the nearer one
        // index 2, so a change to 2 shows that a new search took place.
        int unit = f.Add(0, 0f, 0f, u => u with { combatState = state, currentTargetIndex = 1, lastTargetEvaluationTime = 10f - elapsed });
        f.Add(1, 0f, 3f);
        f.Add(1, 0f, 0.5f);
        return (f, unit);
    }

    /// <summary>
    /// The rows stand a tenth of a second either side of each limit: 2 seconds when pursuing, 3
    /// when engaged, 4 when attacking. For an idle unit they only show that the limit lies between
    /// 0.4 and 1.1.
    /// </summary>
    [Theory]
    [InlineData(UnitCombatState.Idle, 0.4f, true)]
    [InlineData(UnitCombatState.Idle, 1.1f, false)]
    [InlineData(UnitCombatState.Pursuing, 1.9f, true)]
    [InlineData(UnitCombatState.Pursuing, 2.1f, false)]
    [InlineData(UnitCombatState.Engaged, 2.9f, true)]
    [InlineData(UnitCombatState.Engaged, 3.1f, false)]
    [InlineData(UnitCombatState.Attacking, 3.9f, true)]
    [InlineData(UnitCombatState.Attacking, 4.1f, false)]
    public void A_kept_target_lasts_the_interval_half_as_long_again_when_engaged_and_twice_when_attacking(UnitCombatState state, float elapsed,
        bool kept)
    {
        var (f, unit) = Held(state, elapsed);
        var (targets, _, _) = f.Chain();

        targets.Execute(unit);

        var r = targets.Results[unit];
        // A kept target changes nothing but an idle state, which becomes pursuit. A new target
        // puts the unit in pursuit from any of the four states, even out of an attack.
        if (kept) Assert.Equal((false, 1, state == UnitCombatState.Idle ? UnitCombatState.Pursuing : state), (r.hasNewTarget, r.newTargetIndex, r.newCombatState));
        else Assert.Equal((true, 2, UnitCombatState.Pursuing), (r.hasNewTarget, r.newTargetIndex, r.newCombatState));
        // Choosing a target does not order a strike; that is left to the combat job.
        Assert.Equal((false, -1), (r.shouldAttack, r.attackTargetIndex));
    }

    [Fact]
    public void A_unit_without_a_target_takes_the_nearest_and_a_crowded_one_is_left_to_its_attackers()
    {
        var f = new JobFixture();
        int unit = f.Add(0, 0f, 0f);
        int crowded = f.Add(1, 0f, 1f);
        f.Add(1, 3f, 0f);
        // Six allies already aim at the enemy one unit away, so the free one at three units, index
        // 2, is taken instead.
        for (int i = 0; i < 6; i++) f.Add(0, -1f + i * 0.4f, 1.6f, u => u with { currentTargetIndex = crowded });
        var (targets, _, _) = f.Chain();

        targets.Execute(unit);

        Assert.Equal((true, 2, UnitCombatState.Pursuing), (targets.Results[unit].hasNewTarget, targets.Results[unit].newTargetIndex, targets.Results[unit].newCombatState));
        Assert.Equal(6, targets.AttackersOf(crowded, unit));
    }

    [Fact]
    public void An_attack_deals_between_once_and_one_tenth_more_than_the_units_damage()
    {
        var seen = new HashSet<float>();
        // Only the clock differs between rounds. A damage factor stuck at one value would pass the
        // range check but fail the count of distinct values at the end.
        for (int step = 0; step < 200; step++)
        {
            var f = new JobFixture { Now = 10f + step * 0.37f };
            int unit = f.Add(0, 0f, 0f, u => u with { combatState = UnitCombatState.Attacking, currentTargetIndex = 1, damage = 4f });
            f.Add(1, 0f, 0.8f);
            var (_, combat, _) = f.Chain();
            // Stands for the target job's output, as that job is not run here.
            combat.BattleResults[unit] = new BattleResult { unitIndex = unit, newCombatState = UnitCombatState.Attacking, newTargetIndex = 1 };

            combat.Execute(unit);

            var r = combat.BattleResults[unit];
            Assert.True(r.shouldAttack);
            // The strike ends the attacking state at once, and the unit goes back to being
            // engaged.
            Assert.Equal((1, UnitCombatState.Engaged, 0f, 0f), (r.attackTargetIndex, r.newCombatState, r.newLastAttackTime, r.newAttackLockEndTime));
            Assert.InRange(r.attackDamage, 4f, 4.4f);
            seen.Add(r.attackDamage);
        }
        Assert.True(seen.Count > 50);
    }

    /// <summary>
    /// With the clock at 10, a last attack at 9.1 is 0.9 seconds old and too recent, while one at 9
    /// is a full second old and starts the wind-up. A target at 1.5 is out of reach, so the unit
    /// goes back to pursuit.
    /// </summary>
    [Theory]
    [InlineData(UnitCombatState.Pursuing, 0.8f, 0f, UnitCombatState.Engaged)]
    [InlineData(UnitCombatState.Engaged, 0.8f, 9.1f, UnitCombatState.Engaged)]
    [InlineData(UnitCombatState.Engaged, 0.8f, 9f, UnitCombatState.Attacking)]
    [InlineData(UnitCombatState.Engaged, 1.5f, 9.5f, UnitCombatState.Pursuing)]
    [InlineData(UnitCombatState.Idle, 5f, 0f, UnitCombatState.Pursuing)]
    public void Fighting_goes_from_pursuit_to_engagement_in_reach_and_winds_up_once_the_interval_has_passed(UnitCombatState state, float distance,
        float lastAttack, UnitCombatState next)
    {
        var f = new JobFixture();
        int unit = f.Add(0, 0f, 0f, u => u with { combatState = state, currentTargetIndex = 1, lastAttackTime = lastAttack });
        f.Add(1, 0f, distance);
        var (_, combat, _) = f.Chain();
        combat.BattleResults[unit] = new BattleResult { unitIndex = unit, newCombatState = state, newTargetIndex = 1 };

        combat.Execute(unit);

        // Entering the attacking state does not strike yet; the blow comes from a run that begins
        // in that state, as in the damage test above.
        Assert.Equal((next, false), (combat.BattleResults[unit].newCombatState, combat.BattleResults[unit].shouldAttack));
    }

    [Fact]
    public void The_lanes_edges_hold_on_the_separate_chain_too()
    {
        var f = new JobFixture();
        // The enemy is still 0.9 short of the lower edge and already counts as through, while the
        // player unit below stands exactly on the upper edge.
        int enemy = f.Add(1, 0f, f.Config.yMinBoundary + 0.9f, u => u with { damage = 3f });
        int player = f.Add(0, 2f, f.Config.yMaxBoundary);
        var (_, combat, _) = f.Chain();

        combat.Execute(enemy);
        combat.Execute(player);

        var e = combat.BattleResults[enemy];
        // The base takes the unit's damage as it is, 3, without the spread that strikes on units
        // have.
        Assert.Equal((true, true, true, 3f), (e.shouldDie, e.hasEscaped, e.shouldAttackBase, e.baseDamage));
        Assert.Equal((true, true), (combat.BattleResults[player].shouldDie, combat.BattleResults[player].hasEscaped));
    }

    [Fact]
    public void A_pursuing_unit_heads_for_a_point_short_of_its_target_on_the_side_fewest_attackers_hold()
    {
        var f = new JobFixture();
        int unit = f.Add(0, 0f, -5f, u => u with { combatState = UnitCombatState.Pursuing, currentTargetIndex = 1, moveSpeed = 2f });
        f.Add(1, 0f, 0f);
        var (_, _, movement) = f.Chain();
        movement.BattleResults[unit] = new BattleResult { unitIndex = unit, newCombatState = UnitCombatState.Pursuing, newTargetIndex = 1 };

        // The point lies 0.9 from the target, at about (0.0898, 0.8955). That is the far side for
        // a unit coming from below: with all sides free, the order of the sides decides and not
        // the shorter way.
        var free = movement.GetApproachPosition(Vector3.zero, unit, 1f);
        // Up comes first, turned a tenth of a radian clockwise for index 0.
        Assert.Equal(0.9f * MathF.Sin(0.1f), free.x, 4);
        Assert.Equal(0.9f * MathF.Cos(0.1f), free.y, 4);

        movement.Execute(unit);
        var v = movement.Velocities[unit];
        // The unit starts from rest, so one step gives it just the smoothing factor's share of its
        // full speed of 2.
        var towards = (free - new Vector3(0f, -5f, 0f)).normalized * 2f * f.Config.movementSmoothingFactor;
        Assert.Equal(towards.x, v.x, 4);
        Assert.Equal(towards.y, v.y, 4);
        Assert.Equal(-5f + v.y / 60f, movement.NewPositions[unit].y, 4);

        // An attacker on the upper side crowds the sides next to it too: the unit goes round to the lower one.
        var g = new JobFixture();
        int second = g.Add(0, 0f, -5f);
        g.Add(1, 0f, 0f);
        g.Add(0, 0f, 1f);
        var (_, _, crowded) = g.Chain();
        var next = crowded.GetApproachPosition(Vector3.zero, second, 1f);
        // Straight down with the same small turn would give a y of about -0.8955, so the bound
        // accepts the lower side and rejects a point beside the target.
        Assert.True(next.y < -0.8f, $"{next}");
    }

    [Fact]
    public void Sonar_steering_heads_forward_without_a_target_and_round_an_ally_in_the_way()
    {
        var f = new JobFixture();
        int lone = f.Add(0, -4f, -5f);
        // Target 3 is the enemy added last, straight ahead behind the standing ally, so the direct
        // way is blocked.
        int walker = f.Add(0, 0f, 0f, u => u with { currentTargetIndex = 3, combatState = UnitCombatState.Pursuing });
        f.SetVelocity(walker, new Vector3(0f, 1f, 0f));
        f.Add(0, 0f, 0.6f, u => u with { moveSpeed = 0f });
        f.Add(1, 0f, 5f);
        var job = f.Build();
        // Uses the same buffers as the fixture's job, which is why the checks below read the
        // sonar's output through job.
        var sonar = new SonarAvoidanceJob
        {
            UnitData = job.UnitData,
            CurrentPositions = job.Positions,
            CurrentRotations = job.Rotations,
            BattleResults = job.BattleResults,
            SpatialHashMap = job.SpatialHashMap,
            SonarRadius = f.Config.sonarRadius,
            SonarInnerRadius = f.Config.sonarInnerRadius,
            SonarCutBackVisionAngle = f.Config.sonarCutBackVisionAngle,
            CellSize = f.Config.spatialCellSize,
            AttackRangeBuffer = f.Config.attackRangeBuffer,
            DeltaTime = 1f / 60f,
            CurrentTime = f.Now,
            XMinBoundary = f.Config.xMinBoundary,
            XMaxBoundary = f.Config.xMaxBoundary,
            Velocities = job.Velocities,
            NewVelocities = job.NewVelocities,
            NewPositions = job.NewPositions,
            NewRotations = job.NewRotations,
            DesiredDirections = job.DesiredDirections,
            AvoidedDirections = job.AvoidedDirections,
        };
        // The -1 says that no new target was chosen; a default of 0 would name the first unit.
        for (int i = 0; i < job.UnitData.Length; i++) job.BattleResults[i] = new BattleResult { unitIndex = i, newTargetIndex = -1 };

        sonar.Execute(lone);
        sonar.Execute(walker);

        Assert.Equal(new Vector3(0f, 1f, 0f), job.AvoidedDirections[lone]);
        Assert.True(job.NewPositions[lone].y > -5f);
        Assert.Equal(new Vector3(0f, 1f, 0f), job.DesiredDirections[walker]);
        // The wish stays straight ahead and only the avoided direction bends: 0.3 sideways in a
        // vector of length 1 is a turn of about 17 degrees.
        Assert.True(MathF.Abs(job.AvoidedDirections[walker].x) > 0.3f, $"{job.AvoidedDirections[walker]}");
        Assert.Equal(1f, job.AvoidedDirections[walker].magnitude, 4);
    }

    // Two armies stepped by hand with the separate chain; the trace is every unit's pose, state and target after
    // each step, and every hit handed over.
    static string Run(HeadlessHost host)
    {
        // The fixture calls below are not given a host, so this world has to be current before the
        // battle is built.
        host.World.MakeCurrent();
        host.World.Time.FixedDeltaTime = 1f / 60f;
        var config = UnifiedBattleSystemConfig.CreateDefault();
        // Selects the three separate jobs this class is about.
        config.useMultipleJobs = true;
        var system = BattleSystemFixture.Create(config);
        var hits = BattleSystemFixture.AddService<RecordingAttackOrchestrator>("Orchestrator");
        host.Step();

        return BattleSystemFixture.DeterministicTrace(system, hits, 20, -5f, 4f);
    }

    [Fact]
    public void A_deterministic_battle_on_the_separate_chain_repeats_tick_for_tick_on_worker_threads_and_on_one()
    {
        string first = Run(Host);
        using var again = new HeadlessHost();
        string second = Run(again);
        using var sequential = new HeadlessHost(new HostOptions { SynchronousJobs = true });
        string third = Run(sequential);

        // Makes sure blows were struck, since two traces without any fighting could match and
        // prove little.
        Assert.Contains("delayed", first);
        Assert.Equal(first, second);
        Assert.Equal(first, third);
    }
}
