using NoltGames.Core;
using NoltGames.Economy;

namespace NoltGames.BattleSystem.Base;

/// The bought level of the base-health track, kept between runs: its price for the current age, its sale, free
/// levels and the reset at a new age. A live base takes every level change at full health.
public sealed class UpgradeableHealthManager : SingletonComponent<UpgradeableHealthManager>
{
    /// Raised after every change of the level.
    public static event Action? OnChanged { add => S.OnChanged += value; remove => S.OnChanged -= value; }

    /// The health and price formulas; without them the live base's are used.
    public BaseStatsSO? baseStats;

    /// Key of the stored level.
    public string saveKey = SaveSystem.BaseHealthLevelKey;

    /// The bought level; free levels can raise it past the top, which every formula clamps.
    public int CurrentLevel { get; private set; }

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
        CurrentLevel = SaveSystem.GetInt(saveKey, 0);
    }

    public BaseStatsSO? ResolveStats()
    {
        if (baseStats is not null) return baseStats;
        var live = UpgradeableHealth.Instance;
        return live != null ? live.baseStats : null;
    }

    public int GetCurrentAge() => EvolutionUnitsManager.PlayerAgeIndex;

    /// Gold of the next level in the current age; 0 at the top or without stats.
    public int GetNextCost()
    {
        var stats = ResolveStats();
        if (stats is null || CurrentLevel >= stats.maxUpgradeLevel) return 0;
        return stats.GetUpgradeCostForLevelAndAge(CurrentLevel + 1, GetCurrentAge());
    }

    public float GetCurrentMaxHealth() => ResolveStats()?.GetMaxHealthForLevelAndAge(CurrentLevel, GetCurrentAge()) ?? 0f;

    public float GetNextMaxHealth()
    {
        var stats = ResolveStats();
        if (stats is null) return 0f;
        return stats.GetMaxHealthForLevelAndAge(Math.Min(CurrentLevel + 1, stats.maxUpgradeLevel), GetCurrentAge());
    }

    /// Buys the next level; a short balance shows the not-enough hint and changes nothing.
    public bool TryUpgrade(CurrencyType currency)
    {
        var stats = ResolveStats();
        if (stats is null || CurrentLevel >= stats.maxUpgradeLevel) return false;
        if (!CurrencyManager.TryPay(currency, GetNextCost())) return false;
        StoreLevel(CurrentLevel + 1);
        var live = UpgradeableHealth.Instance;
        if (live != null) live.ApplyLevelFromManager(CurrentLevel);
        S.OnChanged?.Invoke();
        return true;
    }

    /// A level for a rewarded advertisement: no price, no upper limit; the live base takes it when it next registers.
    public void UpgradeForFree()
    {
        StoreLevel(CurrentLevel + 1);
        S.OnChanged?.Invoke();
    }

    public void ResetToLevel0()
    {
        StoreLevel(0);
        var live = UpgradeableHealth.Instance;
        if (live != null) live.ApplyLevelFromManager(0);
        S.OnChanged?.Invoke();
    }

    /// The base takes the bought level at full health.
    public void RegisterBase(UpgradeableHealth? live)
    {
        if (live != null) live.ApplyLevelFromManager(CurrentLevel);
    }

    void StoreLevel(int level)
    {
        CurrentLevel = level;
        SaveSystem.SetInt(saveKey, level);
        SaveSystem.Save();
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action? OnChanged;
    }

    static Notices S => WorldState<Notices>.Value;
}
