using NoltGames;
using NoltGames.Core;
using NoltGames.Economy;

/// The bought level of the production-speed track, the multiplier it gives the whole board, and the sale of the
/// next level for the current age. Evolving to a new age and a new campaign loop set it back to level 0.
public sealed class ProductionSpeedUpgradeManager : SingletonComponent<ProductionSpeedUpgradeManager>
{
    /// Raised after every change of the level; listeners combine themselves in.
    public static Action? OnChanged { get => S.OnChanged; set => S.OnChanged = value; }

    /// The track; without it the multiplier is 1 and nothing can be bought.
    public ProductionSpeedUpgradeSO? config;

    /// Key of the stored level.
    public string saveKey = SaveSystem.ProductionSpeedLevelKey;

    /// The bought level; free levels can raise it past the top, which every formula clamps.
    public int CurrentLevel { get; private set; }

    /// The factor production takes from the track: 1 without a manager.
    public static float Multiplier
    {
        get
        {
            var manager = Instance;
            return manager != null ? manager.CurrentMultiplier : 1f;
        }
    }

    public float CurrentMultiplier => config?.GetMultiplierForLevel(CurrentLevel) ?? 1f;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
        CurrentLevel = SaveSystem.GetInt(saveKey, 0);
    }

    public float GetNextMultiplier() => config is null ? CurrentMultiplier : config.GetMultiplierForLevel(CurrentLevel + 1);

    /// Gold the next level costs in the current age; 0 at the top or without the track.
    public int GetNextCost()
    {
        if (config is null || CurrentLevel >= config.maxLevel) return 0;
        return config.GetCostForLevel(CurrentLevel + 1, EvolutionUnitsManager.PlayerAgeIndex);
    }

    /// Buys the next level; a short balance shows the not-enough hint and changes nothing.
    public bool TryUpgrade(CurrencyType currency)
    {
        if (config is null || CurrentLevel >= config.maxLevel) return false;
        if (!CurrencyManager.TryPay(currency, GetNextCost())) return false;
        SetLevel(CurrentLevel + 1);
        return true;
    }

    /// A level for a rewarded advertisement: no price and no upper limit.
    public void UpgradeForFree() => SetLevel(CurrentLevel + 1);

    public void ResetToLevel0() => SetLevel(0);

    void SetLevel(int level)
    {
        CurrentLevel = level;
        SaveSystem.SetInt(saveKey, level);
        SaveSystem.Save();
        S.OnChanged?.Invoke();
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action? OnChanged;
    }

    static Notices S => WorldState<Notices>.Value;
}
