/*
 * Runs whole battle frames and checks what the applied results do to units, hits, events and
 * signals. The constructor builds the battle, adds the two recording services and steps the host
 * once before a test places its units. Tests then advance with Host.Step or, in deterministic
 * mode, with the system's own step methods, and read the outcome from the units and the recorders.
 */
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Battle;

public sealed class ResultApplicationTests : GameTest
{
    readonly UnifiedBattleSystem _system;
    readonly RecordingAttackOrchestrator _hits;
    readonly RecordingCombatEvents _events;

    public ResultApplicationTests()
    {
        World.Time.FixedDeltaTime = 1f / 60f;
        _system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        _hits = BattleSystemFixture.AddService<RecordingAttackOrchestrator>("Orchestrator");
        _events = BattleSystemFixture.AddService<RecordingCombatEvents>("Events");
        Host.Step();
    }

    /// <summary>
    /// Speed zero keeps a unit where the test put it, so distances change through the other side's
    /// walking alone.
    /// </summary>
    static UnitStats Still => BattleSystemFixture.Stats(s => s.moveSpeed = 0f);

    [Fact]
    public void A_cleared_target_leaves_the_unit_out_of_combat_with_one_notice()
    {
        _system.EnableDeterministicMode(true);
        var unit = BattleSystemFixture.Unit(_system, "unit", true, 0f, -9f);
        var far = BattleSystemFixture.Unit(_system, "far", false, 0f, 9f, Still);
        unit.CurrentTarget = far;                // a target given without a change of state

        // At a sixtieth of a second each, 150 steps make 2.5 seconds.
        _system.StepSimulationMultiple(150);     // kept for the re-evaluation interval, then searched for in vain
        Assert.Null(unit.CurrentTarget);
        Assert.Equal(UnitCombatState.Idle, unit.CombatState);
        // The search goes on finding nothing in later steps, so a notice posted on each failed
        // search would show up here as a second entry.
        Assert.Single(_events.Events, e => e == "target unit -> none");
    }

    [Fact]
    public void A_unit_that_leaves_releases_the_attackers_still_on_it_and_only_those()
    {
        var first = BattleSystemFixture.Unit(_system, "first", true, 0f, -1f);
        var second = BattleSystemFixture.Unit(_system, "second", true, 1f, -1f);
        var target = BattleSystemFixture.Unit(_system, "target", false, 0.5f, 0f, Still);
        var other = BattleSystemFixture.Unit(_system, "other", false, 3f, -1f, Still);
        Host.Step(2);
        Assert.Same(target, first.CurrentTarget);
        Assert.Same(target, second.CurrentTarget);

        // The second attacker turns away just before the death. A release that went by its earlier
        // target would wrongly take the new one from it.
        second.ForceTargetSwitch(other, 3f);
        target.SetHealth(0f);                    // after its jobs were scheduled
        Host.Step();
        Assert.Equal(1, target.Kills);
        Assert.Contains("death target", _events.Events);
        Assert.Null(first.CurrentTarget);
        Assert.Equal(UnitCombatState.Idle, first.CombatState);
        Assert.Same(other, second.CurrentTarget);
    }

    [Fact]
    public void Switching_to_deterministic_mode_takes_every_unit_out_of_combat()
    {
        var unit = BattleSystemFixture.Unit(_system, "unit", true, 0f, 0f);
        var enemy = BattleSystemFixture.Unit(_system, "enemy", false, 0f, 0.8f);
        // Target, state and both times are first given values other than their reset ones, so a
        // reset that forgets any of them fails below.
        unit.ForceTargetSwitch(enemy, 3f);
        unit.SetLastAttackTime(4f);
        unit.AttackLockEndTime = 4.5f;

        _system.EnableDeterministicMode(true);
        Assert.Equal((null, UnitCombatState.Idle, 0f, 0f), (unit.CurrentTarget, unit.CombatState, unit.LastAttackTime, unit.AttackLockEndTime));
        Assert.Equal(0ul, DeterministicTimeManager.StepCount);
    }

