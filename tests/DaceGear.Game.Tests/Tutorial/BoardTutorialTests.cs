/*
 * Plays the tutorial of the first stage in the booted game and checks what it shows, hides, offers
 * and pays for. StartFirstStage boots a new player and reads the greeting; tests then drag offers
 * onto cells, and PlayWave takes them through a wave to the next round. The first round is about
 * powering the tower, the next about merging and the one after about buying new shapes. Later
 * tests cover selling, leaving in the middle of a dialogue and players for whom the tutorial is
 * already over. They share the game's singletons, so they depend on the order of these steps.
 */
using DaceGear.Game.Tests.Flow;
using EnemyWaves;
using NoltGames;
using NoltGames.BattleSystem.Base;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.Managers;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Tutorial;

/// The first stage as a new player meets it in the real game: the script's offers, the dialogue, the pointers and
/// the controls the tutorial keeps back until they are due.
public sealed class BoardTutorialTests : GameTest
{
    static TutorialManager Tutorial => TutorialManager.Instance!;
    static PlacementUI Hud => PlacementUI.Instance!;
    static CurrencyManager Wallet => CurrencyManager.Instance!;
    static GameStateType State => GameStateMachine.Instance!.CurrentStateType;

    /// <summary>
    /// A control that is not found counts as hidden, just like one switched off itself or under a
    /// parent that is off.
    /// </summary>
    static bool Shown(string control) => PlayerSteps.Lookup(control) is { ActiveInHierarchy: true };

    // A tile of the first segment's first tile group, for sale outside the tutorial.
    static Tile FirstGroupTile => GridManager.Instance!.GetTile(new Vector2Int(1, 7))!;

    static SceneObject Pointer => Tutorial.pressButtonHint!.sceneObject;

    /// <summary>
    /// Takes the first offer of the kind and throws if there is none, so call it while the shape is
    /// still in the strip.
    /// </summary>
    static Shape Offer(string kind) => ShapeInventory.Instance!.GetAllShapes().First(s => s.ShapeData!.shapeId == kind);

    static string[] Offers() => [.. ShapeInventory.Instance!.GetAllShapes().Select(s => s.ShapeData!.shapeId)];

    /// A new player on the board of the first stage, the first dialogue read.
    void StartFirstStage()
    {
        PlayerSteps.BootToBoard(Host, newPlayer: true);
        Assert.True(TutorialSteps.ReadDialogue(Host), "no dialogue greeted the new player");
    }

    // The real fight would take its time: every enemy falls the moment it arrives.
    void PlayWave()
    {
        var progress = WaveProgressManager.Instance!;
        // The target index is taken before the battle starts, because clearing the wave is what
        // moves it on.
        int next = progress.subLevelWaveIndex + 1;
        PlayerSteps.StartBattleAndChoose(Host);
        Assert.Equal(GameStateType.Battle, State);
        for (int frame = 0; progress.subLevelWaveIndex != next; frame++)
        {
            // 3600 frames are a minute of play; without this limit a wave that never clears would
            // hang the test.
            Assert.True(frame < 3600, $"wave {next} was not cleared");
            // An upgrade choice may open in the middle of the wave and has to be answered for the
            // battle to go on.
            if (PlayerSteps.ChoiceIsOpen) PlayerSteps.PickUpgrade(Host);
            // The list is copied first because killing a unit may change the collection being
            // walked. Units that are dead or switched off are passed over.
            foreach (var enemy in CentralizedUnitProcessor.Instance!.GetAllUnits()
                         .Where(u => u != null && !u.isPlayerUnit && !u.IsDead && u.sceneObject.ActiveInHierarchy).ToList())
                enemy.Kill();
            Host.Step();
        }
        Assert.True(Host.StepUntil(() => State == GameStateType.Placement, 300));
        // A choice may also be open once the board is back; it is answered here so that the caller
        // can drag shapes at once.
        if (PlayerSteps.ChoiceIsOpen) PlayerSteps.PickUpgrade(Host);
        Host.Step(10);
    }

