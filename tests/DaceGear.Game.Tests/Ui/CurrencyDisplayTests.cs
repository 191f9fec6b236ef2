/*
 * Follows a single counter through balance changes, hiding at zero, a missing wallet or icon, and
 * being switched off or destroyed mid-animation. Tests usually set up the wallet, build the
 * counter through Counter and then change the balance; the text is checked straight after the
 * change, while the icon's punch is checked after stepping frames. The punch lasts 0.3 s, or 18
 * frames, and IsPlayingEffect tells whether it runs. A counter connects to the wallet when it
 * starts or is enabled, so the order of creating the two matters.
 */
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Ui;

/// One balance counter as the HUD builds it, following the real wallet frame by frame (1/60 s).
public sealed class CurrencyDisplayTests : CurrencyDisplayTest
{
    CurrencyDisplay Counter(CurrencyType kind, Action<CurrencyDisplay>? configure = null)
    {
        var counter = CurrencyDisplayBuilder.Build(Canvas.transform, kind);
        // The settings are applied before the first frame, so the counter's first display already
        // uses them.
        configure?.Invoke(counter);
        Host.Step();   // its first frame, and a delta for the unscaled clock
        return counter;
    }

    [Fact]
    public void A_rise_updates_the_text_and_punches_the_icon_and_a_drop_to_zero_updates_it_without()
    {
        var wallet = AddIconWallet(CurrencyType.Coins);
        wallet.SetCurrency(CurrencyType.Coins, 120);
        var counter = Counter(CurrencyType.Coins);
        Assert.Equal("120", counter.amountText!.text);
        Assert.False(counter.IsPlayingEffect);

        wallet.AddCurrency(CurrencyType.Coins, 30);
        Assert.Equal("150", counter.amountText.text);
        Assert.True(counter.IsPlayingEffect);
        // Three frames in, the icon must be off its resting scale, which shows that the punch
        // moves it and does not just set the flag.
        Host.Step(3);
        Assert.NotEqual(Vector3.one, counter.GetIconTransform()!.LocalScale);

        Host.Step(FramesPerSecond * 3 / 10);   // the 0.3 s punch is over
        Assert.False(counter.IsPlayingEffect);
        AssertAtRest(counter);

        wallet.SetCurrency(CurrencyType.Coins, 0);
        Assert.Equal("0", counter.amountText.text);
        Assert.False(counter.IsPlayingEffect);
    }

    [Fact]
    public void A_change_during_a_punch_updates_the_text_and_does_not_start_the_punch_again()
    {
        var wallet = AddIconWallet(CurrencyType.Coins);
        wallet.SetCurrency(CurrencyType.Coins, 10);
        var counter = Counter(CurrencyType.Coins);

        wallet.AddCurrency(CurrencyType.Coins, 5);
        Host.Step(12);                          // 0.2 s in
        // The spend falls inside the running punch: 10 + 5 - 3 = 12 shows at once. The first punch
        // ends at frame 18, while one restarted here at frame 12 would run to frame 30, so the
        // check at frame 19 tells them apart.
        Assert.True(wallet.SpendCurrency(CurrencyType.Coins, 3, false));
        Assert.Equal("12", counter.amountText!.text);

        Host.Step(7);                           // 0.32 s after the first change: a restarted punch would still run
        Assert.False(counter.IsPlayingEffect);
        AssertAtRest(counter);
    }

    [Fact]
    public void Other_currencies_leave_the_counter_alone_and_a_counter_switched_to_one_shows_it_without_a_punch()
    {
        var wallet = AddIconWallet(CurrencyType.Coins, CurrencyType.Gold);
        wallet.SetCurrency(CurrencyType.Coins, 40);
        var counter = Counter(CurrencyType.Coins);

        wallet.AddCurrency(CurrencyType.Gold, 2500);
        Assert.Equal("40", counter.amountText!.text);
        Assert.False(counter.IsPlayingEffect);

        // The shown amount jumps from 40 to 2500, but a change of currency is not a rise in
        // balance, so no punch may start.
        counter.SetCurrencyType(CurrencyType.Gold);
        Assert.Equal("2.5k", counter.amountText.text);
        Assert.Same(wallet.GetCurrencyIcon(CurrencyType.Gold), counter.currencyIcon!.sprite);
        Assert.Equal(wallet.GetCurrencyColor(CurrencyType.Gold), counter.currencyIcon.color);
        Assert.False(counter.IsPlayingEffect);
    }

