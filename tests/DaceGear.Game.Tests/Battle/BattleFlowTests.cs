/*
 * Plays small battles at 60 physics steps a second and judges them by where units stand, whom they
 * target and which hits were recorded. The constructor makes the battle system and the recording
 * orchestrator; each test adds its units, steps the host and reads both. xUnit builds a new
 * instance for each test, so the recorded hits of one do not reach the next. Overlap is measured
 * after each step where it matters, because a clean final position would hide a collision on the
 * way.
 */
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Battle;

/// Units in a scene, the battle running in the physics steps as in the game.
public sealed class BattleFlowTests : GameTest
{
    readonly UnifiedBattleSystem _system;
    readonly RecordingAttackOrchestrator _hits;

    public BattleFlowTests()
    {
        World.Time.FixedDeltaTime = 1f / 60f;
        _system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        _hits = BattleSystemFixture.AddService<RecordingAttackOrchestrator>("Orchestrator");
    }

    /// <summary>
    /// Depth is left out, so units at different z count as touching when they meet in x and y.
    /// </summary>
    static float PlanarDistance(UnitActor a, UnitActor b)
    {
        var d = a.transform.Position - b.transform.Position;
        return MathF.Sqrt(d.x * d.x + d.y * d.y);
    }

    /// <summary>
    /// The gap is the centre distance less both radii, so a negative result means overlap: radii of
    /// 0.3 at a distance of 0.5 give -0.1. Every pair is compared, and a list with fewer than two
    /// units returns float.MaxValue.
    /// </summary>
    static float SmallestGap(IReadOnlyList<UnitActor> units)
    {
        float smallest = float.MaxValue;
        for (int a = 0; a < units.Count; a++)
        for (int b = a + 1; b < units.Count; b++)
            smallest = MathF.Min(smallest, PlanarDistance(units[a], units[b]) - units[a].stats!.collisionRadius - units[b].stats!.collisionRadius);
        return smallest;
    }

    [Fact]
    public void Two_lines_march_find_targets_stop_in_reach_and_attack()
    {
        var players = Enumerable.Range(0, 6).Select(i => BattleSystemFixture.Unit(_system, $"p{i}", true, -2.5f + i, -6f)).ToList();
        var enemies = Enumerable.Range(0, 6).Select(i => BattleSystemFixture.Unit(_system, $"e{i}", false, -2.5f + i, 4f)).ToList();

        Host.Step(60);
        // At speed 1 a start at -6 leads to -5 after 60 steps. The range allows 0.3 of lag at the
        // start but no overshoot.
        Assert.All(players, p => Assert.InRange(p.transform.Position.y, -5.3f, -5f));   // about a second at speed 1
        Assert.All(enemies, e => Assert.InRange(e.transform.Position.y, 3f, 3.3f));

        // This brings the total to 480 steps, or 8 seconds, for two lines that began 10 apart.
        Host.Step(420);
        foreach (var unit in players.Concat(enemies))
        {
            var target = unit.CurrentTarget;
            Assert.NotNull(target);
            Assert.NotEqual(unit.isPlayerUnit, target!.isPlayerUnit);
            Assert.True(PlanarDistance(unit, target) <= unit.stats!.attackRange + 0.01f, $"{unit.Name} out of reach");
            // First throws when the unit has no recorded hit, so this line also proves that each
            // of the twelve attacked.
            var hit = _hits.Hits.First(h => h.Attacker == unit);
            // An enemy's melee blow: the job's damage, half the attack lock as wind-up, no extra hits.
            Assert.Equal(("melee", 2f, 0.25f, 0), (hit.Kind, hit.Damage, hit.Delay, hit.ExtraHits));
        }
    }

    [Fact]
    public void A_crowd_flows_into_the_fight_without_bodies_overlapping()
    {
        var units = new List<UnitActor>();
        // Integer division makes four rows of ten: i = 23 gives column 3 and row 2, so x = -1.5
        // and y = -6.4. The enemy columns are shifted by 0.4 so that the two sides do not meet
        // exactly head on.
        for (int i = 0; i < 40; i++) units.Add(BattleSystemFixture.Unit(_system, $"p{i}", true, -4.5f + i % 10, -8f + i / 10 * 0.8f));
        for (int i = 0; i < 40; i++) units.Add(BattleSystemFixture.Unit(_system, $"e{i}", false, -4.1f + i % 10, 8f - i / 10 * 0.8f));

        float smallest = float.MaxValue;
        for (int frame = 0; frame < 900; frame++)
        {
            Host.Step();
            smallest = MathF.Min(smallest, SmallestGap(units));
        }
        Assert.True(smallest > -1e-3f, $"bodies overlapped by {-smallest}");
        // These are lower bounds, not exact counts, so modest changes in movement can pass while a
        // crowd stuck behind its front row fails.
        Assert.True(units.Count(u => u.CombatState == UnitCombatState.Attacking) >= 15);
        Assert.True(_hits.Hits.Count >= 100);
    }

