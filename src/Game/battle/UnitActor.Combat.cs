/*
 * Tracks one unit's fight as a combat state, a current target and end times on the BattleTime
 * clock. State changes run through SetCombatState, which stamps the time of the change and applies
 * what the new state demands; ForceTargetSwitch and ExitCombat build on it. Queries for speed,
 * range and damage start from the stats, then let the behaviour or the powerups adjust the value,
 * and fall back to the plain value when either is absent. Slow, burn and poison only record timers
 * on enemy units: the slow is read when the speed is asked for, while burn and poison do damage
 * only when ProcessTowerDebuffs is called.
 */
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Units;
using NoltGames.BattleSystem.Units.Interfaces;

// The unit's fighting side: combat state and target, behaviours, effective values with powerups, tower debuffs.
public partial class UnitActor
{
    const float BURN_TICK_INTERVAL = 0.5f;
    const float POISON_TICK_INTERVAL = 1.0f;

    // Attack lock when neither battle system is in the scene.
    const float FallbackAttackLock = 0.3f;

    /// <summary>
    /// Each debuff counts as active only while the battle time is below its end time, so the
    /// amounts beside an expired end time are stale and must not be read alone.
    /// </summary>
    float _slowEndTime, _slowAmount, _burnEndTime, _burnDps, _lastBurnTick, _poisonEndTime, _poisonDps, _lastPoisonTick;

    // ---- combat state and target ----

    public void SetCombatState(UnitCombatState newState)
    {
        // Setting the state a unit already has does nothing: a repeated Attacking renews neither
        // the lock nor the attack time, and TimeInCurrentState keeps running.
        if (newState == _combatState) return;
        _combatState = newState;
        NoteBattleChange();
        float now = BattleTime.Time;
        _stateChangeTime = now;
        switch (newState)
        {
            case UnitCombatState.Idle:
                // Going idle also drops the target and its lock, so a caller that wants to keep a
                // target must not pass through Idle.
                _currentTarget = null;
                _targetLockTime = 0f;
                break;
            case UnitCombatState.Attacking:
                // Entering Attacking at time 10 with a lock duration of 0.5 holds the lock until
                // 10.5 and starts the cooldown from 10.
                _attackLockEndTime = now + AttackLockDuration();
                _lastAttackTime = now;
                break;
        }
    }

    // From the battle system that fights the unit.
    static float AttackLockDuration()
    {
        var live = UnifiedBattleSystem.Instance;
        // A live system that refuses units is not the one fighting, so its duration is passed over
        // for the simple battle's.
        if (live != null && !live.RefusesUnits) return live.AttackLockDuration;
        var simple = SimpleBattleSystem.Instance;
        if (simple != null) return simple.attackLockDuration;
        return FallbackAttackLock;
    }

    public UnitCombatState CombatState => _combatState;

    public bool IsInCombat => _combatState != UnitCombatState.Idle;

    public float TimeInCurrentState => BattleTime.Time - _stateChangeTime;

    /// The time in the current state at battle time <paramref name="now"/>, for callers that read the clock once
    /// for many units.
    internal float TimeInCurrentStateAt(float now) => now - _stateChangeTime;

    /// <summary>
    /// Plain access: setting it changes neither the combat state nor the target lock.
    /// </summary>
    public UnitActor? CurrentTarget
    {
        get => _currentTarget;
        set => _currentTarget = value;
    }

    public float AttackLockEndTime
    {
        get => _attackLockEndTime;
        set => _attackLockEndTime = value;
    }

    public float LastAttackTime => _lastAttackTime;

    public void SetLastAttackTime(float time) => _lastAttackTime = time;

    /// <summary>
    /// The attackSpeed stat is an interval in seconds: with 1.5, an attack at time 10 keeps the
    /// unit on cooldown until 11.5. Without stats there is no cooldown.
    /// </summary>
    public bool IsOnCooldown => BattleTime.Time - _lastAttackTime < (stats?.attackSpeed ?? 0f);

    /// Commits to a new target for a while and goes after it; no target, or one that is not in the scene,
    /// changes nothing.
    public void ForceTargetSwitch(UnitActor? newTarget, float commitmentDuration)
    {
        if (newTarget == null || !newTarget.sceneObject.ActiveInHierarchy) return;
        // The target can be set before the state because entering Pursuing leaves target and lock
        // alone.
        _currentTarget = newTarget;
        _targetLockTime = BattleTime.Time + commitmentDuration;
        SetCombatState(UnitCombatState.Pursuing);
    }

    public void ExitCombat()
    {
        // The state must become Idle first, since SetAvoidanceDestination does nothing in any
        // other state.
        SetCombatState(UnitCombatState.Idle);
        // Repeated here because SetCombatState returns early for a unit that is already idle,
        // which may still hold a target.
        _currentTarget = null;
        _targetLockTime = 0f;
        SetAvoidanceDestination();
    }

