using NoltGames.Core;

namespace NoltGames.Economy;

/// An older, single-balance coin store under "coins". Nothing else in the game uses it; the wallet is
/// <see cref="CurrencyManager"/>.
public sealed class EconomyManager : SingletonComponent<EconomyManager>
{
    const string CoinsKey = "coins";

    /// The balance.
    public int coins;

    public int Coins => coins;

    protected override void Awake()
    {
        coins = SaveSystem.GetInt(CoinsKey, 0);
        if (Instance == null) Instance = this;   // a later one stays, without the place
    }

    public void Add(int amount)
    {
        coins += amount;
        SaveSystem.SetInt(CoinsKey, coins);
        GameSignals.OnCoinsChanged?.Invoke(coins);
    }

    public bool Spend(int amount)
    {
        if (coins < amount) return false;
        coins -= amount;
        SaveSystem.SetInt(CoinsKey, coins);
        GameSignals.OnCoinsChanged?.Invoke(coins);
        return true;
    }
}
