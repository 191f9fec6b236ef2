using System.Globalization;
using System.Text;
using NoltGames.Economy;

namespace NoltGames.Core.GridGearSystem;

/// Pays for a sale the zone asks for. A sale is confirmed at once: the refund is credited in the shape's own
/// currency, the shape leaves the offers and goes back to the pool. The panel with its buttons is kept for a
/// confirmation step, but nothing shows it.
public sealed class ShapeSellPopup : Component
{
    /// Refunds above this are taken for a fault and refused.
    public const float MaxSellPrice = 10000f;

    public static ShapeSellPopup? Instance
    {
        get => WorldSlot<ShapeSellPopup>.Value;
        private set => WorldSlot<ShapeSellPopup>.Value = value;
    }

    /// The panel.
    public SceneObject? popupPanel;

    /// Title label.
    public Label? titleText;

    /// Price label.
    public Label? sellPriceText;

    /// Icon of the refund currency.
    public Image? currencyIcon;

    /// Confirm button.
    public Button? yesButton;

    /// Cancel button.
    public Button? noButton;

    /// The title.
    public string titleFormat = "Sell Shape?";

    /// The price label's pattern: {0} the refund, {1} the currency's name.
    public string priceFormat = "Get {0} {1}";

    Shape? _currentShape;
    float _currentSellPrice;
    CurrencyType _currentCurrencyType = CurrencyType.Coins;
    bool _isPopupActive;
    readonly StringBuilder _stringBuilder = new(32);
    bool _subscribed;
    bool _buttonsConnected;

    public bool IsPopupActive => _isPopupActive;
    public Shape? CurrentShape => _currentShape;
    public float CurrentSellPrice => _currentSellPrice;
    public CurrencyType CurrentCurrencyType => _currentCurrencyType;

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
        if (yesButton != null) yesButton.onClick.AddListener(OnYesClicked);
        if (noButton != null) noButton.onClick.AddListener(OnNoClicked);
        _buttonsConnected = true;
        if (popupPanel != null) popupPanel.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (Instance != this || _subscribed) return;
        _subscribed = true;
        ShapeSellZone.OnSellRequested += OnSellRequested;
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        _subscribed = false;
        ShapeSellZone.OnSellRequested -= OnSellRequested;
    }

    protected override void OnDestroy()
    {
        OnDisable();
        if (_buttonsConnected)
        {
            if (yesButton != null) yesButton.onClick.RemoveListener(OnYesClicked);
            if (noButton != null) noButton.onClick.RemoveListener(OnNoClicked);
            _buttonsConnected = false;
        }
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (_isPopupActive && Input.GetKeyDown(KeyCode.Escape)) OnNoClicked();
    }

    void OnSellRequested(Shape shape, float sellPrice)
    {
        if (sellPrice <= 0f || shape == null || shape.ShapeData is null)
        {
            EndSale(shape);
            return;
        }
        ShowSellConfirmation(shape, sellPrice);
    }

    public void ShowSellConfirmation(Shape shape, float sellPrice)
    {
        if (sellPrice <= 0f || shape == null || shape.ShapeData is null || _isPopupActive)
        {
            EndSale(shape);
            return;
        }
        _currentShape = shape;
        _currentSellPrice = sellPrice;
        var pricing = shape.GetPricingController();
        _currentCurrencyType = pricing != null && pricing.HasPlacementCost ? pricing.PlacementCurrencyType : CurrencyType.Coins;
        UpdateUI();
        ConfirmSell();
    }

    public void UpdateUI()
    {
        if (titleText != null && !string.IsNullOrEmpty(titleFormat)) titleText.text = titleFormat;
        if (sellPriceText != null)
        {
            _stringBuilder.Clear();
            _stringBuilder.AppendFormat(CultureInfo.InvariantCulture, priceFormat, Maths.RoundToInt(_currentSellPrice), _currentCurrencyType.ToString());
            sellPriceText.text = _stringBuilder.ToString();
        }
        UpdateCurrencyIcon();
    }

    public void UpdateCurrencyIcon()
    {
        if (currencyIcon == null) return;
        var wallet = CurrencyManager.Instance;
        var icon = wallet != null ? wallet.GetCurrencyIcon(_currentCurrencyType) : null;
        if (icon is null)
        {
            currencyIcon.sceneObject.SetActive(false);
            return;
        }
        currencyIcon.sprite = icon;
        // Drawn shapes have no colours of their own: the icon wears its currency's.
        currencyIcon.color = wallet!.GetCurrencyColor(_currentCurrencyType);
        currencyIcon.sceneObject.SetActive(true);
    }

    /// Credits the refund and hands the shape back to the pool. A refund outside (0, 10000] or a missing wallet
    /// refuses the sale; the shape stays where it is.
    public void ConfirmSell()
    {
        var shape = _currentShape;
        var wallet = CurrencyManager.Instance;
        if (shape == null || shape.ShapeData is null || wallet == null || _currentSellPrice <= 0f || _currentSellPrice > MaxSellPrice)
        {
            EndSale(shape);
            return;
        }
        wallet.AddCurrency(_currentCurrencyType, Maths.RoundToInt(_currentSellPrice));
        EndSale(shape);
        var row = ShapeInventory.Instance;
        if (row != null && row.IsShapeInInventory(shape)) row.RemoveShape(shape);
        shape.ReturnToPool();
        // The sold shape may have been some other shape's only partner.
        var hints = MergeIndicatorController.Instance;
        if (hints != null) hints.ForceRefresh();
    }

    // The zone waits for the end of every sale it asked for, refused ones included.
    static void EndSale(Shape? shape)
    {
        var zone = ShapeSellZone.Instance;
        if (zone != null && shape is not null) zone.OnSellConfirmationResult(false, shape);
    }

    public void HidePopup()
    {
        if (_isPopupActive && popupPanel != null) popupPanel.SetActive(false);
        _currentShape = null;
        _currentSellPrice = 0f;
        _currentCurrencyType = CurrencyType.Coins;
        _isPopupActive = false;
    }

    /// Shown only by a confirmation step; the sale is confirmed at once instead.
    public void ShowPopup() => ConfirmSell();

    public void OnYesClicked()
    {
        if (_isPopupActive && _currentShape != null && _currentShape.ShapeData is not null) ConfirmSell();
        HidePopup();
    }

    public void OnNoClicked()
    {
        if (_isPopupActive) EndSale(_currentShape);
        HidePopup();
    }
}
