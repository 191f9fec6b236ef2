using Ads;
using NoltGames.BattleSystem.Base;
using NoltGames.Core;
using NoltGames.Economy;

/// The menu panel of the base-health track: the price of the next level, the base's health now and after it, a
/// button that buys it, and a free level for a rewarded advertisement while the player cannot pay.
public sealed class BaseHealthUpgradeUI : Component
{
    /// Takes a free level after an advertisement.
    public Button? upgradeWithAdsButton;

    /// Buys the next level.
    public Button? upgradeButton;

    /// Buys the next level and, held, the levels after it; takes the place of the plain button when set.
    public FastUpgradeButton? fastUpgradeButton;

    /// The next level's price, or "Max".
    public Label? priceText;

    /// The base's health now.
    public Label? currentValueText;

    /// The base's health after the next level; empty when it would not change.
    public Label? valueAfterUpgradeText;

    /// The price's currency symbol; hidden while there is nothing to pay.
    public Image? priceIcon;

    /// Points from the value now to the value after the next level; hidden with the latter.
    public SceneObject? nextValueMark;

    /// The currency the levels are paid in.
    public CurrencyType spendCurrency = CurrencyType.Gold;

    /// Free levels offered through advertisements in one game.
    public int maxRewardedUpgrades = 3;

    /// Free levels taken through advertisements in this game, shared by every panel; not stored.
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
        EvolutionUnitsManager.OnEvolved += HandleEvolved;
        Refresh();
    }

    protected override void OnDisable()
    {
        CurrencyManager.OnCurrencyChanged -= OnCurrencyChanged;
        EvolutionUnitsManager.OnEvolved -= HandleEvolved;
    }

    public void OnCurrencyChanged(CurrencyType type, int amount)
    {
        if (type == spendCurrency) Refresh();
    }

    public void HandleEvolved() => Refresh();

    public void Refresh()
    {
        var manager = UpgradeableHealthManager.Instance;
        var live = UpgradeableHealth.Instance;
        var currencies = CurrencyManager.Instance;
        if ((manager == null && live == null) || currencies == null)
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

        int cost = NextCost(manager, live);
        SetText(priceText, cost <= 0 ? "Max" : NumberShortener.Shorten(cost, 2));
        SetPriceShown(cost > 0);
        float current = manager != null ? manager.GetCurrentMaxHealth() : live!.maxHealth;
        float next = manager != null ? manager.GetNextMaxHealth() : current;
        SetText(currentValueText, NumberShortener.Shorten((int)current, 2));
        SetText(valueAfterUpgradeText, next != current ? NumberShortener.Shorten((int)next, 2) : "");
        SetNextShown(next != current);
        bool upgradable = cost > 0 && currencies.GetAmount(spendCurrency) >= cost;
        SetUpgradable(upgradable);
        // The free level is offered at the top too, where there is nothing left to buy.
        SetAdsVisible(NoltSdk.EnableRewardedAds && rewardedUpgradeCount < maxRewardedUpgrades && !upgradable);
    }

    public bool CanUpgrade()
    {
        var manager = UpgradeableHealthManager.Instance;
        var live = UpgradeableHealth.Instance;
        var currencies = CurrencyManager.Instance;
        if ((manager == null && live == null) || currencies == null) return false;
        int cost = NextCost(manager, live);
        return cost > 0 && currencies.GetAmount(spendCurrency) >= cost;
    }

    public void OnClick()
    {
        var manager = UpgradeableHealthManager.Instance;
        bool bought;
        if (manager != null)
        {
            bought = manager.TryUpgrade(spendCurrency);
        }
        else
        {
            var live = UpgradeableHealth.Instance;
            bought = live != null && live.TrySpendAndUpgrade(spendCurrency);
            if (bought) rewardedUpgradeCount = 0;
        }
        if (bought) Refresh();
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
        var manager = UpgradeableHealthManager.Instance;
        if (manager == null) return;
        manager.UpgradeForFree();
        Refresh();
    }

    static readonly VectorSprite HeartIcon = VectorSprite.Of(VectorShapeKind.Heart, "base-health-heart");

    /// The panel in its layout under <paramref name="parent"/>.
    public static BaseHealthUpgradeUI Build(Transform parent)
    {
        var parts = UpgradeTrackPanelLayout.Build(parent, "Base Health Upgrade", "Base Health", HeartIcon, Color.FromHex("#E5484D"));
        BaseHealthUpgradeUI panel = null!;
        parts.Root.World.RunBatch(() =>
        {
            panel = parts.Root.sceneObject.AddComponent<BaseHealthUpgradeUI>();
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

    // Without the track the base prices its own next level, so nothing is handed out for free.
    static int NextCost(UpgradeableHealthManager? manager, UpgradeableHealth? live)
        => manager != null ? manager.GetNextCost() : live!.GetNextCost();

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
