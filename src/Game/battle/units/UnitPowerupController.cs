/*
 * Keeps two tables for one unit: the active instance of each powerup type, and the visual of each
 * powerup that brought them. Apply fills both, and Remove takes a type out, restores the size and
 * gives the visual back once no other type needs it. Update passes expired types to Remove, and
 * LateUpdateTick deals burn damage; both work from the time the caller hands in. The GetEffective
 * methods look magnitudes up on demand, while GetPowerupMultipliers gathers them in one pass for
 * all. Changes to the effects end in a notice to the battle system.
 */
using NoltGames.Core;
using NoltGames.Economy;

namespace NoltGames.BattleSystem.Units;

/// The powerup effects active on one unit: applies their one-off parts on arrival, drops them when they expire,
/// burns the unit while it burns, keeps each powerup's visual on the unit, and answers what the effects do to its
/// damage, speed, range, attack interval and incoming hits.
public sealed class UnitPowerupController
{
    /// The most of a hit shields take away together; a shield never heals.
    public const float MaxDamageReduction = 0.95f;

    const float EFFECT_UPDATE_INTERVAL = 0.1f;
    const float BURN_TICK_INTERVAL = 0.5f;

    readonly UnitActor _owner;
    /// <summary>
    /// One instance per type: a second effect of the same type takes the first one's place.
    /// </summary>
    readonly Dictionary<PowerupType, PowerupInstance> _activeEffects = new(8);
    /// <summary>
    /// Keyed by the powerup and not by type, so a powerup with several entries shows one visual.
    /// </summary>
    readonly Dictionary<PowerupEffect, SceneObject> _activeVFX = new(4);
    float _lastEffectUpdateTime;
    /// <summary>
    /// Scratch list for Update, kept to avoid a new list on each check.
    /// </summary>
    readonly List<PowerupType> _expiredEffects = new(8);
    float _lastBurnTickTime;
    /// <summary>
    /// Damage per second of the latest burn; it is read only while Burning is active.
    /// </summary>
    float _pendingBurnDps;

    public UnitPowerupController(UnitActor owner) => _owner = owner;

    /// A new life: nothing active, expiry checked from the start.
    public void Reset()
    {
        ClearAll();
        _lastEffectUpdateTime = 0f;
    }

    /// <summary>
    /// Empties both tables directly, without Remove, so the scale is set to one here and the battle
    /// system is told once instead of once per effect.
    /// </summary>
    public void ClearAll()
    {
        var pool = GenericPoolManager.Instance;
        foreach (var vfx in _activeVFX.Values) ReturnVisual(vfx, pool);
        _activeVFX.Clear();
        _activeEffects.Clear();
        if (EngineObject.Exists(_owner)) _owner.transform.LocalScale = Vector3.one;
        NotifyBattleSystemUpdate();
    }

    public void Apply(PowerupEffect? effect)
    {
        // A dead unit takes no effects, so a healing entry cannot bring it back.
        if (effect is null || _owner.CurrentHealth <= 0f) return;
        float now = BattleTime.Time;
        foreach (var entry in effect.effects)
        {
            if (entry is null) continue;
            // The old effect must go before the new one starts: its removal restores the size that
            // ApplyOneOff then reads. With a scale of 1 and a magnitude of 1.5, applying twice
            // gives 1.5 and not 2.25.
            if (HasActive(entry.effectType) && !effect.canStack) Remove(entry.effectType);
            var instance = new PowerupInstance(effect, now);
            // Stored before the one-off part runs, because the coin case removes its own entry
            // again.
            _activeEffects[entry.effectType] = instance;
            ApplyOneOff(entry, instance);
        }
        // Attached after the loop, since Remove may have just given back this powerup's visual;
        // one still in place is kept.
        if (effect.visualEffectPrefab is not null && !_activeVFX.ContainsKey(effect)) AttachVisual(effect);
        NotifyBattleSystemUpdate();
    }

    void ApplyOneOff(PowerupEffectData entry, PowerupInstance instance)
    {
        switch (entry.effectType)
        {
            case PowerupType.HealthRestore:
                _owner.Heal(entry.magnitude);
                break;
            case PowerupType.SizeIncrease:
                // Only x is read and all three axes are written, so the unit's scale is taken to
                // be uniform.
                float s = _owner.transform.LocalScale.x;
                instance.originalScale = s;
                _owner.transform.LocalScale = Vector3.one * (s * entry.magnitude);
                break;
            case PowerupType.Burning:
                // Zero makes the first burn fall due at the next tick, once the clock has passed
                // 0.5 s, instead of half a second after the effect arrives.
                _lastBurnTickTime = 0f;
                _pendingBurnDps = entry.magnitude;
                break;
            case PowerupType.Coins:
                PayCoins(entry.magnitude);
                // Coins are paid once and leave nothing to expire.
                Remove(PowerupType.Coins);
                break;
        }
    }

