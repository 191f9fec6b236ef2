using NoltGames;
using NoltGames.Core;
using NoltGames.Economy;

/// The scene's balance counters: gives them their currencies, finds them by currency, can hide the empty ones,
/// and shows them under the menu's parent in the menu and under the game's parent everywhere else.
public sealed class CurrencyDisplayManager : SingletonComponent<CurrencyDisplayManager>
{
    /// The counters; missing entries are skipped.
    public CurrencyDisplay?[]? currencyDisplays;

    /// Hides counters whose balance is 0 or less.
    public bool hideZeroCurrencies;

    /// Gives counter i the wallet's i-th currency on the first frame; off, each counter keeps its own.
    public bool autoAssignCurrencies = true;

    /// Shown in the menu only. Must not hold this manager: a hidden manager stops listening.
    public Transform? menuCurrencyParent;

    /// Shown in every state but the menu. Must not hold this manager either.
    public Transform? ingameCurrencyParent;

    /// Seconds after entering the post-game state before every counter is read again.
    const float PostGameRefreshDelay = 0.1f;

    readonly Dictionary<CurrencyType, CurrencyDisplay> _currencyDisplayLookup = new();
    bool _isInitialized;

    protected override void OnEnable()
    {
        if (Instance != this) return;
        CurrencyManager.OnCurrencyChanged += OnCurrencyChanged;
        GameSignals.OnGameStateChanged += OnGameStateChanged;
    }

    protected override void Start()
    {
        if (Instance != this) return;
        InitializeDisplays();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        Release();
    }

    void Unsubscribe()
    {
        CurrencyManager.OnCurrencyChanged -= OnCurrencyChanged;
        GameSignals.OnGameStateChanged -= OnGameStateChanged;
    }

    public void InitializeDisplays()
    {
        if (_isInitialized) return;
        var wallet = CurrencyManager.Instance;
        if (wallet == null || currencyDisplays is null) return;

        _currencyDisplayLookup.Clear();
        if (autoAssignCurrencies) AutoAssignCurrencies();
        else
        {
            foreach (var display in currencyDisplays)
            {
                if (display != null) display.SetCurrencyType(display.GetCurrencyType());
            }
        }

        foreach (var display in currencyDisplays)
        {
            if (display == null) continue;
            var kind = display.GetCurrencyType();
            _currencyDisplayLookup[kind] = display;
            display.sceneObject.SetActive(!(hideZeroCurrencies && wallet.GetAmount(kind) <= 0));
        }

        SetParentForCurrentState();
        _isInitialized = true;
    }

    /// Counter i counts the wallet's i-th currency, as far as both lists go.
    public void AutoAssignCurrencies()
    {
        var wallet = CurrencyManager.Instance;
        var currencies = wallet != null ? wallet.GetAvailableCurrencies() : null;
        if (currencies is null || currencyDisplays is null) return;
        int count = Math.Min(currencyDisplays.Length, currencies.Length);
        for (int i = 0; i < count; i++)
        {
            var display = currencyDisplays[i];
            var currency = currencies[i];
            if (display == null || currency is null) continue;
            display.SetCurrencyType(currency.currencyType);
        }
    }

    public void SetParentForCurrentState() => SetParentForGameState(GameStateMachine.GetCurrentStateType());

    public void SetParentForGameState(GameStateType state)
    {
        bool inMenu = state == GameStateType.Menu;
        // One parent for both places is shown everywhere.
        bool shared = menuCurrencyParent != null && menuCurrencyParent == ingameCurrencyParent;
        if (menuCurrencyParent != null) menuCurrencyParent.sceneObject.SetActive(inMenu || shared);
        if (ingameCurrencyParent != null) ingameCurrencyParent.sceneObject.SetActive(!inMenu || shared);
    }

    public void OnCurrencyChanged(CurrencyType kind, int newAmount)
    {
        if (!hideZeroCurrencies) return;
        if (_currencyDisplayLookup.TryGetValue(kind, out var display) && display != null)
            display.sceneObject.SetActive(newAmount > 0);
    }

    public void OnGameStateChanged(GameStateType state)
    {
        SetParentForGameState(state);
        // The rewards land as the post-game screen opens: read every balance again once they have.
        if (state == GameStateType.PostGame) Invoke(nameof(RefreshAllDisplays), PostGameRefreshDelay);
    }

    /// The counter of a currency, or none.
    public CurrencyDisplay? GetCurrencyDisplay(CurrencyType kind)
        => _currencyDisplayLookup.TryGetValue(kind, out var display) && display != null ? display : null;

    public void SetHideZeroCurrencies(bool hide)
    {
        hideZeroCurrencies = hide;
        if (!_isInitialized || currencyDisplays is null) return;
        var wallet = CurrencyManager.Instance;
        foreach (var display in currencyDisplays)
        {
            if (display == null) continue;
            int balance = wallet != null ? wallet.GetAmount(display.GetCurrencyType()) : 0;
            display.sceneObject.SetActive(!(hide && balance <= 0));
        }
    }

    public void RefreshAllDisplays()
    {
        if (!_isInitialized || currencyDisplays is null) return;
        foreach (var display in currencyDisplays)
        {
            if (display != null) display.RefreshDisplay();
        }
    }
}
