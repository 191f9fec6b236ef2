using NoltGames.Core;
using EnemyWaves;

namespace NoltGames.Economy;

/// Scales prices and rewards for the player's position. Prices and enemy rewards follow the player's own age
/// (the evolution system) and the selected stage; stage completion rewards follow the age of the level being
/// played (the level manager's selection).
public sealed class ProgressionManager : SingletonComponent<ProgressionManager>
{
    /// The growth curve; without it nothing is scaled.
    public EconomyInflationProfile? inflationProfile;

    /// Damage factor per player age.
    public float damageScalePerAge = 3f;

    /// Health factor per player age.
    public float healthScalePerAge = 8f;

    EvolutionSystem? _evolutionSystem;
    LevelManager? _levelManager;
    bool _referencesInitialized;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
    }

    protected override void Start() => InitializeReferences();

    void InitializeReferences()
    {
        _evolutionSystem = EvolutionSystem.Instance;
        _levelManager = LevelManager.Instance;
        _referencesInitialized = true;
    }

    EvolutionSystem? Evolution()
    {
        if (_evolutionSystem == null) _evolutionSystem = EvolutionSystem.Instance;
        return _evolutionSystem == null ? null : _evolutionSystem;
    }

    LevelManager? Levels()
    {
        if (_levelManager == null) _levelManager = LevelManager.Instance;
        return _levelManager == null ? null : _levelManager;
    }

    /// The player's own age.
    public int GetCurrentAgeIndex() => Evolution()?.GetCurrentAgeIndex() ?? 0;

    /// The stage being played or about to be.
    public int GetCurrentSubLevelIndex() => Levels()?.CurrentSubLevelIndex ?? 0;

    public int GetGlobalAgeIndex() => Evolution()?.GetGlobalAgeIndex() ?? 0;

    /// A board or menu price scaled by the player's age and the stage; not rounded.
    public float GetScaledPrice(float basePrice, bool useCeiling)
    {
        if (inflationProfile is null || !(basePrice > 0f)) return basePrice;
        return inflationProfile.GetScaledPrice(basePrice, GetCurrentAgeIndex(), GetCurrentSubLevelIndex(), useCeiling);
    }

    /// The scaled price as a whole amount: up with the flag, half to even without.
    public int GetScaledPriceInt(float basePrice, bool useCeiling)
    {
        float p = GetScaledPrice(basePrice, useCeiling);
        return useCeiling ? Maths.CeilToInt(p) : Maths.RoundToInt(p);
    }

    /// An enemy or powerup reward scaled by the player's age alone.
    public int GetScaledReward(int baseReward, bool useCeiling)
    {
        if (inflationProfile is null || baseReward <= 0) return baseReward;
        return inflationProfile.GetScaledReward(baseReward, GetCurrentAgeIndex(), 0, useCeiling);
    }

    public int GetScaledRewardWithStage(int baseReward, bool useCeiling)
    {
        if (inflationProfile is null || baseReward <= 0) return baseReward;
        return inflationProfile.GetScaledReward(baseReward, GetCurrentAgeIndex(), GetCurrentSubLevelIndex(), useCeiling);
    }

    /// A stage completion reward: rewardAgeMultiplier to the power of the selected level, times the base, rounded
    /// up, in single precision.
    public int GetScaledRewardLevelMultiplier(int baseReward)
    {
        if (inflationProfile is null) return baseReward;
        int level = Levels()?.CurrentLevelIndex ?? 0;
        return Maths.CeilToInt(MathF.Pow(inflationProfile.RewardAgeMultiplier, level) * baseReward);
    }

    public bool ShouldScaleEnemyRewards() => inflationProfile is not null && inflationProfile.ShouldScaleEnemyRewards;

    public float GetInflationMultiplier()
        => inflationProfile?.GetInflationMultiplier(GetCurrentAgeIndex(), GetCurrentSubLevelIndex()) ?? 1f;

    public float GetScaledDamage(float baseDamage) => MathF.Pow(damageScalePerAge, GetGlobalAgeIndex()) * baseDamage;

    public float GetScaledHealth(float baseHealth) => MathF.Pow(healthScalePerAge, GetGlobalAgeIndex()) * baseHealth;

    /// Unit damage as the battle asks for it; the ages' own stats already carry their strength.
    public float GetScaledTimelineDamage(float baseDamage) => baseDamage;

    /// Unit health as the battle asks for it; the ages' own stats already carry their strength.
    public float GetScaledTimelineHealth(float baseHealth) => baseHealth;

    public void DebugCurrentInflation()
    {
        if (!_referencesInitialized) InitializeReferences();
        Log.Info("[ProgressionManager] Current Inflation:\n"
            + string.Format("Age: {0}, SubLevel: {1}\n", GetCurrentAgeIndex(), GetCurrentSubLevelIndex())
            + string.Format("Multiplier: {0:F2}x\n", GetInflationMultiplier())
            + string.Format("Example: 100 coins → {0:F2} coins", GetScaledPrice(100f, false)));
    }

    public void TestPriceScaling()
    {
        Log.Info("[ProgressionManager] === Price Scaling Test ===");
        foreach (int basePrice in new[] { 50, 100, 250, 500 })
        {
            Log.Info(string.Format("[ProgressionManager] {0} → {1:F2} ({2} display)", basePrice,
                GetScaledPrice(basePrice, true), GetScaledPriceInt(basePrice, false)));
        }
    }
}
