/*
 * Checks the wallet on four sides: the balance it returns, the two change events it raises, the
 * value in the save store, and the file that store is written to. Tests add a wallet, with or
 * without currency assets, and call Listen once the balance they start from is in place, so that
 * only later changes are recorded. Assets supply caps, names, icons and colours; a kind without
 * one still has a balance. The restart test runs hosts of its own and must hand the current world
 * back afterwards.
 */
using DaceGear.Game.Tests.Waves;
using NoltGames;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Progression;

public sealed class CurrencyManagerTests : CampaignTest
{
    /// <summary>
    /// What each event delivered, in order: every kind goes to the first list, and the coins-only
    /// signal to the second.
    /// </summary>
    readonly List<(CurrencyType Kind, int Balance)> _changes = new();
    readonly List<int> _coinSignals = new();

    /// <summary>
    /// Changes made before this call are not recorded, so its place in a test decides what the
    /// lists hold.
    /// </summary>
    void Listen()
    {
        CurrencyManager.OnCurrencyChanged += (kind, balance) => _changes.Add((kind, balance));
        GameSignals.OnCoinsChanged += _coinSignals.Add;
    }

    [Fact]
    public void Adding_to_a_full_stack_keeps_the_cap_and_still_announces_it()
    {
        var wallet = AddWallet(Asset(CurrencyType.Coins));
        // 999990 and 50 would make 1000040, which is cut to 999999. The next coin changes nothing,
        // yet both events fire again with the capped balance.
        wallet.AddCurrency(CurrencyType.Coins, 999990);
        Listen();

        wallet.AddCurrency(CurrencyType.Coins, 50);
        wallet.AddCurrency(CurrencyType.Coins, 1);

        Assert.Equal(999999, wallet.Coins);
        Assert.Equal([(CurrencyType.Coins, 999999), (CurrencyType.Coins, 999999)], _changes);
        Assert.Equal([999999, 999999], _coinSignals);
        Assert.Equal(999999, SaveSystem.GetInt("currency_coins", 0));
    }