    public void SetCombatDestination(Vector3 destination, UnitActor? target)
    {
        avoidanceDestination = destination;
        // A null target moves the destination only, and naming the current target again does not
        // extend its lock.
        if (target != null && target != _currentTarget)
        {
            _currentTarget = target;
            _targetLockTime = BattleTime.Time + 2.5f;
        }
    }

    public void SetCombatDestination(Vector3 destination) => avoidanceDestination = destination;

    /// An idle unit heads far ahead in its marching direction: player units up the field, enemies down.
    public void SetAvoidanceDestination()
    {
        if (_combatState != UnitCombatState.Idle) return;
        avoidanceDestination = transform.Position + new Vector3(0f, isPlayerUnit ? 50f : -50f, 0f);
    }

    // ---- behaviours ----

    public void InitializeBehaviors()
    {
        var type = stats?.behaviorType ?? UnitBehaviorType.Standard;
        _movementBehavior = CreateMovementBehavior(type);
        _targetingBehavior = CreateTargetingBehavior(type);
        // Both behaviours are in place before either is initialised, so the unit already answers
        // through the new pair while Initialize runs.
        _movementBehavior.Initialize(this);
        _targetingBehavior.Initialize(this);
    }

    public static IMovementBehavior CreateMovementBehavior(UnitBehaviorType type) => UnitBehaviorFactory.CreateMovementBehavior(type);

    public static ITargetingBehavior CreateTargetingBehavior(UnitBehaviorType type) => UnitBehaviorFactory.CreateTargetingBehavior(type);

    public static string GetBehaviorDescriptionStatic(UnitBehaviorType type) => UnitBehaviorFactory.GetBehaviorDescription(type);

    public bool CanMove => _movementBehavior?.CanMove ?? _canMove;

    public bool CanTargetOthers => _targetingBehavior?.CanTargetOthers ?? true;

    public bool CanBeTargeted => _targetingBehavior?.CanBeTargeted ?? true;

    /// <summary>
    /// Until behaviours are created, the fallback accepts a living unit of the other side.
    /// </summary>
    public bool CanTargetUnit(UnitActor target)
        => _targetingBehavior?.CanTarget(this, target) ?? (target != null && target.isPlayerUnit != isPlayerUnit && target.CurrentHealth > 0f);

    public bool CanBeTargetedByUnit(UnitActor attacker)
        => _targetingBehavior?.CanBeTargetedBy(this, attacker) ?? (attacker != null && attacker.isPlayerUnit != isPlayerUnit && _hp > 0f);

    public float GetEffectiveMoveSpeed()
    {
        float baseSpeed = stats?.moveSpeed ?? 0f;
        return _movementBehavior?.GetEffectiveMoveSpeed(baseSpeed, this) ?? baseSpeed;
    }

    public float GetEffectiveAttackRange()
    {
        float baseRange = stats?.attackRange ?? 0f;
        return _targetingBehavior?.GetEffectiveAttackRange(baseRange, this) ?? baseRange;
    }

    // ---- powerups ----

    public void ApplyPowerup(PowerupEffect effect) => _powerups?.Apply(effect);

    public void RemovePowerupEffect(PowerupType type) => _powerups?.Remove(type);

    public void ClearAllPowerupEffects() => _powerups?.ClearAll();

    public bool HasActiveEffect(PowerupType type) => _powerups?.HasActive(type) ?? false;

    /// <summary>
    /// Without powerups callers receive EMPTY_EFFECTS instead of null; treat it as read-only.
    /// </summary>
    public Dictionary<PowerupType, PowerupInstance> GetActiveEffects() => _powerups?.GetActiveEffects() ?? EMPTY_EFFECTS;

    public float GetEffectiveDamage(float baseDamage) => _powerups?.GetEffectiveDamage(baseDamage) ?? baseDamage;

    public float GetEffectiveAttackSpeed()
    {
        float interval = stats?.attackSpeed ?? 0f;
        return _powerups?.GetEffectiveAttackSpeed(interval) ?? interval;
    }

    /// The speed the battle systems move the unit at: behaviour, powerups, then an enemy's slow.
    public float GetEffectiveMoveSpeedWithPowerups() => GetEffectiveMoveSpeedWithPowerups(BattleTime.Time);

    /// The same at battle time <paramref name="now"/>.
    internal float GetEffectiveMoveSpeedWithPowerups(float now)
    {
        float speed = GetEffectiveMoveSpeed();
        if (_powerups is not null) speed = _powerups.GetEffectiveMoveSpeed(speed);
        if (isPlayerUnit) return speed;
        // The slow applies last, to the speed after powerups: 2 with a slow of 0.3 gives 1.4.
        return now < _slowEndTime ? speed * (1f - _slowAmount) : speed;
    }

