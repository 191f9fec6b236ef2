namespace EnemyWaves;

/// How difficulty, rewards and the player's power are meant to grow with the player level. The curves are read
/// at the level as a share of the cap, so with the defaults only their first tenth is used.
public sealed class ProgressionProfile : IValidatable
{
    /// Display name.
    public string profileName = "";

    /// Author's note.
    public string description = "";

    /// Difficulty over the normalised level.
    public AnimationCurve difficultyGrowthCurve = AnimationCurve.Linear(0f, 1f, 10f, 2f);

    /// Factor on the difficulty, 0.1 to 5.
    public float baseDifficultyMultiplier = 1f;

    /// Difficulty added per level, 0.01 to 1.
    public float difficultyPerLevel = 0.1f;

    /// The level from which nothing grows any more, 1 to 100.
    public int maxLevelsCapped = 50;

    /// Reward factor over the normalised level.
    public AnimationCurve rewardGrowthCurve = AnimationCurve.Linear(0f, 1f, 10f, 3f);

    /// Factor on rewards, 0.1 to 5.
    public float baseRewardMultiplier = 1f;

    /// Player power over the normalised level.
    public AnimationCurve playerPowerCurve = AnimationCurve.Linear(0f, 0.8f, 10f, 1.2f);

    /// Milestones of the player level.
    public ProgressionUnlock[]? unlocks;

    public float GetDifficultyMultiplier(int level)
    {
        var (c, t) = Normalise(level);
        return difficultyGrowthCurve.Evaluate(t) * baseDifficultyMultiplier * (1f + difficultyPerLevel * c);
    }

    public float GetRewardMultiplier(int level) => baseRewardMultiplier * rewardGrowthCurve.Evaluate(Normalise(level).t);

    public float GetPlayerPowerMultiplier(int level) => playerPowerCurve.Evaluate(Normalise(level).t);

    /// The unlocks that come exactly at the level, in order.
    public ProgressionUnlock[] GetUnlocksAtLevel(int level)
        => unlocks is null ? [] : unlocks.Where(u => u is not null && u.levelRequirement == level).ToArray();

    public bool IsUnlockAvailable(string unlockId, int level)
        => unlocks is not null && unlocks.Any(u => u is not null && u.unlockId == unlockId && u.levelRequirement <= level);

    public void TestLevel1() => LogLevel(1);
    public void TestLevel10() => LogLevel(10);
    public void TestLevel25() => LogLevel(25);

    public void ShowAllUnlocks()
    {
        if (unlocks is null) return;
        foreach (var u in unlocks)
        {
            if (u is null) continue;
            Log.Info($"[ProgressionProfile] Level {u.levelRequirement}: {u.unlockName} ({u.type})");
        }
    }

    (float c, float t) Normalise(int level)
    {
        float c = Math.Min(level, maxLevelsCapped);
        return (c, c / maxLevelsCapped);
    }

    void LogLevel(int level)
        => Log.Info(string.Format("[ProgressionProfile] Level {0} - Difficulty: {1:F2}x, Rewards: {2:F2}x, Player Power: {3:F2}x",
            level, GetDifficultyMultiplier(level), GetRewardMultiplier(level), GetPlayerPowerMultiplier(level)));

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.InRange(nameof(maxLevelsCapped), maxLevelsCapped, 1, 100);
        check.InRange(nameof(baseDifficultyMultiplier), baseDifficultyMultiplier, 0.1f, 5f);
        check.InRange(nameof(difficultyPerLevel), difficultyPerLevel, 0.01f, 1f);
        check.InRange(nameof(baseRewardMultiplier), baseRewardMultiplier, 0.1f, 5f);
        return check.Problems;
    }
}
