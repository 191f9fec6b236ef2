using System.Globalization;
using System.Text.Json.Serialization;
using EnemyWaves;
using NoltGames.Economy;

namespace NoltGames.Missions;

/// One standing goal: what advances it, its target and its rewards in the first cycle, and how both grow in every
/// later cycle. Authored in content/Missions.json.
public sealed class Mission : IValidatable
{
    /// What advances a mission.
    public enum ObjectiveType
    {
        KillEnemies = 0,
        CompleteSubLevels = 1,
        CollectCurrency = 2,
        ReachPlayerLevel = 3,
        KillSpecificEnemy = 4,
        SpawnSpecificPlayerUnit = 5,
        UpgradeProductionSpeed = 6,
        UnlockMissions = 7,
        SpawnAnyUnit = 8,
    }

    /// Unique key: of the manager's lookup, the stored keys and the completed set.
    public string missionId = "";

    /// Not read by the game; pictures come from code, not from content files.
    [JsonIgnore]
    public VectorSprite? missionIcon;

    /// The objective.
    public ObjectiveType type = ObjectiveType.KillEnemies;

    /// The unit kind of the specific-kill and specific-spawn objectives; also names the unit in descriptions.
    public UnitStats.UnitType unitType = UnitStats.UnitType.Normal;

    /// Not read by the game: collecting reads the currency's name from targetId.
    public CurrencyType currencyType = CurrencyType.Coins;

    /// Target in cycle 0.
    public int baseTargetValue;

    /// CollectCurrency: the currency's exact name ("Gems"); otherwise the name in the description.
    public string targetId = "";

    /// Description: {0} the cycle's target, {1} a name.
    public string descriptionTemplate = "Complete {0} objectives";

    /// Growth of the target per cycle.
    public float scalingMultiplier = 1.5f;

    /// Largest factor on the target.
    public float maxScalingCap = 10f;

    /// Rewards in cycle 0; the panel shows and flies the first.
    public CurrencyReward[]? completionRewards;

    /// Growth of the rewards per cycle, without a cap.
    public float rewardScalingMultiplier = 1.2f;

    /// Read only by the validity test: every mission returns in every cycle.
    public bool isRepeatable = true;

    /// False: never activated, and not counted toward a cycle.
    public bool isActive = true;

    /// Not read by the game.
    public int priority;

    /// The target: its base.
    [JsonIgnore]
    public int targetValue => baseTargetValue;

    /// The target of the cycle: the base times the growth to the cycle's power, capped, rounded up.
    public int GetScaledTargetValue(int replayCount)
    {
        if (replayCount <= 0) return baseTargetValue;
        float m = MathF.Min(MathF.Pow(scalingMultiplier, replayCount), maxScalingCap);
        return (int)MathF.Ceiling(m * baseTargetValue);
    }

    /// The rewards of the cycle; in cycle 0 the authored array itself.
    public CurrencyReward[]? GetScaledRewards(int replayCount)
    {
        if (replayCount <= 0 || completionRewards is null) return completionRewards;
        var scaled = new CurrencyReward[completionRewards.Length];
        float factor = MathF.Pow(rewardScalingMultiplier, replayCount);
        for (int i = 0; i < scaled.Length; i++)
            scaled[i] = new CurrencyReward(completionRewards[i].currencyType, (int)MathF.Ceiling(factor * completionRewards[i].amount));
        return scaled;
    }

    /// The unit's name in the army or the enemy's ranks; the kind's own name without the army's manager.
    public static string GetUnitTypeName(UnitStats.UnitType unitType, bool playerUnit)
    {
        var army = EvolutionUnitsManager.Instance;
        return army != null ? army.GetUnitName(unitType, playerUnit) : unitType.ToString();
    }

    public string GetFormattedDescription(int replayCount)
    {
        int target = GetScaledTargetValue(replayCount);
        string name = type switch
        {
            ObjectiveType.KillSpecificEnemy => GetUnitTypeName(unitType, false),
            ObjectiveType.SpawnSpecificPlayerUnit => GetUnitTypeName(unitType, true),
            _ => !string.IsNullOrEmpty(targetId) ? targetId : GetUnitTypeName(unitType, true),
        };
        if (string.IsNullOrEmpty(descriptionTemplate)) return string.Format(CultureInfo.CurrentCulture, "Complete {0} objectives", target);
        return string.Format(CultureInfo.CurrentCulture, descriptionTemplate, target, name);
    }

    public bool IsValidForCurrentState()
    {
        if (!isActive) return false;
        var manager = MissionManager.Instance;
        if (isRepeatable || manager == null) return true;
        return !manager.IsMissionCompleted(missionId);
    }

    public int GetProgress()
    {
        var manager = MissionManager.Instance;
        return manager != null ? manager.GetObjectiveProgress(missionId) : 0;
    }

    public float GetProgressPercentage(int replayCount)
    {
        int target = GetScaledTargetValue(replayCount);
        return target <= 0 ? 1f : Maths.Clamp01((float)GetProgress() / target);
    }

    public bool IsComplete(int replayCount) => GetProgress() >= GetScaledTargetValue(replayCount);

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Amount(nameof(baseTargetValue), baseTargetValue);
        check.Above(nameof(scalingMultiplier), scalingMultiplier, 0f);
        check.AtMost(nameof(scalingMultiplier), scalingMultiplier, ContentChecks.MaxFactor);
        check.Above(nameof(maxScalingCap), maxScalingCap, 0f);
        check.AtMost(nameof(maxScalingCap), maxScalingCap, ContentChecks.MaxFactor);
        check.Above(nameof(rewardScalingMultiplier), rewardScalingMultiplier, 0f);
        check.AtMost(nameof(rewardScalingMultiplier), rewardScalingMultiplier, ContentChecks.MaxFactor);
        check.Count(nameof(priority), priority, -ContentChecks.MaxCount);
        // The comparison is exact: a name the wallet does not know would never count.
        if (type == ObjectiveType.CollectCurrency && !Enum.GetNames<CurrencyType>().Contains(targetId))
            check.Add(nameof(targetId), $"\"{targetId}\" names no currency (one of {string.Join(", ", Enum.GetNames<CurrencyType>())})");
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, descriptionTemplate, 1, "");
        }
        catch (FormatException)
        {
            check.Add(nameof(descriptionTemplate), "may use only {0} (the target) and {1} (a name)");
        }
        return check.Problems;
    }
}
