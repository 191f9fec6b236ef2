/*
 * Checks how EvolutionSystem finds enemy stats and how it moves through ages and timelines. Each
 * test builds small evolution data, adds the system through the helpers of CampaignTest, and reads
 * back names or indexes. Enemy ages follow the level selected in LevelManager, while the player's
 * age is kept in currentAgeIndex and saved through SaveSystem. Only one system can live at a time,
 * so a test that needs a second one destroys the first before adding it.
 */
using EnemyWaves;
using NoltGames;
using static UnitStats.UnitType;

namespace DaceGear.Game.Tests.Waves;

public sealed class EvolutionSystemTests : CampaignTest
{
    /// <summary>
    /// These stats are shared by the tests and told apart only by unitName, so no test should
    /// change them.
    /// </summary>
    static readonly UnitStats BaseStats = new() { unitName = "base" };
    static readonly UnitStats EliteStats = new() { unitName = "elite", unitType = Archer };
    static readonly UnitStats TankStats = new() { unitName = "tank", unitType = Tank };
    static readonly UnitStats MappedStats = new() { unitName = "mapped" };
    static readonly UnitStats ExtraStats = new() { unitName = "extra" };

    /// One age whose named stats are present as the letters say (b, e, t), with the given mappings and a further
    /// stats list of [null, extra].
    static EvolutionDataAsset OneAge(string named, params AgeData.UnitTypeMapping[] mappings)
    {
        // OneAge("bt") sets the base and tank stats and leaves the elite ones null. The null at
        // the head of enemyStats means that "extra" is found only if empty entries are passed
        // over.
        var age = new AgeData
        {
            ageName = "only",
            baseHealth = 100,
            baseUnitStats = named.Contains('b') ? BaseStats : null,
            eliteUnitStats = named.Contains('e') ? EliteStats : null,
            tankUnitStats = named.Contains('t') ? TankStats : null,
            enemyStats = [null!, ExtraStats],
            enemyTypeMappings = mappings.ToList(),
        };
        var data = new EvolutionDataAsset();
        data.timelines.Add(new TimelineData { timelineName = "one", ages = [age] });
        return data;
    }

    static AgeData.UnitTypeMapping Map(UnitStats.UnitType type, UnitStats? stats) => new() { type = type, stats = stats };

