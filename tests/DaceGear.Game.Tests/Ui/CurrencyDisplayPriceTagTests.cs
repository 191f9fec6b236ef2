/*
 * Covers the price tag's text, icon and colour, with and without a wallet to supply the icon. Tag
 * builds one on the test canvas without running a frame, so each test decides whether the tag has
 * started when it is changed.
 */
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Ui;

/// The price tag the placement controls use: icon, shortened price, and its colour by affordability.
public sealed class CurrencyDisplayPriceTagTests : CurrencyDisplayTest
{
    CurrencyPriceDisplay Tag(CurrencyType kind, int price)
        => CurrencyDisplayBuilder.BuildPrice(Canvas.transform, kind, price, new Vector2(220f, 70f));

    [Fact]
    public void A_price_set_before_the_first_frame_shows_on_that_frame_and_later_ones_show_at_once()
    {
        var wallet = AddIconWallet(CurrencyType.Coins, CurrencyType.Gold);
        var tag = Tag(CurrencyType.Coins, 50);
        // Before the first frame the new price is only kept and the text stays empty; the frame
        // then shows the latest values, 2500 as 2.5k, and not the 50 it was built with.
        tag.SetPrice(CurrencyType.Gold, 2500);
        Assert.Equal("", tag.priceText!.text);

        Host.Step();
        Assert.Equal("2.5k", tag.priceText.text);
        Assert.Same(wallet.GetCurrencyIcon(CurrencyType.Gold), tag.currencyIcon!.sprite);

        tag.SetPrice(CurrencyType.Coins, 75);
        Assert.Equal("75", tag.priceText.text);
        Assert.Same(wallet.GetCurrencyIcon(CurrencyType.Coins), tag.currencyIcon.sprite);
        Assert.Equal((CurrencyType.Coins, 75), (tag.GetCurrencyType(), tag.GetPrice()));
    }

    [Theory]
    [InlineData(false, 1f, 0f, 0f)]
    [InlineData(true, 1f, 1f, 1f)]
    public void The_price_is_red_when_the_player_cannot_pay_and_white_when_they_can(bool canAfford, float r, float g, float b)
    {
        AddIconWallet(CurrencyType.Coins);
        var tag = Tag(CurrencyType.Coins, 50);
        // The opposite state is set first, so the expected colour must come from a change and not
        // from the tag's initial look.
        tag.SetCanAfford(!canAfford);
        tag.SetCanAfford(canAfford);
        Assert.Equal(new Color(r, g, b, 1f), tag.priceText!.color);
    }

    [Fact]
    public void A_currency_without_an_icon_hides_the_icon_and_without_a_wallet_the_tag_still_shows_its_price()
    {
        var tag = Tag(CurrencyType.Gems, 1_000_000);
        Host.Step();
        Assert.Equal("1.0M", tag.priceText!.text);
        Assert.True(tag.currencyIcon!.sceneObject.ActiveSelf);

        // The icon stays visible while no wallet can be asked. Once a wallet holds the currency
        // without an icon, the refresh hides it.
        AddWallet(Asset(CurrencyType.Gems));
        tag.RefreshDisplay();
        Assert.False(tag.currencyIcon.sceneObject.ActiveSelf);
    }
}
