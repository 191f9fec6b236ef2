using System.Globalization;

namespace EnemyWaves;

/// One level of the campaign, that is one age, as authored: its stages in play order.
public sealed class LevelBlueprint : IValidatable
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

    // ---- developer commands ----

    const string Tag = "[LevelBlueprint] ";

    /// Turns every OtherUnit spawn step of every wave of the level into Tanks, two for three, rounded up.
    public void ReplaceOtherUnitInAllWaves()
    {
        Log.Info(Tag + "=== Starting OtherUnit Replacement in '" + levelName + "' ===");
        Log.Info(Tag + "Filter mode: " + "ALL WAVES");
        if (subLevels is null || subLevels.Length == 0)
        {
            Log.Error(Tag + "No sublevels found in level blueprint '" + levelName + "'");
            return;
        }
        Log.Info(Tag + Format("Found {0} sublevels in '{1}'", subLevels.Length, levelName));
        int found = 0, processed = 0, replaced = 0;
        for (int j = 0; j < subLevels.Length; j++)
        {
            var subLevel = subLevels[j];
            if (subLevel is null)
            {
                Log.Warning(Tag + Format("SubLevel {0} is null", j));
                continue;
            }
            if (subLevel.waves is null || subLevel.waves.Length == 0)
            {
                Log.Warning(Tag + "SubLevel '" + subLevel.subLevelName + "' has no waves");
                continue;
            }
            Log.Info(Tag + Format("SubLevel [{0}] '{1}' has {2} waves", j, subLevel.subLevelName, subLevel.waves.Length));
            found += subLevel.waves.Length;
            for (int k = 0; k < subLevel.waves.Length; k++)
            {
                var wave = subLevel.waves[k];
                if (wave is null)
                {
                    Log.Warning(Tag + Format("Wave {0} in SubLevel '{1}' is null", k, subLevel.subLevelName));
                    continue;
                }
                if (wave.steps is null || wave.steps.Count == 0)
                {
                    Log.Warning(Tag + "  Wave '" + wave.name + "' has no steps");
                    continue;
                }
                Log.Info(Tag + Format("  Processing Wave '{0}' with {1} steps", wave.name, wave.steps.Count));
                processed++;
                replaced += ReplaceOtherUnitSteps(wave, "    ");
            }
        }
        Log.Info(Tag + "=== Replacement Complete ===");
        Log.Info(Tag + Format("Total waves found: {0}", found));
        Log.Info(Tag + Format("Waves processed: {0}", processed));
        Log.Info(Tag + Format("Replacements made: {0}", replaced));
        if (replaced > 0) Log.Info(Tag + Format("✓ Successfully replaced {0} OtherUnit spawn steps with Tank", replaced));
        else Log.Warning(Tag + Format("⚠ No OtherUnit spawn steps found in {0} processed waves (out of {1} total)", processed, found));
    }

    /// The same replacement on the waves of <see cref="targetWaves"/> only.
    public void ReplaceOtherUnitInTargetWaves()
    {
        if (targetWaves is null || targetWaves.Length == 0)
        {
            Log.Warning(Tag + "No target waves specified. Drag Wave assets into 'Target Waves' array or use 'Replace OtherUnit With Tanks (All Waves)' instead.");
            return;
        }
        Log.Info(Tag + Format("Replacing OtherUnit with Tanks in {0} target waves", targetWaves.Length));
        Log.Info(Tag + "=== Direct Wave Processing Mode ===");
        Log.Info(Tag + Format("Processing {0} waves directly", targetWaves.Length));
        int processed = 0, replaced = 0;
        for (int k = 0; k < targetWaves.Length; k++)
        {
            var wave = targetWaves[k];
            if (wave is null)
            {
                Log.Warning(Tag + Format("Wave {0} is null", k));
                continue;
            }
            if (wave.steps is null || wave.steps.Count == 0)
            {
                Log.Warning(Tag + "Wave '" + wave.name + "' has no steps");
                continue;
            }
            Log.Info(Tag + Format("Processing Wave '{0}' with {1} steps", wave.name, wave.steps.Count));
            processed++;
            replaced += ReplaceOtherUnitSteps(wave, "  ");
        }
        Log.Info(Tag + "=== Replacement Complete ===");
        Log.Info(Tag + Format("Waves processed: {0}", processed));
        Log.Info(Tag + Format("Replacements made: {0}", replaced));
        if (replaced > 0) Log.Info(Tag + Format("✓ Successfully replaced {0} OtherUnit spawn steps with Tank", replaced));
        else Log.Warning(Tag + Format("⚠ No OtherUnit spawn steps found in {0} processed waves", processed));
    }

    /// A Tank is worth one and a half OtherUnits: each OtherUnit spawn step becomes ceiling(amount / 1.5) Tanks.
    static int ReplaceOtherUnitSteps(Wave wave, string indent)
    {
        int replaced = 0;
        for (int i = 0; i < wave.steps.Count; i++)
        {
            var step = wave.steps[i];
            if (step is null || step.type != StepType.Spawn) continue;
            Log.Info(Tag + indent + Format("Step {0}: Type=Spawn, Enemy={1}, Amount={2}", i, step.enemyUnitType, step.amount));
            if (step.enemyUnitType != UnitStats.UnitType.OtherUnit) continue;
            float old = step.amount;
            step.enemyUnitType = UnitStats.UnitType.Tank;
            step.amount = MathF.Ceiling(old / 1.5f);
            Log.Info(Tag + indent + Format("*** REPLACING: {0} OtherUnit → {1} Tank ***", Maths.RoundToInt(old), step.amount));
            replaced++;
        }
        return replaced;
    }

    /// Logs whether the level has stages and which entries are missing.
    public void ValidateConfiguration()
    {
        if (subLevels is null || subLevels.Length == 0)
        {
            Log.Error(Tag + "At least one sublevel is required");
            return;
        }
        bool missing = false;
        for (int i = 0; i < subLevels.Length; i++)
        {
            if (subLevels[i] is not null) continue;
            Log.Warning(Tag + Format("SubLevel {0} is missing", i));
            missing = true;
        }
        if (!missing) Log.Info(Tag + "✓ Level blueprint configuration is valid");
    }

    static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Count(nameof(requiredPlayerLevel), requiredPlayerLevel);
        return check.Problems;
    }
}
