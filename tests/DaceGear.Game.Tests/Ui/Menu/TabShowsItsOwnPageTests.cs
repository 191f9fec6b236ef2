using DaceGear.Game.Tests.Flow;

namespace DaceGear.Game.Tests.Ui.Menu;

/// Whatever tab the player presses, the chosen tab and the page on screen agree: a tab never shows another
/// tab's page.
public sealed class TabShowsItsOwnPageTests : MenuTest
{
    static MainMenuPanel Tabs => UIManager.Instance!.mainMenuPanel!;

    // The tabs in bar order with their pages; the shop has no page.
    static readonly (string button, string? page)[] Bar =
        [("Battle Tab Button", "Battle Tab"), ("Evolve Tab Button", "Evolve Tab"), ("Towers Tab Button", "Towers Tab"), ("Shop Tab Button", null)];

    public static TheoryData<string[]> Presses => new()
    {
        { ["Shop Tab Button"] },
        { ["Evolve Tab Button", "Shop Tab Button"] },
        { ["Towers Tab Button", "Shop Tab Button", "Battle Tab Button"] },
        { ["Shop Tab Button", "Shop Tab Button", "Evolve Tab Button", "Towers Tab Button"] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_chosen_tab_is_the_page_on_screen_after_every_press(string[] presses)
    {
        // The second age: every tab of the bar is open, the shop's too.
        BootToMenu(level: 1);
        Assert.True(On<Button>("Shop Tab Button").interactable);
        AssertChosenTabIsShown();
        foreach (string press in presses)
        {
            ClickAndSettle(press);
            AssertChosenTabIsShown();
        }
    }

    static void AssertChosenTabIsShown()
    {
        int chosen = Tabs.currentSelectedIndex;
        Assert.InRange(chosen, 0, Bar.Length - 1);
        var (button, page) = Bar[chosen];
        Assert.NotNull(page);
        Assert.True(IsShown(page), $"{button} is chosen but its page is not shown");
        foreach (var (other, otherPage) in Bar)
            if (otherPage != null && otherPage != page) Assert.False(IsShown(otherPage), $"{button} is chosen but {otherPage} is shown");
        // The marker sits under the chosen tab, and only its label is up.
        Assert.Equal(PlayerSteps.Find(button).LocalPosition.x, Tabs.selectionImage!.LocalPosition.x, 2);
        foreach (var (other, _) in Bar)
            Assert.Equal(other == button, IsShown(other + "/Label"));
    }
}
