/*
 * Checks what a shape costs to place and how that cost is paid, refused or replaced by an
 * advertisement. Each test builds the game with a known number of coins, puts a shape in the offer
 * row, then drives its pricing controller directly or through a placement. The outcome is read
 * back from the wallet, the pricing controller, the price label and the grid. BuildGame must come
 * first, because the offer helpers use the row it creates.
 */
using NoltGames;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Board;

public sealed class ShapePricingTests : ShapeTest
{
    [Theory]
    // base price, level, lucky, price, amount charged
    [InlineData(10, 3, false, 30f, 30)]
    [InlineData(10, 3, true, 18f, 18)]
    [InlineData(10, 0, false, 10f, 10)]
    [InlineData(10, 1, false, 10f, 10)]
    [InlineData(7, 1, true, 4.2f, 4)]
    [InlineData(13, 1, true, 7.8f, 8)]
    public void The_price_grows_with_the_level_and_the_lucky_offer_is_40_percent_off(int cost, int level, bool lucky, float price, int amount)
    {
        // Price is cost x level, with level 0 counted as 1, then x 0.6 for a lucky slot. The whole
        // amount is rounded to nearest: 7 x 0.6 = 4.2 charges 4, 13 x 0.6 = 7.8 charges 8.
        BuildGame();
        var shape = Offer(Priced("Kind", cost));
        shape.SetLevel(level, false);
        if (lucky) Pricing(shape).SetAsLuckySlot();

        Assert.Equal(price, Pricing(shape).PlacementCost, 4);
        Assert.Equal(amount, Pricing(shape).PlacementAmount);
        Assert.Equal(lucky ? 40 : 0, Pricing(shape).DiscountPercentage);
        Assert.True(Pricing(shape).TryChargeForPlacement());
        Assert.Equal(1000 - amount, Coins);
        // Charging again succeeds but takes nothing, since the shape is already paid. A retry can
        // therefore not bill the player twice.
        Assert.True(Pricing(shape).TryChargeForPlacement());
        Assert.Equal(1000 - amount, Coins);
    }

    [Fact]
    public void A_free_kind_is_placed_without_spending_and_shows_no_price()
    {
        BuildGame();
        var shape = Offer(Kind("Free", (0, 0)));
        Assert.False(Display(shape).IsPriceShown);
        Assert.True(Placement(shape).PlaceProgrammatically(C(0, 0)).Success);
        Assert.Equal(1000, Coins);
    }

    [Fact]
    public void A_refused_charge_leaves_the_shape_unpaid_where_it_was_with_the_hint()
    {
        BuildGame(coins: 5);
        var hints = new SceneObject("Hints").AddComponent<UIHintSystem>();
        var gold = Priced("Gold", 10);
        gold.placementCurrencyType = CurrencyType.Gold;
        var shape = Offer(gold);
        var at = shape.transform.Position;

        var result = Placement(shape).AttemptPlacement(C(0, 0));

        // The placement result and the on-screen hint carry separately worded texts, so both are
        // checked.
        Assert.Equal((false, "Not enough Gold"), (result.Success, result.Message));
        Assert.Equal("not enough gold!", hints.LastMessage);
        Assert.False(Pricing(shape).IsPlacementPaid);
        Assert.True(shape.transform.Position == at);
        Assert.Equal(TileState.Free, StateOf(C(0, 0)));
    }

    [Fact]
    public void Short_of_money_with_rewarded_ads_on_an_advertisement_pays_and_the_drop_goes_through()
    {
        BuildGame(coins: 5);
        Ads.NoltSdk.EnableRewardedAds = true;
        var shape = Offer(Priced("Kind", 10));
        Assert.True(Pricing(shape).ShouldShowRewardedAdOption());
        Assert.True(Display(shape).watchAdIndicator!.ActiveSelf);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), Display(shape).priceText!.color);

        // The 5 coins cannot cover the price of 10, so the drop succeeds only through the
        // advertisement. The balance stays at 5 because nothing is taken from the wallet.
        Drag(shape, C(0, 0));
        Host.Step(5);

        Assert.True(shape.wasPlacedOnGrid);
        Assert.True(Pricing(shape).IsPlacementPaid);
        Assert.Equal(5, Coins);
    }

    [Fact]
    public void The_price_label_turns_white_once_the_player_can_afford_it()
    {
        BuildGame(coins: 5);
        var shape = Offer(Priced("Kind", 10));
        var label = Display(shape).priceText!;
        Assert.Equal(("10", new Color(1f, 0f, 0f, 1f)), (label.text, label.color));
        // 5 + 5 reaches the price exactly, so a balance equal to the price counts as enough. The
        // label follows the wallet change without a frame being stepped.
        Wallet.AddCurrency(CurrencyType.Coins, 5);
        Assert.Equal(Color.white, label.color);
        Assert.False(Display(shape).watchAdIndicator!.ActiveSelf);
    }
}
