/*
 * Checks that a refused press is answered by a toast and leaves the game as it was. Each test
 * boots the real game to the board or the menu, brings about one reason for refusal, presses
 * through the pointer and reads the hint system. It then checks that the padlock, coins, offers or
 * open panel did not change.
 */
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;
using DaceGear.Game.Tests.Tutorial;

namespace DaceGear.Game.Tests.Flow;

/// What a player hears back when the game will not do what was pressed: every refusal answers through a toast,
/// as New Shapes answers "not enough coins!", and the refused thing does not happen.
public sealed class RefusedActionHintsTests : GameTest
{
    /// <summary>
    /// The last message the hint system took, while Toasts below reads the labels of the hints
    /// still active.
    /// </summary>
    static string? LastHint => UIHintSystem.Instance!.LastMessage;

    static IEnumerable<string> Toasts => UIHintSystem.Instance!.ActiveHints.Select(h => h.messageLabel!.text);

    /// <summary>
    /// Padlocks are pressed at a place in the world, so the point goes through the camera to the
    /// screen before the click; two more frames let the answer arrive.
    /// </summary>
    void TapWorld(Vector3 at)
    {
        var screen = (Vector2)Camera.main!.WorldToScreenPoint(at);
        PlayerSteps.Click(Host, screen);
        Host.Step(2);
    }

    static UnlockableTileGroup GroupAt(int x, int y) => GridManager.Instance!.GetTile(new Vector2Int(x, y))!.UnlockableTileGroup!;

    [Fact]
    public void A_padlock_waiting_for_another_says_which_and_stays_shut_and_the_one_it_waits_for_answers_by_its_price()
    {
        PlayerSteps.BootToBoard(Host);
        // Plenty of coins, so only the order of the padlocks can be the reason for the refusal,
        // and an unchanged 1000 shows nothing was charged.
        CurrencyManager.Instance!.SetCurrency(CurrencyType.Coins, 1000);
        var waiting = GroupAt(1, 8);
        var first = GroupAt(1, 7);
        Assert.Same(first, waiting.waitsFor);

        TapWorld(waiting.transform.Position);
        Assert.Equal("open the padlock below first!", LastHint);
        Assert.Contains("open the padlock below first!", Toasts);
        Assert.False(waiting.HasOpened);
        Assert.Equal(1000, CurrencyManager.Instance.GetAmount(CurrencyType.Coins));

        // With no coins the padlock that waits for nothing is refused by its price instead.
        CurrencyManager.Instance.SetCurrency(CurrencyType.Coins, 0);
        TapWorld(first.transform.Position);
        Assert.Equal("not enough coins!", LastHint);
        Assert.False(first.HasOpened);
    }

    [Fact]
    public void Padlocks_in_the_first_stage_lesson_say_they_open_after_it()
    {
        // Booting as a new player keeps the tutorials unseen; the default boot marks them seen and
        // there would be no lesson.
        PlayerSteps.BootToBoard(Host, newPlayer: true);
        // The lesson's opening words first: a toast over the dialogue would not be read.
        Host.Step(60);
        TutorialSteps.ReadDialogue(Host);
        Host.Step(30);
        Assert.False(TutorialDialogueSystem.IsShowing);
        var group = GroupAt(5, 7);
        TapWorld(group.transform.Position);
        Assert.Equal(UnlockableTileGroup.TutorialHint, LastHint);
        Assert.False(group.HasOpened);
    }

    [Fact]
    public void Expand_without_the_gems_is_greyed_and_a_press_says_not_enough_gems()
    {
        PlayerSteps.BootToBoard(Host);
        CurrencyManager.Instance!.SetCurrency(CurrencyType.Gems, 0);
        // A frame passes between emptying the gems and reading the button, so its state can catch
        // up.
        Host.Step();
        int offers = ShapeInventory.Instance!.GetAllShapes().Count();
        var expand = PlayerSteps.Find("Buy Slot Button").GetComponent<Button>()!;
        Assert.False(expand.interactable);

        // The button is not interactable, yet the press must still be answered, so greying it out
        // must not swallow the pointer.
        PlayerSteps.Tap(Host, "Buy Slot Button");
        Assert.Equal("not enough gems!", LastHint);
        Assert.Equal(offers, ShapeInventory.Instance.GetAllShapes().Count());
    }

    [Theory]
    [InlineData("Evolve Tab Button", "opens at stage 1-2!")]
    [InlineData("Towers Tab Button", "opens at stage 1-4!")]
    [InlineData("Upgrades Button", "opens at stage 3-1!")]
    public void A_locked_menu_button_says_at_which_stage_it_opens_and_shows_nothing(string button, string hint)
    {
        PlayerSteps.BootToMenu(Host);
        // Remembered before the press, to show that the locked button did not switch panels.
        var shown = UIManager.Instance!.CurrentPanelType;
        PlayerSteps.Click(Host, button);
        // Half a second at 60 frames a second, so a panel change that came late would be caught
        // too.
        Host.Step(30);
        Assert.Equal(hint, LastHint);
        Assert.Contains(hint, Toasts);
        Assert.Equal(shown, UIManager.Instance.CurrentPanelType);
    }
}
