using System.Globalization;
using Ads;
using NoltGames.Core;
using NoltGames.Economy;

/// The menu panel of the production-speed track: the price of the next level, the multiplier now and after it, a
/// button that buys it, and a free level for a rewarded advertisement while the player cannot pay.
public sealed class ProductionSpeedUpgradeUI : Component
{
    /// Takes a free level after an advertisement.
    public Button? upgradeWithAdsButton;

    /// Buys the next level.
    public Button? upgradeButton;

    /// Buys the next level and, held, the levels after it; takes the place of the plain button when set.
    public FastUpgradeButton? fastUpgradeButton;

    /// The next level's price, or "Max".
    public Label? priceText;

    /// The multiplier now.
    public Label? currentValueText;

    /// The multiplier after the next level; empty when it would not change.
    public Label? valueAfterUpgradeText;

    /// The price's currency symbol; hidden while there is nothing to pay.
    public Image? priceIcon;

    /// Points from the value now to the value after the next level; hidden with the latter.
    public SceneObject? nextValueMark;

    /// The currency the levels are paid in.
    public CurrencyType spendCurrency = CurrencyType.Gold;

    /// Free levels offered until one is bought.
    public int maxRewardedUpgrades = 3;

    /// Free levels taken through advertisements since the last bought one, shared by every panel of the game.
    public static int rewardedUpgradeCount { get => S.rewardedUpgradeCount; set => S.rewardedUpgradeCount = value; }

    protected override void Awake()
    {
        if (fastUpgradeButton != null)
        {
            fastUpgradeButton.Initialize(OnClick, CanUpgrade);
        }
        else if (upgradeButton != null)
        {
            upgradeButton.onClick.RemoveAllListeners();
            upgradeButton.onClick.AddListener(OnClick);
        }
        if (upgradeWithAdsButton != null)
        {
            upgradeWithAdsButton.onClick.RemoveAllListeners();
            upgradeWithAdsButton.onClick.AddListener(OnClickWithAds);
        }
    }

    protected override void OnEnable()
    {
        CurrencyManager.OnCurrencyChanged += OnCurrencyChanged;
        ProductionSpeedUpgradeManager.OnChanged += HandleChanged;
        EvolutionUnitsManager.OnEvolved += HandleChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        CurrencyManager.OnCurrencyChanged -= OnCurrencyChanged;
        ProductionSpeedUpgradeManager.OnChanged -= HandleChanged;
        EvolutionUnitsManager.OnEvolved -= HandleChanged;
    }

    public void OnCurrencyChanged(CurrencyType type, int amount)
    {
        if (type == spendCurrency) Refresh();
    }

    public void HandleChanged() => Refresh();

    public void Refresh()
    {
        var manager = ProductionSpeedUpgradeManager.Instance;
        var currencies = CurrencyManager.Instance;
        if (manager == null || currencies == null)
        {
            SetUpgradable(false);
            SetText(priceText, "-");
            SetText(currentValueText, "");
            SetText(valueAfterUpgradeText, "");
            SetPriceShown(false);
            SetNextShown(false);
            SetAdsVisible(false);
            return;
        }

        int cost = manager.GetNextCost();
        SetText(priceText, cost <= 0 ? "Max" : NumberShortener.Shorten(cost, 2));
        SetPriceShown(cost > 0);
        float current = manager.CurrentMultiplier;
        float next = manager.GetNextMultiplier();
        SetText(currentValueText, current.ToString("0.00", CultureInfo.CurrentCulture));
        SetText(valueAfterUpgradeText, next != current ? next.ToString("0.00", CultureInfo.CurrentCulture) : "");
        SetNextShown(next != current);
        bool upgradable = cost > 0 && currencies.GetAmount(spendCurrency) >= cost;
        SetUpgradable(upgradable);
        // The free level is offered at the top too, where there is nothing left to buy.
        SetAdsVisible(NoltSdk.EnableRewardedAds && !upgradable && rewardedUpgradeCount < maxRewardedUpgrades);
    }

    public bool CanUpgrade()
    {
        var manager = ProductionSpeedUpgradeManager.Instance;
        var currencies = CurrencyManager.Instance;
        if (manager == null || currencies == null) return false;
        int cost = manager.GetNextCost();
        return cost > 0 && currencies.GetAmount(spendCurrency) >= cost;
    }

    public void OnClick()
    {
        var manager = ProductionSpeedUpgradeManager.Instance;
        if (manager == null) return;
        if (manager.TryUpgrade(spendCurrency)) rewardedUpgradeCount = 0;
        Refresh();
    }

    public void OnClickWithAds()
    {
        NoltSdk.RequestAd(AdType.Rewarded, adFinished: UpgradeForFree);
        Refresh();
        rewardedUpgradeCount++;
        if (rewardedUpgradeCount >= maxRewardedUpgrades) SetAdsVisible(false);
    }

    public void UpgradeForFree()
    {
        var manager = ProductionSpeedUpgradeManager.Instance;
        if (manager == null) return;
        manager.UpgradeForFree();
        Refresh();
    }

    /// The panel in its layout under <paramref name="parent"/>.
    public static ProductionSpeedUpgradeUI Build(Transform parent)
    {
        var parts = UpgradeTrackPanelLayout.Build(parent, "Production Speed Upgrade", "Production Speed", MenuLook.GearIcon, MenuLook.Brass);
        ProductionSpeedUpgradeUI panel = null!;
        parts.Root.World.RunBatch(() =>
        {
            panel = parts.Root.sceneObject.AddComponent<ProductionSpeedUpgradeUI>();
            panel.upgradeButton = parts.Upgrade;
            panel.fastUpgradeButton = parts.Upgrade.GetComponent<FastUpgradeButton>();
            panel.upgradeWithAdsButton = parts.Ads;
            panel.priceText = parts.Price;
            panel.priceIcon = parts.PriceIcon;
            panel.nextValueMark = parts.NextMark;
            panel.currentValueText = parts.Current;
            panel.valueAfterUpgradeText = parts.Next;
        });
        var wallet = CurrencyManager.Instance;
        if (wallet != null) CurrencyVisuals.ApplyIcon(parts.PriceIcon, wallet, panel.spendCurrency);
        return panel;
    }

    void SetUpgradable(bool upgradable)
    {
        if (fastUpgradeButton != null) fastUpgradeButton.CanUpgrade = upgradable;
        else if (upgradeButton != null) upgradeButton.interactable = upgradable;
    }

    void SetPriceShown(bool shown)
    {
        if (priceIcon != null) priceIcon.sceneObject.SetActive(shown);
    }

    void SetNextShown(bool shown)
    {
        if (nextValueMark != null) nextValueMark.SetActive(shown);
    }

    void SetAdsVisible(bool visible)
    {
        if (upgradeWithAdsButton != null) upgradeWithAdsButton.sceneObject.SetActive(visible);
    }

    static void SetText(Label? label, string text)
    {
        if (label != null) label.text = text;
    }

    /// What the statics above hold, one set per world.
    sealed class Counts
    {
        public int rewardedUpgradeCount;
    }

    static Counts S => WorldState<Counts>.Value;
}
