/*
 * Plays the booster tutorial through from its enemy drop to the moment a booster is used. Each
 * test calls Build first, which fills _panel and _camera; Tutorial, Target and Place read those
 * fields and cannot work before it. ShowTutorial then starts the run, ReadDialogue taps past the
 * talking part, and Place performs the drag that ends the tutorial. Time passes only through
 * Host.Step, at 60 frames a second, so the frame counts between asserts are durations: 36 frames
 * are 0.6 s.
 */
using DaceGear.Game.Tests.Waves;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.Boosters;
using NoltGames.Boosters.Examples;
using NoltGames.Core;
using NoltGames.Core.Upgrades;

namespace DaceGear.Game.Tests.Tutorial;

/// The booster tutorial on the booster panel as the game scene builds it, in a battle of a bare stage with the
/// dialogue at hand.
public sealed class BoosterTutorialTests : WavesTest
{
    BoosterPanelBuilder.Parts _panel;
    Camera _camera = null!;

    BoosterUnlockTutorial Tutorial => _panel.tutorial;

    /// <summary>
    /// The camera is set to the lane's view before the panel is built, and the battle is entered
    /// only once panel and dialogue exist. With dialogue false no dialogue system is made, so
    /// ShowTutorial goes straight to the drag phase.
    /// </summary>
    void Build(bool dialogue = true)
    {
        Play([LevelOf(5, WaveOf((Normal, 1, 30f)))], stage: 1);
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        var lane = UnifiedBattleSystemConfig.LoadOrDefault();
        _camera.transform.Position = BattleLane.CameraPoint(lane);
        var canvas = UIFactory.CreateCanvas("Game UI");
        var config = new BoosterPanelConfig
        {
            buttons =
            [
                new BoosterSlotConfig
                {
                    meteor = new ContentRef<MeteorBooster>("Boosters/Meteor"), requiredSubLevel = 1, showTutorialOnUnlock = true,
                    caption = "Meteor",
                },
            ],
        };
        _panel = BoosterPanelBuilder.Build(canvas, config, World.Content, lane);
        if (dialogue) TutorialDialogueBuilder.Build();
        EnterBattle();
        Host.Step();
    }

    /// <summary>
    /// Read from the tutorial on each use, so it needs a built panel whose spot is set.
    /// </summary>
    Vector3 Target => Tutorial._targetWorldTransform!.Position;

    /// <summary>
    /// A tap on a line still typing only finishes it, so one line can take two taps. Twenty frames,
    /// a third of a second, outlast the closing fade. The limit of ten taps ends the loop even if
    /// the dialogue stays up, and the caller's next asserts then fail instead of the test hanging.
    /// </summary>
    void ReadDialogue()
    {
        var system = TutorialDialogueSystem.Instance!;
        for (int i = 0; i < 10 && TutorialDialogueSystem.IsShowing; i++)
        {
            system.OnTap();
            Host.Step(20);
        }
    }

    /// <summary>
    /// Starts 200 pixels to the right of the spot, moves onto it and lets go there. The UpdateDrag
    /// step is what aims the booster: a release without it returns false and uses nothing. The
    /// result is true when the booster went down.
    /// </summary>
    bool Place()
    {
        var booster = _panel.buttons[0].Booster!;
        var at = (Vector2)_camera.WorldToScreenPoint(Target);
        _panel.drag.StartDrag(booster, at + new Vector2(200f, 0f), _panel.buttons[0].Picture, null);
        _panel.drag.UpdateDrag(at);
        return _panel.drag.EndDrag(at);
    }

    /// <summary>
    /// The second ShowTutorial has to change nothing, so seven enemies are expected and not
    /// fourteen. The exact count also relies on the wave's own enemy not being on the field this
    /// early.
    /// </summary>
    [Fact]
    public void Shown_twice_it_drops_seven_enemies_once_in_the_middle_and_round_a_ring_and_the_wave_counts_them()
    {
        Build();
        int before = Progress.RegisteredEnemyCount;
        Tutorial.ShowTutorial();
        Tutorial.ShowTutorial();
        Host.Step();

        var dropped = LivingEnemies();
        Assert.Equal(7, dropped.Count);
        Assert.Equal(before + 7, Progress.RegisteredEnemyCount);
        Assert.All(dropped, u => Assert.Same(Raider, u.stats));
        // Rounding to two decimals lets ring positions compare equal to 1 despite float error, and
        // sorting puts the middle enemy's 0 first, whatever order they were dropped in.
        var distances = dropped.Select(u => MathF.Round(Vector2.Distance(u.transform.Position, Target), 2)).OrderBy(d => d).ToArray();
        Assert.Equal([0f, 1f, 1f, 1f, 1f, 1f, 1f], distances);
        Assert.True(TutorialDialogueSystem.IsShowing);
        Assert.Equal("Oh no! There are too many enemies!", TutorialDialogueSystem.Instance!.CurrentLine);
    }

