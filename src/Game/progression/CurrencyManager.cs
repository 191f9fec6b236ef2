using NoltGames.Core;

namespace NoltGames.Economy;

/// The wallet: one balance per currency kind, stored at the end of the frame of every change (a battle pays for
/// kills many a frame; one write covers them all), with a change event that every price, button and badge
/// listens to. Coins are the in-run currency; every run starts from an age-scaled amount.
public sealed class CurrencyManager : SingletonComponent<CurrencyManager>
{
    /// A balance changed (kind, new balance).
    public static event Action<CurrencyType, int>? OnCurrencyChanged { add => S.OnCurrencyChanged += value; remove => S.OnCurrencyChanged -= value; }

    /// A spend that asked for the hint fell short (kind): the hint and the not-enough sound follow it.
    public static event Action<CurrencyType>? OnSpendRefused
    {
        add => S.OnSpendRefused += value;
        remove => S.OnSpendRefused -= value;
    }

    /// Coins were spent (amount, never 0).
    public static event Action<int>? OnCoinsSpent
    {
        add => S.OnCoinsSpent += value;
        remove => S.OnCoinsSpent -= value;
    }

    /// The currency assets; the lookup is built from them.
    public Currency[]? availableCurrencies;

    /// Unscaled Coins a run begins with.
    public int startCoinsAmount = 100;

    /// Where each currency's counter sits on screen.
    public CurrencyIconTransform[]? currencyIconTransforms;

    readonly Dictionary<CurrencyType, int> _currencyAmounts = new();
    readonly Dictionary<CurrencyType, Currency> _currencyLookup = new();
    // Filled once and only read afterwards, so worlds on other threads may share it.
    static readonly Dictionary<CurrencyType, string> _currencyKeys =
        Enum.GetValues<CurrencyType>().ToDictionary(kind => kind, NewKey);

