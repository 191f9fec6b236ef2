/*
 * Checks which scenery EnvironmentManager shows, when it replaces it and what it does with indexes
 * outside the data. Scenic builds timelines whose ages name their scenery, and Manager puts them
 * in the world with the levels and runs one frame, after which the first age's scenery stands. The
 * tests then change the selection or call the manager directly, and compare names, instances and
 * the age index. The last one checks the shipped campaign data instead.
 */
using DaceGear.Game.Tests.Waves;
using EnemyWaves;
using NoltGames.Management;
using NoltGames.UI;

namespace DaceGear.Game.Tests.Presentation;

/// The scenery follows the selected level, the enemy's age: one instance at a time, kept while the age stays.
public sealed class AgeEnvironmentTests : CampaignTest
{
    /// <summary>
    /// One number per timeline: Scenic(2, 2, 2) gives three timelines of two ages. Names restart
    /// with each timeline and wrap round when there are more ages than names.
    /// </summary>
    static EvolutionDataAsset Scenic(params int[] agesPerTimeline)
    {
        var data = Timelines(agesPerTimeline);
        foreach (var timeline in data.timelines)
            for (int a = 0; a < timeline.ages!.Count; a++)
                timeline.ages[a] = timeline.ages[a] with { environmentPrefab = AgeEnvironments.Names[a % AgeEnvironments.Names.Count] };
        return data;
    }

    /// <summary>
    /// The evolution data and levels go in before the manager, so they are there when it first runs
    /// in the step.
    /// </summary>
    EnvironmentManager Manager(EvolutionDataAsset data, int levels = 3)
    {
        AddEvolution(data);
        AddLevels(Levels(levels, 2));
        var manager = Add<EnvironmentManager>(m => m.evolutionDataAsset = data);
        Host.Step();
        return manager;
    }

    static string? Shown(EnvironmentManager m) => m.GetCurrentEnvironment()?.Name;

    [Fact]
    public void The_scenery_follows_the_selected_level_and_not_the_player_s_age()
    {
        var m = Manager(Scenic(3));
        Assert.Equal(AgeEnvironments.Names[0], Shown(m));

        // Player age 2 and selected level 1 differ on purpose: the name shown tells which of them
        // the manager followed.
        EvolutionSystem.Instance!.currentAgeIndex = 2;
        LevelManager.Instance!.selectedLevelIndex = 1;
        LevelSelector.OnLevelSelectionChanged?.Invoke();
        Host.Step();

        Assert.Equal(AgeEnvironments.Names[1], Shown(m));
        Assert.Equal(1, m.GetCurrentAgeIndex());
        // Inactive children are searched too, so an old scenery that was merely hidden would make
        // two and fail.
        Assert.Single(m.GetComponentsInChildren<Transform>(true), t => t.Name == AgeEnvironments.Names[1] || t.Name == AgeEnvironments.Names[0]);
    }

    [Fact]
    public void The_same_age_again_keeps_its_instance_and_an_age_past_the_timeline_keeps_the_last()
    {
        var m = Manager(Scenic(3));
        var first = m.GetCurrentEnvironment();
        m.SpawnEnvironmentForAge(0);
        Assert.Same(first, m.GetCurrentEnvironment());

        // Only ages 0 to 2 exist. Age 7 is not cut down to 2: the standing instance and index 0
        // stay.
        m.SpawnEnvironmentForAge(7);
        Assert.Same(first, m.GetCurrentEnvironment());
        Assert.Equal(0, m.GetCurrentAgeIndex());

        m.DestroyCurrentEnvironment();
        Assert.Equal(-1, m.GetCurrentAgeIndex());
        m.SpawnEnvironmentForAge(0);
        Assert.NotSame(first, m.GetCurrentEnvironment());
        // The old instance is checked after a frame, so its removal need not happen within the
        // call that destroys it.
        Host.Step();
        Assert.False(first!.IsAlive);
    }

    /// <summary>
    /// Timeline 7 of three is read as 2, the last, and -1 as 0; 1 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void The_timeline_is_held_within_those_there_are(int timeline, int used)
    {
        var data = Scenic(2, 2, 2);
        // Only the expected timeline gets this name, so finding it proves which one was read.
        data.timelines[used].ages![1] = data.timelines[used].ages![1] with { ageName = "the one" };
        var m = Manager(data);
        EvolutionSystem.Instance!.currentTimelineIndex = timeline;
        Assert.Equal("the one", m.GetAgeData(1)?.ageName);
        // The age, unlike the timeline, is not held in range: index 2 of two ages gives null.
        Assert.Null(m.GetAgeData(2));
    }

    [Fact]
    public void An_age_without_scenery_or_with_no_data_leaves_the_scene_as_it_is()
    {
        var data = Scenic(2);
        data.timelines[0].ages![1] = data.timelines[0].ages![1] with { environmentPrefab = null };
        var m = Manager(data);
        m.SpawnEnvironmentForAge(1);
        Assert.Equal(AgeEnvironments.Names[0], Shown(m));

        var bare = new SceneObject("Bare").AddComponent<EnvironmentManager>();
        Assert.Null(bare.evolutionDataAsset);
        bare.SpawnEnvironmentForAge(0);
        Assert.Null(bare.GetCurrentEnvironment());
    }

    [Fact]
    public void Every_shipped_age_names_its_own_scenery()
    {
        var campaign = Campaign.Load();
        foreach (var timeline in campaign.EvolutionData.timelines)
        {
            var names = timeline.ages!.Select(a => a.environmentPrefab).ToList();
            Assert.All(names, n => Assert.NotNull(AgeEnvironments.Find(n)));
        }
        // Gathered over all timelines, so two ages may not share a scenery even when their
        // timelines differ.
        var all = campaign.EvolutionData.timelines.SelectMany(t => t.ages!).Select(a => a.environmentPrefab).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }
}
