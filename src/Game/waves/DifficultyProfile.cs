namespace EnemyWaves;

/// Multipliers for enemies, timing, rewards and the player, as a stage is meant to feel. The wave generator of
/// the developer tools reads some of them; the game's own waves are played as authored.
public sealed class DifficultyProfile : IValidatable
{
    /// Display name.
    public string difficultyName = "";

    /// Rank of the difficulty, 1 to 100.
    public int difficultyLevel = 1;

    /// Factor on the number of enemies, 0.1 to 5.
    public float enemyCountMultiplier = 1f;

    /// Factor on enemy health, 0.1 to 5.
    public float enemyHealthMultiplier = 1f;

    /// Factor on enemy damage, 0.1 to 5.
    public float enemyDamageMultiplier = 1f;

    /// Factor on the time between spawns, 0.1 to 3.
    public float spawnIntervalMultiplier = 1f;

    /// Factor on the length of a wave, 0.5 to 2.
    public float waveDurationMultiplier = 1f;

    /// Factor on experience, 0.1 to 5.
    public float xpMultiplier = 1f;

    /// Factor on rewards, 0.1 to 5.
    public float rewardMultiplier = 1f;

    /// Factor on the player's damage, 0.1 to 2.
    public float playerDamageMultiplier = 1f;

    /// Factor on the player's health, 0.5 to 2.
    public float playerHealthMultiplier = 1f;

    /// Whether elite enemies may appear.
    public bool enableEliteEnemies;

    /// Whether boss enemies may appear.
    public bool enableBossEnemies;

    /// Chance of an elite, 0 to 1.
    public float eliteSpawnChance = 0.1f;

    public void InitializeAsEasy()
    {
        difficultyName = "Easy";
        difficultyLevel = 1;
        enemyCountMultiplier = 0.7f;
        enemyHealthMultiplier = 0.8f;
        enemyDamageMultiplier = 0.8f;
        spawnIntervalMultiplier = 1.3f;
        xpMultiplier = 1.2f;
        rewardMultiplier = 1.1f;
        playerDamageMultiplier = 1.2f;
        playerHealthMultiplier = 1.3f;
    }

    public void InitializeAsNormal()
    {
        difficultyName = "Normal";
        difficultyLevel = 5;
        enemyCountMultiplier = 1f;
        enemyHealthMultiplier = 1f;
        enemyDamageMultiplier = 1f;
        spawnIntervalMultiplier = 1f;
        xpMultiplier = 1f;
        rewardMultiplier = 1f;
        playerDamageMultiplier = 1f;
        playerHealthMultiplier = 1f;
    }

    public void InitializeAsHard()
    {
        difficultyName = "Hard";
        difficultyLevel = 10;
        enemyCountMultiplier = 1.4f;
        enemyHealthMultiplier = 1.3f;
        enemyDamageMultiplier = 1.2f;
        spawnIntervalMultiplier = 0.8f;
        xpMultiplier = 1.5f;
        rewardMultiplier = 1.3f;
        playerDamageMultiplier = 0.9f;
        playerHealthMultiplier = 0.8f;
        enableEliteEnemies = true;
        eliteSpawnChance = 0.15f;
    }

    public void SetEasyPreset() => InitializeAsEasy();
    public void SetNormalPreset() => InitializeAsNormal();
    public void SetHardPreset() => InitializeAsHard();

    /// A copy of the base grown by the progression multiplier: count, experience and reward by m, health by √m.
    public static DifficultyProfile CreateScaled(DifficultyProfile baseProfile, float progressionMultiplier)
    {
        ArgumentNullException.ThrowIfNull(baseProfile);
        float m = progressionMultiplier;
        var scaled = (DifficultyProfile)baseProfile.MemberwiseClone();
        scaled.difficultyLevel = Maths.RoundToInt(baseProfile.difficultyLevel * m);
        scaled.enemyCountMultiplier = baseProfile.enemyCountMultiplier * m;
        scaled.enemyHealthMultiplier = baseProfile.enemyHealthMultiplier * MathF.Sqrt(m);
        scaled.xpMultiplier = baseProfile.xpMultiplier * m;
        scaled.rewardMultiplier = baseProfile.rewardMultiplier * m;
        return scaled;
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.InRange(nameof(difficultyLevel), difficultyLevel, 1, 100);
        check.InRange(nameof(enemyCountMultiplier), enemyCountMultiplier, 0.1f, 5f);
        check.InRange(nameof(enemyHealthMultiplier), enemyHealthMultiplier, 0.1f, 5f);
        check.InRange(nameof(enemyDamageMultiplier), enemyDamageMultiplier, 0.1f, 5f);
        check.InRange(nameof(spawnIntervalMultiplier), spawnIntervalMultiplier, 0.1f, 3f);
        check.InRange(nameof(waveDurationMultiplier), waveDurationMultiplier, 0.5f, 2f);
        check.InRange(nameof(xpMultiplier), xpMultiplier, 0.1f, 5f);
        check.InRange(nameof(rewardMultiplier), rewardMultiplier, 0.1f, 5f);
        check.InRange(nameof(playerDamageMultiplier), playerDamageMultiplier, 0.1f, 2f);
        check.InRange(nameof(playerHealthMultiplier), playerHealthMultiplier, 0.5f, 2f);
        check.InRange(nameof(eliteSpawnChance), eliteSpawnChance, 0f, 1f);
        return check.Problems;
    }
}
