using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Units;

/// A unit of either side in the battle. The battle issues complete it.
public class UnitActor : Component
{
    /// The unit's kind.
    public UnitStats? stats;

    /// The unit's side: true for the player's side.
    public bool isPlayerUnit;

    float _hp;
    UnitCombatState _combatState = UnitCombatState.Idle;

    /// Health left; not clamped at 0.
    public float CurrentHealth => _hp;

    public void SetHealth(float health) => _hp = health;

    /// What the unit is doing in the fight.
    public UnitCombatState CombatState => _combatState;

    /// The move speed the battle systems use, world units per second.
    public float GetEffectiveMoveSpeedWithPowerups() => stats?.moveSpeed ?? 0f;

    // ---- Battle frame: what the live battle system reads and writes on a unit. The unit's own work completes
    // these; each does the least the battle frame needs. ----

    /// The unit's slot in the live battle system's arrays this frame; -1 when it is in none.
    public int battleSystemIndex = -1;

    /// Identity that survives pooling; -1 until the unit's first life.
    public int stableId = -1;

    /// Life counter, raised by one each time the unit is enabled.
    public int generation;

    /// Seconds left of a launch; the unit counts as launching while this is above 0.
    public float launchTimer;

    /// The unit left the battle without dying in this life.
    public bool hasEscaped;

    UnitActor? _currentTarget;
    float _lastAttackTime;
    float _attackLockEndTime;
    float _stateChangeTime;
    bool _hasTriggeredSpawn;

    /// A boss fights the base instead of leaving through the base line.
    public virtual bool IsBoss => stats != null && stats.unitType == UnitStats.UnitType.Boss;

    public bool IsLaunching => launchTimer > 0f;

    public bool CanMove => true;

    public bool CanBeTargeted => true;

    /// The unit has crossed the spawn-trigger border in this life.
    public bool HasTriggeredSpawn => _hasTriggeredSpawn;

    public void SetTriggerSpawn(bool triggered) => _hasTriggeredSpawn = triggered;

    public UnitActor? CurrentTarget
    {
        get => _currentTarget;
        set => _currentTarget = value;
    }

    /// Battle time of the unit's last attack.
    public float LastAttackTime => _lastAttackTime;

    public void SetLastAttackTime(float time) => _lastAttackTime = time;

    /// Battle time before which the unit may not start another attack.
    public float AttackLockEndTime
    {
        get => _attackLockEndTime;
        set => _attackLockEndTime = value;
    }

    /// Seconds of battle time since the combat state last changed.
    public float TimeInCurrentState => BattleTime.Time - _stateChangeTime;

    /// The position the battle last saw.
    public Vector3 CachedPosition => transform.Position;

    public void SetCombatState(UnitCombatState newState)
    {
        if (newState == _combatState) return;
        _combatState = newState;
        _stateChangeTime = BattleTime.Time;
        if (newState == UnitCombatState.Idle) _currentTarget = null;
    }

    /// Takes a new target; a missing or inactive one changes nothing.
    public void ForceTargetSwitch(UnitActor? newTarget, float commitmentDuration)
    {
        if (newTarget == null || !newTarget.sceneObject.ActiveInHierarchy) return;
        _currentTarget = newTarget;
        SetCombatState(UnitCombatState.Pursuing);
    }

    /// Leaves the fight: no target, Idle.
    public void ExitCombat()
    {
        SetCombatState(UnitCombatState.Idle);
        _currentTarget = null;
    }

    /// The unit's powerup factors: damage, speed, range, damage reduction, attack speed.
    public void GetPowerupMultipliers(out float damageMultiplier, out float speedMultiplier, out float rangeMultiplier,
        out float damageReduction, out float attackSpeedMultiplier)
    {
        damageMultiplier = 1f;
        speedMultiplier = 1f;
        rangeMultiplier = 1f;
        damageReduction = 0f;
        attackSpeedMultiplier = 1f;
    }

    /// Reads the transform again after the battle moved it.
    public void RefreshPositionCache()
    {
    }

    public virtual void TakeDamage(float dmg) => _hp -= dmg;

    public virtual void Kill()
    {
    }

    public virtual void Escape()
    {
    }
}
