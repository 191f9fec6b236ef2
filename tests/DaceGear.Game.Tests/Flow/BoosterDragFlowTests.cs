/*
 * Carries the meteor booster with a simulated pointer and checks how the drag ends: cancelled by a
 * choice or a state change, dropped too near, or used on the lane. The base class supplies the
 * pointer moves and the Cancelled and Ended counters. ToBattle comes first in each test and leaves
 * Cancelled at 2, so the totals expected later build on that.
 */
using NoltGames;
using NoltGames.Boosters;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Flow;

/// The boosters in the real game, past stage 1-3 with the tutorial behind the player: a booster dragged out of its
/// button onto the lane, and every way a drag ends without using it.
public sealed class BoosterDragFlowTests : BoosterDragTest
{
    static GameStateMachine Machine => GameStateMachine.Instance!;

    /// In the first wave's battle, its choice made and the panel slid in.
    void ToBattle()
    {
        BootToBoard();
        // Counting has to start before the battle does, or the two cancellations checked below
        // would be missed.
        CountDragEnds();
        PlayerSteps.StartBattle(Host);
        Assert.True(Host.StepUntil(() => PlayerSteps.ChoiceIsOpen, 60));
        // The battle's start and its choice.
        Assert.Equal(2, Cancelled);
        PlayerSteps.PickUpgrade(Host);
        Host.Step(30);
        // Answering the choice and sliding the panel in must add no cancellation.
        Assert.Equal(2, Cancelled);
    }

    [Fact]
    public void Every_state_change_and_every_choice_cancels_once_and_aCancelled_picture_flies_home_with_the_panel_left_in_place()
    {
        ToBattle();
        var picture = Meteor.Picture!;
        var button = Meteor.transform;
        var home = picture.LocalPosition;

        var at = HoldOut(new Vector2(-60f, 0f));
        Assert.True(Drag.IsDragging);
        // While carried, the picture hangs under another parent, so its local position can be
        // compared with home only after it is back under the button.
        Assert.NotSame(button, picture.Parent);
        RoguelikeUpgradeSystem.Instance!.ShowChoices(false);
        Assert.Equal(3, Cancelled);
        Assert.False(Drag.IsDragging);
        // Letting go after the cancellation must neither cancel again nor use the booster.
        Pointer(at, false);
        Assert.Equal(3, Cancelled);
        PlayerSteps.PickUpgrade(Host);

        var panel = SceneObject.Find("Booster Panel")!.transform;
        var shown = panel.LocalPosition;
        HoldOut(new Vector2(-60f, 40f));
        Machine.ChangeState(GameStateType.PostGame);
        // Two from the start, one from the choice and one from this state change make 4.
        Assert.Equal(4, Cancelled);
        Assert.Same(button, picture.Parent);
        // The picture is back under its button at once, but needs these steps to fly to its place.
        Host.Step(13);
        Assert.Equal(home, picture.LocalPosition);
        Assert.Equal(Vector3.one, picture.LocalScale);
        Assert.Equal(shown, panel.LocalPosition);
        Assert.True(panel.sceneObject.ActiveSelf);
        Assert.Equal((4, 0), (Cancelled, Ended));
        Assert.False(Meteor.IsOnCooldown);
    }

    [Fact]
    public void The_preview_stands_under_the_pointer_only_past_the_threshold_and_a_drop_back_inside_it_uses_nothing()
    {
        ToBattle();
        var picture = Meteor.Picture!;

        // 50 pixels from the drag's start keep the picture, shrunk to 0.9. Another 100 to the left
        // bring the preview, and the way back ends 80 left and 20 up, where the picture returns.
        var near = HoldOut(new Vector2(-50f, 0f));
        Assert.Equal(0.9f, picture.LocalScale.x, 3);
        Assert.False(Drag.IsInWorldMode);

        var far = near + new Vector2(-100f, 0f);
        Pointer(far, true);
        Assert.True(Drag.IsInWorldMode);
        var preview = Drag.CurrentPhantom!;
        Assert.True(preview.ActiveSelf);
        Assert.False(picture.sceneObject.ActiveSelf);
        Assert.Equal(0.8f, picture.LocalScale.x, 3);
        var ground = Camera.main!.ScreenToPlane(new Vector3(far.x, far.y, 0f), 0f);
        Assert.Equal(ground, preview.transform.Position);

        var back = near + new Vector2(-30f, 20f);
        Pointer(back, true);
        Assert.False(Drag.IsInWorldMode);
        Assert.False(preview.ActiveSelf);
        Assert.True(picture.sceneObject.ActiveSelf);

        Pointer(back, false);
        // The drop inside the threshold counts as one more cancellation, 2 + 1, and not as an
        // ended drag.
        Assert.Equal((3, 0), (Cancelled, Ended));
        Assert.False(Meteor.IsOnCooldown);
        Assert.Null(SceneObject.Find("Meteor"));
    }

    [Fact]
    public void A_meteor_dropped_on_the_lane_falls_cools_its_button_down_and_the_next_drag_shows_the_same_preview()
    {
        ToBattle();
        var drop = HoldOut(new Vector2(-200f, 60f));
        // Kept before the release, to compare with the next drag's preview.
        var preview = Drag.CurrentPhantom!;
        Pointer(drop, false);

        Assert.Equal(1, Ended);
        Assert.True(Meteor.IsOnCooldown);
        Assert.NotNull(SceneObject.Find("Meteor"));
        Assert.False(preview.ActiveSelf);

        // The button cools down over the battle; a level gained meanwhile is answered.
        Assert.True(Host.StepUntil(() =>
        {
            // An open choice is answered on the way, so that it cannot hold up the wait of at most
            // 60 * 20 steps.
            if (PlayerSteps.ChoiceIsOpen) PlayerSteps.PickUpgrade(Host);
            return !Meteor.IsOnCooldown;
        }, 60 * 20));
        Assert.Equal(GameStateType.Battle, Machine.CurrentStateType);
        Host.Step(15);

        drop = HoldOut(new Vector2(-220f, 20f));
        Assert.True(Drag.IsDragging);
        // The same object must serve again, not a new one for the second drag.
        Assert.Same(preview, Drag.CurrentPhantom);
        Pointer(drop, false);
        Assert.Equal(2, Ended);
        Assert.True(Meteor.IsOnCooldown);
    }
}
