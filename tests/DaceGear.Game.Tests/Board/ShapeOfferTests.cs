/*
 * Covers the life of an offer in the row: how a reroll chooses levels and towers, what it costs,
 * where a dropped offer is inserted or merged, and what the row pays back when battle empties it.
 * Each test builds a game with a given purse, sets the wave index where the choice depends on it,
 * then acts through the row, the HUD or the state machine. Random choices come from Rng, which is
 * seeded where the exact rolls matter.
 */
using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Board;

public sealed class ShapeOfferTests : ShapeTest
{
    /// <summary>
    /// Costs 20 at level 1 and 40 at level 2; the coin sums below rest on these prices.
    /// </summary>
    static readonly ShapeSO Domino = Priced("Domino", 20, (0, 0), (1, 0));

    void AtWave(int index) => new SceneObject("Waves").AddComponent<WaveProgressManager>().subLevelWaveIndex = index;

    /// A tower kind the player has unlocked, as the only entry of the tower library.
    ShapeSO UnlockedTowerKind()
    {
        var tower = new TowerDefinition { displayName = "Archers" };
        var kind = Priced("TowerKind", 50);
        kind.isSpecialShape = true;
        kind.isTowerShape = true;
        kind.TowerDefinition = tower;
        World.RunBatch(() =>
        {
            var services = new SceneObject("Towers");
            services.AddComponent<TowerContentRegistry>().allTowerDefinitions = [tower];
            services.AddComponent<TowerCardUpgradesManager>();
        });
        // The unlock goes through the manager's Instance, so it has to follow the batch that
        // creates the manager.
        TowerCardUpgradesManager.Instance!.UnlockTower(tower);
        // With a single entry, any tower shape offered must be this kind, so counting by kind
        // counts the towers.
        Row.towerShapeLibrary = new ShapeLibrarySO { AvailableShapes = [kind] };
        return kind;
    }

    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(3, 0f, 0f)]
    [InlineData(4, 0.10f, 0.27f)]
    [InlineData(9, 0.10f, 0.27f)]
    public void Offers_come_at_levels_2_and_3_only_from_wave_index_4(int wave, float level3, float level2)
    {
        BuildGame();
        AtWave(wave);
        // The seed keeps the sample fixed. At 20000 rolls a share of 0.27 still varies by about
        // 0.003, and the checks compare two decimals, so another seed could round differently.
        Rng.Seed(8);
        const int rolls = 20000;
        // Indexed by level, so slot 0 stays unused and a level above 3 would throw.
        var counts = new int[4];
        for (int i = 0; i < rolls; i++) counts[Row.DetermineShapeLevel()]++;
        Assert.Equal(level3, counts[3] / (float)rolls, 2);
        Assert.Equal(level2, counts[2] / (float)rolls, 2);
        Assert.Equal(1f - level2 - level3, counts[1] / (float)rolls, 2);
    }

    [Fact]
    public void A_reroll_offers_level_1_first_and_one_rolled_level_for_the_others()
    {
        BuildGame();
        AtWave(5);
        // One seed could give equal levels by luck; forty make separate rolls for the second and
        // third offers show up.
        for (int seed = 0; seed < 40; seed++)
        {
            Rng.Seed(seed);
            Assert.True(Row.TryGetNewShape(CurrencyType.Coins, 0, 0f));
            var levels = Row.GetAllShapes().Select(s => s.level).ToArray();
            Assert.Equal(3, levels.Length);
            Assert.Equal(1, levels[0]);
            Assert.Equal(levels[1], levels[2]);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    public void Tower_shapes_are_offered_only_from_wave_index_1(int wave, int towers)
    {
        BuildGame();
        AtWave(wave);
        var towerKind = UnlockedTowerKind();
        // A tower chance of 1 asks for a tower in each of the three places, so only the wave index
        // can hold them back.
        Assert.True(Row.TryGetNewShape(CurrencyType.Coins, 0, 1f));
        Assert.Equal(towers, Row.GetAllShapes().Count(s => s.ShapeData == towerKind));
    }

    [Fact]
    public void Without_tower_cards_no_tower_shape_is_offered()
    {
        BuildGame();
        AtWave(3);
        Assert.True(Row.TryGetNewShape(CurrencyType.Coins, 0, 1f));
        Assert.DoesNotContain(Row.GetAllShapes(), s => s.ShapeData!.isTowerShape);
    }

    [Fact]
    public void A_reroll_spends_its_cost_once_and_a_refused_one_leaves_the_row_as_it_was()
    {
        BuildGame(coins: 50);
        Assert.True(Row.TryGetNewShape(CurrencyType.Coins, 30, 0.2f));
        // Further steps would reveal a second charge made on a later frame; 50 - 30 must stay 20.
        Host.Step(5);
        Assert.Equal(20, Coins);
        var offers = Row.GetAllShapes().ToArray();
        Assert.Equal(3, offers.Length);

        // 20 coins cannot pay 30. The refusal must come before the row is cleared, so the same
        // shapes stay, in the same order and active.
        Assert.False(Row.TryGetNewShape(CurrencyType.Coins, 30, 0.2f));
        Host.Step(5);
        Assert.Equal(20, Coins);
        Assert.Equal(offers, Row.GetAllShapes());
        Assert.All(offers, s => Assert.True(s.sceneObject.ActiveSelf));
    }

    [Fact]
    public void A_paid_shape_pushed_back_to_the_row_pays_back_its_sell_share_when_the_row_throws_it_away()
    {
        BuildGame(coins: 100);
        var paid = Placed(Domino, C(4, 2), level: 2);   // 40 paid
        Assert.Equal(60, Coins);
        // Stays in the row unpaid, as the counterpart that must bring no refund.
        var unpaid = Offer(Domino);
        Placement(Offer(Domino)).PlaceProgrammatically(C(4, 5));   // another 20
        Assert.Equal(40, Coins);
        // The levels differ, so the shape underneath is pushed back instead of merged, and it
        // keeps its paid mark.
        Placement(Offer(Domino)).PlaceProgrammatically(C(4, 2));   // pushes the level-2 shape back: 20 more
        Assert.True(Row.IsShapeInInventory(paid));
        Assert.Equal(20, Coins);

        Machine.ChangeState(GameStateType.Battle);

        // 0.7 of the level-2 price 40; nothing for the unpaid offer.
        Assert.Equal(20 + 28, Coins);
        Assert.False(paid.sceneObject.ActiveSelf);
        Assert.False(unpaid.sceneObject.ActiveSelf);
        Assert.Empty(Row.GetAllShapes());
    }

    [Fact]
    public void Entering_placement_offers_three_start_shapes_from_the_library_and_battle_empties_the_row()
    {
        // Starts in battle so that the first change to placement is a real transition that fills
        // the row.
        BuildGame(state: GameStateType.Battle);
        var safe = Content.Load<ShapeLibrarySO>(OfferRowBuilder.ShapeLibraryName).SafeStartShapes;
        // The start shapes are drawn at random, so several rounds give a forbidden one more
        // chances to appear.
        for (int round = 0; round < 10; round++)
        {
            Machine.ChangeState(GameStateType.Placement);
            var offers = Row.GetAllShapes().ToArray();
            Assert.Equal(3, offers.Length);
            Assert.All(offers, s => Assert.False(s.ShapeData!.notAllowedAsFirstShape));
            Assert.All(offers, s => Assert.Equal(1, s.level));
            Machine.ChangeState(GameStateType.Battle);
            Assert.Empty(Row.GetAllShapes());
            Assert.All(offers, s => Assert.False(s.sceneObject.ActiveSelf));
        }
        Assert.NotEmpty(safe);
    }

    [Fact]
    public void A_point_between_two_offers_goes_before_the_left_one_and_past_the_last_edge_at_the_end()
    {
        BuildGame();
        var single = Kind("Single");
        Offer(single);
        Offer(single);
        // Two one-cell offers, 1.5 apart: centres at -1.25 and 1.25 around the row's centre.
        float x = Row.transform.Position.x;
        Assert.Equal(0, Row.FindBestInsertionIndex(x));
        Assert.Equal(1, Row.FindBestInsertionIndex(x + 1.2f));
        Assert.Equal(1, Row.FindBestInsertionIndex(x + 1.75f));
        // The last offer is 1 wide with its centre at 1.25, so its right edge is at 1.75. The edge
        // itself still counts as inside, and only a point beyond it goes to the end.
        Assert.Equal(2, Row.FindBestInsertionIndex(x + 1.76f));
    }

    [Fact]
    public void An_offer_dropped_near_an_equal_offer_merges_into_it()
    {
        BuildGame();
        var kind = Kind("Kind", (0, 0), (1, 0));
        var partner = Offer(kind, level: 2);
        var dropped = Offer(kind, level: 2);
        int merges = 0;
        // The shape lying in the row is the one that must survive and be announced, not the one
        // dropped on it.
        GameEvents.OnShapeMerged += s => { merges++; Assert.Same(partner, s); };
        // Slowly enough for the row to notice the partner under the held shape.
        DragTo(dropped, partner.transform.Position + new Vector3(0.5f, 0.4f, 0f), steps: 20);
        Host.Step(30);

        // Two level-2 offers make one of level 3, and the dropped one leaves the row.
        Assert.Equal(3, partner.level);
        Assert.False(dropped.sceneObject.ActiveSelf);
        Assert.Equal(1, merges);
        Assert.Equal([partner], Row.GetAllShapes());
    }

    [Fact]
    public void A_merge_in_the_row_charges_both_unpaid_offers_or_neither()
    {
        // One coin short of 20 + 20. Paying for the first offer alone would leave 19, so the total
        // has to be checked before anything is charged.
        BuildGame(coins: 39);
        var partner = Offer(Domino);
        var dropped = Offer(Domino);
        Assert.False(ShapeInventory.EnsureInventoryMergePayment(dropped, partner));
        Assert.Equal(39, Coins);
        Wallet.AddCurrency(CurrencyType.Coins, 1);
        Assert.True(ShapeInventory.EnsureInventoryMergePayment(dropped, partner));
        Assert.Equal(0, Coins);
        Assert.True(Pricing(partner).IsPlacementPaid && Pricing(dropped).IsPlacementPaid);
    }

    /// <summary>
    /// A reroll costs 50, so 80 leaves 30. With 40 coins an advertisement can pay instead, and the
    /// purse stays untouched.
    /// </summary>
    [Theory]
    [InlineData(80, false, 30, 3)]
    [InlineData(40, false, 40, 0)]
    [InlineData(40, true, 40, 3)]
    public void The_buy_control_rerolls_for_its_price_or_an_advertisement(int coins, bool ads, int left, int offers)
    {
        BuildGame(coins: coins);
        Ads.NoltSdk.EnableRewardedAds = ads;
        var hints = new SceneObject("Hints").AddComponent<UIHintSystem>();
        var hud = new SceneObject("HUD").AddComponent<PlacementUI>();
        Host.Step();
        int clicks = 0;
        PlacementUI.OnRerollButtonClicked += () => clicks++;

        hud.OnBuyShapes();

        Assert.Equal(left, Coins);
        Assert.Equal(offers, Row.GetAllShapes().Count);
        // The click is announced even when no offers follow.
        Assert.Equal(1, clicks);
        // The hint depends on the coins alone, so it is also shown when an advertisement then
        // pays.
        Assert.Equal(coins < 50 ? "not enough coins!" : null, hints.LastMessage);
    }
}