    /// <summary>
    /// 1500 becomes 1.5k and 1,234,567 becomes 1.23M before the format is applied. The format "{1}
    /// left" asks for a second argument that is not supplied, so the bare 7 is shown.
    /// </summary>
    [Theory]
    [InlineData(1500, "{0}", "1.5k", 0)]
    [InlineData(1_234_567, "{0}", "1.23M", 0)]
    [InlineData(42, "x{0}", "x42", 0)]
    [InlineData(7, "{1} left", "7", 1)]
    public void The_amount_is_shortened_into_the_format_and_a_broken_format_shows_the_bare_amount_with_one_warning(
        int balance, string format, string shown, int warnings)
    {
        var gold = IconAsset(CurrencyType.Gold);
        // Millions need a kind without the stack cap.
        gold.isStackable = false;
        var wallet = AddWallet(gold);
        var counter = Counter(CurrencyType.Gold, c => c.amountFormat = format);
        // The balance changes after the counter's first display and a further update is asked for,
        // yet the broken format may add up to only one warning.
        wallet.SetCurrency(CurrencyType.Gold, balance);
        wallet.UpdateUI(CurrencyType.Gold);

        Assert.Equal(shown, counter.amountText!.text);
        Assert.Equal(warnings, Warnings);
    }

    [Fact]
    public void A_counter_hidden_at_zero_stays_hidden_when_enabled_and_a_refresh_brings_it_back_with_a_punch_once_there_is_a_balance()
    {
        var wallet = AddIconWallet(CurrencyType.Gems);
        var counter = CurrencyDisplayBuilder.Build(Canvas.transform, CurrencyType.Gems);
        World.RunBatch(() => counter.hideWhenZero = true);
        // Switching off and on makes the counter go through its enabling with a balance of zero,
        // where it must switch itself off again before any frame runs.
        counter.sceneObject.SetActive(false);
        counter.sceneObject.SetActive(true);
        Assert.False(counter.sceneObject.ActiveSelf);
        Host.Step();
        Assert.False(counter.sceneObject.ActiveSelf);

        // Hidden, it no longer listens: only a refresh brings it back.
        wallet.AddCurrency(CurrencyType.Gems, 5);
        Assert.False(counter.sceneObject.ActiveSelf);
        // The refresh works on an inactive counter: it finds 5, activates the object and compares
        // with the zero known before, which starts the punch.
        counter.RefreshDisplay();
        Assert.True(counter.sceneObject.ActiveSelf);
        Assert.Equal("5", counter.amountText!.text);
        Assert.True(counter.IsPlayingEffect);   // the balance moved since it was last shown
    }

    [Fact]
    public void Without_a_wallet_the_counter_keeps_its_look_and_sets_itself_up_when_next_enabled_with_one()
    {
        var counter = Counter(CurrencyType.Gems);
        var placeholder = counter.currencyIcon!.sprite;
        Assert.Equal("0", counter.amountText!.text);

        var wallet = AddIconWallet(CurrencyType.Gems);
        wallet.SetCurrency(CurrencyType.Gems, 9);
        // A wallet that appears later is not picked up by running frames; the counter tries again
        // when it is enabled, which is why it is switched off and on below.
        Host.Step();
        Assert.Same(placeholder, counter.currencyIcon.sprite);

        counter.sceneObject.SetActive(false);
        counter.sceneObject.SetActive(true);
        Assert.Same(wallet.GetCurrencyIcon(CurrencyType.Gems), counter.currencyIcon.sprite);
        Assert.Equal("9", counter.amountText.text);
    }

    [Fact]
    public void A_currency_without_an_icon_hides_the_icon_and_the_counter_still_counts()
    {
        var wallet = AddWallet(Asset(CurrencyType.Coins));
        wallet.SetCurrency(CurrencyType.Coins, 3);
        var counter = Counter(CurrencyType.Coins);

        Assert.False(counter.currencyIcon!.sceneObject.ActiveSelf);
        Assert.Equal("3", counter.amountText!.text);
    }

    [Fact]
    public void A_counter_disabled_or_destroyed_during_a_punch_leaves_its_icon_at_rest()
    {
        var wallet = AddIconWallet(CurrencyType.Coins, CurrencyType.Gold);
        var coins = Counter(CurrencyType.Coins);
        var gold = Counter(CurrencyType.Gold);
        // The icon is fetched while the counter exists, so that its destruction can be checked
        // afterwards.
        var goldIcon = gold.GetIconTransform()!;

        wallet.AddCurrency(CurrencyType.Coins, 10);
        wallet.AddCurrency(CurrencyType.Gold, 10);
        // The second round of changes lands while both punches run, so the shutdown is also tested
        // after a change that arrived mid-punch.
        wallet.AddCurrency(CurrencyType.Coins, 10);
        wallet.AddCurrency(CurrencyType.Gold, 10);
        Host.Step(4);
        coins.sceneObject.SetActive(false);
        EngineObject.Destroy(gold.sceneObject);
        // Thirty frames take the world well past the end of an 18-frame punch. An animation still
        // working on the destroyed icon would have had time to log an error, and the count below
        // must be zero.
        Host.Step(FramesPerSecond / 2);

        Assert.False(coins.IsPlayingEffect);
        coins.sceneObject.SetActive(true);
        AssertAtRest(coins);
        Assert.False(EngineObject.Exists(goldIcon));
        Assert.Equal(0, World.Logger.Count(LogLevel.Error));
    }
}
