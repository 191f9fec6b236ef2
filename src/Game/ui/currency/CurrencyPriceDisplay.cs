using NoltGames.Economy;

/// A price: the currency's icon and the amount, the amount white when the player can pay it and red when not.
public sealed class CurrencyPriceDisplay : Component
{
    /// The currency's icon.
    public Image? currencyIcon;

    /// The price.
    public Label? priceText;

    /// The currency the price is in.
    public CurrencyType currencyType = CurrencyType.Coins;

    /// The amount asked.
    public int price = 50;

    /// Format of the price text; {0} is the shortened price.
    public string priceFormat = "{0}";

    static readonly Color AffordableColor = new(1f, 1f, 1f, 1f);
    static readonly Color UnaffordableColor = new(1f, 0f, 0f, 1f);

    bool _isInitialized;
    bool _formatWarned;

    protected override void Start() => Initialize();

    public void Initialize()
    {
        if (_isInitialized) return;
        SetupIcon();
        UpdatePriceText();
        _isInitialized = true;
    }

    public void SetupIcon()
    {
        var wallet = CurrencyManager.Instance;
        if (wallet == null || currencyIcon == null) return;
        CurrencyVisuals.ApplyIcon(currencyIcon, wallet, currencyType);
    }

    public void UpdatePriceText()
    {
        if (priceText == null) return;
        if (!CurrencyVisuals.TryFormat(priceFormat, price, out string text) && !_formatWarned)
        {
            _formatWarned = true;
            Log.Warning($"[CurrencyPriceDisplay] price format \"{priceFormat}\" is not valid; showing the bare price");
        }
        priceText.text = text;
    }

    /// Before the first frame this only stores them; that frame shows them.
    public void SetPrice(CurrencyType kind, int amount)
    {
        currencyType = kind;
        price = amount;
        if (!_isInitialized) return;
        SetupIcon();
        UpdatePriceText();
    }

    public void SetCanAfford(bool canAfford)
    {
        if (priceText != null) priceText.color = canAfford ? AffordableColor : UnaffordableColor;
    }

    public void RefreshDisplay()
    {
        SetupIcon();
        UpdatePriceText();
    }

    public CurrencyType GetCurrencyType() => currencyType;

    public int GetPrice() => price;
}
