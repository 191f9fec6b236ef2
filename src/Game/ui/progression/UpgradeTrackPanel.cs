using Ads;
using NoltGames.Core;
using NoltGames.Economy;

/// What the menu panels of the age's upgrade tracks share: the price of the next level, the track's value now and
/// after it, a button that buys it, and a free level for a rewarded advertisement while the player cannot pay. Each
/// track says whether it is there, what it charges and reads, how a level is bought or taken for free, and keeps
/// its own count of free levels taken, with its own rule for when that count starts over.
public abstract class UpgradeTrackPanel : Component
{
    /// Takes a free level after an advertisement.
    public Button? upgradeWithAdsButton;

    /// Buys the next level.
    public Button? upgradeButton;

    /// Buys the next level and, held, the levels after it; takes the place of the plain button when set.
    public FastUpgradeButton? fastUpgradeButton;

    /// The next level's price, or "Max".
    public Label? priceText;

    /// The track's value now.
    public Label? currentValueText;

    /// The track's value after the next level; empty when it would not change.
    public Label? valueAfterUpgradeText;

    /// The price's currency symbol; hidden while there is nothing to pay.
    public Image? priceIcon;

    /// Points from the value now to the value after the next level; hidden with the latter.
    public SceneObject? nextValueMark;

    /// The currency the levels are paid in.
    public CurrencyType spendCurrency = CurrencyType.Gold;

    /// Free levels offered through advertisements before the offer hides.
    public int maxRewardedUpgrades = 3;

    /// The track's count of free levels taken, in its per-world store.
    protected abstract int FreeLevelsTaken { get; set; }

    /// Whether there is a track to show and sell.
    protected abstract bool HasTrack { get; }

    /// The next level's price; 0 or less at the top. Asked only while the track is there.
    protected abstract int NextCost();

    /// The track's value now and after the next level. Asked only while the track is there.
    protected abstract (float current, float next) Values();

    /// A value as the panel writes it.
    protected abstract string FormatValue(float value);

    /// Takes a level without a price; false when there is nothing to take it from.
    protected abstract bool TakeFreeLevel();

    /// Buys the next level: each track decides when its free levels start over and when the panel shows the result.
    public abstract void OnClick();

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

    /// Overrides subscribe to their track's notices and then run this, which ends with a refresh.
    protected override void OnEnable()
    {
        CurrencyManager.OnCurrencyChanged += OnCurrencyChanged;
        Refresh();
    }

    protected override void OnDisable() => CurrencyManager.OnCurrencyChanged -= OnCurrencyChanged;

    public void OnCurrencyChanged(CurrencyType type, int amount)
    {
        if (type == spendCurrency) Refresh();
    }

    public void Refresh()
    {
        var currencies = CurrencyManager.Instance;
        if (!HasTrack || currencies == null)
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

        int cost = NextCost();
        SetText(priceText, cost <= 0 ? "Max" : NumberShortener.Shorten(cost, 2));
        SetPriceShown(cost > 0);
        var (current, next) = Values();
        SetText(currentValueText, FormatValue(current));
        SetText(valueAfterUpgradeText, next != current ? FormatValue(next) : "");
        SetNextShown(next != current);
        bool upgradable = Affordable(cost, currencies);
        SetUpgradable(upgradable);
        // The free level is offered at the top too, where there is nothing left to buy.
        SetAdsVisible(NoltSdk.EnableRewardedAds && !upgradable && FreeLevelsTaken < maxRewardedUpgrades);
    }

    public bool CanUpgrade()
    {
        var currencies = CurrencyManager.Instance;
        if (!HasTrack || currencies == null) return false;
        return Affordable(NextCost(), currencies);
    }

    public void OnClickWithAds()
    {
        NoltSdk.RequestAd(AdType.Rewarded, adFinished: UpgradeForFree);
        Refresh();
        FreeLevelsTaken++;
        if (FreeLevelsTaken >= maxRewardedUpgrades) SetAdsVisible(false);
    }

    public void UpgradeForFree()
    {
        if (TakeFreeLevel()) Refresh();
    }

    /// A panel of type <typeparamref name="T"/> on the shared layout under <paramref name="parent"/>.
    protected static T BuildPanel<T>(Transform parent, string name, string title, VectorSprite icon, Color iconColor)
        where T : UpgradeTrackPanel, new()
    {
        var parts = UpgradeTrackPanelLayout.Build(parent, name, title, icon, iconColor);
        T panel = null!;
        parts.Root.World.RunBatch(() =>
        {
            panel = parts.Root.sceneObject.AddComponent<T>();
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

    bool Affordable(int cost, CurrencyManager currencies) => cost > 0 && currencies.GetAmount(spendCurrency) >= cost;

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
}
