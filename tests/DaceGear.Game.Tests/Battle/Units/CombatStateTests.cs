/*
 * Checks how a unit's combat state answers to debuffs, attacks, forced targets and behaviour
 * types. The constructor puts the battle on the deterministic clock at 0, so battle time passes
 * only where a test calls At; debuff ticks, the end of a slow and the attack lock are measured
 * against that clock. A test spawns its units, moves the clock, calls the unit's own methods and
 * reads its public state back, without running a host frame in between.
 */
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Battle.Units;

public sealed class CombatStateTests : BattleUnitsTest
{
    public CombatStateTests() : base(stepClock: true) => At(0f);

    [Fact]
    public void Burning_ticks_every_half_second_and_poison_every_second_while_they_last()
    {
        var burning = Spawn(Stats(health: 100f), player: false);
        var poisoned = Spawn(Stats(health: 100f), player: false, x: 2f);
        // Burning at 10 a second for 1.2 s ticks at 0.5 s and 1.0 s for 5 each, which leaves 90.
        // Poison at 4 a second for 2.5 s ticks at 1 s and 2 s, which leaves 92.
        burning.ApplyBurnDebuff(10f, 1.2f);
        poisoned.ApplyPoisonDebuff(4f, 2.5f);

        // Four seconds in sixtieths run well past the end of both debuffs, so a tick too many
        // would show in the health.
        for (int step = 1; step <= 240; step++)
        {
            At(step / 60f);
            burning.ProcessTowerDebuffs();
            poisoned.ProcessTowerDebuffs();
        }

        Assert.Equal(90f, burning.CurrentHealth);
        Assert.Equal(92f, poisoned.CurrentHealth);
    }

    [Fact]
    public void A_new_debuff_replaces_the_old_and_player_units_take_none()
    {
        var enemy = Spawn(Stats(), player: false);
        var player = Spawn(Stats(), player: true);
        enemy.ApplySlowDebuff(0.5f, 10f);
        // The weaker but longer slow is gone for good: when this one ends at 1 s the speed is back
        // at 1, not at 0.5. A slow of 1.5 stops the unit at 0 instead of moving it backwards.
        enemy.ApplySlowDebuff(1.5f, 1f);
        player.ApplySlowDebuff(0.5f, 10f);
        player.ApplyBurnDebuff(10f, 10f);

        Assert.Equal(0f, enemy.GetEffectiveMoveSpeedWithPowerups());
        At(1f);
        Assert.Equal(1f, enemy.GetEffectiveMoveSpeedWithPowerups());
        Assert.Equal(1f, player.GetEffectiveMoveSpeedWithPowerups());
        At(2f);
        player.ProcessTowerDebuffs();
        Assert.Equal(100f, player.CurrentHealth);
    }

    [Fact]
    public void Entering_the_attack_locks_the_unit_once_and_the_same_state_changes_nothing()
    {
        var unit = Spawn(Stats(), player: true);
        At(1f);
        unit.SetCombatState(UnitCombatState.Attacking);
        At(1.2f);
        // Setting the same state again must not restart anything: the lock still ends at 1 + 0.5
        // s, and the time in the state still counts from 1 s, 0.2 s ago.
        unit.SetCombatState(UnitCombatState.Attacking);

        Assert.Equal(1.5f, unit.AttackLockEndTime, 4);
        Assert.Equal(1f, unit.LastAttackTime);
        Assert.Equal(0.2f, unit.TimeInCurrentState, 4);
    }

    [Fact]
    public void Without_any_battle_system_an_attack_locks_for_a_third_of_a_second()
    {
        // With the battle gone the lock falls back to 0.3 s instead of 0.5 s. The end is compared
        // with LastAttackTime, so the test need not know what time the unit reads then.
        EngineObject.DestroyImmediate(Battle!.sceneObject);
        var unit = Spawn(Stats(), player: true);
        unit.SetCombatState(UnitCombatState.Attacking);
        Assert.Equal(unit.LastAttackTime + 0.3f, unit.AttackLockEndTime, 4);
    }

