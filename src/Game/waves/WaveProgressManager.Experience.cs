using NoltGames.PermanentUpgrades;

namespace EnemyWaves;

/// The run's experience: kills and merges fill a bar toward the next level, and every level gained is announced
/// (the upgrade choice opens on it). It starts again at level 1 with every stage and is never stored.
public sealed partial class WaveProgressManager
{
    /// In-run experience level.
    public int currentXPLevel = 1;

    /// Progress toward the next level as a share of it, 0 to below 1 between calls.
    public float currentXPProgress;

    /// Experience of a level at scale 1.
    int _xpPerLevelUp = 7;

    /// Experience of one shape merge before scaling; scaled once when the manager wakes.
    public float mergeXPReward = 0.25f;

    /// Growth of the requirement per level.
    float _xPscale = 1.2f;

    /// Progress and level, after every change and at the start of every wave.
    public static event Action<float, int>? OnWaveXPChanged
    {
        add => S.OnWaveXPChanged += value;
        remove => S.OnWaveXPChanged -= value;
    }

    /// Once per level gained, with the new level.
    public static event Action<int>? OnXPLevelUp
    {
        add => S.OnXPLevelUp += value;
        remove => S.OnXPLevelUp -= value;
    }

    public int CurrentXPLevel => currentXPLevel;
    public float XPProgress => currentXPProgress;

    /// Experience needed for the level held now; not held to at least 1.
    public int XpRequiredPerLevel() => (int)(MathF.Pow(_xPscale, currentXPLevel) * _xpPerLevelUp);

    /// Level 1 with an empty bar.
    public void Init()
    {
        currentXPLevel = 1;
        currentXPProgress = 0f;
        UpdateWaveProgressText();
        S.OnWaveXPChanged?.Invoke(0f, 1);
    }

    /// Adds experience times the run's and the permanent bonus. The whole gain is measured against the level held
    /// when it arrives, so one large gain can raise several levels.
    public void AddXP(int xpAmount)
    {
        float factor = XpFactor();
        float required = MathF.Floor(MathF.Pow(_xPscale, currentXPLevel) * _xpPerLevelUp);
        if (!(required >= 1f) || float.IsInfinity(required)) required = 1f;
        currentXPProgress += factor * xpAmount / required;
        while (currentXPProgress >= 1f)
        {
            currentXPLevel++;
            currentXPProgress -= 1f;
            S.OnXPLevelUp?.Invoke(currentXPLevel);
        }
        RaiseXPChanged();
    }

    /// A merge on the board pays experience, in every game state. Only whether the merged shape is still there
    /// matters, so any component will do.
    void HandleShapeMerged(Component? mergedShape)
    {
        if (mergedShape == null) return;
        float merge = RoguelikeUpgradeSystem.Instance is { } upgrades ? upgrades.GetAggregates().economy.mergeXpBonusMult : 1f;
        int amount = Maths.RoundToInt(merge * XpFactor() * mergeXPReward);
        if (amount > 0) AddXP(amount);
    }

    float XpFactor()
    {
        float factor = RoguelikeUpgradeSystem.Instance is { } upgrades ? upgrades.GetAggregates().economy.xpBonusMult : 1f;
        if (PermanentUpgradesManager.Instance is { } permanent) factor *= permanent.XpBonusMultiplier;
        return factor;
    }

    // With the defaults a merge is then worth a quarter of level 1.
    void ScaleMergeReward() => mergeXPReward *= XpRequiredPerLevel();

    void RaiseXPChanged() => S.OnWaveXPChanged?.Invoke(currentXPProgress, currentXPLevel);

    // ---- development ----

    public void DebugAddXP(int totalXp)
    {
        if (totalXp > 0) AddXP(totalXp);
    }

    internal void AddTestXP() => AddXP(25);

    internal void AddHugeXP() => AddXP(150);
}
