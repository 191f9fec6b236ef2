namespace NoltGames.Economy;

/// An older, single-balance coin store under "coins". Nothing else in the game uses it; the wallet is
/// <see cref="CurrencyManager"/>.
public sealed class EconomyManager : Component
{
    const string CoinsKey = "coins";

    public static EconomyManager? Instance
    {
        get => WorldSlot<EconomyManager>.Value;
        private set => WorldSlot<EconomyManager>.Value = value;
    }

    /// The balance.
    public int coins;

    public int Coins => coins;

    protected override void Awake()
    {
        coins = SaveSystem.GetInt(CoinsKey, 0);
        if (Instance == null) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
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