    public float GetEffectiveAttackRangeWithPowerups()
    {
        float range = GetEffectiveAttackRange();
        return _powerups is not null ? _powerups.GetEffectiveAttackRange(range) : range;
    }

    public void GetPowerupMultipliers(out float damageMultiplier, out float speedMultiplier, out float rangeMultiplier,
        out float damageReduction, out float attackSpeedMultiplier)
    {
        if (_powerups is not null)
        {
            _powerups.GetPowerupMultipliers(out damageMultiplier, out speedMultiplier, out rangeMultiplier,
                out damageReduction, out attackSpeedMultiplier);
            return;
        }
        // Neutral values: factors of 1 and a reduction of 0 leave a unit without powerups
        // unchanged.
        damageMultiplier = speedMultiplier = rangeMultiplier = attackSpeedMultiplier = 1f;
        damageReduction = 0f;
    }

    /// <summary>
    /// The reduction is a share: 40 damage at 0.25 becomes 30.
    /// </summary>
    public float ApplyShieldReduction(float incomingDamage, float damageReduction) => (1f - damageReduction) * incomingDamage;

    public void UpdateBattleSystemWithPowerups()
    {
        GetPowerupMultipliers(out _, out _, out _, out _, out _);
    }

    // ---- tower debuffs ----

    /// Slows an enemy by a share of its speed, replacing any slow it had.
    public void ApplySlowDebuff(float slowAmount, float duration)
    {
        if (isPlayerUnit) return;
        _slowEndTime = BattleTime.Time + duration;
        // Clamped to 0 to 1 so that the strongest slow stops the unit and cannot turn its speed
        // negative.
        _slowAmount = Maths.Clamp01(slowAmount);
        ShowStatus(TowerDamageType.Slow);
    }

    /// Sets an enemy burning, replacing any burn it had.
    public void ApplyBurnDebuff(float dps, float duration)
    {
        if (isPlayerUnit) return;
        float now = BattleTime.Time;
        _burnDps = dps;
        // Counting from now puts the first tick one full interval after the hit, and burning a
        // unit again restarts that wait.
        _lastBurnTick = now;
        _burnEndTime = now + duration;
        ShowStatus(TowerDamageType.Burn);
    }

    /// Poisons an enemy, replacing any poison it had.
    public void ApplyPoisonDebuff(float dps, float duration)
    {
        if (isPlayerUnit) return;
        float now = BattleTime.Time;
        _poisonDps = dps;
        _lastPoisonTick = now;
        _poisonEndTime = now + duration;
        ShowStatus(TowerDamageType.Poison);
    }

    void ShowStatus(TowerDamageType type)
    {
        var effects = BattleEffects.Current;
        if (effects != null) effects.ShowStatusEffect(CachedPosition, type);
    }

    /// Burn and poison ticks that are due; a tick falls on the first step at or after its interval.
    public void ProcessTowerDebuffs()
    {
        if (isPlayerUnit || _hp <= 0f) return;
        float now = BattleTime.Time;
        if (now < _burnEndTime && now - _lastBurnTick >= BURN_TICK_INTERVAL)
        {
            // Restarts from the actual time, so a late step is not made up for: burning from 10.0
            // in steps of 0.2, ticks fall at 10.6 and 11.2.
            _lastBurnTick = now;
            // The rate is per second but a tick covers half of one: 10 per second deals 5. Poison
            // ticks once a second, so its rate is already the damage of a tick.
            DebuffTick(_burnDps * BURN_TICK_INTERVAL, TowerDamageType.Burn);
        }
        if (now < _poisonEndTime && now - _lastPoisonTick >= POISON_TICK_INTERVAL)
        {
            _lastPoisonTick = now;
            DebuffTick(_poisonDps, TowerDamageType.Poison);
        }
    }

    void DebuffTick(float damage, TowerDamageType type)
    {
        // Written as a negation so that NaN is turned away along with zero and negative damage.
        if (!(damage > 0f)) return;
        TakeDamage(damage);
        var effects = BattleEffects.Current;
        if (effects != null) effects.HandleStatusDamage(damage, CachedPosition, type);
    }

    /// <summary>
    /// Reaches beyond burn and poison: the slow and all powerup effects end too.
    /// </summary>
    public void ClearAllDOTEffects()
    {
        _powerups?.ClearAll();
        ClearTowerDebuffs();
    }

    void ClearTowerDebuffs()
    {
        // An end time of 0 is never ahead of a battle clock that starts at zero or later, so each
        // debuff reads as expired.
        _slowEndTime = _slowAmount = _burnEndTime = _burnDps = _lastBurnTick = 0f;
        _poisonEndTime = _poisonDps = _lastPoisonTick = 0f;
    }
}