    [Fact]
    public void The_battle_control_stays_hidden_until_a_shape_by_the_rotator_powers_the_watched_tower()
    {
        StartFirstStage();
        Assert.Equal(["Single", "Domino", "DominoTall"], Offers());
        Assert.False(Shown("Start Battle Button"));
        Assert.False(Shown("Buy Shapes Button"));
        Assert.Equal(TutorialManager.TutorialBaseHealth, BaseUnitActor.Instance!.CurrentHealth);
        // The tutorial keeps tile sales shut: the tile is marked as one that could be sold but is
        // disabled, and no tile on the board is for sale.
        Assert.Equal(TileState.UnlockableDisabled, FirstGroupTile.State);
        Assert.DoesNotContain(GridManager.Instance!.Tiles, t => t.State == TileState.Unlockable);

        // A second after the dialogue the finger shows the first shape where it goes.
        Host.Step(75);
        var hint = Tutorial.placementHint!.GetComponent<TutorialPlacementHint>()!;
        Assert.Equal("Single", hint.PointedShape?.ShapeData?.shapeId);

        // On this cell the domino's gears do not turn, so the player gets the hint, the shape does
        // not count as placed and the battle stays locked.
        PlayerSteps.DragOntoCell(Host, Offer("Domino"), new Vector2Int(0, 2));
        Assert.Equal("all gears should rotate!", UIHintSystem.Instance!.LastMessage);
        Assert.False(Shown("Start Battle Button"));
        Assert.DoesNotContain(Tutorial.placedShapes, s => s.ShapeData!.shapeId == "Domino");

        // This cell connects the single gear to the rotator and so powers the watched tower, which
        // is what brings the battle control out.
        PlayerSteps.DragOntoCell(Host, Offer("Single"), new Vector2Int(1, 5));
        Assert.True(Tutorial.IsBaseTowerPowered);
        Assert.True(Shown("Start Battle Button"));
        Assert.False(Shown("Buy Shapes Button"));
        Assert.True(Pointer.ActiveInHierarchy);
        var button = PlayerSteps.Find("Start Battle Button").ScreenRect;
        var tip = ((RectTransform)Pointer.transform).ScreenRect;
        Assert.InRange(tip.center.x, button.xMin, button.xMax);
        // The tip may hang up to 40 below the button's lower edge but may not start above its top.
        Assert.InRange(tip.yMin, button.yMin - 40f, button.yMax);

        PlayerSteps.StartBattleAndChoose(Host);
        Assert.Equal(GameStateType.Battle, State);
        Assert.False(Pointer.ActiveInHierarchy);
    }

    /// <summary>
    /// Goes through all three rounds in order: power the tower, merge a placed shape with its twin,
    /// then buy new shapes. Each PlayWave moves the tutorial one round on.
    /// </summary>
    [Fact]
    public void The_merge_round_points_at_a_placed_kind_the_player_can_pay_and_the_reroll_round_offers_new_shapes()
    {
        StartFirstStage();
        PlayerSteps.DragOntoCell(Host, Offer("Single"), new Vector2Int(1, 5));
        PlayWave();

        // The merge round: its dialogue, then the finger from an offer to its placed twin, cheap and paid for.
        Assert.True(TutorialSteps.ReadDialogue(Host));
        Assert.False(Shown("Buy Shapes Button"));
        Host.Step(30);
        var finger = Tutorial.mergeHint!;
        Assert.True(finger.sceneObject.ActiveSelf);
        // Single throws if the finger starts anywhere but on exactly one of the current offers.
        var partner = ShapeInventory.Instance!.GetAllShapes().Single(s => s.transform == finger.StartObject);
        Assert.Equal("Single", partner.ShapeData!.shapeId);
        Assert.True(Wallet.GetAmount(CurrencyType.Coins) >= partner.GetPricingController()!.PlacementAmount);
        Host.Step(90);
        // The battle can be started before the merge is made; the round suggests merging but does
        // not force it.
        Assert.True(Shown("Start Battle Button"));

        // The first single still stands on this cell, so dropping its twin there merges the two
        // instead of placing a second shape.
        PlayerSteps.DragOntoCell(Host, partner, new Vector2Int(1, 5));
        Assert.True(Tutorial.hasMergedShapes);
        Assert.False(finger.sceneObject.ActiveSelf);

        PlayWave();
        // The reroll round: new shapes shown and pointed at, coins enough for them, the offers a level up.
        Assert.True(Shown("Buy Shapes Button"));
        Assert.True(Pointer.ActiveInHierarchy);
        Assert.True(Wallet.GetAmount(CurrencyType.Coins) >= Tutorial.tutorialRerollCost + TutorialManager.RerollCoinsMargin);
        Assert.All(ShapeInventory.Instance.GetAllShapes(), s => Assert.Equal(2, s.level));
        int coins = Wallet.GetAmount(CurrencyType.Coins);
        PlayerSteps.Tap(Host, "Buy Shapes Button");
        // The price charged is the tutorial's own, to the coin, and the purchase puts the pointer
        // away.
        Assert.Equal(coins - Tutorial.tutorialRerollCost, Wallet.GetAmount(CurrencyType.Coins));
        Assert.False(Pointer.ActiveInHierarchy);
    }

