using NoltGames.Economy;

namespace EnemyWaves;

/// One stage as authored: its waves and its completion reward.
public sealed class SubLevelBlueprint : IValidatable
{
    /// Display name; not shown by the game.
    public string subLevelName = "";

    /// Author's note.
    public string description = "";

    /// The stage's intended difficulty; the game's own waves do not apply it.
    public ContentRef<DifficultyProfile> baseDifficulty;

    /// Intended scaling of the difficulty, 0.1 to 5; not applied to the waves.
    public float difficultyScaling = 1f;

    /// The waves in play order; entries may be null.
    public Wave?[]? waves;

    /// Seconds between two waves of one continuous run; 0 or less lets the spawner choose.
    public float delayBetweenWaves = 3f;

    /// Whether the custom difficulty replaces the base one; not applied to the waves.
    public bool overrideDifficulty;

    /// The replacing difficulty; not applied to the waves.
    public ContentRef<DifficultyProfile> customDifficulty;

    /// Paid when the stage ends: in full on victory, in part on defeat.
    public CurrencyReward[]? completionRewards;

    /// Not read by the game.
    public bool allowRetry = true;

    /// Seconds; not read by the game.
    public float timeLimit;

    /// The stage's waves as schedules, and its reward scaled by the age being played. The player level and the
    /// progression profile do not change a stage: its enemies are the authored ones.
    public SubLevelData GenerateSubLevel(int playerLevel, ProgressionProfile? progression)
    {
        var data = new SubLevelData { waves = new List<WaveData>() };
        if (waves is not null)
        {
            foreach (var wave in waves)
            {
                if (wave is null) continue;
                data.waves.Add(new WaveData(wave.GenerateWave()));
            }
        }

        var rewards = completionRewards ?? [];
        var scaled = new CurrencyReward[rewards.Length];
        var progressionManager = ProgressionManager.Instance;
        for (int i = 0; i < rewards.Length; i++)
        {
            int amount = progressionManager == null
                ? rewards[i].amount
                : progressionManager.GetScaledRewardLevelMultiplier(rewards[i].amount);
            scaled[i] = new CurrencyReward(rewards[i].currencyType, amount);
        }
        data.reward = new RewardData { currencyRewards = scaled, xpAmount = 0 };
        return data;
    }

    /// Logs what the stage lacks: its difficulty profile, its waves, missing wave entries.
    public void ValidateConfiguration()
    {
        bool valid = true;
        if (baseDifficulty.IsEmpty)
        {
            Log.Error("[SubLevelBlueprint] Base difficulty profile is required");
            valid = false;
        }
        if (waves is null || waves.Length == 0)
        {
            Log.Error("[SubLevelBlueprint] At least one wave is required");
            valid = false;
        }
        else
        {
            foreach (var wave in waves)
            {
                if (wave is not null) continue;
                Log.Warning("[SubLevelBlueprint] Wave template is missing");
                valid = false;
            }
        }
        if (valid) Log.Info("[SubLevelBlueprint] ✓ SubLevel blueprint configuration is valid");
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.InRange(nameof(difficultyScaling), difficultyScaling, 0.1f, 5f);
        check.Seconds(nameof(timeLimit), timeLimit);
        check.Seconds(nameof(delayBetweenWaves), delayBetweenWaves, -ContentChecks.MaxSeconds);
        return check.Problems;
    }
}
