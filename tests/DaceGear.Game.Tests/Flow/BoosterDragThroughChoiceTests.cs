using NoltGames;
using NoltGames.Boosters;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Flow;

/// An upgrade choice that opens while the player carries a booster (in the boss wave they come every few seconds):
/// the booster goes home whole, and the hand that still holds the pointer neither drops it nor carries it on.
public sealed class BoosterDragThroughChoiceTests : BoosterDragTest
{
    void ToBattle()
    {
        BootToBoard();
        PlayerSteps.StartBattle(Host);
        Assert.True(Host.StepUntil(() => PlayerSteps.ChoiceIsOpen, 60));
        PlayerSteps.PickUpgrade(Host);
        Host.Step(30);
        CountDragEnds();
    }

    [Theory]
    [InlineData(-60f, 0f)]      // still the picture
    [InlineData(-220f, 40f)]    // the preview on the lane
    public void A_choice_mid_drag_sends_the_booster_home_and_the_held_pointer_then_uses_nothing(float dx, float dy)
    {
        ToBattle();
        var picture = Meteor.Picture!;
        var button = Meteor.transform;
        var home = picture.LocalPosition;
        var scale = picture.LocalScale;

        var at = HoldOut(new Vector2(dx, dy));
        var preview = Drag.CurrentPhantom;
        RoguelikeUpgradeSystem.Instance!.ShowChoices(false);
        Assert.False(Drag.IsDragging);
        Assert.Same(button, picture.Parent);

        // The hand goes on moving over the lane and lets go there, over the open choice.
        for (int i = 1; i <= 6; i++) Pointer(at + new Vector2(-30f * i, 10f * i), true);
        Pointer(at + new Vector2(-180f, 60f), false);
        Host.Step(20);

        Assert.Equal((1, 0), (Cancelled, Ended));
        Assert.False(Drag.IsDragging);
        Assert.False(Drag.IsInWorldMode);
        if (preview != null) Assert.False(preview.ActiveSelf);
        Assert.True(picture.sceneObject.ActiveSelf);
        Assert.Same(button, picture.Parent);
        Assert.Equal(home, picture.LocalPosition);
        Assert.Equal(scale, picture.LocalScale);
        Assert.False(Meteor.IsOnCooldown);
        Assert.Null(SceneObject.Find("Meteor"));

        // Once the choice is answered the booster is carried and dropped as ever.
        PlayerSteps.PickUpgrade(Host);
        Host.Step(10);
        var drop = HoldOut(new Vector2(-200f, 60f));
        Assert.True(Drag.IsInWorldMode);
        Pointer(drop, false);
        Assert.Equal(1, Ended);
        Assert.True(Meteor.IsOnCooldown);
    }

    [Fact]
    public void A_press_held_while_a_choice_opens_does_not_carry_the_booster_under_it()
    {
        ToBattle();
        var picture = Meteor.Picture!;
        var home = picture.LocalPosition;
        var from = MeteorCentre;
        Pointer(from, true);
        RoguelikeUpgradeSystem.Instance!.ShowChoices(false);
        for (int i = 1; i <= 8; i++) Pointer(from + new Vector2(-30f * i, 10f * i), true);
        Assert.False(Drag.IsDragging);
        Assert.False(Drag.IsInWorldMode);

        Pointer(from + new Vector2(-260f, 90f), false);
        Host.Step(20);

        Assert.Equal(0, Ended);
        Assert.False(Meteor.IsOnCooldown);
        Assert.Null(SceneObject.Find("Meteor"));
        Assert.Same(Meteor.transform, picture.Parent);
        Assert.Equal(home, picture.LocalPosition);
        PlayerSteps.PickUpgrade(Host);
    }
}
