/*
 * Boots the real menu from chosen save values, clicks its controls by name and checks which step
 * the tutorial is in and where its pointer stands. The saved stage, Gold, slots and levels decide
 * the step, so they have to be stored before the boot; BootNewPlayer keeps that order. Tests then
 * alternate clicks with AssertPointsAt, which compares the pointer's screen rectangle with the
 * control's. A step can be current while its pointer is hidden, which is why state and pointer are
 * asserted separately.
 */
using DaceGear.Game.Tests.Flow;
using DaceGear.Game.Tests.Ui.Menu;
using EnemyWaves;
using NoltGames;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Tutorial;

/// The menu tutorial in the real menu, for a new player at the steps of the first age.
public sealed class MenuTutorialTests : MenuTest
{
    /// <summary>
    /// Searched for on each use, so after a return to the menu it gives the tutorial of the newly
    /// loaded scene and not a destroyed one.
    /// </summary>
    static MenuTutorial Tutorial => EngineObject.FindObjectOfType<MenuTutorial>()!;

    static RectTransform Pointer => Tutorial.pressButtonHint!;

    /// A player of an earlier session at that stage of the first age, with that Gold (and anything else stored).
    void BootNewPlayer(int stage, int gold, Action? seed = null)
    {
        World.MakeCurrent();
        SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, stage);
        SaveSystem.SetInt(SaveSystem.CurrencyPrefix + "gold", gold);
        // Runs after stage and Gold are stored and before the boot, so a seed may add values or
        // overwrite those two, and the menu still starts with them.
        seed?.Invoke();
        PlayerSteps.BootToMenu(Host, newPlayer: true);
    }

    /// Slot 1 of the first age bought (slot 0 is free).
    static void SecondSlotBought() => SaveSystem.SetInt("evo_age_0_mask", 0b10);

    /// <summary>
    /// The pointer's horizontal centre must lie within the control's width, and its lower edge
    /// between the control's middle and 60 pixels above its top. For a control from y 100 to 200, a
    /// lower edge from 150 to 260 passes. The check reads the present layout, so a tab has to
    /// settle before it.
    /// </summary>
    static void AssertPointsAt(string control)
    {
        Assert.True(Pointer.sceneObject.ActiveInHierarchy, $"no pointer for {control}");
        var target = PlayerSteps.Find(control).ScreenRect;
        var tip = Pointer.ScreenRect;
        Assert.InRange(tip.center.x, target.xMin, target.xMax);
        Assert.InRange(tip.yMin, target.center.y, target.yMax + 60f);
    }

    /// <summary>
    /// Nothing is seeded, so the boot sees a save without progress, and the battle scene has up to
    /// 600 frames to load. The 60 steps after the return give a second automatic start time to
    /// happen, if there were one.
    /// </summary>
    [Fact]
    public void A_new_player_goes_straight_into_the_first_battle_once_per_launch()
    {
        PlayerSteps.BootToMenu(Host, newPlayer: true);
        Assert.True(Host.StepUntil(() => World.Scenes.ActiveScene.Name == GameSetup.GameSceneName, 600));
        // The flag is static and so outlives the menu scene, which lets the next menu of the same
        // launch know that the first battle was already started.
        Assert.True(MenuTutorial.tutorialStarted);

        Host.Step(60);
        PlayerSteps.ReturnToMenu(Host);
        Host.Step(60);
        Assert.Equal(GameSetup.MenuSceneName, World.Scenes.ActiveScene.Name);
        Assert.Equal(MenuTutorial.TutorialState.Inactive, Tutorial.CurrentState);
        Assert.False(Pointer.sceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// 50 Gold is exactly enough for the second slot; one less stops the walk, as the next test
    /// shows.
    /// </summary>
    [Fact]
    public void With_the_first_stage_paid_the_pointer_walks_the_evolve_tab_the_second_slot_the_battle_tab_and_Play()
    {
        BootNewPlayer(stage: 1, gold: 50);
        Assert.Equal(GameSetup.MenuSceneName, World.Scenes.ActiveScene.Name);
        AssertPointsAt("Evolve Tab Button");
        Assert.True(Tutorial.unlockBlockingImage!.ActiveInHierarchy);

        ClickAndSettle("Evolve Tab Button");
        AssertPointsAt("Unit Slot 2/Buy Button");
        // The two blockers take turns: one is up while the evolve tab is pointed at, the other
        // while the slot is to be bought, and the purchase takes that one down so the battle tab
        // can be reached.
        Assert.True(Tutorial.blockingImage!.ActiveInHierarchy);
        Assert.False(Tutorial.unlockBlockingImage.ActiveInHierarchy);

        Click("Unit Slot 2/Buy Button");
        Assert.Equal(MenuTutorial.TutorialState.HintBattleTab, Tutorial.CurrentState);
        Assert.False(Tutorial.blockingImage.ActiveInHierarchy);
        AssertPointsAt("Battle Tab Button");

        ClickAndSettle("Battle Tab Button");
        AssertPointsAt("Play Button");

        // At speed level 0 Play starts the stage and leaves the step as it is.
        Click("Play Button");
        Assert.Equal(MenuTutorial.TutorialState.HintStartBattle, Tutorial.CurrentState);
        Assert.False(SaveSystem.GetBool(SaveSystem.MenuTutorialCompletedKey, false));
    }

    /// <summary>
    /// With 49 Gold the tab click still advances the step, but the slot cannot be bought. Pointer
    /// and blocker therefore stay off, leaving the menu usable until the player has earned more.
    /// </summary>
    [Fact]
    public void Short_of_the_second_slot_the_walk_stops_at_the_evolve_tab()
    {
        BootNewPlayer(stage: 1, gold: 49);
        AssertPointsAt("Evolve Tab Button");
        ClickAndSettle("Evolve Tab Button");
        Assert.Equal(MenuTutorial.TutorialState.HintUnlockUnit, Tutorial.CurrentState);
        Assert.False(Pointer.sceneObject.ActiveInHierarchy);
        Assert.False(Tutorial.blockingImage!.ActiveInHierarchy);
    }

    /// <summary>
    /// The seeded slot makes the unit step count as done, so the walk begins at the speed upgrade.
    /// The upgrade sits behind the evolve tab, so within the same step the pointer goes to the tab
    /// first and to the button once the tab is open.
    /// </summary>
    [Fact]
    public void At_speed_level_0_with_its_price_in_Gold_the_next_menu_points_the_way_to_the_upgrade()
    {
        BootNewPlayer(stage: 2, gold: 20, SecondSlotBought);
        Assert.Equal(MenuTutorial.TutorialState.HintUpgradeButton, Tutorial.CurrentState);
        AssertPointsAt("Evolve Tab Button");

        ClickAndSettle("Evolve Tab Button");
        AssertPointsAt("Production Speed Upgrade/Upgrade Button");

        Click("Production Speed Upgrade/Upgrade Button");
        Assert.Equal(1, ProductionSpeedUpgradeManager.Instance!.CurrentLevel);
        // The permanent upgrades come later in the campaign: the next step is the evolve, out of reach yet.
        Assert.Equal(MenuTutorial.TutorialState.HintEvolveButton, Tutorial.CurrentState);
        Assert.False(Pointer.sceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Slot and speed level are seeded so that the menu opens at the evolve step, and 1000 Gold
    /// covers its price.
    /// </summary>
    [Fact]
    public void Evolving_stores_all_three_flags()
    {
        BootNewPlayer(stage: 4, gold: 1000, () =>
        {
            SecondSlotBought();
            SaveSystem.SetInt(SaveSystem.ProductionSpeedLevelKey, 1);
        });
        Assert.Equal(MenuTutorial.TutorialState.HintEvolveButton, Tutorial.CurrentState);
        AssertPointsAt("Evolve Tab Button");

        // Evolving is called on the manager rather than clicked, so the tutorial has to notice the
        // evolution itself. It then stores the permanent upgrade and mission flags too, although
        // neither step was walked here.
        Assert.True(EvolutionUnitsManager.Instance!.TryEvolve(CurrencyType.Gold, true));

        Assert.True(SaveSystem.GetBool(SaveSystem.MenuTutorialCompletedKey, false));
        Assert.True(SaveSystem.GetBool(SaveSystem.PermanentUpgradesTutorialShownKey, false));
        Assert.True(SaveSystem.GetBool(SaveSystem.MissionTutorialShownKey, false));
        Assert.Equal(MenuTutorial.TutorialState.Inactive, Tutorial.CurrentState);
        Assert.False(Pointer.sceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Age index 1 is one past the first age. The boot alone has to store the flags, as the test
    /// clicks nothing.
    /// </summary>
    [Fact]
    public void A_later_age_without_the_flags_stores_them_at_once()
    {
        BootNewPlayer(stage: 1, gold: 0, () => SaveSystem.SetInt(SaveSystem.EvoCurrentAgeIndexKey, 1));
        Assert.True(SaveSystem.GetBool(SaveSystem.MenuTutorialCompletedKey, false));
        Assert.True(SaveSystem.GetBool(SaveSystem.MissionTutorialShownKey, false));
        Assert.False(Pointer.sceneObject.ActiveInHierarchy);
    }
}