    /// Pays a coin effect's magnitude, scaled like an enemy reward, without the interface's fly-in.
    internal static int PayCoins(float magnitude)
    {
        // The fraction is cut off before scaling, so 12.9 counts as 12. Without a progression
        // manager the unscaled amount is paid.
        int baseAmount = (int)magnitude;
        var progression = ProgressionManager.Instance;
        int amount = progression != null ? progression.GetScaledReward(baseAmount, false) : baseAmount;
        var currencies = CurrencyManager.Instance;
        // Returns 0 when nothing is paid, so the result is what was really added.
        if (amount <= 0 || currencies == null) return 0;
        currencies.AddCurrencyWithoutUI(CurrencyType.Coins, amount);
        return amount;
    }

    void AttachVisual(PowerupEffect effect)
    {
        var pool = GenericPoolManager.Instance;
        var vfx = pool != null ? pool.Get(effect.visualEffectPrefab, _owner.CachedPosition, Quaternion.identity) : null;
        // Without a pool or an object from it the unit goes without a visual; nothing is recorded,
        // so a later Apply tries again.
        if (vfx is null) return;
        vfx.transform.SetParent(_owner.transform, false);
        vfx.transform.SetLocalPositionAndRotation(Vector3.zero, Quaternion.identity);
        _activeVFX[effect] = vfx;
    }

    static void ReturnVisual(SceneObject vfx, GenericPoolManager? pool)
    {
        if (!EngineObject.Exists(vfx)) return;
        // Detached first, so that an object waiting in the pool does not remain a child of the
        // unit.
        vfx.transform.SetParent(null, false);
        if (pool != null) pool.Return(vfx);
        else EngineObject.Destroy(vfx);
    }

    /// <summary>
    /// Does nothing when the type is not active, so callers need not check first.
    /// </summary>
    public void Remove(PowerupType type)
    {
        if (!_activeEffects.TryGetValue(type, out var instance)) return;
        var effect = instance.effect;
        bool shared = false;
        // Looks for another type brought by the same powerup. If one powerup gave DamageBoost and
        // Shield, dropping the first keeps the visual and dropping the second gives it back.
        foreach (var (otherType, other) in _activeEffects)
        {
            if (otherType != type && !ReferenceEquals(other, instance) && ReferenceEquals(other.effect, effect))
            {
                shared = true;
                break;
            }
        }
        if (!shared && _activeVFX.Remove(effect, out var vfx)) ReturnVisual(vfx, GenericPoolManager.Instance);
        if (type == PowerupType.SizeIncrease) _owner.transform.LocalScale = Vector3.one * instance.originalScale;
        _activeEffects.Remove(type);
        NotifyBattleSystemUpdate();
    }

    /// Drops what has expired, at most every 0.1 s.
    public void Update(float currentTime)
    {
        if (currentTime - _lastEffectUpdateTime < EFFECT_UPDATE_INTERVAL) return;
        _lastEffectUpdateTime = currentTime;
        if (_activeEffects.Count == 0) return;
        _expiredEffects.Clear();
        foreach (var (type, instance) in _activeEffects)
            if (instance.HasExpired(currentTime)) _expiredEffects.Add(type);
        // Removal waits until the walk above is done, so the dictionary is not changed while it is
        // enumerated.
        foreach (var type in _expiredEffects) Remove(type);
    }

    /// Burns the unit every 0.5 s while a burning effect is active.
    public void LateUpdateTick(float currentTime)
    {
        if (_activeEffects.Count == 0 || !_activeEffects.ContainsKey(PowerupType.Burning)) return;
        if (currentTime - _lastBurnTickTime < BURN_TICK_INTERVAL) return;
        _lastBurnTickTime = currentTime;
        // Each tick deals half a second's worth: 10 per second becomes 5 every 0.5 s. A late tick
        // deals the same amount, with no catching up.
        float damage = _pendingBurnDps * BURN_TICK_INTERVAL;
        if (damage <= 0f || _owner.CurrentHealth <= 0f) return;
        _owner.TakeDamage(damage);
        var effects = BattleEffects.Current;
        if (effects != null) effects.HandleUnitDamage(damage, true, _owner.CachedPosition);
    }

    public bool HasActive(PowerupType type) => _activeEffects.TryGetValue(type, out var i) && i.isActive;