    public int Coins => GetAmount(CurrencyType.Coins);

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
        InitializeCurrencies();
    }

    void InitializeCurrencies()
    {
        _currencyLookup.Clear();
        if (availableCurrencies is not null)
        {
            foreach (var currency in availableCurrencies)
            {
                if (currency is not null) _currencyLookup[currency.currencyType] = currency;
            }
        }
        // Every kind reads its stored balance, asset or not: a kind without one must not start from 0 and then
        // store 0 + amount over what the player had.
        foreach (var kind in Enum.GetValues<CurrencyType>()) LoadBalance(kind);
    }

    /// A hand-edited or older store can hold a balance no play could reach; it is brought into range and stored so.
    void LoadBalance(CurrencyType kind)
    {
        int stored = SaveSystem.GetInt(KeyOf(kind), 0);
        int balance = InRange(kind, stored);
        _currencyAmounts[kind] = balance;
        if (balance == stored) return;
        Log.Warning($"[CurrencyManager] the stored {kind} balance {stored} is outside 0 to {CapOf(kind)}; it is now {balance}");
        Store(kind, balance);
    }

    /// The most a balance of the kind holds: its asset's cap when the kind stacks, else what an int holds.
    public int CapOf(CurrencyType kind)
        => _currencyLookup.TryGetValue(kind, out var asset) && asset.isStackable ? Math.Max(asset.maxStackSize, 0) : int.MaxValue;

    /// The one bound of every balance, whatever sets it: never below 0, never above the kind's cap. Takes a long so
    /// that a sum past what an int holds is capped instead of wrapping round.
    int InRange(CurrencyType kind, long balance) => (int)Math.Clamp(balance, 0, CapOf(kind));

    public int GetAmount(CurrencyType kind) => _currencyAmounts.GetValueOrDefault(kind);

    public void AddCurrency(CurrencyType kind, int amount) => AddCurrency(kind, amount, true);

    /// Adds without telling anyone: the caller raises UpdateUI when its effect reaches the counter.
    public void AddCurrencyWithoutUI(CurrencyType kind, int amount) => AddCurrency(kind, amount, false);

    public void Add(int amount) => AddCurrency(CurrencyType.Coins, amount, true);

    void AddCurrency(CurrencyType kind, int amount, bool updateUI)
    {
        if (amount <= 0) return;
        int balance = InRange(kind, (long)GetAmount(kind) + amount);
        _currencyAmounts[kind] = balance;
        Store(kind, balance);
        if (!updateUI) return;
        S.OnCurrencyChanged?.Invoke(kind, balance);
        if (kind == CurrencyType.Coins) GameSignals.OnCoinsChanged?.Invoke(balance);
    }

    /// Spends the amount when the balance covers it; a short balance shows the kind's hint when asked.
    public bool SpendCurrency(CurrencyType kind, int amount, bool showHint)
    {
        if (amount < 0) return false;
        int balance = GetAmount(kind);
        if (balance < amount)
        {
            if (showHint) S.OnSpendRefused?.Invoke(kind);
            return false;
        }

        balance -= amount;
        _currencyAmounts[kind] = balance;
        Store(kind, balance);
        S.OnCurrencyChanged?.Invoke(kind, balance);
        if (kind == CurrencyType.Coins)
        {
            GameSignals.OnCoinsChanged?.Invoke(balance);
            if (amount != 0) S.OnCoinsSpent?.Invoke(amount);
        }
        return true;
    }

    /// Spends a fractional price rounded half to even (2.5 spends 2, 3.5 spends 4), with the hint.
    /// Pays a price from the wallet, with the not-enough hint when short. A price of 0 or less is free and needs no
    /// wallet; a priced one fails without one.
    public static bool TryPay(CurrencyType kind, int price)
    {
        if (price <= 0) return true;
        var wallet = Instance;
        return wallet != null && wallet.SpendCurrency(kind, price, true);
    }

    public bool SpendCurrency(CurrencyType kind, float amount) => SpendCurrency(kind, Maths.RoundToInt(amount), true);

    public bool Spend(int amount) => SpendCurrency(CurrencyType.Coins, amount, true);

    public bool CanAfford(CurrencyType kind, int amount) => GetAmount(kind) >= amount;

    public bool CanAfford(CurrencyType kind, float amount) => GetAmount(kind) >= Maths.RoundToInt(amount);

    /// Sets the balance outright, within 0 and the kind's cap; no Coins signal.
    public void SetCurrency(CurrencyType kind, int amount)
    {
        int balance = InRange(kind, amount);
        _currencyAmounts[kind] = balance;
        Store(kind, balance);
        S.OnCurrencyChanged?.Invoke(kind, balance);
    }

    /// The run's starting Coins, scaled by the player's age and the stage and rounded up.
    public void SetStartCoins()
    {
        int amount = startCoinsAmount;
        var progression = ProgressionManager.Instance;
        if (progression != null) amount = progression.GetScaledPriceInt(startCoinsAmount, true);
        SetCurrency(CurrencyType.Coins, amount);
    }

    /// Tells the listeners the kind's balance again, without changing it.
    public void UpdateUI(CurrencyType kind)
    {
        int balance = GetAmount(kind);
        S.OnCurrencyChanged?.Invoke(kind, balance);
        if (kind == CurrencyType.Coins) GameSignals.OnCoinsChanged?.Invoke(balance);
    }

    public void UpdateUI()
    {
        foreach (var kind in _currencyAmounts.Keys.ToArray()) UpdateUI(kind);
    }

    void ResetAllCurrencies()
    {
        foreach (var kind in Enum.GetValues<CurrencyType>())
        {
            _currencyAmounts[kind] = 0;
            Store(kind, 0);
            S.OnCurrencyChanged?.Invoke(kind, 0);
        }
        GameSignals.OnCoinsChanged?.Invoke(0);
    }

    void AddTestCurrencies()
    {
        AddCurrency(CurrencyType.Coins, 100000);
        AddCurrency(CurrencyType.Gold, 10000000);
        AddCurrency(CurrencyType.BlueDiamonds, 5000);
        AddCurrency(CurrencyType.Gems, 2);
    }

    public Currency? GetCurrencyAsset(CurrencyType kind) => _currencyLookup.GetValueOrDefault(kind);

    public VectorSprite? GetCurrencyIcon(CurrencyType kind) => GetCurrencyAsset(kind)?.currencyIcon;

    public VectorSprite? GetCurrencyBackgroundIcon(CurrencyType kind) => GetCurrencyAsset(kind)?.currencyBackgroundIcon;

    public Color GetCurrencyColor(CurrencyType kind) => GetCurrencyAsset(kind)?.currencyColor ?? Color.white;

    public string GetCurrencyName(CurrencyType kind)
        => GetCurrencyAsset(kind)?.currencyName is { Length: > 0 } name ? name : kind.ToString();

    public Currency[]? GetAvailableCurrencies() => availableCurrencies;

    /// Puts a counter on the list the currency effects fly to; each marker once.
    public void RegisterIconTransform(CurrencyIconTransform marker)
    {
        if (currencyIconTransforms is not null && Array.IndexOf(currencyIconTransforms, marker) >= 0) return;
        currencyIconTransforms = [.. currencyIconTransforms ?? [], marker];
    }

    public void UnregisterIconTransform(CurrencyIconTransform marker)
    {
        if (currencyIconTransforms is null || Array.IndexOf(currencyIconTransforms, marker) < 0) return;
        currencyIconTransforms = [.. currencyIconTransforms.Where(m => !ReferenceEquals(m, marker))];
    }

    public Transform? GetCurrencyIconTransform(CurrencyType kind)
    {
        if (currencyIconTransforms is null) return null;
        foreach (var marker in currencyIconTransforms)
        {
            if (marker != null && marker.currencyType == kind) return marker.currencyIconTransform;
        }
        return null;
    }

    static void Store(CurrencyType kind, int balance)
    {
        SaveSystem.SetInt(KeyOf(kind), balance);
        SaveSystem.SaveAtFrameEnd();
    }

    static string KeyOf(CurrencyType kind) => _currencyKeys.TryGetValue(kind, out string? key) ? key : NewKey(kind);

    static string NewKey(CurrencyType kind) => SaveSystem.CurrencyPrefix + kind.ToString().ToLowerInvariant();

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action<CurrencyType, int>? OnCurrencyChanged;
        public Action<CurrencyType>? OnSpendRefused;
        public Action<int>? OnCoinsSpent;
    }

    static Notices S => WorldState<Notices>.Value;
}
