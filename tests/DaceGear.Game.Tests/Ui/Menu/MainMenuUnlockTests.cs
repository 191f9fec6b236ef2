/*
 * Builds a MainMenuUnlockManager with handmade tab buttons and checks which tabs the stored
 * progress opens, how a locked one looks and what is kept in the save. Build writes the level and
 * stage before the manager exists, because its load goes by them, and sets the buttons and any
 * extra configuration in the batch that creates it. Each tab's state is saved under "menu_unlock_"
 * plus the panel type's name, so a test can also plant a state before calling Build.
 */
using EnemyWaves;
using NoltGames;

namespace DaceGear.Game.Tests.Ui.Menu;

public sealed class MainMenuUnlockTests : GameTest
{
    /// <summary>
    /// Unlocked lists the tabs in this order, so the strings in Progress must follow it. BattleTab
    /// has to stay first, because the check of the stored keys skips one entry.
    /// </summary>
    static readonly UIPanelType[] ButtonTypes =
    [
        UIPanelType.BattleTab, UIPanelType.EvolveTab, UIPanelType.TowersTab, UIPanelType.ShopTab,
        UIPanelType.PermanentUpgradeSelection,
    ];

    MainMenuUnlockManager _unlocks = null!;

    void Build(int level, int stage, int timeline = 0, Action<MainMenuUnlockManager>? configure = null)
    {
        SaveSystem.SetInt(SaveSystem.LevelIndexKey, level);
        SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, stage);
        World.RunBatch(() =>
        {
            // Timeline 0 gets no EvolutionSystem at all, so those tests also run the manager
            // without one.
            if (timeline > 0)
            {
                var evolution = new SceneObject("Evolution").AddComponent<EvolutionSystem>();
                evolution.currentTimelineIndex = timeline;
            }
            _unlocks = new SceneObject("Unlocks").AddComponent<MainMenuUnlockManager>();
            _unlocks.buttonsMainMenuPanel = ButtonTypes.Select(TabButton).ToArray();
            configure?.Invoke(_unlocks);
        });
        Host.Step();
    }

    static ButtonDataMainMenu TabButton(UIPanelType type)
    {
        var rt = UIFactory.CreateRect($"{type} Button", null);
        rt.sceneObject.AddComponent<Image>();
        var button = rt.sceneObject.AddComponent<Button>();
        var label = UIFactory.Label(rt, type.ToString());
        var icon = UIFactory.CreateRect("Icon", rt);
        var padlock = UIFactory.CreateRect("Lock", rt);
        var data = rt.sceneObject.AddComponent<ButtonDataMainMenu>();
        data.panelType = type;
        // SetValues looks up the button, label and icon itself, so they must exist by now; the
        // asserts below check that it found these very objects. The padlock is assigned by hand.
        data.SetValues();
        data.lockedObject = padlock.sceneObject;
        Assert.Same(button, data.button);
        Assert.Same(label.sceneObject, data.textObject);
        Assert.Same(icon.sceneObject, data.iconObject);
        return data;
    }

    string[] Unlocked() => ButtonTypes.Where(_unlocks.IsMenuUnlocked).Select(t => t.ToString()).ToArray();

    /// <summary>
    /// Within level 0 the stage decides, with gates at 1 and 3. In level 1 it no longer matters:
    /// stage 5 opens no more than stage 0.
    /// </summary>
    public static TheoryData<int, int, string> Progress => new()
    {
        { 0, 0, "BattleTab" },
        { 0, 1, "BattleTab EvolveTab" },
        { 0, 3, "BattleTab EvolveTab TowersTab" },
        { 1, 0, "BattleTab EvolveTab TowersTab ShopTab" },
        { 1, 5, "BattleTab EvolveTab TowersTab ShopTab" },
        { 2, 0, "BattleTab EvolveTab TowersTab ShopTab PermanentUpgradeSelection" },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void The_stored_progress_opens_the_tabs_it_reaches_and_stores_them(int level, int stage, string open)
    {
        Build(level, stage);
        Assert.Equal(open, string.Join(' ', Unlocked()));
        // Searching the joined string works only because no tab's name is part of another's.
        foreach (var type in ButtonTypes.Skip(1))
            Assert.Equal(open.Contains(type.ToString()), SaveSystem.GetBool(MainMenuUnlockManager.GetUnlockKey(type), false));
    }

    [Fact]
    public void On_a_later_timeline_the_load_opens_every_gated_tab_while_the_check_itself_does_nothing()
    {
        Build(0, 0, timeline: 1);
        Assert.Equal(ButtonTypes.Length, Unlocked().Length);
        Assert.True(SaveSystem.GetBool("menu_unlock_PermanentUpgradeSelection", false));

        // The shop tab, opened by the load, is locked again by hand. The check then leaves it
        // shut, so the opening for a later timeline belongs to the load alone.
        _unlocks.LockMenu(UIPanelType.ShopTab);
        _unlocks.CheckUnlockConditions();
        Assert.False(_unlocks.IsMenuUnlocked(UIPanelType.ShopTab));
    }

    [Fact]
    public void A_stored_zero_keeps_even_an_open_tab_locked_and_a_tab_without_requirements_opens_only_when_told()
    {
        // Stored before Build so that the manager meets it while loading, where it outweighs the
        // tab's being open by default.
        SaveSystem.SetBool("menu_unlock_BattleTab", false);
        Build(5, 0, configure: u => u.unlockConditions.Add(new UnlockCondition
        {
            panelType = UIPanelType.EvolveTab, unlockedByDefault = false,
        }));
        Assert.False(_unlocks.IsMenuUnlocked(UIPanelType.BattleTab));
        Assert.False(_unlocks.IsMenuUnlocked(UIPanelType.EvolveTab));
        // A list from the scene replaces the game's table: the towers tab has no condition and is open.
        Assert.True(_unlocks.IsMenuUnlocked(UIPanelType.TowersTab));

        // Level index 5 does not open a tab whose condition names no requirement; UnlockMenu does,
        // and it stores the result.
        _unlocks.CheckUnlockConditions();
        Assert.False(_unlocks.IsMenuUnlocked(UIPanelType.EvolveTab));
        _unlocks.UnlockMenu(UIPanelType.EvolveTab);
        Assert.True(_unlocks.IsMenuUnlocked(UIPanelType.EvolveTab));
        Assert.True(SaveSystem.GetBool("menu_unlock_EvolveTab", false));
    }

    [Fact]
    public void A_locked_button_cannot_be_pressed_shows_its_padlock_and_greys_its_label()
    {
        Build(0, 0);
        var evolve = _unlocks.GetButtonByPanelType(UIPanelType.EvolveTab)!;
        Assert.False(evolve.button!.interactable);
        Assert.False(evolve.iconObject!.ActiveSelf);
        Assert.True(evolve.lockedObject!.ActiveSelf);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), evolve.cachedLabelText!.color);

        _unlocks.UnlockAllMenus();
        Assert.True(evolve.button.interactable);
        Assert.True(evolve.iconObject.ActiveSelf);
        Assert.False(evolve.lockedObject.ActiveSelf);
        Assert.Equal(Color.white, evolve.cachedLabelText.color);

        // The stored progress is still level 0, stage 0, so the reset leaves just the tab that is
        // open by default.
        _unlocks.ResetAllUnlocks();
        Assert.Equal(["BattleTab"], Unlocked());
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_stays()
    {
        Build(0, 0);
        var second = new SceneObject("Second").AddComponent<MainMenuUnlockManager>();
        Host.Step();
        // The variable still holds its reference, so the test uses ==, which reports a destroyed
        // object as null; Assert.Null would compare the bare reference.
        Assert.True(second == null);
        Assert.Same(_unlocks, MainMenuUnlockManager.Instance);
    }
}