    [Fact]
    public void Kinds_without_an_asset_or_not_stackable_are_not_capped_and_nothing_at_or_below_zero_is_added()
    {
        // The cap of 10 has no effect because the asset is not stackable, and Gems have no asset
        // to take a cap from.
        var wallet = AddWallet(Asset(CurrencyType.Gold, stackable: false, cap: 10));
        Listen();
        wallet.AddCurrency(CurrencyType.Gold, 2_000_000);
        wallet.AddCurrency(CurrencyType.Gems, 1_500_000);
        wallet.AddCurrency(CurrencyType.Gems, 0);
        wallet.AddCurrency(CurrencyType.Gems, -5);

        Assert.Equal(2_000_000, wallet.GetAmount(CurrencyType.Gold));
        Assert.Equal(1_500_000, wallet.GetAmount(CurrencyType.Gems));
        // One change for each of the two real additions; adding 0 or -5 raises no event.
        Assert.Equal(2, _changes.Count);
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 costs 2, 3.5 costs 4 and 10.5 costs 10. The last row
    /// shows that the affordability check rounds too, since 10.5 is more than the 10 owned.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 8)]
    [InlineData(3.5f, 6)]
    [InlineData(4.4f, 6)]
    [InlineData(10.5f, 0)]
    public void A_fractional_price_is_rounded_half_to_even_before_it_is_spent(float price, int left)
    {
        var wallet = AddWallet(Asset(CurrencyType.Gold));
        wallet.AddCurrency(CurrencyType.Gold, 10);
        Assert.True(wallet.CanAfford(CurrencyType.Gold, price));
        Assert.True(wallet.SpendCurrency(CurrencyType.Gold, price));
        Assert.Equal(left, wallet.GetAmount(CurrencyType.Gold));
    }

    /// <summary>
    /// Blue diamonds have no hint of their own and share the one for coins.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Coins, "not enough coins!")]
    [InlineData(CurrencyType.Gold, "not enough gold!")]
    [InlineData(CurrencyType.Gems, "not enough gems!")]
    [InlineData(CurrencyType.BlueDiamonds, "not enough coins!")]
    public void Spending_the_balance_leaves_zero_and_one_more_fails_with_the_kinds_hint(CurrencyType kind, string hint)
    {
        var hints = Add<UIHintSystem>();
        var wallet = AddWallet();
        wallet.AddCurrency(kind, 7);

        Assert.True(wallet.SpendCurrency(kind, 7, true));
        Assert.Equal(0, wallet.GetAmount(kind));
        Assert.Null(hints.LastMessage);

        // The last argument asks for the hint: the same failed purchase stays silent with false
        // and shows the message with true.
        Assert.False(wallet.SpendCurrency(kind, 1, false));
        Assert.Null(hints.LastMessage);
        Assert.False(wallet.SpendCurrency(kind, 1, true));
        Assert.Equal(hint, hints.LastMessage);
        Assert.Equal(0, wallet.GetAmount(kind));
        // A negative price is refused, so spending cannot be used to add to a balance.
        Assert.False(wallet.SpendCurrency(kind, -1, true));
    }

    /// <summary>
    /// A price of zero or less is paid even with no wallet. A real price without a wallet fails and
    /// gives no hint, while one that the wallet cannot cover fails with the hint and leaves the
    /// balance alone.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, true, 0, false)]
    [InlineData(false, -3, 0, true, 0, false)]
    [InlineData(false, 5, 0, false, 0, false)]
    [InlineData(true, 0, 4, true, 4, false)]
    [InlineData(true, 4, 4, true, 0, false)]
    [InlineData(true, 5, 4, false, 4, true)]
    public void A_price_is_paid_from_the_wallet_with_the_hint_when_short_and_a_free_one_needs_no_wallet(bool withWallet, int price,
        int balance, bool paid, int left, bool hinted)
    {
        var hints = Add<UIHintSystem>();
        var wallet = withWallet ? AddWallet() : null;
        wallet?.AddCurrency(CurrencyType.Gold, balance);

        Assert.Equal(paid, CurrencyManager.TryPay(CurrencyType.Gold, price));
        Assert.Equal(left, wallet?.GetAmount(CurrencyType.Gold) ?? 0);
        Assert.Equal(hinted ? "not enough gold!" : null, hints.LastMessage);
    }

    [Fact]
    public void Spending_zero_coins_succeeds_and_announces_the_balance()
    {
        var wallet = AddWallet();
        wallet.AddCurrency(CurrencyType.Coins, 5);
        Listen();
        // Unlike adding zero, spending zero raises both events, with the balance unchanged.
        Assert.True(wallet.Spend(0));
        Assert.Equal([(CurrencyType.Coins, 5)], _changes);
        Assert.Equal([5], _coinSignals);
    }

    [Fact]
    public void Adding_without_ui_stores_quietly_until_the_counter_is_updated()
    {
        var wallet = AddWallet();
        Listen();
        // The amount goes to the save store at once, but neither event fires until UpdateUI sends
        // the current balance through both.
        wallet.AddCurrencyWithoutUI(CurrencyType.Coins, 30);
        Assert.Empty(_changes);
        Assert.Equal(30, SaveSystem.GetInt("currency_coins", 0));

        wallet.UpdateUI(CurrencyType.Coins);
        Assert.Equal([(CurrencyType.Coins, 30)], _changes);
        Assert.Equal([30], _coinSignals);
    }

    [Fact]
    public void Changes_reach_the_stored_file_when_their_frame_ends()
    {
        var wallet = AddWallet(Asset(CurrencyType.Coins));
        wallet.AddCurrency(CurrencyType.Coins, 30);
        wallet.AddCurrency(CurrencyType.Coins, 12);
        Assert.True(wallet.SpendCurrency(CurrencyType.Coins, 2, false));
        // Three changes in one frame have not touched the file yet; the step that ends the frame
        // writes the result, 30 + 12 - 2 = 40.
        Assert.Equal(0, OnDisk("currency_coins"));

        Host.Step();
        Assert.Equal(40, OnDisk("currency_coins"));
    }

    /// <summary>
    /// Opens a second store on the same folder, so it sees what was written to the file and not
    /// what the running game holds in memory.
    /// </summary>
    int OnDisk(string key) => new KeyValueStore(World.DataFolder, new Logger()).GetInt(key);

    [Fact]
    public void Balances_survive_a_restart_of_the_game()
    {
        // A folder name of its own keeps the test apart from other runs and from the world of the
        // fixture.
        string folder = Path.Combine(Path.GetTempPath(), "dacegear-wallet-" + Guid.NewGuid().ToString("N"));
        try
        {
            // No frame is stepped here, so the balances must reach the file when the host is
            // disposed at the end of this block.
            using (var first = new HeadlessHost(new HostOptions { DataFolder = folder }))
            {
                var wallet = new SceneObject("Wallet").AddComponent<CurrencyManager>();
                wallet.AddCurrency(CurrencyType.Gold, 120);
                wallet.AddCurrency(CurrencyType.Gems, 3);
                Assert.True(wallet.SpendCurrency(CurrencyType.Gold, 20, false));
            }
            using var second = new HeadlessHost(new HostOptions { DataFolder = folder });
            var again = new SceneObject("Wallet").AddComponent<CurrencyManager>();
            Assert.Equal(100, again.GetAmount(CurrencyType.Gold));
            Assert.Equal(3, again.GetAmount(CurrencyType.Gems));
        }
        finally
        {
            // The hosts made here took over as the current world, so the fixture's own is put
            // back. The second host is disposed on leaving the try block, before its folder is
            // deleted.
            World.MakeCurrent();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_kind_missing_from_the_assets_still_loads_its_stored_balance()
    {
        // Stored before the wallet exists, so the 40 can only have been loaded, although the
        // wallet is given an asset for Coins alone.
        SaveSystem.SetInt("currency_gems", 40);
        var wallet = AddWallet(Asset(CurrencyType.Coins));

        Assert.Equal(40, wallet.GetAmount(CurrencyType.Gems));
        wallet.AddCurrency(CurrencyType.Gems, 5);
        Assert.Equal(45, SaveSystem.GetInt("currency_gems", 0));
    }

    [Fact]
    public void A_second_wallet_destroys_itself_and_the_first_keeps_its_balances()
    {
        var first = AddWallet();
        first.AddCurrency(CurrencyType.Gold, 9);
        var second = AddWallet();
        // The duplicate is gone only after a frame has run, so the step has to come before the
        // check.
        Host.Step();

        Assert.False(EngineObject.Exists(second));
        Assert.Same(first, CurrencyManager.Instance);
        Assert.Equal(9, CurrencyManager.Instance!.GetAmount(CurrencyType.Gold));
    }

    /// <summary>
    /// The base is 100 coins: 1.25 gives 125, and 1.002 gives 100.2, which goes up to 101.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 125)]
    [InlineData(1.002f, 101)]
    public void Start_coins_are_scaled_and_rounded_up(float stageScale, int coins)
    {
        AddProgression(new EconomyInflationProfile { stageMultipliers = [stageScale] });
        var wallet = AddWallet();
        // Start coins replace the balance, so none of these 999 may be left.
        wallet.AddCurrency(CurrencyType.Coins, 999);
        wallet.SetStartCoins();
        Assert.Equal(coins, wallet.Coins);
    }

    [Fact]
    public void Start_coins_are_unscaled_without_price_scaling()
    {
        var wallet = AddWallet();
        wallet.SetStartCoins();
        Assert.Equal(100, wallet.Coins);
    }

    [Fact]
    public void Set_currency_stores_the_amount_outright_up_to_the_cap_without_the_coins_signal()
    {
        var wallet = AddWallet(Asset(CurrencyType.Coins, cap: 60));
        Listen();
        wallet.SetCurrency(CurrencyType.Coins, 50);
        // 70 is over the cap of 60 and is stored and announced as 60. The coins signal stays
        // silent, though AddCurrency raises it.
        wallet.SetCurrency(CurrencyType.Coins, 70);
        Assert.Equal(60, wallet.Coins);
        Assert.Equal([(CurrencyType.Coins, 50), (CurrencyType.Coins, 60)], _changes);
        Assert.Empty(_coinSignals);
    }

    [Fact]
    public void The_shipped_currencies_name_and_colour_every_kind()
    {
        var campaign = EnemyWaves.Campaign.Load();
        var wallet = AddWallet(campaign.Currencies);
        Assert.Equal("Blue Diamonds", wallet.GetCurrencyName(CurrencyType.BlueDiamonds));
        // Goes through the enum itself, so a kind added later fails here until it has an icon and
        // a colour. No icon and white are what a kind without an asset gets.
        foreach (var kind in Enum.GetValues<CurrencyType>())
        {
            Assert.NotNull(wallet.GetCurrencyIcon(kind));
            Assert.NotEqual(Color.white, wallet.GetCurrencyColor(kind));
        }
    }

    [Fact]
    public void A_kind_without_an_asset_is_named_after_the_kind_and_drawn_white()
    {
        var wallet = AddWallet();
        // The enum's own name, without the space that the shipped asset puts in.
        Assert.Equal("BlueDiamonds", wallet.GetCurrencyName(CurrencyType.BlueDiamonds));
        Assert.Equal(Color.white, wallet.GetCurrencyColor(CurrencyType.Gems));
        Assert.Null(wallet.GetCurrencyIcon(CurrencyType.Gems));
    }
}
