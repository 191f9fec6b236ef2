namespace EnemyWaves;

/// One level of the campaign, that is one age, as authored: its stages in play order.
public sealed class LevelBlueprint
{
    /// Display name; not shown by the game.
    public string levelName = "";

    /// Author's note.
    public string description = "";

    /// The stages in play order; entries may be null.
    public SubLevelBlueprint?[]? subLevels;

    /// Paid once when the last stage of the level is won.
    public CurrencyReward[]? levelCompletionRewards;

    /// Not read by the game.
    public bool unlockNextLevelOnCompletion = true;

    /// Not read by the game.
    public int requiredPlayerLevel = 1;

    /// Input of the enemy replacement tool.
    public Wave?[]? targetWaves;

    /// Number of stage entries, null ones included.
    public int SubLevelCount => subLevels?.Length ?? 0;

    /// The stage entry at the index, or null out of range.
    public SubLevelBlueprint? GetSubLevel(int index)
        => subLevels is null || index < 0 || index >= subLevels.Length ? null : subLevels[index];

    /// Every stage generated for play, and the level reward scaled by the progression profile's reward curve at
    /// the player level. A null stage entry is skipped, so later stages move down one place in the result.
    public LevelRuntimeData GenerateLevel(int playerLevel, ProgressionProfile? progression)
    {
        var data = new LevelRuntimeData { subLevels = new List<SubLevelData>() };
        if (subLevels is not null)
        {
            foreach (var subLevel in subLevels)
            {
                if (subLevel is null) continue;
                data.subLevels.Add(subLevel.GenerateSubLevel(playerLevel, progression));
            }
        }

        float m = progression?.GetRewardMultiplier(playerLevel) ?? 1f;
        var rewards = levelCompletionRewards ?? [];
        var scaled = new CurrencyReward[rewards.Length];
        for (int i = 0; i < rewards.Length; i++)
            scaled[i] = new CurrencyReward(rewards[i].currencyType, Maths.RoundToInt(m * rewards[i].amount));
        data.reward = new RewardData { currencyRewards = scaled, xpAmount = 0 };
        return data;
    }
}
