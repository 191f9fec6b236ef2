/*
 * Drives CurrencyManager through its three ways in, which are loading a stored balance, adding a
 * reward and setting an amount, and checks what it then holds. Each test makes its own wallet and
 * reads the result back from it, and in places from SaveSystem or the change event too. The log
 * sink is set before a wallet exists, so warnings raised while it loads land in _warnings. A
 * stored value must likewise be written before the wallet is made.
 */
using DaceGear.Game.Tests.Waves;
using NoltGames;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Progression;

/// A balance is never below 0 and never above its kind's cap, whatever the store, a reward or a set says.
public sealed class BalanceBoundsTests : CampaignTest
{
    readonly List<string> _warnings = new();

    /// <summary>
    /// xUnit makes a new instance for each case, so the list starts empty every time; messages of
    /// other levels are dropped.
    /// </summary>
    public BalanceBoundsTests()
        => World.Logger.Sink = (level, message) => { if (level == LogLevel.Warning) _warnings.Add(message); };

    /// Gold stacks to 999999; Gems do not stack, so only an int bounds them.
    CurrencyManager Wallet() => AddWallet(Asset(CurrencyType.Gold), Asset(CurrencyType.Gems, stackable: false));

    [Theory]
    [InlineData(CurrencyType.Gold, 0, 0)]
    [InlineData(CurrencyType.Gold, 999999, 999999)]
    [InlineData(CurrencyType.Gold, 1_000_000, 999999)]
    [InlineData(CurrencyType.Gold, int.MaxValue, 999999)]
    [InlineData(CurrencyType.Gold, -1, 0)]
    [InlineData(CurrencyType.Gold, int.MinValue, 0)]
    [InlineData(CurrencyType.Gems, int.MaxValue, int.MaxValue)]
    [InlineData(CurrencyType.Gems, -40, 0)]
    [InlineData(CurrencyType.BlueDiamonds, -7, 0)]
    public void A_stored_balance_out_of_range_loads_in_range_and_is_stored_so_with_a_warning(CurrencyType kind, int stored, int loaded)
    {
        string key = "currency_" + kind.ToString().ToLowerInvariant();
        SaveSystem.SetInt(key, stored);

        var wallet = Wallet();

        Assert.Equal(loaded, wallet.GetAmount(kind));
        Assert.Equal(loaded, SaveSystem.GetInt(key, 0));
        // Both ends of the range load quietly; anything outside gives exactly one warning, so
        // 1,000,000 Gold names 1000000, the range 0 to 999999 and the new 999999.
        if (stored == loaded) Assert.Empty(_warnings);
        else Assert.Equal([$"[CurrencyManager] the stored {kind} balance {stored} is outside 0 to {wallet.CapOf(kind)}; it is now {loaded}"], _warnings);
    }

    /// <summary>
    /// A plain int sum would turn int.MaxValue - 7 plus 10 into -2147483646; the balance must stop
    /// at the cap. XP has no asset in this wallet and still stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Gold, 999_990, 50, 999999)]
    [InlineData(CurrencyType.Gems, int.MaxValue - 7, 10, int.MaxValue)]
    [InlineData(CurrencyType.Gems, int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(CurrencyType.XP, int.MaxValue - 1, 2, int.MaxValue)]
    public void A_reward_past_what_the_balance_holds_fills_it_up_instead_of_wrapping_round(CurrencyType kind, int balance, int reward, int after)
    {
        var wallet = Wallet();
        wallet.SetCurrency(kind, balance);

        wallet.AddCurrency(kind, reward);

        Assert.Equal(after, wallet.GetAmount(kind));
        Assert.Equal(after, SaveSystem.GetInt("currency_" + kind.ToString().ToLowerInvariant(), 0));
    }

    [Theory]
    [InlineData(CurrencyType.Gold, -5, 0)]
    [InlineData(CurrencyType.Gold, 2_000_000, 999999)]
    [InlineData(CurrencyType.Gold, 999999, 999999)]
    [InlineData(CurrencyType.Gems, int.MinValue, 0)]
    [InlineData(CurrencyType.Gems, 2_000_000, 2_000_000)]
    public void Setting_a_balance_keeps_it_in_range_and_announces_what_it_became(CurrencyType kind, int amount, int balance)
    {
        var wallet = Wallet();
        var changes = new List<int>();
        CurrencyManager.OnCurrencyChanged += (_, b) => changes.Add(b);

        wallet.SetCurrency(kind, amount);

        Assert.Equal(balance, wallet.GetAmount(kind));
        // One announcement, carrying the balance held and not the amount asked for: 2,000,000 Gold
        // announces 999999.
        Assert.Equal([balance], changes);
    }

    [Theory]
    [InlineData(true, 999999, 999999)]
    [InlineData(false, 999999, int.MaxValue)]
    [InlineData(true, 10, 10)]
    public void The_cap_is_the_assets_when_the_kind_stacks_and_an_ints_otherwise(bool stackable, int maxStackSize, int cap)
    {
        var wallet = AddWallet(Asset(CurrencyType.Coins, stackable, maxStackSize));
        Assert.Equal(cap, wallet.CapOf(CurrencyType.Coins));
        // Gold has no asset in this wallet, so nothing but the int limits it.
        Assert.Equal(int.MaxValue, wallet.CapOf(CurrencyType.Gold));
    }
}