    /// <summary>
    /// Hands out the live dictionary, not a copy. Taking entries out directly would skip the size
    /// and visual work that Remove does.
    /// </summary>
    public Dictionary<PowerupType, PowerupInstance> GetActiveEffects() => _activeEffects;

    /// Magnitude of the first entry of that type in the configuration; 1 when it has none.
    public float GetMagnitudeForEffect(PowerupEffect effect, PowerupType type)
    {
        // If a powerup lists the same type twice, the first entry decides.
        foreach (var entry in effect.effects)
            if (entry is not null && entry.effectType == type) return entry.magnitude;
        return 1f;
    }

    /// The magnitude of an active effect type, or none.
    float? Active(PowerupType type)
        => _activeEffects.TryGetValue(type, out var instance) ? GetMagnitudeForEffect(instance.effect, type) : null;

    /// <summary>
    /// A missing effect counts as 1. A base of 10 with a boost of 2 and a size of 1.5 gives 30.
    /// </summary>
    public float GetEffectiveDamage(float baseDamage)
        => baseDamage * (Active(PowerupType.DamageBoost) ?? 1f) * (Active(PowerupType.SizeIncrease) ?? 1f);

    public float GetEffectiveMoveSpeed(float baseSpeed) => baseSpeed * (Active(PowerupType.SpeedBoost) ?? 1f);

    public float GetEffectiveAttackRange(float baseRange)
        => baseRange * (Active(PowerupType.RangeBoost) ?? 1f) * (Active(PowerupType.SizeIncrease) ?? 1f);

    /// The attack interval: a speed boost shortens it.
    public float GetEffectiveAttackSpeed(float baseAttackSpeed) => baseAttackSpeed / (Active(PowerupType.SpeedBoost) ?? 1f);

    /// What is left of a hit after the shield.
    public float ModifyIncomingDamage(float incomingDamage)
    {
        // A shield of 0.3 leaves 70 of a hit of 100; one of 1.5 is capped at 0.95 and leaves about
        // 5.
        float? shield = Active(PowerupType.Shield);
        return shield is { } m ? incomingDamage * (1f - MathF.Min(m, MaxDamageReduction)) : incomingDamage;
    }

    public void GetPowerupMultipliers(out float damageMultiplier, out float speedMultiplier, out float rangeMultiplier,
        out float damageReduction, out float attackSpeedMultiplier)
    {
        // Starts from neutral values, which a unit without effects keeps: factors of 1 and a
        // reduction of 0.
        damageMultiplier = speedMultiplier = rangeMultiplier = attackSpeedMultiplier = 1f;
        damageReduction = 0f;
        foreach (var (type, instance) in _activeEffects)
        {
            float m = GetMagnitudeForEffect(instance.effect, type);
            switch (type)
            {
                case PowerupType.DamageBoost:
                    damageMultiplier *= m;
                    break;
                case PowerupType.SizeIncrease:
                    damageMultiplier *= m;
                    rangeMultiplier *= m;
                    break;
                case PowerupType.Shield:
                    damageReduction = MathF.Min(damageReduction + m, MaxDamageReduction);
                    break;
                case PowerupType.SpeedBoost:
                    speedMultiplier *= m;
                    // This is a factor on speed, not on the interval: a boost of 2 gives 2 here,
                    // while GetEffectiveAttackSpeed halves the interval.
                    attackSpeedMultiplier *= m;
                    break;
                case PowerupType.RangeBoost:
                    rangeMultiplier *= m;
                    break;
            }
        }
    }

    /// <summary>
    /// Expects a reduction already capped, as GetPowerupMultipliers returns it; there is no limit
    /// here, and a value above 1 would turn the hit negative.
    /// </summary>
    public float ApplyShieldReduction(float incomingDamage, float damageReduction) => (1f - damageReduction) * incomingDamage;

    /// Burns the unit for a while through a one-entry powerup of its own.
    public void ApplyBurn(float dps, float duration)
    {
        // A new object each time, so it never shares a visual or an entry with another powerup.
        // Its duration drives the expiry in Update like any other effect's.
        var burn = new PowerupEffect
        {
            effects = [new PowerupEffectData { effectType = PowerupType.Burning, magnitude = dps }],
            duration = duration,
            isPermanent = false,
        };
        Apply(burn);
        _pendingBurnDps = dps;
    }

    /// The live battle system takes the unit's new multipliers at its next frame.
    public void NotifyBattleSystemUpdate()
    {
        var system = UnifiedBattleSystem.Instance;
        // A negative index means there is no slot to write to, so the call is skipped.
        if (system != null && _owner.battleSystemIndex >= 0) system.UpdateUnitBattleDataWithPowerups(_owner, _owner.battleSystemIndex);
    }
}