    /// <summary>
    /// Extra hits and split apply to player units: a damage of 2 split by 0.5 becomes 1 per hit,
    /// while the enemy rows keep 2 and no extras. Outside deterministic mode a melee attack is one
    /// hit carrying its extra count. In deterministic mode the extras become hits of their own,
    /// 0.05 apart: 0.25, 0.3, 0.35.
    /// </summary>
    public static TheoryData<string, bool, bool, int, float, string[]> Attacks => new()
    {
        // kind, player attacker, deterministic, extra hits, split -> the hits handed over (kind:damage:delay:extra)
        { "enemy melee", false, false, 2, 0.5f, ["melee:2:0.25:0"] },
        { "player melee", true, false, 0, 1f, ["melee:2:0.25:0"] },
        { "player melee, two extra hits", true, false, 2, 0.5f, ["melee:1:0.25:2"] },
        { "deterministic player melee", true, true, 2, 0.5f, ["delayed:1:0.25:0", "delayed:1:0.3:0", "delayed:1:0.35:0"] },
        { "deterministic enemy melee", false, true, 2, 0.5f, ["delayed:2:0.25:0"] },
        { "player shot without projectile", true, false, 1, 1f, ["immediate:2:0:0", "immediate:2:0:0"] },
        { "deterministic player shot", true, true, 1, 1f, ["immediate:2:0:0", "delayed:2:0.05:0"] },
    };

    [Theory]
    [MemberData(nameof(Attacks))]
    public void An_attack_becomes_hits_by_its_kind_with_the_runs_extra_hits_for_player_units(string kind, bool player, bool deterministic,
        int extraHits, float split, string[] expected)
    {
        var upgrades = BattleSystemFixture.AddService<RoguelikeUpgradeSystem>("Upgrades");
        // The ref local writes into the upgrade system's own aggregates, where the battle can find
        // the values.
        ref var g = ref upgrades.GetAggregates();
        g.projectiles.extraHits = extraHits;
        g.projectiles.doubleHitDamageMult = split;
        // The row's name is more than a label: the word "shot" in it makes the attacker ranged.
        var stats = BattleSystemFixture.Stats(s => s.attackKind = kind.Contains("shot") ? UnitStats.AttackKind.Ranged : UnitStats.AttackKind.Melee);
        if (deterministic) _system.EnableDeterministicMode(true);
        var attacker = BattleSystemFixture.Unit(_system, "attacker", player, 0f, 0f, stats);
        BattleSystemFixture.Unit(_system, "target", !player, 0f, 0.8f, Still);

        // Stops at the first frame that hands over a hit, so the list holds one attack and not the
        // next. The limit of 90 frames ends the wait if no hit comes.
        for (int frame = 0; frame < 90 && _hits.Hits.Count == 0; frame++)
        {
            if (deterministic) _system.StepSimulation();
            else Host.Step();
        }
        // The target is an enemy in reach and may strike as well, so its hits are filtered out.
        var handed = _hits.Hits.Where(h => h.Attacker == attacker).Select(h => $"{h.Kind}:{h.Damage}:{h.Delay}:{h.ExtraHits}");
        Assert.Equal(expected, handed);
    }

    [Fact]
    public void Units_crossing_the_spawn_trigger_in_one_frame_raise_one_signal_with_their_types()
    {
        _system.config!.ySpawnTriggerPosition = 6f;
        var archer = BattleSystemFixture.Stats(s => s.unitType = UnitStats.UnitType.Archer);
        // All three start half a unit past the line at 6, so they are counted in the same frame:
        // one of the default type and two archers.
        var units = new[]
        {
            BattleSystemFixture.Unit(_system, "a", true, -2f, 6.5f),
            BattleSystemFixture.Unit(_system, "b", true, 0f, 6.5f, archer),
            BattleSystemFixture.Unit(_system, "c", true, 2f, 6.5f, archer),
        };
        var signals = new List<int[]>();
        GameSignals.OnUnitCrossedSpawnTriggerBorder += counts => signals.Add(counts);

        Host.Step(30);
        // The units stay marked as triggered, so the other frames of the 30 must not raise a
        // second signal.
        var counts = Assert.Single(signals);
        Assert.Equal((1, 2), (counts[(int)UnitStats.UnitType.Normal], counts[(int)UnitStats.UnitType.Archer]));
        Assert.All(units, u => Assert.True(u.HasTriggeredSpawn));
        Assert.Equal(0, _system.crossedSpawnTriggerBorderCount);
    }
}
