using NoltGames.Economy;

namespace EnemyWaves;

/// At which waves of which stages a chest of tower cards can be won, and how many cards it holds. Loaded from
/// content/Campaign/StageRewardCurve.json.
public sealed class StageRewardCurveSO : IValidatable
{
    public const string AssetName = "Campaign/StageRewardCurve";

    /// Where milestones are and their base size.
    public MilestoneRule milestoneRules = new();

    /// Extra factor for the last stage of an age.
    public float ageCompletionMultiplier = 2f;

    /// Not read.
    public bool debugLogs;

    // Amounts computed so far, by "age_stage_wave". The first amount of a key stays, whatever the last-stage flag.
    readonly Dictionary<string, int> _generatedMilestones = new();

    public bool HasMilestoneAt(int age, int stage, int wave, int wavesInStage)
    {
        if (wave > wavesInStage || Array.IndexOf(milestoneRules.wavePositions, wave) < 0) return false;
        int n = milestoneRules.everyNStages;
        return n == 0 ? stage == 0 : stage % n == 0;
    }

    public string GetMilestoneKey(int age, int stage, int wave) => $"{age}_{stage}_{wave}";

    /// base × growth^(stage + 4 × age), more at the completion position and more again on an age's last stage,
    /// to a multiple of 5. The exponent counts four stages per age, whatever the real number.
    public int CalculateRewardAmount(int age, int stage, int wave, bool isLastStageOfAge)
    {
        var rule = milestoneRules;
        float a = rule.baseTowerCardAmount * MathF.Pow(rule.rewardGrowthFactor, stage + 4 * age);
        var positions = rule.wavePositions;
        if (positions.Length > 0 && wave == positions[^1])
        {
            a *= rule.stageCompletionMultiplier;
            if (isLastStageOfAge) a *= ageCompletionMultiplier;
        }
        return Maths.RoundToInt(a / 5f) * 5;
    }

    public RewardData GenerateRewardForMilestone(int age, int stage, int wave, bool isLastStageOfAge)
    {
        string key = GetMilestoneKey(age, stage, wave);
        if (!_generatedMilestones.TryGetValue(key, out int amount))
        {
            amount = CalculateRewardAmount(age, stage, wave, isLastStageOfAge);
            _generatedMilestones[key] = amount;
        }
        return new RewardData { currencyRewards = [new CurrencyReward(CurrencyType.TowerCards, amount)], xpAmount = 0 };
    }

    /// Every milestone of ages 0..lastAge and stages 0..lastStage at wave positions up to lastWave; the last stage
    /// counts as the last of its age.
    public List<MilestoneData> GetAllMilestonesUpTo(int lastAge, int lastStage, int lastWave)
    {
        var result = new List<MilestoneData>();
        for (int age = 0; age <= lastAge; age++)
        {
            for (int stage = 0; stage <= lastStage; stage++)
            {
                foreach (int p in milestoneRules.wavePositions)
                {
                    if (p > lastWave || !HasMilestoneAt(age, stage, p, int.MaxValue)) continue;
                    result.Add(new MilestoneData(age, stage, p, GenerateRewardForMilestone(age, stage, p, stage == lastStage)));
                }
            }
        }
        return result;
    }

    public void ClearCache() => _generatedMilestones.Clear();

    /// The campaign's curve; the chests have nothing to fall back on.
    public static StageRewardCurveSO Load() => Content.Load<StageRewardCurveSO>(AssetName);

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        if (milestoneRules is null) check.Add(nameof(milestoneRules), "is required");
        check.Factor(nameof(ageCompletionMultiplier), ageCompletionMultiplier);
        return check.Problems;
    }
}
