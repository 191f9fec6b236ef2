using NoltGames;
using NoltGames.Boosters;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Flow;

/// An upgrade choice that opens while the player carries a booster (in the boss wave they come every few seconds):
/// the booster goes home whole, and the hand that still holds the pointer neither drops it nor carries it on.
public sealed class BoosterDragThroughChoiceTests : GameTest
{
    int _cancelled, _ended;

    static BoosterDragManager Drag => BoosterDragManager.Instance!;

    static BoosterButton Meteor => PlayerSteps.Find("Meteor Button").GetComponent<BoosterButton>()!;

    void ToBattle()
    {
        World.MakeCurrent();
        SaveSystem.SetInt(SaveSystem.LevelIndexKey, 0);
        SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, 3);
        SaveSystem.SetBool(SaveSystem.BoosterTutorialShownKey, true);
        PlayerSteps.BootToBoard(Host);
        PlayerSteps.StartBattle(Host);
        Assert.True(Host.StepUntil(() => PlayerSteps.ChoiceIsOpen, 60));
        PlayerSteps.PickUpgrade(Host);
        Host.Step(30);
        BoosterDragManager.OnBoosterDragCancelled += () => _cancelled++;
        BoosterDragManager.OnBoosterDragEnded += () => _ended++;
    }

    void Pointer(Vector2 at, bool held)
    {
        World.Input.SetPointer(at);
        World.Input.SetButton(0, held);
        Host.Step();
    }

    /// Grabs the meteor and carries it by that offset over a few frames, still held: where the pointer is.
    Vector2 CarryOut(Vector2 offset)
    {
        var from = PlayerSteps.Find("Meteor Button").ScreenRect.center;
        Pointer(from, true);
        var start = from + new Vector2(-12f, 0f);
        Pointer(start, true);
        Assert.True(Drag.IsDragging);
        for (int i = 1; i <= 6; i++) Pointer(start + offset * (i / 6f), true);
        return start + offset;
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

        var at = CarryOut(new Vector2(dx, dy));
        var preview = Drag.CurrentPhantom;
        RoguelikeUpgradeSystem.Instance!.ShowChoices(false);
        Assert.False(Drag.IsDragging);
        Assert.Same(button, picture.Parent);

        // The hand goes on moving over the lane and lets go there, over the open choice.
        for (int i = 1; i <= 6; i++) Pointer(at + new Vector2(-30f * i, 10f * i), true);
        Pointer(at + new Vector2(-180f, 60f), false);
        Host.Step(20);

        Assert.Equal((1, 0), (_cancelled, _ended));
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
        var drop = CarryOut(new Vector2(-200f, 60f));
        Assert.True(Drag.IsInWorldMode);
        Pointer(drop, false);
        Assert.Equal(1, _ended);
        Assert.True(Meteor.IsOnCooldown);
    }

    [Fact]
    public void A_press_held_while_a_choice_opens_does_not_carry_the_booster_under_it()
    {
        ToBattle();
        var picture = Meteor.Picture!;
        var home = picture.LocalPosition;
        var from = PlayerSteps.Find("Meteor Button").ScreenRect.center;
        Pointer(from, true);
        RoguelikeUpgradeSystem.Instance!.ShowChoices(false);
        for (int i = 1; i <= 8; i++) Pointer(from + new Vector2(-30f * i, 10f * i), true);
        Assert.False(Drag.IsDragging);
        Assert.False(Drag.IsInWorldMode);

        Pointer(from + new Vector2(-260f, 90f), false);
        Host.Step(20);

        Assert.Equal(0, _ended);
        Assert.False(Meteor.IsOnCooldown);
        Assert.Null(SceneObject.Find("Meteor"));
        Assert.Same(Meteor.transform, picture.Parent);
        Assert.Equal(home, picture.LocalPosition);
        PlayerSteps.PickUpgrade(Host);
    }
}
