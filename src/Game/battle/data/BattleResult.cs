using System.Runtime.InteropServices;
using NoltGames.BattleSystem.Units;

namespace NoltGames.BattleSystem.Data;

/// One unit's output of the battle jobs, applied on the main thread in the next battle frame. Every field is
/// 0 or false unless a job stage sets it.
[StructLayout(LayoutKind.Sequential)]
public struct BattleResult
{
    /// A player unit reached the spawn-trigger height for the first time.
    public bool hasCrossedSpawnTriggerBorder;

    /// The unit's battle index.
    public int unitIndex;

    /// The state the unit is to take.
    public UnitCombatState newCombatState;

    /// The target changes: newTargetIndex replaces the current one.
    public bool hasNewTarget;

    /// Battle index of the new target; -1 clears it.
    public int newTargetIndex;

    /// The unit attacks this frame.
    public bool shouldAttack;

    /// Battle index of the attacked unit.
    public int attackTargetIndex;

    /// Damage before critical hits and upgrades, which the main thread applies.
    public float attackDamage;

    /// The unit leaves the battle.
    public bool shouldDie;

    /// 0 normal, 1 critical, 2 strong; the jobs always give 0.
    public int attackType;

    /// The attacker's damage or range multiplier exceeds 1.1.
    public bool hasSpecialEffect;

    /// Attack time to store on the unit, battle seconds.
    public float newLastAttackTime;

    /// Attack lock end to store on the unit, battle seconds.
    public float newAttackLockEndTime;

    /// An enemy reached the base line and hits the player's base.
    public bool shouldAttackBase;

    /// Damage of that hit on the base.
    public float baseDamage;

    /// The unit leaves without dying: no death event, no reward.
    public bool hasEscaped;

    /// Never set.
    public bool hasSpecialAbilityTrigger;

    /// Never set.
    public int formationCommand;
}