    /// <summary>
    /// Normal tries base, elite, tank; Archer tries elite, base, tank; Tank tries tank, base,
    /// elite. Boss and OtherUnit3 go to the further list even when all three named stats are
    /// present, and Normal ends there when none is.
    /// </summary>
    public static TheoryData<string, UnitStats.UnitType, string> Fallbacks => new()
    {
        { "bet", Normal, "base" }, { "et", Normal, "elite" }, { "t", Normal, "tank" },
        { "bet", Archer, "elite" }, { "bt", Archer, "base" }, { "t", Archer, "tank" },
        { "bet", Tank, "tank" }, { "be", Tank, "base" }, { "e", Tank, "elite" },
        { "bet", Boss, "extra" }, { "bet", OtherUnit3, "extra" }, { "", Normal, "extra" },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void Enemy_stats_fall_back_through_the_named_stats_in_the_types_order(string named, UnitStats.UnitType type, string expected)
    {
        var evolution = AddEvolution(OneAge(named));
        Assert.Equal(expected, evolution.GetEnemyStats(type)?.unitName);
    }

    [Fact]
    public void A_mapping_comes_first_and_a_mapping_without_stats_ends_the_mapping_walk()
    {
        var mapped = AddEvolution(OneAge("bet", Map(Archer, MappedStats), Map(Boss, MappedStats)));
        Assert.Equal("mapped", mapped.GetEnemyStats(Archer)!.unitName);
        Assert.Equal("mapped", mapped.GetEnemyStats(Boss)!.unitName);
        Assert.Equal("base", mapped.GetEnemyStats(Normal)!.unitName);
        // Must go before the next system is added, since a second one alongside it would destroy
        // itself.
        EngineObject.DestroyImmediate(mapped.sceneObject);

        // The first Boss mapping has no stats, so the usable one behind it is never reached and
        // Boss ends at "extra". Tank, also mapped to nothing, falls back to its named stats.
        var stopped = AddEvolution(OneAge("bet", Map(Boss, null), Map(Boss, MappedStats), Map(Tank, null)));
        Assert.Equal("extra", stopped.GetEnemyStats(Boss)!.unitName);
        Assert.Equal("tank", stopped.GetEnemyStats(Tank)!.unitName);
        Assert.Equal("elite", stopped.GetUnitStatsForType(EnemyType.Elite)!.unitName);
    }

    [Fact]
    public void Without_data_every_lookup_is_empty()
    {
        var evolution = AddEvolution(null!);
        Assert.True(evolution.GetCurrentAge(false).IsEmpty);
        Assert.True(evolution.GetNextAge().IsEmpty);
        Assert.Null(evolution.GetEnemyStats(Normal));
        Assert.Equal(0, evolution.GetCurrentTimelineAgeCount());
        // Advancing without data must leave the position at (0, 0) and not throw.
        evolution.AdvanceAge();
        Assert.Equal((0, 0), (evolution.currentTimelineIndex, evolution.currentAgeIndex));
        EngineObject.DestroyImmediate(evolution.sceneObject);

        // Here the data and a timeline exist but the timeline has no ages, a different case from
        // having no data at all.
        var noAges = AddEvolution(Timelines(0));
        Assert.True(noAges.GetCurrentAge(true).IsEmpty);
        Assert.True(noAges.GetLastAge().IsEmpty);
    }

    [Fact]
    public void The_enemy_age_is_the_level_being_played_and_the_player_age_its_own()
    {
        var evolution = AddEvolution(Timelines(3, 3));
        var levels = AddLevels(Levels(3, 2));
        // Level 2 is selected while the player's own age is 1, so the two lookups must differ. The
        // age before the enemies' is 2 - 1 = 1; counted from the player's age it would be t0a0.
        levels.ForceSelectLevel(2, 0);
        evolution.currentAgeIndex = 1;

        Assert.Equal("t0a2", evolution.GetCurrentAge(true).ageName);
        Assert.Equal("t0a1", evolution.GetCurrentAge(false).ageName);
        Assert.Equal("t0a1", evolution.GetLastAge(true).ageName);
        Assert.Equal(2, evolution.GetGlobalEnemyAgeIndex());
    }

    [Fact]
    public void Neighbouring_ages_cross_into_the_other_timeline()
    {
        // Timeline 0 ends at t0a1, so the next age is t1a0, and the age before t1a0 is t0a1 again.
        // No LevelManager exists here, and the enemy lookup gives the same answer as the player's.
        var evolution = AddEvolution(Timelines(2, 3));
        evolution.SetTimeline(0, 1);
        Assert.Equal("t1a0", evolution.GetNextAge().ageName);

        evolution.SetTimeline(1, 0);
        Assert.Equal("t0a1", evolution.GetLastAge(true).ageName);
        Assert.Equal("t0a1", evolution.GetLastAge().ageName);
        Assert.Equal("t1a1", evolution.GetNextAge().ageName);

        var single = Timelines(2);
        evolution.InitializeWithData(single);
        evolution.currentAgeIndex = 1;
        Assert.True(evolution.GetNextAge().IsEmpty);
    }

    [Fact]
    public void A_stored_position_is_read_at_creation_with_the_age_clamped()
    {
        // Saved before the system is added, because the position is read at creation. Timeline 1
        // has two ages, so the saved age 9 is clamped to 1.
        SaveSystem.SetInt("evo_timeline_idx", 1);
        SaveSystem.SetInt("evo_current_age_idx", 9);
        var evolution = AddEvolution(Timelines(3, 2));
        Assert.Equal((1, 1), (evolution.currentTimelineIndex, evolution.currentAgeIndex));
    }

    [Fact]
    public void Evolving_past_the_last_age_starts_timeline_one_and_the_campaign_over()
    {
        var evolution = AddEvolution(Timelines(2, 2));
        var levels = AddLevels(Levels(2, 3));
        // Starts from progress that differs from a fresh campaign in all three values, so the
        // restart further down can be seen.
        levels.SetProgress(1, 2, 5);

        evolution.AdvanceAge();
        Assert.Equal((0, 1), (evolution.currentTimelineIndex, evolution.currentAgeIndex));
        // The fallback of -1 tells a value that was never saved from a saved 0.
        Assert.Equal(1, SaveSystem.GetInt("evo_current_age_idx", -1));

        evolution.AdvanceAge();
        Assert.Equal((1, 0), (evolution.currentTimelineIndex, evolution.currentAgeIndex));
        Assert.Equal((0, 1, 1), (levels.ActualLevelIndex, levels.ActualSubLevelIndex, levels.PlayerLevel));
        Assert.Equal((1, 0), (SaveSystem.GetInt("evo_timeline_idx", -1), SaveSystem.GetInt("evo_current_age_idx", -1)));

        // From t1a0, two steps end at t1a0 again: passing the last age of the last timeline
        // repeats that timeline and does not go back to timeline 0.
        evolution.AdvanceAge();
        evolution.AdvanceAge();
        Assert.Equal((1, 0), (evolution.currentTimelineIndex, evolution.currentAgeIndex));
    }

    [Fact]
    public void Without_a_second_timeline_evolving_from_the_last_age_stays_put()
    {
        var evolution = AddEvolution(Timelines(2));
        var levels = AddLevels(Levels(2, 3));
        // This progress must survive the failed step, which shows that the campaign restarts only
        // when a new timeline begins.
        levels.SetProgress(1, 2, 5);
        evolution.SetTimeline(0, 1);

        evolution.AdvanceAge();
        Assert.False(evolution.AdvanceTimeline());
        Assert.Equal((0, 1), (evolution.currentTimelineIndex, evolution.currentAgeIndex));
        Assert.Equal("t0a1", evolution.GetCurrentAge(false).ageName);
        Assert.Equal((1, 2, 5), (levels.ActualLevelIndex, levels.ActualSubLevelIndex, levels.PlayerLevel));
        Assert.False(evolution.AdvanceTimelineForEnemies());

        // Set directly to an age that does not exist, to show that the reset goes to 0 from there
        // too.
        evolution.currentAgeIndex = 5;
        evolution.ResetAgeToZero();
        Assert.Equal((0, 0), (evolution.currentTimelineIndex, evolution.currentAgeIndex));
    }

    [Fact]
    public void A_new_loop_puts_the_player_back_to_the_first_age_and_says_so()
    {
        int raised = 0;
        EvolutionSystem.OnAdvanceTimeline += () => raised++;
        var evolution = AddEvolution(Timelines(3, 3));
        // The event count of 1 below also shows that SetTimeline raises nothing; only the reset
        // does, and it keeps the timeline at 1.
        evolution.SetTimeline(1, 2);
        evolution.ResetAgeToZero();

        Assert.Equal((1, 0), (evolution.currentTimelineIndex, evolution.currentAgeIndex));
        Assert.Equal(1, raised);
        Assert.Equal(0, SaveSystem.GetInt("evo_current_age_idx", -1));
    }

    [Fact]
    public void A_second_evolution_system_destroys_itself()
    {
        var first = AddEvolution(Timelines(1));
        var second = AddEvolution(Timelines(1));
        // The step gives the duplicate's destruction time to take effect before the test looks for
        // it.
        Host.Step();
        Assert.Same(first, EvolutionSystem.Instance);
        Assert.False(EngineObject.Exists(second));
    }
}
