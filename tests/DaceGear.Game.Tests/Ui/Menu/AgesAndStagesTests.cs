/*
 * Checks the level selector, the ages list, the new-age popup and the run strip against small
 * generated levels and timelines. Campaign stores the frontier in the save and then adds the
 * levels; tests that need ages add the evolution before that. Components with scene references are
 * created and wired in one World.RunBatch call, and the host is stepped before their output is
 * read.
 */
using DaceGear.Game.Tests.Waves;
using EnemyWaves;
using NoltGames;
using NoltGames.UI;

namespace DaceGear.Game.Tests.Ui.Menu;

/// The selector and the ages list on a small campaign of their own.
public sealed class AgesAndStagesTests : CampaignTest
{
    /// <summary>
    /// The frontier indices count from zero, so 1 and 1 mean level 2, stage 2. They are saved
    /// before AddLevels so that the levels are added with the frontier already in place.
    /// </summary>
    LevelManager Campaign(int levels, int stages, int frontierLevel, int frontierStage)
    {
        SaveSystem.SetInt(SaveSystem.LevelIndexKey, frontierLevel);
        SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, frontierStage);
        return AddLevels(Levels(levels, stages, Reward(NoltGames.Economy.CurrencyType.Gold, 10)));
    }

    [Fact]
    public void A_level_with_fewer_stages_than_slots_hides_the_surplus_buttons()
    {
        Campaign(levels: 2, stages: 3, frontierLevel: 1, frontierStage: 1);
        var canvas = UIFactory.CreateCanvas();
        var selector = LevelSelectorBuilder.Build(canvas.transform);
        Host.Step(2);
        var active = selector.stageButtons.Select(b => b!.sceneObject.ActiveSelf).ToArray();
        // The selector has five stage buttons and the level three stages, so the last two are
        // switched off.
        Assert.Equal([true, true, true, false, false], active);
        Assert.Equal("Stage 2/3", selector.GetComponent<LevelRewardsDisplay>()!.stageText!.text);
        // Level 2 stage 2 is the latest: stage 3 is locked, stage 1 cleared.
        Assert.True(selector.stageButtons[0]!._levelCleared!.ActiveSelf);
        Assert.True(selector.stageButtons[2]!._levelLocked!.ActiveSelf);
    }

    [Fact]
    public void A_refused_selection_changes_nothing_and_tells_nobody()
    {
        var levels = Campaign(levels: 3, stages: 3, frontierLevel: 1, frontierStage: 0);
        var canvas = UIFactory.CreateCanvas();
        var selector = LevelSelectorBuilder.Build(canvas.transform);
        Host.Step(2);
        int changes = 0;
        LevelSelector.OnLevelSelectionChanged += () => changes++;
        // Both calls aim past the frontier at (1, 0): the first at a later level, the second at a
        // later stage of the same level. The (0, 2) further down is accepted despite its higher
        // stage, because its whole level lies behind the frontier.
        selector.SetLevel(2, 0);
        selector.SetLevel(1, 2);
        Assert.Equal((1, 0), (levels.selectedLevelIndex, levels.selectedSubLevelIndex));
        Assert.Equal(0, changes);
        selector.SetLevel(0, 2);
        Assert.Equal((0, 2), (levels.selectedLevelIndex, levels.selectedSubLevelIndex));
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// The label's number is the held age index plus one: level index 3 is held to age index 1,
    /// which gives "2.  t0a1" and the second picture.
    /// </summary>
    [Theory]
    [InlineData(0, "1.  t0a0", 0)]
    [InlineData(1, "2.  t0a1", 1)]
    [InlineData(3, "2.  t0a1", 1)]   // beyond the ages of the first timeline: its last age
    public void The_ages_list_names_and_shows_the_selected_level_held_to_the_first_timeline(int level, string label, int shown)
    {
        AddEvolution(Timelines(2, 4));
        var levels = Campaign(levels: 4, stages: 2, frontierLevel: 3, frontierStage: 0);
        levels.SetSelectedLevel(level, 0);
        var canvas = UIFactory.CreateCanvas();
        var text = UIFactory.Label(canvas.transform, "");
        var pictures = Enumerable.Range(0, 2).Select(i => new SceneObject($"Age {i}")).ToArray();
        MainMenuAges ages = null!;
        World.RunBatch(() =>
        {
            ages = new SceneObject("Ages").AddComponent<MainMenuAges>();
            ages.evolutionData = EvolutionSystem.Instance!.evolutionData;
            ages.ageTexts = [text];
            ages.ageGameObjects = pictures;
        });
        Host.Step();
        Assert.Equal(label, text.text);
        Assert.Equal(Enumerable.Range(0, 2).Select(i => i == shown), pictures.Select(p => p.ActiveSelf));
    }

    [Theory]
    [InlineData("Bronze", "Bronze")]
    [InlineData(null, "Age 2")]
    public void A_new_age_is_announced_once_by_the_name_of_the_age_reached_but_not_on_the_first_menu(string? name, string shown)
    {
        var data = Timelines(2);
        data.timelines[0].ages![1] = data.timelines[0].ages![1] with { ageName = name };
        AddEvolution(data);
        var levels = Campaign(levels: 2, stages: 2, frontierLevel: 1, frontierStage: 0);
        // The selection goes back to level index 0 before the announcer exists, so its first steps
        // only record age 0 as seen, although the frontier is already at level index 1.
        levels.SetSelectedLevel(0, 1);
        var (announcer, label, popup) = NewAgePopup();
        Host.Step(2);
        Assert.Equal(0, NewAgeUnlocked.lastSeenAge);
        Assert.False(popup.ActiveSelf);

        levels.SetSelectedLevel(1, 0);
        Host.Step();
        Assert.True(popup.ActiveSelf);
        Assert.Equal(shown, label.text);
        Assert.Equal(1, NewAgeUnlocked.lastSeenAge);

        // Gone and back: the age has been seen.
        announcer.sceneObject.SetActive(false);
        // The panel is not a child of the announcer, so switching the announcer off and on does
        // not by itself change the panel's own active flag.
        announcer.sceneObject.SetActive(true);
        Host.Step();
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void The_run_strip_names_the_age_of_the_stage_played_not_the_age_the_player_evolved_to()
    {
        AddEvolution(Timelines(3));
        var levels = Campaign(levels: 3, stages: 2, frontierLevel: 2, frontierStage: 0);
        levels.SetSelectedLevel(1, 1);
        var canvas = UIFactory.CreateCanvas();
        var label = UIFactory.Label(canvas.transform, "");
        RunInfoBar bar = null!;
        World.RunBatch(() =>
        {
            bar = new SceneObject("Run Info").AddComponent<RunInfoBar>();
            bar.stageLabel = label;
        });
        Host.Step();
        // The evolved age is still 0 while the selected level index is 1, so the "t0a1" in the
        // label can only come from the level.
        Assert.Equal(0, EvolutionSystem.Instance!.currentAgeIndex);
        Assert.Equal("t0a1 · Stage 2", label.text);
    }

    (NewAgeUnlocked, Label, SceneObject) NewAgePopup()
    {
        var canvas = UIFactory.CreateCanvas();
        var popup = UIFactory.CreateRect("Popup", canvas.transform);
        var label = UIFactory.Label(popup, "");
        NewAgeUnlocked announcer = null!;
        // Both references are set in the batch that adds the component, so no host step runs it
        // without them.
        World.RunBatch(() =>
        {
            announcer = new SceneObject("New Age").AddComponent<NewAgeUnlocked>();
            announcer.ageText = label;
            announcer.newAgeUnlockedPanel = popup.sceneObject;
        });
        return (announcer, label, popup.sceneObject);
    }
}
