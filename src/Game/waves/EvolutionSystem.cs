using NoltGames.Core;
using NoltGames;
using NoltGames.Analytics;
using NoltGames.Core.Interfaces;

namespace EnemyWaves;

/// Keeps the player's place in the timelines (stored) and answers the age records: the player's age, and the
/// enemy's age, which is the level being played. It does not keep itself across scenes: it lives on the
/// persistent object of the level manager.
public sealed class EvolutionSystem : SingletonComponent<EvolutionSystem>, IPlayerAge
{
    /// A new progression loop put the player back to the first age.
    public static event Action? OnAdvanceTimeline { add => S.OnAdvanceTimeline += value; remove => S.OnAdvanceTimeline -= value; }

    /// The ages.
    public EvolutionDataAsset? evolutionData;

    /// The player's timeline.
    public int currentTimelineIndex;

    /// The player's age within the timeline.
    public int currentAgeIndex;

    // One cached age, keyed by (timeline, index) and shared by the player and enemy lookups.
    AgeData? _cachedCurrentAge;
    bool _cacheValid;
    int _cacheDerivedLevelIndex = -1;
    int _cacheTimelineIndex = -1;

    protected override void Awake()
    {
        if (!Claim()) return;
        WorldService<IPlayerAge>.Take(this);

        int t = SaveSystem.GetInt(SaveSystem.EvoTimelineIndexKey, currentTimelineIndex);
        int a = SaveSystem.GetInt(SaveSystem.EvoCurrentAgeIndexKey, currentAgeIndex);
        if (evolutionData is null || t < 0 || t >= evolutionData.timelines.Count) return;
        currentTimelineIndex = t;
        ClearCache();
        currentAgeIndex = Math.Clamp(a, 0, Math.Max(0, AgeCount(t) - 1));
    }

    /// The enemy's age (the level being played) or the player's.
    public AgeData GetCurrentAge(bool forEnemy)
    {
        if (!TryGetAges(currentTimelineIndex, out var ages)) return default;
        int index = Math.Clamp(AgeIndexFor(forEnemy), 0, Math.Max(0, ages.Count - 1));
        if (_cacheValid && _cachedCurrentAge.HasValue && _cacheDerivedLevelIndex == index
            && _cacheTimelineIndex == currentTimelineIndex)
            return _cachedCurrentAge.Value;
        if (index >= ages.Count) return default;
        _cachedCurrentAge = ages[index];
        _cacheDerivedLevelIndex = index;
        _cacheTimelineIndex = currentTimelineIndex;
        _cacheValid = true;
        return ages[index];
    }

    /// The age before the enemy's (forEnemy) or the player's: across into the previous timeline at the first age.
    public AgeData GetLastAge(bool forEnemy)
    {
        if (!TryGetAges(currentTimelineIndex, out var ages)) return default;
        int index = Math.Clamp(AgeIndexFor(forEnemy), 0, Math.Max(0, ages.Count - 1));
        return AgeBefore(index, ages);
    }

    /// The age before the player's, its index taken as it stands.
    public AgeData GetLastAge()
    {
        if (!TryGetAges(currentTimelineIndex, out var ages)) return default;
        return AgeBefore(currentAgeIndex, ages);
    }

    /// The age after the player's: the next of this timeline, else the first of the next timeline.
    public AgeData GetNextAge()
    {
        if (!TryGetAges(currentTimelineIndex, out var ages)) return default;
        int next = currentAgeIndex + 1;
        if (next >= 0 && next < ages.Count) return ages[next];
        if (TryGetAges(currentTimelineIndex + 1, out var nextAges) && nextAges.Count > 0) return nextAges[0];
        return default;
    }

    protected override void OnDestroy()
    {
        WorldService<IPlayerAge>.Leave(this);
        Release();
    }

    public int GetCurrentTimelineIndex() => currentTimelineIndex;
    public int GetCurrentAgeIndex() => currentAgeIndex;
    public int GetGlobalAgeIndex() => currentAgeIndex;

    /// The level frontier as stored by the level manager.
    public int GetHighestEnemyAgeIndex() => SaveSystem.GetInt(SaveSystem.LevelIndexKey, 0);

    /// The level being played, or the player's age without a level manager.
    public int GetGlobalEnemyAgeIndex()
    {
        var levels = LevelManager.Instance;
        return levels != null ? levels.CurrentLevelIndex : currentAgeIndex;
    }

    public int GetCurrentTimelineAgeCount() => TryGetAges(currentTimelineIndex, out var ages) ? ages.Count : 0;

    /// The enemy stats of a unit type in the enemy age: the first mapping of that type, then the named stats in the
    /// type's order, then the first further stats. A mapping without stats stops the mapping walk.
    public UnitStats? GetEnemyStats(UnitStats.UnitType unitType)
    {
        var age = GetCurrentAge(true);
        if (age.enemyTypeMappings is not null)
        {
            foreach (var mapping in age.enemyTypeMappings)
            {
                if (mapping.type != unitType) continue;
                if (mapping.stats is not null) return mapping.stats;
                break;
            }
        }

        var named = unitType switch
        {
            UnitStats.UnitType.Normal => age.baseUnitStats ?? age.eliteUnitStats ?? age.tankUnitStats,
            UnitStats.UnitType.Archer => age.eliteUnitStats ?? age.baseUnitStats ?? age.tankUnitStats,
            UnitStats.UnitType.Tank => age.tankUnitStats ?? age.baseUnitStats ?? age.eliteUnitStats,
            _ => null,
        };
        if (named is not null) return named;

        if (age.enemyStats is not null)
        {
            foreach (var stats in age.enemyStats)
            {
                if (stats is not null) return stats;
            }
        }
        return null;
    }

