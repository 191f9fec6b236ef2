using NoltGames.Core;
using NoltGames.Economy;

namespace NoltGames.BattleSystem.Base;

/// The health of the player's base: gives the base's unit the maximum health of its bought level and the player's
/// age, keeps the share of health (or heals) when that changes, and drives the base's health bar.
public sealed class UpgradeableHealth : SingletonComponent<UpgradeableHealth>
{
    /// The health and price formulas.
    public BaseStatsSO? baseStats;

    /// The level the base stands at, kept within 0 and the top level when applied.
    public int currentUpgradeLevel;

    /// The HUD's bar of the base's health; none draws nothing.
    public BaseHealthBar? healthBar;

    UnitActor? _unitActor;

    /// Unscaled maximum health of the base's stats.
    public float maxHealth => _unitActor?.stats?.maxHealth ?? 0f;

    public float currentHealth => _unitActor?.CurrentHealth ?? 0f;

    public int upgradeLevel => currentUpgradeLevel;

    public BaseStatsSO? stats => baseStats;

    protected override void Awake()
    {
        // A second base on its way out takes no part.
        if (sceneObject.IsBeingDestroyed) return;
        var current = Instance;
        if (current != null && current != this)
        {
            Log.Error("[UpgradeableHealth] Destroy");
            Destroy(this);
            return;
        }
        Instance = this;

        _unitActor = GetComponent<UnitActor>();
        if (_unitActor == null)
        {
            Enabled = false;
            return;
        }
        if (baseStats is null)
        {
            Log.Error("[UpgradeableHealth] BaseStatsSO not assigned! Cannot initialize.");
            return;
        }
        // A base on its own keeps age 0 and its configured level; the track's manager then brings it up to date.
        _unitActor.stats = baseStats.CreateBaseUnitStatsForAge(currentUpgradeLevel, 0);
        SetHealth(_unitActor.stats.maxHealth);
        var manager = UpgradeableHealthManager.Instance;
        if (manager != null) manager.RegisterBase(this);
    }

    protected override void OnEnable()
    {
        if (_unitActor != null) GameSignals.OnUnitTookDamage += HandleUnitTookDamage;
    }

    protected override void OnDisable() => GameSignals.OnUnitTookDamage -= HandleUnitTookDamage;

    void HandleUnitTookDamage(UnitActor unit)
    {
        if (unit == _unitActor) UpdateHealthBar();
    }

    /// Sets the hit points outright, within 0 and the maximum; no damage or healing is announced.
    public void SetHealth(float value)
    {
        if (_unitActor == null || _unitActor.stats is null) return;
        _unitActor.SetHealth(Math.Clamp(value, 0f, _unitActor.stats.maxHealth));
        UpdateHealthBar();
    }

    public void Heal(float amount)
    {
        if (_unitActor == null || _unitActor.stats is null) return;
        _unitActor.SetHealth(MathF.Min(_unitActor.stats.maxHealth, _unitActor.CurrentHealth + amount));
        UpdateHealthBar();
    }

    public void UpdateHealthBar()
    {
        if (healthBar == null || _unitActor == null || _unitActor.stats is null) return;
        float max = _unitActor.stats.maxHealth;
        healthBar.SetHealthNormalized(max > 0f ? _unitActor.CurrentHealth / max : 0f);
    }

    /// The base stands at the level for the current age, keeping the share of health it had.
    public void ApplyUpgradeLevel(int level)
    {
        if (baseStats is null || _unitActor == null || _unitActor.stats is null) return;
        currentUpgradeLevel = Math.Clamp(level, 0, Math.Max(0, baseStats.maxUpgradeLevel));
        float max = _unitActor.stats.maxHealth;
        float share = max > 0f ? _unitActor.CurrentHealth / max : 1f;
        baseStats.UpdateUnitStatsForLevelAndAge(_unitActor.stats, currentUpgradeLevel, GetCurrentAge());
        _unitActor.SetHealth(share * _unitActor.stats.maxHealth);
        UpdateHealthBar();
    }

    /// The track's level at full health.
    public void ApplyLevelFromManager(int level)
    {
        ApplyUpgradeLevel(level);
        SetHealth(maxHealth);
    }

    /// One level more without a price, healing what the maximum gained.
    public bool TryUpgrade()
    {
        if (baseStats is null || _unitActor == null || _unitActor.stats is null) return false;
        if (currentUpgradeLevel >= baseStats.maxUpgradeLevel) return false;
        float before = maxHealth;
        ApplyUpgradeLevel(currentUpgradeLevel + 1);
        float gain = maxHealth - before;
        if (gain > 0f) Heal(gain);
        return true;
    }

    /// Pays the next level, then raises this base's own level; the track's stored level stays as it is.
    public bool TrySpendAndUpgrade(CurrencyType currency)
    {
        if (baseStats is null || currentUpgradeLevel >= baseStats.maxUpgradeLevel) return false;
        int cost = GetNextCost();
        if (!CurrencyManager.TryPay(currency, cost)) return false;
        return TryUpgrade();
    }

    /// Gold of the next level: the track's price, or this base's own for its level when there is no track.
    public int GetNextCost()
    {
        var manager = UpgradeableHealthManager.Instance;
        if (manager != null) return manager.GetNextCost();
        return baseStats?.GetUpgradeCostForLevelAndAge(currentUpgradeLevel + 1, GetCurrentAge()) ?? 0;
    }

    public void ResetToBaseLevel()
    {
        if (baseStats is null || _unitActor == null || _unitActor.stats is null) return;
        ApplyUpgradeLevel(0);
        SetHealth(maxHealth);
    }

    public void AddHealthBonus(float amount)
    {
        if (_unitActor == null || _unitActor.stats is null) return;
        _unitActor.stats.maxHealth += amount;
        Heal(amount);
        Log.Info($"[UpgradeableHealth] Added health bonus: +{amount}. New max health: {_unitActor.stats.maxHealth}");
    }

    public float GetTargetPositionOffsetY() => baseStats?.targetPositionOffsetY ?? 1f;

    public int GetCurrentAge() => EvolutionUnitsManager.PlayerAgeIndex;
}