    [Fact]
    public void The_reroll_round_tops_short_coins_up_once()
    {
        StartFirstStage();
        PlayerSteps.DragOntoCell(Host, Offer("Single"), new Vector2Int(1, 5));
        PlayWave();
        TutorialSteps.ReadDialogue(Host);
        Host.Step(100);
        Wallet.SetCurrency(CurrencyType.Coins, 5);
        // In the merge round new offers do not top the coins up, so the 5 must stay.
        Tutorial.SetAvailableShapes(ShapeInventory.Instance!.GetAllShapes());

        Assert.Equal(5, Wallet.GetAmount(CurrencyType.Coins));
        // Setting the wave index directly jumps to the reroll round without playing the wave
        // between.
        WaveProgressManager.Instance!.subLevelWaveIndex = Tutorial.rerollWave;
        Tutorial.SetAvailableShapes(ShapeInventory.Instance.GetAllShapes());
        // The coins are raised to cost plus margin, not by that amount: adding it would leave 5
        // more.
        Assert.Equal(Tutorial.tutorialRerollCost + TutorialManager.RerollCoinsMargin, Wallet.GetAmount(CurrencyType.Coins));
        Wallet.SetCurrency(CurrencyType.Coins, 5);
        // The same round offers shapes again, and this time the 5 coins stay, so spending down and
        // refreshing earns nothing.
        Tutorial.SetAvailableShapes(ShapeInventory.Instance.GetAllShapes());
        Assert.Equal(5, Wallet.GetAmount(CurrencyType.Coins));
    }

    [Fact]
    public void A_sold_shape_is_never_the_merge_rounds_partner()
    {
        StartFirstStage();
        PlayerSteps.DragOntoCell(Host, Offer("Single"), new Vector2Int(1, 5));
        var domino = Offer("Domino");
        // Here the domino does count as placed, so until it is sold it could be picked as a merge
        // partner.
        PlayerSteps.DragOntoCell(Host, domino, new Vector2Int(0, 3));
        Assert.Contains(domino, Tutorial.placedShapes);

        var popup = ShapeSellPopup.Instance!;
        popup.ShowSellConfirmation(domino, 5f);
        popup.ConfirmSell();
        Host.Step(5);
        Assert.False(domino.wasPlacedOnGrid);

        // One draw could miss the domino by luck, so the offer is drawn 30 times. The single is
        // still on the board and must be in each draw.
        for (int i = 0; i < 30; i++)
        {
            var offer = Tutorial.GetShapesToPlace(Tutorial.mergeWaveIndex, 0, 0, 3);
            Assert.DoesNotContain(offer, kind => kind.shapeId == "Domino");
            Assert.Contains(offer, kind => kind.shapeId == "Single");
        }
        Assert.DoesNotContain(domino, Tutorial.placedShapes);
    }

    [Fact]
    public void Leaving_the_stage_in_the_middle_of_a_dialogue_takes_the_dialogue_with_it()
    {
        PlayerSteps.BootToBoard(Host, newPlayer: true);
        // The dialogue has to be on screen before leaving, or the test would pass without closing
        // anything.
        Assert.True(Host.StepUntil(() => TutorialDialogueSystem.IsShowing, 120));
        PlayerSteps.ReturnToMenu(Host);
        Assert.False(TutorialDialogueSystem.IsShowing);
        // Checked apart from the dialogue, because a hidden dialogue does not prove that its pause
        // was released.
        Assert.False(NoltGames.Core.Upgrades.GamePauseService.IsPaused);
    }

    /// <summary>
    /// Each row meets just one of the two conditions: the stored flag with the frontier at the
    /// first stage, or no flag with the frontier one stage on.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_stored_flag_or_a_frontier_past_the_first_stage_ends_the_tutorial_at_once(bool stored, int frontierStage)
    {
        World.MakeCurrent();
        // The save is written before the boot, since the tutorial decides at its start whether it
        // still has to run.
        if (stored) SaveSystem.SetBool(SaveSystem.TutorialCompletedKey, true);
        SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, frontierStage);
        PlayerSteps.BootToBoard(Host, newPlayer: true);

        Assert.False(TutorialDialogueSystem.IsShowing);
        Assert.True(Shown("Start Battle Button"));
        Assert.True(Shown("Buy Shapes Button"));
        Assert.False(Tutorial.sceneObject.ActiveSelf);
        Assert.True(Tutorial.HasTutorialCompleted);
        // -1 means that the tutorial sets no price, so the strip falls back to its own.
        Assert.Equal(-1, Tutorial.GetTutorialRerollCost());
        // The flag is set in both rows, so a player past the first stage has it stored from then
        // on.
        Assert.True(SaveSystem.GetBool(SaveSystem.TutorialCompletedKey, false));
        Assert.Equal(TileState.Unlockable, FirstGroupTile.State);
        // New shapes show and cost the strip's own price again.
        Assert.Equal(50, Hud.ShapePrice);
        Assert.Equal("50", PlayerSteps.Find("Buy Shapes Button").GetComponentsInChildren<Label>().First(l => l.Name == "Price Text").text);
    }
}
