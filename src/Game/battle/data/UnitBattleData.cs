using System.Runtime.InteropServices;
using NoltGames.BattleSystem.Units;

namespace NoltGames.BattleSystem.Data;

/// One unit's input to the battle jobs, indexed by its battle index of the frame. Plain values only, so worker
/// threads can read it without touching managed objects.
[StructLayout(LayoutKind.Sequential)]
public struct UnitBattleData
{
    /// The unit's battle index of the frame.
    public int unitIndex;

    /// 0 for the player's side, 1 for the enemy side.
    public int team;

    /// Current hit points; alive while above 0.
    public float health;

    /// Scaled maximum hit points.
    public float maxHealth;

    /// Scaled damage per attack.
    public float damage;

    /// Reach of an attack, world units.
    public float attackRange;

    /// Seconds between attacks.
    public float attackSpeed;

    /// Effective move speed with powerups, world units per second; 0 or below is stationary.
    public float moveSpeed;

    /// Collision radius, world units.
    public float radius;

    /// Whether the unit attacks from range.
    public bool isRanged;

    /// Battle time of the unit's last attack, seconds.
    public float lastAttackTime;

    /// The unit's combat state.
    public UnitCombatState combatState;

    /// Battle index of the current target; -1 when none or not in this frame.
    public int currentTargetIndex;

    /// Battle time the current target was last evaluated; 0 when that is older than the re-evaluation interval.
    public float lastTargetEvaluationTime;

    /// Battle time at which the unit's attack lock ends.
    public float attackLockEndTime;

    /// Battle time at which the unit entered its combat state.
    public float combatTimer;

    /// Battle time of the conversion.
    public float lastBehaviorUpdateTime;

    /// Always false: the base is not converted.
    public bool isBase;

    /// Always false; the jobs do not read it.
    public bool canTargetOthers;

    /// Always false; the jobs do not read it.
    public bool canBeTargeted;

    /// Product of upgrade and powerup damage factors.
    public float damageMultiplier;

    /// Product of upgrade and powerup speed factors.
    public float speedMultiplier;

    /// Product of upgrade and powerup range factors.
    public float rangeMultiplier;

    /// Share of incoming damage the unit's powerups absorb, 0 to 1.
    public float damageReduction;

    /// Product of upgrade and powerup attack-speed factors.
    public float attackSpeedMultiplier;

    /// Whether the unit already crossed the spawn-trigger border.
    public bool hasTriggeredSpawn;
}