    [Fact]
    public void After_the_dialogue_the_run_waits_paused_and_the_hand_loops_from_the_button_to_the_spot_until_a_booster_goes_down()
    {
        Build();
        Tutorial.ShowTutorial();
        ReadDialogue();
        Assert.True(Tutorial.IsShowingTutorial);
        Assert.True(GamePauseService.IsPaused);
        Assert.True(Tutorial._targetWorldTransform!.sceneObject.ActiveInHierarchy);

        var hand = Tutorial._tutorialImage!;
        Host.Step(36);   // the 0.6 s travel
        var spot = (Vector2)_camera.WorldToScreenPoint(Target);
        Assert.True(Vector2.Distance(new Vector2(hand.Position.x, hand.Position.y), spot) < 4f, $"the hand is at {hand.Position}, the spot at {spot}");
        // With the 36 frames before, 126 frames or 2.1 s have passed since the dialogue was read,
        // which is beyond one whole loop, so a hand that ran only once would have stopped by now.
        Host.Step(90);   // one loop is 1.9 s: back at the button, looping
        Assert.True(Tutorial.IsPlaying);
        Assert.True(hand.sceneObject.ActiveInHierarchy);

        // Starting a drag hides the hand at once, and a drag that uses nothing brings it back, so
        // the tutorial stays open until a booster is really placed.
        BoosterDragManager.Instance!.StartDrag(_panel.buttons[0].Booster!, spot, _panel.buttons[0].Picture, null);
        Assert.False(hand.sceneObject.ActiveInHierarchy);
        Assert.False(BoosterDragManager.Instance.EndDrag(spot));   // let go without aiming: nothing used
        Assert.True(hand.sceneObject.ActiveInHierarchy);

        Assert.True(Place());
        Assert.False(Tutorial.IsShowingTutorial);
        Assert.True(SaveSystem.GetBool(SaveSystem.BoosterTutorialShownKey, false));
        // The tutorial is over and stored as soon as the booster lands, but the pause and the spot
        // are let go a little later; seven frames cover that delay.
        Host.Step(7);
        Assert.False(GamePauseService.IsPaused);
        Assert.False(Tutorial._targetWorldTransform.sceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Five frames leave the dialogue still open when the booster lands. The next fifteen, 0.25 s,
    /// are enough for it to fade and release the pause. The shown flag must stay unset, since the
    /// player never reached the drag phase.
    /// </summary>
    [Fact]
    public void A_booster_placed_while_the_dialogue_is_up_closes_it_and_leaves_the_tutorial_to_come_again()
    {
        Build();
        Tutorial.ShowTutorial();
        Host.Step(5);
        Assert.True(Place());
        Host.Step(15);

        Assert.False(TutorialDialogueSystem.IsShowing);
        Assert.False(Tutorial.IsShowingTutorial);
        Assert.False(GamePauseService.IsPaused);
        Assert.False(SaveSystem.GetBool(SaveSystem.BoosterTutorialShownKey, false));
    }

    /// <summary>
    /// No dialogue is built, so the pause and the drag phase are checked right after ShowTutorial
    /// without a step. Six frames are the tenth of a second in which the pause must end, even
    /// though the tutorial's own object is now inactive.
    /// </summary>
    [Fact]
    public void Switched_off_in_the_drag_phase_it_is_remembered_and_the_run_goes_on_within_a_tenth_of_a_second()
    {
        Build(dialogue: false);
        Tutorial.ShowTutorial();
        Assert.True(Tutorial.IsShowingTutorial);
        Assert.True(GamePauseService.IsPaused);

        Tutorial.sceneObject.SetActive(false);
        Host.Step(6);
        Assert.True(SaveSystem.GetBool(SaveSystem.BoosterTutorialShownKey, false));
        Assert.False(GamePauseService.IsPaused);
        Assert.False(Tutorial._tutorialImage!.sceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The missing piece here is the start button. Warnings are compared with the count taken after
    /// Build, so only what ShowTutorial logs matters, and the empty field shows that the check
    /// comes before any enemy is dropped.
    /// </summary>
    [Fact]
    public void Without_its_hand_button_or_spot_it_warns_and_drops_nothing()
    {
        Build();
        Tutorial._startButton = null;
        int warnings = Warnings;
        Tutorial.ShowTutorial();
        Assert.Equal(warnings + 1, Warnings);
        Assert.Empty(LivingEnemies());
        Assert.False(TutorialDialogueSystem.IsShowing);
    }
}