    /// The named stats of the enemy age, without fallback.
    public UnitStats? GetUnitStatsForType(EnemyType enemyType)
    {
        var age = GetCurrentAge(true);
        return enemyType switch
        {
            EnemyType.Elite => age.eliteUnitStats,
            EnemyType.Tank => age.tankUnitStats,
            _ => age.baseUnitStats,
        };
    }

    /// Evolving: the next age of the timeline, or on into the next timeline from its last age.
    public void AdvanceAge()
    {
        if (!TryGetAges(currentTimelineIndex, out var ages)) return;
        if (currentAgeIndex >= ages.Count - 1)
        {
            AdvanceTimeline();
            return;
        }
        ClearCache();
        currentAgeIndex++;
        SaveSystem.SetInt(SaveSystem.EvoCurrentAgeIndexKey, currentAgeIndex);
        SaveSystem.Save();
    }

    /// Moves the player to the first age of timeline 1 and starts the campaign over there; from timeline 1 it starts
    /// timeline 1 over. When there is no timeline 1 the player stays where they are and the result is false.
    public bool AdvanceTimeline()
    {
        if (evolutionData is null || evolutionData.timelines.Count < 2)
        {
            Log.Warning("[EvolutionSystem] there is no second timeline to advance to; staying in the current one");
            return false;
        }

        var analytics = NoltGamesAnalytics.Instance;
        if (analytics != null)
        {
            analytics.TrackEvent("advance_timeline", "from_timeline_index", currentTimelineIndex,
                "to_timeline_index", currentTimelineIndex + 1);
        }

        currentTimelineIndex = 1;
        currentAgeIndex = 0;

        var levels = LevelManager.Instance;
        if (levels != null) levels.ResetTimeline();
        else Log.Warning("[EvolutionSystem] no level manager: the campaign position was not reset");

        ClearCache();
        StoreIndices();
        return true;
    }

    /// Moves the enemies' timeline on to timeline 1, keeping the age; false when already at the last timeline.
    public bool AdvanceTimelineForEnemies()
    {
        if (evolutionData is null || currentTimelineIndex >= evolutionData.timelines.Count - 1) return false;
        ClearCache();
        currentTimelineIndex = 1;
        SaveSystem.SetInt(SaveSystem.EvoTimelineIndexKey, 1);
        SaveSystem.Save();
        return true;
    }

    public void SetTimeline(int timelineIndex, int ageIndex)
    {
        if (evolutionData is null || timelineIndex < 0 || timelineIndex >= evolutionData.timelines.Count) return;
        currentTimelineIndex = timelineIndex;
        ClearCache();
        currentAgeIndex = Math.Clamp(ageIndex, 0, Math.Max(0, AgeCount(timelineIndex) - 1));
        StoreIndices();
    }

    /// The start of a new progression loop: back to the first age.
    public void ResetAgeToZero()
    {
        if (evolutionData is null) return;
        // An age index past the end can only come from a timeline that shrank; timeline 1 takes over when it exists.
        if (currentAgeIndex > AgeCount(currentTimelineIndex) - 1 && evolutionData.timelines.Count > 1)
            currentTimelineIndex = 1;
        currentAgeIndex = 0;
        ClearCache();
        StoreIndices();
        S.OnAdvanceTimeline?.Invoke();
    }

    /// Takes the data and starts at the first age of the first timeline; nothing is stored.
    public void InitializeWithData(EvolutionDataAsset? dataAsset)
    {
        evolutionData = dataAsset;
        currentTimelineIndex = 0;
        currentAgeIndex = 0;
        ClearCache();
    }

    public int CalculateGlobalIndex(int timelineIndex, int ageIndex) => ageIndex;

    public void AdvanceAgeDebug() => AdvanceAge();
    public void AdvanceTimelineDebug() => AdvanceTimeline();

    int AgeIndexFor(bool forEnemy)
    {
        var levels = LevelManager.Instance;
        return forEnemy && levels != null ? levels.CurrentLevelIndex : currentAgeIndex;
    }

    AgeData AgeBefore(int index, List<AgeData> ages)
    {
        if (index >= 1 && index <= ages.Count - 1) return ages[index - 1];
        if (index == 0 && currentTimelineIndex > 0 && TryGetAges(currentTimelineIndex - 1, out var previous)
            && previous.Count > 0)
            return previous[^1];
        return default;
    }

    bool TryGetAges(int timelineIndex, out List<AgeData> ages)
    {
        ages = null!;
        if (evolutionData is null || timelineIndex < 0 || timelineIndex >= evolutionData.timelines.Count) return false;
        ages = evolutionData.timelines[timelineIndex].ages ?? [];
        return true;
    }

    int AgeCount(int timelineIndex) => TryGetAges(timelineIndex, out var ages) ? ages.Count : 0;

    void ClearCache()
    {
        _cachedCurrentAge = null;
        _cacheValid = false;
        _cacheDerivedLevelIndex = -1;
        _cacheTimelineIndex = -1;
    }

    void StoreIndices()
    {
        SaveSystem.SetInt(SaveSystem.EvoTimelineIndexKey, currentTimelineIndex);
        SaveSystem.SetInt(SaveSystem.EvoCurrentAgeIndexKey, currentAgeIndex);
        SaveSystem.Save();
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action? OnAdvanceTimeline;
    }

    static Notices S => WorldState<Notices>.Value;
}
