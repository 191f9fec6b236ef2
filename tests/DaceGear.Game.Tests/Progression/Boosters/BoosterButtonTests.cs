using NoltGames;
using NoltGames.Boosters;
using NoltGames.Core;
using NoltGames.Core.Upgrades;

namespace DaceGear.Game.Tests.Progression.Boosters;

/// The booster buttons: locked and opened by how far the player has come, applied again each time the panel
/// slides in; the first unlock of a button that teaches its booster; the cooldown and how it shows.
public sealed class BoosterButtonTests : BoosterPanelTest
{
    [Theory]
    [InlineData(0, 1, 0, true)]    // the frontier at stage 1-2
    [InlineData(0, 2, 0, false)]   // at 1-3
    [InlineData(0, 4, 0, false)]
    [InlineData(1, 0, 0, false)]   // in the next level
    [InlineData(0, 0, 1, false)]   // from the second timeline on, whatever the stage
    public void A_condition_of_stage_1_3_locks_the_button_until_the_frontier_reaches_it(int level, int stage, int timeline, bool locked)
    {
        Build(requiredLevel: 0, requiredSubLevel: 2, tutorial: false);
        Assert.True(Button.IsLocked);

        // Progress made while the panel is away counts at its next slide-in.
        Stages.currentLevelIndex = level;
        Stages.currentSubLevelIndex = stage;
        Evolution.currentTimelineIndex = timeline;
        EnterBattle();

        Assert.Equal(locked, Button.IsLocked);
        Assert.Equal(locked, LockShown);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void A_due_tutorial_holds_the_unlock_until_the_battle_runs_and_shows_only_in_the_first_wave(int wave, bool shown)
    {
        Build(requiredLevel: 0, requiredSubLevel: 1, tutorial: true, frontierStage: 1);
        Waves.subLevelWaveIndex = wave;
        Assert.True(Button.IsLocked);

        // Through placement (the panel hidden) into a battle that opens on a choice.
        Machine.ChangeState(GameStateType.Placement);
        Host.Step(40);
        Assert.True(Button.IsLocked);
        GamePauseService.PauseForUpgrade();
        Machine.ChangeState(GameStateType.Battle);
        Host.Step(120);
        Assert.True(Button.IsLocked);
        Assert.False(Panel.tutorial.IsShowingTutorial);

        GamePauseService.ResumeFromUpgrade();
        Host.Step(40);

        Assert.False(Button.IsLocked);
        Assert.False(LockShown);
        Assert.Equal(shown, Panel.tutorial.IsShowingTutorial);
    }

    [Fact]
    public void The_tutorial_is_remembered_once_a_booster_is_placed_and_later_unlocks_come_at_once()
    {
        Build(requiredLevel: 0, requiredSubLevel: 1, tutorial: true, frontierStage: 1);
        EnterBattle();
        Host.Step(40);
        Assert.True(Panel.tutorial.IsShowingTutorial);
        Assert.False(SaveSystem.GetBool(SaveSystem.BoosterTutorialShownKey, false));

        Panel.drag.StartDrag(Button.Booster!, Vector2.zero, Button.Picture, null);
        Assert.False(Panel.drag.EndDrag(Vector2.zero));
        Assert.True(Panel.tutorial.IsShowingTutorial);   // a drop that used nothing is no placement

        Assert.True(Place(Button.Booster!));
        Assert.False(Panel.tutorial.IsShowingTutorial);
        Assert.True(SaveSystem.GetBool(SaveSystem.BoosterTutorialShownKey, false));

        Button.SetLocked(true);
        Button.SetLocked(false);
        Assert.False(Button.IsLocked);
    }

    [Fact]
    public void The_cooldown_counts_down_only_while_the_battle_runs_and_shows_its_share_its_seconds_and_a_grey_picture()
    {
        Build(requiredLevel: 0, requiredSubLevel: 0, tutorial: false);
        EnterBattle();
        var overlay = Button._cooldownOverlay!;
        var text = Button._cooldownText!;
        var picture = Button._visualImage!;

        Button.StartCooldown();
        Assert.Equal((1f, "5"), (overlay.fillAmount, text.text));
        Host.Step(18);
        Assert.Equal("5", text.text);   // 4.7 left

        Host.Step(132);
        Assert.Equal(0.5f, overlay.fillAmount, 2);
        Assert.Equal("3", text.text);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), picture.color);

        GamePauseService.PauseForUpgrade();
        Host.Step(60);
        GamePauseService.ResumeFromUpgrade();
        Machine.ChangeState(GameStateType.Placement);
        Host.Step(60);
        Assert.Equal(2.5f, Button.CurrentCooldown, 2);

        Machine.ChangeState(GameStateType.Battle);
        Host.Step(160);
        Assert.Equal((0f, ""), (overlay.fillAmount, text.text));
        Assert.Equal(Color.white, picture.color);
        Assert.False(Button.IsOnCooldown);
    }

    /// A drag out onto the battlefield and a drop there: the meteor falls.
    bool Place(BoosterDefinition booster)
    {
        var from = new Vector2(270f, 480f);
        Panel.drag.StartDrag(booster, from, Button.Picture, null);
        Panel.drag.UpdateDrag(from + new Vector2(-200f, 0f));
        return Panel.drag.EndDrag(from + new Vector2(-200f, 0f));
    }
}
