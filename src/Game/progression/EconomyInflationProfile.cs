using System.Text.Json.Serialization;

namespace NoltGames.Economy;

/// The growth of prices and rewards through the ages and stages. One age spans as many stages as there are
/// stage multipliers, so an age multiplies prices by perStageGrowth to the power of that count.
public sealed class EconomyInflationProfile : IValidatable
{
    /// Factor per level (age) index on stage completion rewards.
    public float rewardAgeMultiplier = 8f;

    /// Growth per stage, 1.1 to 2.
    public float perStageGrowth = 1.3f;

    /// Offset of each stage within an age; a later stage uses the last entry.
    public float[] stageMultipliers = [1f, 1f, 1f, 1.5f, 2f];

    /// Whether enemy and powerup rewards are scaled at all.
    public bool scaleEnemyRewards = true;

    /// Logs every multiplier computed.
    public bool debugMode;

    // Copies taken when the cache fills: edits at run time count only after InvalidateCache.
    float _cachedPerStageGrowth;
    float[] _cachedStageMultipliers = [];
    bool _cacheValid;

    [JsonIgnore]
    public float RewardAgeMultiplier => rewardAgeMultiplier;

    [JsonIgnore]
    public bool ShouldScaleEnemyRewards => scaleEnemyRewards;

    /// growth^(age × stages per age) × the stage's offset, in single precision; 1 for a negative index.
    public float GetInflationMultiplier(int ageIndex, int stageIndex)
    {
        if (!_cacheValid)
        {
            _cachedPerStageGrowth = perStageGrowth;
            _cachedStageMultipliers = (float[])(stageMultipliers ?? []).Clone();
            _cacheValid = true;
        }
        if (ageIndex < 0 || stageIndex < 0) return 1f;

        int n = _cachedStageMultipliers.Length;
        float growth = MathF.Pow(_cachedPerStageGrowth, ageIndex * n);
        // Loading refuses an empty list; one set from code leaves the stages unscaled.
        float offset = n == 0 ? 1f : _cachedStageMultipliers[Math.Min(stageIndex, n - 1)];
        float multiplier = growth * offset;
        if (debugMode)
        {
            Log.Info(string.Format("[Inflation] Age {0}, Stage {1}: ", ageIndex, stageIndex)
                + string.Format("Exponential={0:F2}x, ", growth)
                + string.Format("StageOffset={0:F2}, ", offset)
                + string.Format("Final={0:F2}x", multiplier));
        }
        return multiplier;
    }

    /// The price scaled, not rounded; 0 or less (or not a number) comes back unchanged.
    public float GetScaledPrice(float basePrice, int ageIndex, int stageIndex, bool useCeiling)
    {
        if (!(basePrice > 0f)) return basePrice;
        return GetInflationMultiplier(ageIndex, stageIndex) * basePrice;
    }

    /// The reward scaled, rounded up with the flag and down without.
    public int GetScaledReward(int baseReward, int ageIndex, int stageIndex, bool useCeiling)
    {
        if (baseReward <= 0 || !scaleEnemyRewards) return baseReward;
        float x = GetInflationMultiplier(ageIndex, stageIndex) * baseReward;
        return useCeiling ? Maths.CeilToInt(x) : Maths.FloorToInt(x);
    }

    public void InvalidateCache() => _cacheValid = false;

    public void PreviewAge0() => Preview(0);
    public void PreviewAge1() => Preview(1);

    public void VerifyMonotonicGrowth()
    {
        int n = stageMultipliers.Length;
        for (int a = 0; a <= 4; a++)
        {
            float m1 = GetInflationMultiplier(a, n - 1);
            float m2 = GetInflationMultiplier(a + 1, 0);
            Log.Info(string.Format("[Inflation] {0} Age {1} Stage {2} ({3:F2}x) < ", m1 < m2 ? "✓ PASS" : "✗ FAIL", a, n, m1)
                + string.Format("Age {0} Stage 1 ({1:F2}x)", a + 1, m2));
        }
    }

    void Preview(int age)
    {
        for (int i = 0; i < stageMultipliers.Length; i++)
            Log.Info(string.Format("[Inflation] Age {0}, Stage {1}: {2:F2}x", age, i + 1, GetInflationMultiplier(age, i)));
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Factor(nameof(rewardAgeMultiplier), rewardAgeMultiplier);
        check.InRange(nameof(perStageGrowth), perStageGrowth, 1.1f, 2f);
        if (stageMultipliers is not { Length: > 0 }) check.Add(nameof(stageMultipliers), "at least one stage multiplier is required");
        check.EachInRange(nameof(stageMultipliers), stageMultipliers, 0f, ContentChecks.MaxFactor);
        return check.Problems;
    }
}
