using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;
using NoltGames.BattleSystem.Utilities;

namespace NoltGames.BattleSystem;

/// The simple battle's fighting: a unit with its target in reach engages and strikes whenever its lock and
/// cooldown allow, a melee blow landing at once and a ranged one flying as a projectile; an enemy without a target
/// fights the player's base. The critical roll is the battle effects queue's; powerups' damage factors do not
/// apply here, a target's shield does inside its own damage.
public sealed class CombatSystem
{
    const float ProjectileFlightTime = 0.5f;
    const float ProjectileArcHeight = 1.5f;

    /// Kept for the settings; an attack's lock comes from the combat state manager.
    public readonly float attackLockDuration;

    public CombatSystem(float lockDuration) => attackLockDuration = lockDuration;

    public void UpdateCombat(UnitActor unit, float currentTime, bool enableDetailedLogging = false)
    {
        var target = unit.CurrentTarget;
        if (target is null && !unit.isPlayerUnit)
        {
            HandleBaseAttack(unit, currentTime, enableDetailedLogging);
            return;
        }
        if (target is null || !IsValidTarget(target)) return;
        Fight(unit, target, currentTime);
    }

    /// An enemy without a target fights the base when the base stands.
    public void HandleBaseAttack(UnitActor unit, float currentTime, bool enableDetailedLogging = false)
    {
        var playerBase = BaseUnitActor.Instance;
        if (!EngineObject.Exists(playerBase) || !playerBase!.CanBeTargeted || !(playerBase.CurrentHealth > 0f)) return;
        Fight(unit, playerBase, currentTime);
    }

    // Reach is measured to the point the unit walks to, as the walking does: for the base a point on its front,
    // so enemies standing along the wide keep strike it and not only those in front of its middle.
    static void Fight(UnitActor unit, UnitActor target, float currentTime)
    {
        var p = unit.CachedPosition;
        var a = target.GetAttackPosition(p);
        var aim = new Vector3(a.x, a.y, 0f);
        if (AttackRangeCalculator.IsTargetInRange(unit, aim, p))
        {
            CombatStateManager.TrySetCombatState(unit, UnitCombatState.Engaged, currentTime);
            if (currentTime >= unit.AttackLockEndTime && !unit.IsOnCooldown) ExecuteAttack(unit, target, currentTime);
        }
        else if (AttackRangeCalculator.IsTargetInPursuitRange(unit, aim, p))
        {
            CombatStateManager.TrySetCombatState(unit, UnitCombatState.Pursuing, currentTime);
        }
    }

    /// One attack: the critical roll, the attack state and its lock, then the blow or the shot.
    public static void ExecuteAttack(UnitActor attacker, UnitActor target, float currentTime, bool enableDetailedLogging = false)
    {
        float damage = attacker.stats?.damage ?? 0f;
        bool critical = false;
        var effects = BattleEffects.Current;
        if (EngineObject.Exists(effects))
        {
            var roll = effects!.CalculateCriticalHit(attacker, damage);
            critical = roll.isCritical;
            damage = roll.finalDamage;
        }
        CombatStateManager.ForceSetCombatState(attacker, UnitCombatState.Attacking, currentTime);

        if (attacker.stats is { attackKind: UnitStats.AttackKind.Ranged } stats)
        {
            var template = stats.projectilePrefab;
            if (template is null) return;
            var pool = ProjectilePool.Instance;
            var projectile = EngineObject.Exists(pool) ? pool!.Get(template) : null;
            projectile?.Init(attacker, target, damage, critical, ProjectileFlightTime, ProjectileArcHeight);
            return;
        }
        ExecuteMeleeDamage(attacker, target, damage, critical);
    }

    public static void ExecuteMeleeDamage(UnitActor attacker, UnitActor target, float damage, bool isCritical)
    {
        var p = target.CachedPosition;
        target.TakeDamage(damage);
        var effects = BattleEffects.Current;
        if (EngineObject.Exists(effects)) effects!.HandleUnitDamage(damage, isCritical, new Vector3(p.x, p.y, 0f));
    }

    /// Alive and in the scene.
    public static bool IsValidTarget(UnitActor? target) => EngineObject.Exists(target) && target!.CurrentHealth > 0f && target.sceneObject.ActiveInHierarchy;
}
