using System.Globalization;
using NoltGames.Economy;

namespace NoltGames.PermanentUpgrades.UI;

/// The card of one permanent upgrade: its icon and name, its level, its factor now and after the next level, the
/// Gem price and an enhance button, green while the player can pay and grey while not.
public sealed class PermanentUpgradeCard : Component
{
    public Image? iconImage;
    public Label? nameText;
    public Label? levelText;
    public Label? valueText;
    public Label? priceText;
    public Label? nextValueText;

    /// Buys the next level.
    public Button? enhanceButton;

    /// The button's face, tinted by affordability.
    public Image? buttonImage;

    public Color affordableColor = new(0.4f, 0.9f, 0.4f, 1f);
    public Color unaffordableColor = new(0.5f, 0.5f, 0.5f, 1f);

    PermanentUpgradeType _upgradeType;
    PermanentUpgradeDef? _def;

    protected override void OnEnable()
    {
        PermanentUpgradesManager.OnUpgraded += OnUpgraded;
        CurrencyManager.OnCurrencyChanged += OnCurrencyChanged;
    }

    protected override void OnDisable()
    {
        PermanentUpgradesManager.OnUpgraded -= OnUpgraded;
        CurrencyManager.OnCurrencyChanged -= OnCurrencyChanged;
    }

    void OnUpgraded(PermanentUpgradeType type, int level) => Refresh();

    void OnCurrencyChanged(CurrencyType type, int amount)
    {
        if (type == CurrencyType.Gems) Refresh();
    }

    /// Shows the upgrade of that type; a type without a definition hides the card.
    public void Initialize(PermanentUpgradeType type)
    {
        _upgradeType = type;
        _def = PermanentUpgradesManager.Instance?.config?.GetUpgrade(type);
        if (_def is null)
        {
            sceneObject.SetActive(false);
            return;
        }
        if (iconImage != null && _def.icon is not null) iconImage.sprite = _def.icon;
        if (nameText != null) nameText.text = _def.displayName;
        if (enhanceButton != null) enhanceButton.onClick.AddListener(OnEnhanceClicked);
        Refresh();
    }

    public void Refresh()
    {
        var manager = PermanentUpgradesManager.Instance;
        if (_def is null || manager == null) return;
        int level = manager.GetLevel(_upgradeType);
        bool affordable = manager.CanAfford(_upgradeType);
        if (levelText != null) levelText.text = string.Format(CultureInfo.CurrentCulture, "Lv.{0}", level + 1);
        if (valueText != null) valueText.text = _def.GetCurrentValueText(level);
        if (nextValueText != null) nextValueText.text = _def.GetNextValueText(level);
        if (priceText != null) priceText.text = FormatPrice(manager.GetUpgradeCost(_upgradeType));
        if (enhanceButton != null) enhanceButton.interactable = affordable;
        if (buttonImage != null) buttonImage.color = affordable ? affordableColor : unaffordableColor;
    }

    public void OnEnhanceClicked()
    {
        var manager = PermanentUpgradesManager.Instance;
        if (manager != null && manager.TryUpgrade(_upgradeType)) Refresh();
    }

    /// 999 reads 999, 1000 reads 1.0K, 1500 1.5K, 1000000 1.0M: one decimal from a thousand on.
    public static string FormatPrice(int price)
    {
        var culture = CultureInfo.CurrentCulture;
        if (price > 999999999) return string.Format(culture, "{0:F1}B", price / 1000000000f);
        if (price > 999999) return string.Format(culture, "{0:F1}M", price / 1000000f);
        if (price < 1000) return price.ToString(culture);
        return string.Format(culture, "{0:F1}K", price / 1000f);
    }
}
