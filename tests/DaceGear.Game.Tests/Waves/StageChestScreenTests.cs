/*
 * Checks that the chest cards, goal text and claim button follow the chest system. StartWithTrack
 * builds the track and then starts the system with one unlocked tower; the tests then start waves,
 * press the button or claim directly, and read the widgets. Saved wave records have to be written
 * before StartWithTrack.
 */
using EnemyWaves;
using NoltGames;

namespace DaceGear.Game.Tests.Waves;

/// The battle tab's chest track, built as the menu builds it, on the chests of the fixture.
public sealed class StageChestScreenTests : StageChestTest
{
    StageChestUIManager _screen = null!;

    /// <summary>
    /// The track is built first, so it already exists when the system starts and reports its
    /// chests.
    /// </summary>
    StageChestSystem StartWithTrack()
    {
        var canvas = UIFactory.CreateCanvas();
        _screen = StageChestScreenBuilder.BuildTrack(canvas.transform);
        return Start(Tower("archers"));
    }

    static string Texts(MilestoneDisplay card) => $"{card.ageText!.text} {card.stageText!.text} {card.waveText!.text}";

    static bool Shown(MilestoneDisplay? card) => card!.sceneObject.ActiveSelf;

    /// <summary>
    /// The chest is (0, 0, 5) in code: age and stage are shown plus one, while the wave already
    /// counts from one. No chest has been claimed yet, so the previous card is hidden.
    /// </summary>
    [Fact]
    public void The_current_chest_names_its_wave_and_its_button_wakes_when_that_wave_starts()
    {
        StartWithTrack();
        Assert.Equal("Age 1 Stage 1 Wave 5", Texts(_screen.currentMilestone!));
        Assert.Equal("Clear wave 5 of Stage 1 in Age 1 to claim", _screen.stageGoalText!.text);
        Assert.False(Shown(_screen.prevMilestone));
        Assert.False(_screen.claimButton!.interactable);

        StartWave(5);

        Assert.True(_screen.claimButton.interactable);
        Assert.True(_screen.claimAvailableIndicator!.ActiveSelf);
        Assert.True(_screen.currentMilestone!.highlightedState!.ActiveSelf);
    }

    /// <summary>
    /// Two chests are claimable: stage 0 through the wave started here, stage 2 through its stored
    /// record. The button must take the one on the current card, (0, 0, 5). The track then moves on
    /// to stage index 2, and the button stays on because that chest is already earned.
    /// </summary>
    [Fact]
    public void The_claim_button_claims_the_chest_the_screen_shows_whatever_was_announced_last()
    {
        SaveSystem.SetInt("age_0_stage_2_highest_wave", 5);
        var system = StartWithTrack();
        StartWave(5);
        Assert.Equal([(0, 0, 5), (0, 2, 5)], Announced.Select(At).Distinct().ToList());

        _screen.claimButton!.onClick.Invoke();

        Assert.True(system.IsRewardClaimed(0, 0, 5));
        Assert.False(system.IsRewardClaimed(0, 2, 5));
        Assert.Equal("Age 1 Stage 3 Wave 5", Texts(_screen.currentMilestone!));
        Assert.True(_screen.claimButton.interactable);
    }

    [Fact]
    public void With_every_chest_claimed_the_current_and_next_cards_hide_and_the_button_is_off()
    {
        // A record of 8 lies past wave 5, so the chests of these three stages can be claimed
        // without playing a wave.
        foreach (int stage in new[] { 0, 2, 4 }) SaveSystem.SetInt($"age_0_stage_{stage}_highest_wave", 8);
        var system = StartWithTrack();
        foreach (var chest in system.GenerateValidMilestones()) system.ClaimReward(chest);

        Assert.False(Shown(_screen.currentMilestone));
        Assert.False(Shown(_screen.nextMilestone));
        Assert.True(Shown(_screen.prevMilestone));
        Assert.Equal("Age 1 Stage 5 Wave 5", Texts(_screen.prevMilestone!));
        Assert.True(_screen.prevMilestone!.completedState!.ActiveSelf);
        Assert.False(_screen.claimButton!.interactable);
        Assert.False(_screen.rewardContainer!.ActiveSelf);
        Assert.Equal("", _screen.stageGoalText!.text);
    }
}
