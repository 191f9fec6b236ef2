/*
 * Boots the real game scene and works the placement strip by taps, drags and, where a button would
 * be blocked, direct calls to its handlers. BootAt comes first in every test, because the static
 * shortcuts Wallet, State and Hud read singletons that the boot brings up. A test then sets the
 * wallet, steps a frame where the strip must catch up, acts through PlayerSteps, and compares
 * coins, offered shapes and game state with what they were before.
 */
using Ads;
using DaceGear.Game.Tests.Board;
using DaceGear.Game.Tests.Flow;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.Upgrades;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Ui.Hud;

/// The placement strip of the real game scene, pressed as a player presses it.
public sealed class PlacementHudTests : GameTest
{
    static CurrencyManager Wallet => CurrencyManager.Instance!;
    static int Coins => Wallet.GetAmount(CurrencyType.Coins);
    static GameStateType State => GameStateMachine.Instance!.CurrentStateType;
    static PlacementUI Hud => PlacementUI.Instance!;

    /// Boots to the board of the stage at that index of the first age. Without the tutorial done the strip starts
    /// with the tutorial running, which then ends: the strip read the flag unset.
    void BootAt(int stage = 0, bool tutorialDone = true)
    {
        World.MakeCurrent();
        // Saved before the boot, which picks the stage to open from this key.
        SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, stage);
        PlayerSteps.BootToBoard(Host, newPlayer: !tutorialDone);
        if (tutorialDone) return;
        TutorialManager.Instance!.EndTutorial();
        TutorialDialogueSystem.Skip(false);
        Host.Step(30);
    }

    /// <summary>
    /// Takes the first label named "Price Text" below the control, and throws when there is none.
    /// </summary>
    static string Label(string control) => PlayerSteps.Find(control).GetComponentsInChildren<Label>()
        .First(l => l.Name == "Price Text").text;

    // The fourth and fifth stages raise prices by 1.5 and 2; halves round to even.
    [Theory]
    [InlineData(3, 50f, 75)]
    [InlineData(4, 26.25f, 52)]
    [InlineData(4, 26.75f, 54)]
    public void New_shapes_cost_the_scaled_price_on_their_tag_and_a_second_press_rerolls_again(int stage, float baseCost, int price)
    {
        BootAt(stage);
        // The price is this cost times the stage's factor, rounded: 50 * 1.5 = 75, 26.25 * 2 =
        // 52.5 gives 52, and 26.75 * 2 = 53.5 gives 54.
        Hud._shapeCost = baseCost;
        // The tag is written by this call, so it has to follow the change of the cost.
        Hud.SetupCurrencyDisplays();
        // Pays for exactly two presses and leaves 1 coin, so a price wrong by even one shows in
        // the rest.
        Wallet.SetCurrency(CurrencyType.Coins, 2 * price + 1);
        Host.Step();
        Assert.Equal(price.ToString(), Label("Buy Shapes Button"));
        int rerolls = 0;
        PlacementUI.OnRerollButtonClicked += () => rerolls++;
        var first = ShapeInventory.Instance!.GetAllShapes().ToArray();

        PlayerSteps.Tap(Host, "Buy Shapes Button");
        var second = ShapeInventory.Instance.GetAllShapes().ToArray();
        PlayerSteps.Tap(Host, "Buy Shapes Button");

        Assert.Equal(1, Coins);
        Assert.Equal(2, rerolls);
        // No shape of the old row may remain: a reroll replaces the whole row and does not add to
        // it.
        Assert.DoesNotContain(second, first.Contains);
        Assert.DoesNotContain(ShapeInventory.Instance.GetAllShapes(), second.Contains);
    }

    [Fact]
    public void With_nothing_producing_the_battle_asks_first_cancel_stays_and_only_its_confirm_starts_the_battle()
    {
        // A bare board: the main tower's rotator turns no gear of the player's.
        BootAt();
        PlayerSteps.Tap(Host, "Start Battle Button");
        var popup = WarningPopUp.Instance!;
        Assert.True(popup.IsWarningVisible);
        Assert.Equal(("No Production", "You will not create any units for the battle!"), (popup.titleText!.text, popup.messageText!.text));

        PlayerSteps.Tap(Host, "Cancel Button");
        Assert.False(popup.IsWarningVisible);
        Assert.Equal(GameStateType.Placement, State);

        // Cancelling is not remembered, so the second press brings the warning up again.
        PlayerSteps.Tap(Host, "Start Battle Button");
        PlayerSteps.Tap(Host, "Confirm Button");
        Assert.False(popup.IsWarningVisible);
        Assert.Equal(GameStateType.Battle, State);
        Assert.False(Hud.placementUI!.ActiveInHierarchy);
    }

    /// <summary>
    /// The first row meets the three conditions, active, unlocked and a rate above zero; each later
    /// row breaks one of them and must lead to the warning.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.5f, true)]
    [InlineData(false, true, 0.5f, false)]
    [InlineData(true, false, 0.5f, false)]
    [InlineData(true, true, 0f, false)]
    public void A_tower_that_produces_starts_the_battle_at_once(bool active, bool unlocked, float rate, bool straightIn)
    {
        BootAt();
        var tower = new SceneObject("Tower").AddComponent<RecordingTower>();
        (tower.isActive, tower.isUnlocked, tower.unitsPerSecond) = (active, unlocked, rate);
        // The empty entry stands before the tower, so the search has to step over it to find the
        // producer.
        new SceneObject("Towers").AddComponent<GridAwareTowerActivator>().allTowers = [null, tower];

        PlayerSteps.Tap(Host, "Start Battle Button");

        Assert.Equal(straightIn ? GameStateType.Battle : GameStateType.Placement, State);
        Assert.Equal(!straightIn, WarningPopUp.Instance!.IsWarningVisible);
    }

    /// <summary>
    /// 49 and 50 lie on either side of the price of 50. The last row shows that a player who can
    /// pay gets no offer, even with advertisements on.
    /// </summary>
    public static TheoryData<bool, bool, int, bool> AdCases => new()
    {
        // tutorial done, rewarded advertisements on, coins, offer shown
        { true, true, 49, true },
        { false, true, 49, false },
        { true, false, 49, false },
        { true, true, 50, false },
    };

    [Theory]
    [MemberData(nameof(AdCases))]
    public void Short_of_the_price_after_the_tutorial_new_shapes_come_for_an_advertisement(bool tutorialDone, bool ads, int coins,
        bool offered)
    {
        BootAt(tutorialDone: tutorialDone);
        NoltSdk.EnableRewardedAds = ads;
        Wallet.SetCurrency(CurrencyType.Coins, coins);
        // The offer is worked out from the wallet and the setting, so the strip gets a frame
        // before it is read.
        Host.Step();
        Assert.Equal(offered, Hud.buyShapesAds!.ActiveInHierarchy);
        int rerolls = 0;
        PlacementUI.OnRerollButtonClicked += () => rerolls++;
        var before = ShapeInventory.Instance!.GetAllShapes().ToArray();

        PlayerSteps.Tap(Host, "Buy Shapes Button");

        bool rerolled = !ShapeInventory.Instance.GetAllShapes().Any(before.Contains);
        // With 49 coins and an offer the row changes and the coins stay at 49; with 50 it changes
        // and leaves 0; with 49 and no offer nothing changes.
        Assert.Equal(offered || coins >= 50, rerolled);
        Assert.Equal(offered ? coins : coins >= 50 ? coins - 50 : coins, Coins);
        // The event reports the press and not the reroll: it is raised once even in the rows where
        // the shapes stay.
        Assert.Equal(1, rerolls);
        // The wallet says so whenever the coins are short, also on the way to the advertisement.
        Assert.Equal(coins < 50 ? "not enough coins!" : null, UIHintSystem.Instance!.LastMessage);
        if (!offered) return;

        // The offer's own button does the same.
        before = ShapeInventory.Instance.GetAllShapes().ToArray();
        PlayerSteps.Tap(Host, "Buy Shapes Ad");
        Assert.DoesNotContain(ShapeInventory.Instance.GetAllShapes(), before.Contains);
        Assert.Equal((coins, 2), (Coins, rerolls));
    }

    [Fact]
    public void An_expansion_bought_for_gems_is_placed_on_the_empty_rows_and_confirmed_while_the_rest_of_the_strip_waits()
    {
        BootAt();
        // The expansion costs 5 of these, and the 2 left are too few for another, which is why the
        // button goes dead below.
        Wallet.SetCurrency(CurrencyType.Gems, 7);
        Host.Step();
        Assert.True(PlayerSteps.Find("Buy Slot Button").GetComponent<Button>()!.interactable);

        PlayerSteps.Tap(Host, "Buy Slot Button");
        Assert.Equal(2, Wallet.GetAmount(CurrencyType.Gems));
        Assert.False(PlayerSteps.Find("Buy Slot Button").GetComponent<Button>()!.interactable);
        Host.Step(30);
        var piece = ShapeInventory.Instance!.GetAllShapes().Single(s => s.ShapeData!.isUnlockShape);

        // Offsets of the piece's blocks, copied before it is placed and confirmed; added to the
        // target cell they give the tiles to check.
        var cells = piece.ShapeData!.blocks.Select(b => new Vector2Int(b.x, b.y)).ToArray();
        PlayerSteps.DragOntoCell(Host, piece, new Vector2Int(4, 0));
        Assert.True(Hud.expandGridActive);
        // Blocked meanwhile: neither new shapes nor the battle.
        int coins = Coins;
        var offers = ShapeInventory.Instance.GetAllShapes().ToArray();
        // The handlers are called directly, past the buttons, to show that they refuse by
        // themselves while an expansion is open.
        Hud.OnBuyShapes();
        Hud.OnStartBattle();
        Assert.Equal(coins, Coins);
        Assert.Equal(offers, ShapeInventory.Instance.GetAllShapes());
        Assert.False(WarningPopUp.Instance!.IsWarningVisible);
        Assert.Equal(GameStateType.Placement, State);

        PlayerSteps.Tap(Host, "Confirm Expand Button");

        Assert.False(Hud.expandGridActive);
        foreach (var cell in cells)
            Assert.Equal(TileState.Free, GridManager.Instance!.GetTile(new Vector2Int(4, 0) + cell)!.State);
        Assert.True(PlayerSteps.Find("Start Battle Button").GetComponent<Button>()!.IsInteractable());
    }

    [Fact]
    public void A_tower_shape_joins_the_row_free_of_charge_while_new_shapes_could_be_paid_and_nothing_blocks_the_strip()
    {
        BootAt();
        // Not on the player's strip (it charges nothing); a scene may wire it.
        var canvas = UIFactory.CreateCanvas();
        var towers = UIFactory.Button(canvas.transform, "Tower");
        Hud._buyTowerShapesButton = towers;
        // The button was assigned by hand after the boot, so its state must be worked out once
        // before it is read.
        Hud.UpdateButtonStates();
        Assert.True(towers.interactable);
        int coins = Coins;
        int offers = ShapeInventory.Instance!.GetAllShapes().Count;

        Hud.OnBuyTowerShapes();

        Assert.Equal(coins, Coins);
        var added = ShapeInventory.Instance.GetAllShapes();
        Assert.Equal(offers + 1, added.Count);
        // The new shape is appended, so the last entry is the one to look at.
        Assert.True(added[^1].ShapeData!.isTowerShape);

        // No frame is stepped between setting the coins and reading the button, so its state has
        // to follow the wallet's change directly.
        Wallet.SetCurrency(CurrencyType.Coins, 49);
        Assert.False(towers.interactable);
        Wallet.SetCurrency(CurrencyType.Coins, 50);
        Assert.True(towers.interactable);
        Hud.ShowExpandGridView();
        Assert.False(towers.interactable);
        // Called past the disabled button: the handler must refuse too, and the row keeps its
        // length.
        Hud.OnBuyTowerShapes();
        Assert.Equal(offers + 1, ShapeInventory.Instance.GetAllShapes().Count);
    }

    [Fact]
    public void No_text_of_the_strip_its_warning_or_the_end_screens_is_below_14_pixels_in_the_window()
    {
        BootAt(tutorialDone: true);
        // Advertisements on and coins below the price bring out the "Free" and "Collect x2"
        // labels, which would otherwise stay hidden and unmeasured.
        NoltSdk.EnableRewardedAds = true;
        Wallet.SetCurrency(CurrencyType.Coins, 10);
        Hud.ShowExpandGridView();
        Hud.ShowStartBattleWarning();
        var screens = EngineObject.FindObjectOfType<PostGameUI>()!;
        screens.TestWinScreen();
        // Set active by hand so that both end screens are open together and one pass measures
        // their labels.
        screens.levelFailUI!.sceneObject.SetActive(true);
        screens.levelFailUI.ShowFailScreen(new EnemyWaves.RewardData { currencyRewards = [new(CurrencyType.Gold, 38)] }, 0, 1, 5, 2, 4, null);
        Host.Step();

        var labels = new[] { Hud.placementUI!, Hud.expandGridView!, WarningPopUp.Instance!.warningPanel!, screens.sceneObject }
            .SelectMany(o => o.GetComponentsInChildren<Label>())
            .Where(l => l.sceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(l.text)).ToList();
        // These two checks guard the loop below, which would pass without a word if the labels
        // were missing from the list.
        Assert.Contains(labels, l => l.text == "Free");
        Assert.Contains(labels, l => l.text == "Collect x2");
        foreach (var label in labels)
            Assert.True(label.RenderedFontSizePixels >= 14f, $"'{label.text}' is drawn at {label.RenderedFontSizePixels:0.0} px");
    }

    [Fact]
    public void Placement_entered_during_an_upgrade_choice_shows_the_strip_only_when_the_choice_ends()
    {
        BootAt();
        GameStateMachine.Instance!.ChangeState(GameStateType.Battle);
        // The pause begins in battle and outlasts the change of state, so placement is entered
        // while the choice is still open.
        GamePauseService.PauseForUpgrade();
        GameStateMachine.Instance.ChangeState(GameStateType.Placement);
        Host.Step();
        Assert.False(Hud.placementUI!.ActiveInHierarchy);

        // The state does not change again here; ending the pause alone has to bring the strip up.
        GamePauseService.ResumeFromUpgrade();
        Host.Step();
        Assert.True(Hud.placementUI.ActiveInHierarchy);
    }
}
