using NoltGames.BattleSystem.Units;

namespace EnemyWaves;

/// The game's history: timelines, each an ordered list of ages. Shared and read-only at run time.
public sealed class EvolutionDataAsset : IValidatable
{
    /// The timelines in order.
    public List<TimelineData> timelines = new();

    public List<TimelineData> Timelines => timelines;

    /// The further enemy stats of the very first age, whatever the current ages (for the wave simulation).
    public UnitStats[]? GetEnemyStats()
    {
        if (timelines.Count == 0 || timelines[0].ages is not { Count: > 0 } ages) return null;
        return ages[0].enemyStats;
    }

    /// The stats of every player slot of every age of the timeline, in age then slot order, nulls included. The age
    /// index does not narrow the result.
    public UnitStats?[] GetPlayerStats(int timelineIndex, int ageIndex)
    {
        if (timelineIndex < 0 || timelineIndex >= timelines.Count || timelines[timelineIndex].ages is not { } ages) return [];
        var result = new List<UnitStats?>();
        foreach (var age in ages)
        {
            if (age.playerUnits is null) continue;
            foreach (var entry in age.playerUnits) result.Add(entry.unitStats);
        }
        return result.ToArray();
    }

    /// Gives every unit of every age the picture of its kind in that age's gear, so that the menus show an age's own
    /// army (the evolve screen's next age shows the next age's unit). Pictures only: no stat changes.
    public void DressUnitsInTheirAges()
    {
        // Ages are counted across the timelines: the second timeline's first age is the one after the first's last.
        int first = 0;
        foreach (var timeline in timelines)
        {
            if (timeline.ages is not { } ages) continue;
            for (int i = 0; i < ages.Count; i++)
            {
                var data = ages[i];
                int age = first + i;
                Dress(data.baseUnitStats, age);
                Dress(data.eliteUnitStats, age);
                Dress(data.tankUnitStats, age);
                foreach (var entry in data.playerUnits ?? []) Dress(entry.unitStats, age);
                foreach (var stats in data.enemyStats ?? []) Dress(stats, age);
                foreach (var mapping in data.enemyTypeMappings ?? []) Dress(mapping.stats, age);
            }
            first += ages.Count;
        }
    }

    static void Dress(UnitStats? stats, int age)
    {
        if (stats is not null) stats.icon = UnitIcons.For(stats, age);
    }

    public void InitializeEvolutionSystem(EvolutionSystem? evolutionSystem)
    {
        if (evolutionSystem == null) return;
        evolutionSystem.InitializeWithData(this);
        Log.Info($"[EvolutionDataAsset] Initialized EvolutionSystem with {timelines.Count} timelines");
    }

    /// Logs what an author should look at; passes only when every timeline has a name and ages.
    public void ValidateData()
    {
        bool failed = false;
        for (int i = 0; i < timelines.Count; i++)
        {
            var timeline = timelines[i];
            if (string.IsNullOrEmpty(timeline.timelineName))
            {
                Log.Warning($"[EvolutionDataAsset] Timeline {i} has no name");
                failed = true;
            }
            if (timeline.ages is not { Count: > 0 } ages)
            {
                Log.Error($"[EvolutionDataAsset] Timeline {i} ({timeline.timelineName}) has no ages defined");
                failed = true;
                continue;
            }
            for (int j = 0; j < ages.Count; j++)
            {
                var age = ages[j];
                if (age.baseUnitStats is null) Log.Warning($"[EvolutionDataAsset] Timeline {i}, Age {j}: Missing base unit stats");
                if (age.eliteUnitStats is null) Log.Warning($"[EvolutionDataAsset] Timeline {i}, Age {j}: Missing elite unit stats");
                if (age.tankUnitStats is null) Log.Warning($"[EvolutionDataAsset] Timeline {i}, Age {j}: Missing tank unit stats");
                if (age.baseHealth <= 0f) Log.Warning($"[EvolutionDataAsset] Timeline {i}, Age {j}: Base health should be > 0");
                if (age.gearStrength < 0f) Log.Warning($"[EvolutionDataAsset] Timeline {i}, Age {j}: Gear strength should be >= 0");
            }
        }
        if (!failed) Log.Info("[EvolutionDataAsset] ✓ Evolution data validation passed!");
    }

    /// Replaces the timelines with one example timeline of three ages, stats left for the author.
    public void CreateExampleData()
    {
        timelines.Clear();
        var ages = new List<AgeData>();
        for (int i = 0; i < 3; i++)
        {
            var units = new PlayerUnitEntry[3];
            for (int j = 0; j < 3; j++)
            {
                units[j] = new PlayerUnitEntry
                {
                    id = $"age{i}_slot{j}",
                    unlockCost = j == 0 ? 0 : 100,
                    displayName = $"Unit {j + 1}",
                };
            }
            ages.Add(new AgeData { baseHealth = 100 + 50 * i, gearStrength = 10 + 5 * i, playerUnits = units });
        }
        timelines.Add(new TimelineData { timelineName = "Stone Age to Future", ages = ages });
        Log.Info("[EvolutionDataAsset] Created example evolution data. Please assign UnitStats in the inspector.");
    }

    /// What loading refuses: timelines without ages; each age checks its own values.
    public IEnumerable<ContentProblem> Validate()
    {
        if (timelines.Count == 0) yield return ContentProblem.At(nameof(timelines), "at least one timeline is required");
        for (int i = 0; i < timelines.Count; i++)
        {
            var timeline = timelines[i];
            if (timeline.ages is not { Count: > 0 })
                yield return ContentProblem.At($"timelines[{i}].ages", $"timeline \"{timeline.timelineName}\" has no ages");
        }
    }
}
