using Ads;
using NoltGames.Audio;
using NoltGames.Core;
using NoltGames.Core.Upgrades;
using NoltGames.Economy;

/// The placement phase's shape controls: buying a fresh set of offers, and the grid-expansion view shown while
/// an expansion piece is held. Only what the board needs is here so far; the HUD work adds the rest.
public sealed class PlacementUI : Component
{
    /// Raised after each attempt to buy new offers (paid or refused, not when it starts an advertisement instead),
    /// and after an advertisement that bought them.
    public static event Action? OnRerollButtonClicked
    {
        add => S.OnRerollButtonClicked += value;
        remove => S.OnRerollButtonClicked -= value;
    }

    /// Unscaled price of a fresh set of offers.
    public int shapeCost = 50;

    /// Currency of that price.
    public CurrencyType shapeCurrencyType = CurrencyType.Coins;

    /// Chance of each new offer being a tower shape.
    public float towerShapeProbability = 0.2f;

    /// Shown while an expansion piece is held; its confirm button calls OnConfirmExpandGrid.
    public SceneObject? expandGridView;

    /// Pressing it buys new offers.
    public Button? buyShapesButton;

    protected override void Awake()
    {
        if (buyShapesButton != null) buyShapesButton.onClick.AddListener(OnBuyShapesClicked);
        if (expandGridView != null) expandGridView.SetActive(false);
    }

    protected override void OnEnable()
    {
        GameEvents.OnUnlockShapeDragStarted += ShowExpandGridView;
        GameEvents.OnUnlockShapeDragCancelled += HideExpandGridView;
    }

    protected override void OnDisable()
    {
        GameEvents.OnUnlockShapeDragStarted -= ShowExpandGridView;
        GameEvents.OnUnlockShapeDragCancelled -= HideExpandGridView;
    }

    protected override void OnDestroy()
    {
        if (buyShapesButton != null) buyShapesButton.onClick.RemoveListener(OnBuyShapesClicked);
    }

    bool ExpandViewShown => expandGridView != null && expandGridView.ActiveSelf;

    void ShowExpandGridView(Shape shape)
    {
        if (expandGridView != null) expandGridView.SetActive(true);
    }

    void HideExpandGridView(Shape? shape)
    {
        if (expandGridView != null) expandGridView.SetActive(false);
    }

    /// The price of new offers now: scaled by the progression, rounded half to even.
    public int CurrentShapeCost
    {
        get
        {
            var progression = ProgressionManager.Instance;
            float price = progression != null ? progression.GetScaledPrice(shapeCost, false) : shapeCost;
            return Maths.RoundToInt(price);
        }
    }

    /// Buys a fresh set of offers; short of money it offers an advertisement when one can be shown. Only in
    /// Placement: outside it the offers cannot be dragged and the next Placement replaces them anyway.
    public void OnBuyShapesClicked()
    {
        if (ExpandViewShown || GamePauseService.IsPausedForUpgrade) return;
        if (GameStateMachine.GetCurrentStateType() != GameStateType.Placement) return;
        var row = ShapeInventory.Instance;
        if (row == null) return;
        if (row.TryGetNewShape(shapeCurrencyType, CurrentShapeCost, towerShapeProbability))
        {
            S.OnRerollButtonClicked?.Invoke();
            return;
        }
        var ads = AdsManager.Instance;
        if (NoltSdk.EnableRewardedAds && (ads == null || ads.CanShowAds))
        {
            NoltSdk.RequestAd(AdType.Rewarded, adFinished: () =>
            {
                var offers = ShapeInventory.Instance;
                if (offers != null && offers.TryGetNewShape(shapeCurrencyType, 0, towerShapeProbability)) S.OnRerollButtonClicked?.Invoke();
            });
            return;
        }
        UIHintSystem.ShowHint(UIHintSystem.HintType.NotEnoughCoins);
        var sounds = SoundManager.Instance;
        if (sounds != null) sounds.PlayNotEnoughMoneySound();
        S.OnRerollButtonClicked?.Invoke();
    }

    /// The confirm button of the expansion view: the waiting piece frees its cells, then the view closes.
    public void OnConfirmExpandGrid()
    {
        if (expandGridView != null) expandGridView.SetActive(false);
        GameEvents.TriggerOnExpandGridConfirmed();
        GameEvents.TriggerOnUnlockShapeDragCancelled(null);
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action? OnRerollButtonClicked;
    }

    static Notices S => WorldState<Notices>.Value;
}