    [Fact]
    public void A_unit_walks_round_a_standing_ally_to_reach_its_target()
    {
        // Zero speed pins the ally and the target on the line x = 0, with the ally straight in the
        // walker's path.
        var still = BattleSystemFixture.Stats(s => s.moveSpeed = 0f);
        var walker = BattleSystemFixture.Unit(_system, "walker", true, 0f, -2f);
        var ally = BattleSystemFixture.Unit(_system, "ally", true, 0f, -0.5f, still);
        var target = BattleSystemFixture.Unit(_system, "target", false, 0f, 2f, still);

        float widest = 0f, smallest = float.MaxValue;
        for (int frame = 0; frame < 400; frame++)
        {
            Host.Step();
            widest = MathF.Max(widest, MathF.Abs(walker.transform.Position.x));
            smallest = MathF.Min(smallest, SmallestGap([walker, ally]));
        }
        // The walker starts at x = 0, so a sideways excursion above 0.4 shows that it went round
        // and did not pass through.
        Assert.True(widest > 0.4f, $"went no wider than {widest}");
        Assert.True(smallest > -1e-3f);
        Assert.Same(target, walker.CurrentTarget);
        Assert.True(PlanarDistance(walker, target) <= 1.01f);
        Assert.Contains(_hits.Hits, h => h.Attacker == walker && h.Target == target);
    }

    [Fact]
    public void An_enemy_that_reaches_the_line_hits_the_base_and_escapes_without_dying()
    {
        var events = BattleSystemFixture.AddService<RecordingCombatEvents>("Events");
        var playerBase = BattleSystemFixture.AddService<BaseUnitActor>("Base");
        BaseUnitActor.BaseDamageMultiplier = 2f;
        var enemy = BattleSystemFixture.Unit(_system, "enemy", false, 1f, -8.6f, BattleSystemFixture.Stats(s => s.damage = 3f));

        // The wait ends at the first escape or after 120 steps. The ten further steps give a
        // second hit or escape the chance to show before exactly one of each is asserted.
        Assert.True(Host.StepUntil(() => enemy.Escapes > 0, 120));
        Host.Step(10);
        var hit = Assert.Single(_hits.Hits);
        // The recorded hit carries the multiplied damage, 3 × 2 = 6, while the attack event below
        // reports the unit's own 3.
        Assert.Equal(("applied, unvalidated", enemy, playerBase, 6f), (hit.Kind, hit.Attacker, (UnitActor?)hit.Target, hit.Damage));
        Assert.Equal((1, 0), (enemy.Escapes, enemy.Kills));
        Assert.Contains("attack enemy -> Base 3", events.Events);
        Assert.DoesNotContain(events.Events, e => e.StartsWith("death"));
    }

    [Fact]
    public void A_boss_at_the_line_stays_and_hits_the_base_once_per_attack_cooldown()
    {
        BattleSystemFixture.AddService<BaseUnitActor>("Base");
        var boss = BattleSystemFixture.Unit(_system, "boss", false, 0f, -9f,
            BattleSystemFixture.Stats(s => { s.unitType = UnitStats.UnitType.Boss; s.attackSpeed = 1f; }));

        // The product is 210 steps. At one attack a second, ending halfway between two blows keeps
        // the count of 3 clear of the boundary.
        Host.Step(60 * 35 / 10);    // 3.5 s
        Assert.Equal(3, _hits.Hits.Count);
        Assert.True(boss.sceneObject.ActiveInHierarchy);
        // Escapes counts reports, not departures: a boss goes on reporting while it stays active
        // at the line.
        Assert.True(boss.Escapes > 100);
    }

    [Fact]
    public void A_unit_keeps_its_own_velocity_when_another_leaves_ahead_of_it()
    {
        var leaving = BattleSystemFixture.Unit(_system, "leaving", false, -4f, 8f);    // walks down the lane
        var walker = BattleSystemFixture.Unit(_system, "walker", true, 4f, -8f);       // walks up
        Host.Step(60);

        // The leaving unit was registered first, so its removal can shift the walker's place in
        // the per-unit data. A velocity read from the wrong place would stall the walker or send
        // it down.
        leaving.SetHealth(0f);
        float y = walker.transform.Position.y;
        for (int frame = 0; frame < 20; frame++)
        {
            Host.Step();
            float next = walker.transform.Position.y;
            // A full step at speed 1 is about 0.0167, so the 0.01 threshold demands steady
            // progress in each single frame.
            Assert.True(next > y + 0.01f, $"frame {frame}: {y} to {next}");
            y = next;
        }
    }
}
