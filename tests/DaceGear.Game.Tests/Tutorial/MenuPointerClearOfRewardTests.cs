using DaceGear.Game.Tests.Flow;
using DaceGear.Game.Tests.Ui.Menu;
using NoltGames;

namespace DaceGear.Game.Tests.Tutorial;

/// The menu tutorial's hand on Play leaves the stage's reward above the button readable.
public sealed class MenuPointerClearOfRewardTests : MenuTest
{
    [Fact]
    public void The_hand_pointing_at_Play_covers_neither_the_reward_caption_nor_its_amount()
    {
        World.MakeCurrent();
        SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, 1);
        SaveSystem.SetInt(SaveSystem.CurrencyPrefix + "gold", 50);
        PlayerSteps.BootToMenu(Host, newPlayer: true);
        var tutorial = EngineObject.FindObjectOfType<MenuTutorial>()!;
        // The walk of the first age: the evolve tab, the second slot, the battle tab, then Play.
        ClickAndSettle("Evolve Tab Button");
        Click("Unit Slot 2/Buy Button");
        ClickAndSettle("Battle Tab Button");
        Assert.Equal(MenuTutorial.TutorialState.HintStartBattle, tutorial.CurrentState);
        Assert.True(tutorial.pressButtonHint!.sceneObject.ActiveInHierarchy);

        var hand = PlayerSteps.Find("Menu Pointer/Bob/Hand").ScreenRect;
        var play = PlayerSteps.Find("Play Button").ScreenRect;
        Assert.True(hand.Overlaps(play), "the hand is not at Play");
        foreach (string covered in new[] { "Stage Selector/Rewards/Caption", "Stage Selector/Rewards/Reward 1" })
        {
            var rect = PlayerSteps.Find(covered);
            if (!rect.sceneObject.ActiveInHierarchy) continue;
            Assert.False(hand.Overlaps(rect.ScreenRect), $"the hand covers {covered}");
        }
    }
}