    [Fact]
    public void A_forced_switch_needs_a_target_in_the_scene()
    {
        var unit = Spawn(Stats(), player: true);
        var enemy = Spawn(Stats(), player: false);
        var gone = Spawn(Stats(), player: false);
        // An inactive object is still a valid reference, so a null check alone would let it
        // through as a target.
        gone.sceneObject.SetActive(false);

        unit.ForceTargetSwitch(gone, 3f);
        unit.ForceTargetSwitch(null, 3f);
        Assert.Equal((UnitCombatState.Idle, (UnitActor?)null), (unit.CombatState, unit.CurrentTarget));

        unit.ForceTargetSwitch(enemy, 3f);
        Assert.Equal((UnitCombatState.Pursuing, (UnitActor?)enemy), (unit.CombatState, unit.CurrentTarget));
        unit.ExitCombat();
        Assert.Equal((UnitCombatState.Idle, (UnitActor?)null), (unit.CombatState, unit.CurrentTarget));
    }

    /// <summary>
    /// The range factor can be compared with the range itself because a melee unit's base range is
    /// 1. Types that cannot attack report a range of 0, and the value 42 answers as Standard does.
    /// </summary>
    [Theory]
    [InlineData(UnitBehaviorType.Standard, true, true, true, 1f)]
    [InlineData(UnitBehaviorType.Turret, false, true, true, 1.5f)]
    [InlineData(UnitBehaviorType.Stealth, true, true, false, 1f)]
    [InlineData(UnitBehaviorType.Support, true, false, true, 0f)]
    [InlineData(UnitBehaviorType.Immobilized, false, false, true, 0f)]
    [InlineData(UnitBehaviorType.Phantom, true, true, false, 1f)]
    [InlineData((UnitBehaviorType)42, true, true, true, 1f)]
    public void Behaviour_types_answer_for_the_unit(UnitBehaviorType type, bool moves, bool attacks, bool targetable, float rangeFactor)
    {
        var unit = Spawn(Stats(behavior: type), player: true);
        // One unit away keeps the enemy within the turret's reach, so the answer depends on the
        // type and not on the distance.
        var enemy = Spawn(Stats(), player: false, y: 1f);

        Assert.Equal(moves, unit.CanMove);
        Assert.Equal(moves ? 1f : 0f, unit.GetEffectiveMoveSpeed());
        Assert.Equal(attacks, unit.CanTargetOthers);
        Assert.Equal(attacks, unit.CanTargetUnit(enemy));
        Assert.Equal(targetable, unit.CanBeTargeted);
        Assert.Equal(targetable, unit.CanBeTargetedByUnit(enemy));
        Assert.Equal(rangeFactor, unit.GetEffectiveAttackRange());
    }

    [Fact]
    public void A_turret_targets_only_what_it_reaches_and_a_passive_unit_never_stays_in_combat()
    {
        var turret = Spawn(Stats(behavior: UnitBehaviorType.Turret), player: true);
        var passive = Spawn(Stats(behavior: UnitBehaviorType.Support), player: true, x: 5f);
        // The turret reaches 1 x 1.5 = 1.5 units, and the edge itself counts as reached.
        var near = Spawn(Stats(), player: false, y: 1.5f);
        var far = Spawn(Stats(), player: false, y: 1.6f);

        Assert.True(turret.CanTargetUnit(near));
        Assert.False(turret.CanTargetUnit(far));
        // Whether or not the forced target takes hold, one update must leave a unit that cannot
        // attack idle and without a target.
        passive.ForceTargetSwitch(near, 3f);
        passive.UpdateUnit(1f / 60f);
        Assert.Equal((UnitCombatState.Idle, (UnitActor?)null), (passive.CombatState, passive.CurrentTarget));
    }
}
