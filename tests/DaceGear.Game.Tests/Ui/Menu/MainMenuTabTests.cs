/*
 * Drives the tab bar of the booted menu and reads back the current panel type, the panels shown
 * and the place of the selection marker. Choosing another tab starts a slide that lasts several
 * steps and ignores clicks meanwhile, so the tests step the host or use ClickAndSettle before they
 * check where it ended. The last test compares the buttons' screen rectangles with the area in
 * which toasts play.
 */
using DaceGear.Game.Tests.Flow;

namespace DaceGear.Game.Tests.Ui.Menu;

/// The tab bar of the real menu.
public sealed class MainMenuTabTests : MenuTest
{
    static MainMenuPanel Tabs => UIManager.Instance!.mainMenuPanel!;

    [Fact]
    public void The_menu_opens_on_the_battle_tab_with_its_label_up_and_the_marker_under_it()
    {
        BootToMenu();
        Assert.Equal(UIPanelType.BattleTab, UIManager.Instance!.CurrentPanelType);
        Assert.True(IsShown("Battle Tab"));
        Assert.False(IsShown("Evolve Tab") || IsShown("Towers Tab") || IsShown("Permanent Upgrades"));
        Assert.True(IsShown("Battle Tab Button/Label"));
        Assert.False(IsShown("Evolve Tab Button/Label"));
        var marker = Tabs.selectionImage!;
        Assert.Equal(PlayerSteps.Find("Battle Tab Button").LocalPosition.x, marker.LocalPosition.x, 2);
        Assert.Equal(1.2f, PlayerSteps.Find("Battle Tab Button/Icon").LocalScale.x, 2);
    }

    [Fact]
    public void A_tab_slides_in_clicks_during_the_slide_are_ignored_and_locked_tabs_stay_shut_after_it()
    {
        // Level 0, stage 1 opens the evolve tab but not the towers tab, which needs stage 3; the
        // test needs one of each.
        BootToMenu(stage: 1);
        Click("Evolve Tab Button");
        Assert.True(Tabs.isAnimating);
        // Mid-slide: the battle tab cannot be taken back, the towers tab is still locked.
        Click("Battle Tab Button");
        Assert.Equal(1, Tabs.currentSelectedIndex);
        Host.Step(60);

        Assert.False(Tabs.isAnimating);
        Assert.Equal(UIPanelType.EvolveTab, UIManager.Instance!.CurrentPanelType);
        Assert.True(IsShown("Evolve Tab"));
        Assert.False(IsShown("Battle Tab"));
        Assert.Equal(PlayerSteps.Find("Evolve Tab Button").LocalPosition.x, Tabs.selectionImage!.LocalPosition.x, 2);
        Assert.True(On<Button>("Battle Tab Button").interactable);
        Assert.False(On<Button>("Towers Tab Button").interactable);
        Assert.True(IsShown("Towers Tab Button/Lock"));
        Assert.False(IsShown("Towers Tab Button/Icon"));
    }

    [Fact]
    public void The_chosen_tab_again_shows_its_panel_again_without_a_slide()
    {
        BootToMenu(level: 2);
        ClickAndSettle("Upgrades Button");
        Assert.Equal(UIPanelType.PermanentUpgradeSelection, UIManager.Instance!.CurrentPanelType);
        Assert.False(IsShown("Battle Tab"));

        // The upgrades panel is opened by its own button and leaves the battle tab chosen in the
        // bar. This click therefore picks the tab already selected, and the panel has to change
        // without a slide.
        Click("Battle Tab Button");
        Assert.False(Tabs.isAnimating);
        Assert.True(IsShown("Battle Tab"));
        Assert.False(IsShown("Permanent Upgrades"));
    }

    [Fact]
    public void The_upgrades_button_is_locked_until_the_third_level()
    {
        // Level index 1 is the second level, and a high stage in it does not count towards this
        // gate.
        BootToMenu(level: 1, stage: 4);
        Assert.False(On<Button>("Upgrades Button").interactable);
        Click("Upgrades Button");
        Assert.Equal(UIPanelType.BattleTab, UIManager.Instance!.CurrentPanelType);
        Assert.True(IsShown("Battle Tab"));
    }

    [Fact]
    public void No_control_of_the_menu_or_of_the_run_settings_lies_under_the_toasts()
    {
        BootToMenu(level: 2);
        AssertClearOfToasts();
        Click("Settings Button");
        AssertClearOfToasts();
        Click("Close Button");
        // Starting a run brings up other controls with a settings button of their own, so the
        // check is repeated there.
        PlayerSteps.PressPlay(Host);
        Click("Settings Button");
        AssertClearOfToasts();
    }

    // Where toasts play: their container and the rise above it.
    static void AssertClearOfToasts()
    {
        var container = PlayerSteps.Find("Hint Container");
        var band = container.ScreenRect;
        var toast = container.sceneObject.GetComponentInChildren<UIHintMessage>(includeInactive: true)!;
        // The rise is scaled to the units of ScreenRect and added to the height, so the band
        // covers the whole path of a toast and not just its starting place.
        float rise = toast.riseDistance * container.World.Screen.ScaleToReference;
        band = new Rect(band.x, band.y, band.width, band.height + rise);
        foreach (var button in EngineObject.FindObjectsOfType<Button>())
        {
            var rect = ((RectTransform)button.transform).ScreenRect;
            Assert.False(rect.Overlaps(band), $"'{button.Name}' lies under the toasts");
        }
    }
}
