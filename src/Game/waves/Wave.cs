using System.Globalization;
using System.Text.Json.Serialization;

namespace EnemyWaves;

/// One enemy wave as authored: a list of steps, or, with the builder system, a template or a builder
/// configuration (content assets named by the wave). The developer tools edit waves in memory, never on disk.
public sealed class Wave : IValidatable
{
    /// The steps in play order.
    public List<WaveStep> steps = new();

    /// Asks for the builder path; without a builder configuration the step list plays.
    public bool useBuilderSystem;

    /// The pattern of the builder path, by asset name; it plays only once a builder configuration is set too.
    public ContentRef<WaveTemplate> template;

    /// The quick or custom builder configuration, by asset name.
    public ContentRef<WaveBuilderConfig> builderConfig;

    /// Summary for the editors: enemies in the wave.
    public int totalEnemies;

    /// Summary: seconds the wave lasts.
    public float estimatedDuration;

    /// Summary: coins the wave pays.
    public int totalCoins;

    /// Summary: experience the wave pays.
    public int totalXP;

    /// Summary: health of all its enemies.
    public float totalHealth;

    /// Summary: damage of all its enemies.
    public float totalDamage;

    /// Coins and experience the summary counts per enemy.
    const int CoinsPerEnemy = 10;
    const int XpPerEnemy = 5;

    /// Seconds the summary adds after the last spawn.
    const float DurationTail = 2f;

    ResolvedRef<WaveTemplate> _template;
    ResolvedRef<WaveBuilderConfig> _builderConfig;

    /// The template, resolved from its name on first use, or set by code.
    [JsonIgnore]
    public WaveTemplate? Template { get => _template.Get(template); set => _template.Set(value); }

    /// The builder configuration, resolved from its name on first use, or set by code.
    [JsonIgnore]
    public WaveBuilderConfig? BuilderConfig { get => _builderConfig.Get(builderConfig); set => _builderConfig.Set(value); }

    /// Names the wave in the developer tools' log lines.
    [JsonIgnore]
    public string name = "Wave";

    /// A new schedule for one play of the wave: the builder path when it is asked for and configured, else the
    /// step list.
    public List<ScheduledSpawn> GenerateWave()
        => useBuilderSystem && BuilderConfig != null ? GenerateWaveFromBuilder() : GenerateWaveFromSteps();

    /// Walks the steps with a running clock: a Wait moves the clock (back too, when negative), a Spawn releases its
    /// rounded count at the clock's time. Spawns without a Wait between them share one time.
    public List<ScheduledSpawn> GenerateWaveFromSteps()
    {
        var schedule = new List<ScheduledSpawn>();
        float t = 0f;
        foreach (var step in steps)
        {
            if (step is null) continue;
            if (step.type == StepType.Wait)
            {
                t += step.amount;
                continue;
            }
            schedule.Add(new ScheduledSpawn(step.enemyUnitType, Maths.RoundToInt(step.amount), t));
        }
        return schedule;
    }

    /// A fresh builder filled by the template when there is one, else by the builder configuration.
    public List<ScheduledSpawn> GenerateWaveFromBuilder()
    {
        var builder = WaveBuilder.Create();
        var pattern = Template;
        if (pattern != null) builder.UseTemplate(pattern);
        else BuilderConfig?.Apply(builder);
        return builder.Build();
    }

    /// Recomputes the summary from the schedule: counts, 10 coins and 5 experience an enemy, health and damage
    /// from the enemy age's stats, and the last spawn time plus 2 s.
    public void RefreshWaveInfo()
    {
        var schedule = GenerateWave();
        int enemies = 0;
        foreach (var entry in schedule) enemies += entry.count;
        totalEnemies = enemies;
        totalCoins = CoinsPerEnemy * enemies;
        totalXP = XpPerEnemy * enemies;
        totalHealth = 0f;
        totalDamage = 0f;
        estimatedDuration = 0f;
        if (schedule.Count == 0) return;

        var evolution = EvolutionSystem.Instance;
        var statsByType = new Dictionary<UnitStats.UnitType, UnitStats?>();
        float last = 0f;
        foreach (var entry in schedule)
        {
            if (!statsByType.TryGetValue(entry.enemyUnitType, out var stats))
            {
                stats = evolution != null ? evolution.GetEnemyStats(entry.enemyUnitType) : null;
                statsByType[entry.enemyUnitType] = stats;
            }
            if (stats is not null)
            {
                totalHealth += entry.count * stats.maxHealth;
                totalDamage += entry.count * stats.damage;
            }
            last = MathF.Max(last, entry.spawnTime);
        }
        estimatedDuration = last + DurationTail;
    }

    /// Sets the template and asks for the builder path; the template plays once a builder configuration is set.
    public void ApplyTemplate(WaveTemplate? pattern)
    {
        Template = pattern;
        useBuilderSystem = true;
        RefreshWaveInfo();
    }

    /// A wave on the builder path whose custom configuration holds what <paramref name="action"/> builds.
    public static Wave CreateWave(Action<WaveBuilder>? action)
    {
        var wave = new Wave { useBuilderSystem = true, BuilderConfig = WaveBuilderConfig.Create(action) };
        wave.RefreshWaveInfo();
        return wave;
    }

    /// Logs the schedule in time order.
    public void PreviewSchedule()
    {
        var schedule = GenerateWave();
        if (schedule.Count == 0)
        {
            Log.Info("[Wave:" + name + "] schedule empty");
            return;
        }
        schedule.Sort(static (a, b) => a.spawnTime.CompareTo(b.spawnTime));
        int total = 0;
        foreach (var entry in schedule) total += entry.count;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Wave:{0}] System: {1}, Entries: {2}, Total Enemies: {3}",
            name, useBuilderSystem ? "Builder" : "Legacy", schedule.Count, total));
        for (int i = 0; i < schedule.Count; i++)
        {
            var e = schedule[i];
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Wave]   [{0}] {1} x{2} @ {3:F2}s", i, e.enemyUnitType, e.count, e.spawnTime));
        }
    }

    /// Moves a step-list wave onto the builder path: its steps (counts rounded half to even) become the custom
    /// steps of its configuration, so it plays as before. The step list stays.
    public void ConvertToBuilderSystem()
    {
        if (useBuilderSystem)
        {
            Log.Warning("[Wave] Wave " + name + " is already using builder system");
            return;
        }
        var builder = WaveBuilder.Create();
        foreach (var step in steps)
        {
            if (step is null) continue;
            if (step.type == StepType.Wait) builder.Wait(step.amount);
            else builder.Spawn(step.enemyUnitType, Maths.RoundToInt(step.amount));
        }
        BuilderConfig = new WaveBuilderConfig { quickType = QuickWaveType.Custom, steps = builder.ToConfigSteps() };
        useBuilderSystem = true;
        RefreshWaveInfo();
        Log.Info("[Wave] Successfully converted wave " + name + " to builder system");
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        // Without a builder configuration the steps are what plays: none would be a wave that never comes.
        if (!(useBuilderSystem && !builderConfig.IsEmpty)) check.NotEmpty(nameof(steps), steps);
        check.Amount(nameof(totalEnemies), totalEnemies);
        check.Seconds(nameof(estimatedDuration), estimatedDuration);
        check.Amount(nameof(totalCoins), totalCoins);
        check.Amount(nameof(totalXP), totalXP);
        check.Amount(nameof(totalHealth), totalHealth);
        check.Amount(nameof(totalDamage), totalDamage);
        return check.Problems;
    }
}
