using System.Collections;
using Ads;
using NoltGames;
using NoltGames.Audio;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.Interfaces;
using NoltGames.Core.Upgrades;
using NoltGames.Economy;

/// The control strip of the placement phase: new shapes (the reroll), a tower shape, a board-expansion piece, the
/// offer of new shapes for an advertisement when the player cannot pay, the expansion's confirm, and the start of
/// the battle with its warning when nothing would produce. Shown only in Placement. The tutorial may hold the start
/// of the battle and new shapes back: a held control is hidden and refused.
public sealed class PlacementUI : SingletonComponent<PlacementUI>, IExpandGridView
{
    /// Each offered shape after the first may be a tower shape with this chance.
    public const float TowerShapeProbability = 0.2f;

    /// Raised after each attempt to buy new shapes (paid or refused, not when it starts an advertisement instead),
    /// and after an advertisement that bought them.
    public static event Action? OnRerollButtonClicked { add => S.OnRerollButtonClicked += value; remove => S.OnRerollButtonClicked -= value; }

    /// New shapes may be had for an advertisement when the player cannot pay.
    public bool canBuyShapesWithAd = true;

    /// The whole strip; shown only in Placement.
    public SceneObject? placementUI;

    /// The board's offer row; the scene's when not set.
    public ShapeInventory? shapeInventory;

    /// Shown while an expansion piece is held or waits; it blocks all buying and the start of the battle.
    public SceneObject? expandGridView;

    public Button? _confirmExpandGridButton;
    public Button? _buyShapesButton;

    /// The advertisement offer; its own button calls BuyShapesWithAd.
    public SceneObject? buyShapesAds;

    public Button? _buyTowerShapesButton;
    public Button? _buySlotsButton;
    public Button? _startBattleButton;
    public CurrencyPriceDisplay? _shapeCostDisplay;
    public CurrencyPriceDisplay? _slotCostDisplay;

    /// Currency and unscaled price of a new set of shapes.
    public CurrencyType _shapeCurrencyType = CurrencyType.Coins;
    public float _shapeCost = 50f;

    /// Currency and unscaled price of one board-expansion piece.
    public CurrencyType _slotCurrencyType = CurrencyType.Gems;
    public float _slotCost = 5f;

    /// The start of the battle is held back: hidden and refused until the hold is lifted (the tutorial shows it
    /// when it is due).
    public bool battleHeld;

    /// New shapes are held back the same way.
    public bool rerollHeld;

    public const string NoProductionTitle = "No Production";
    public const string NoProductionMessage = "You will not create any units for the battle!";

    CurrencyManager? _currencyManager;
    bool _cachedTutorialComplete;
    bool _tutorialStateCached;
    bool _pendingPlacementShow;
    Sequence? _delayedUpdate;

    /// Whether the expansion view is open.
    public bool expandGridActive => expandGridView != null && expandGridView.ActiveSelf;

    bool IExpandGridView.IsOpen => expandGridActive;

    bool Blocked => expandGridActive || GamePauseService.IsPausedForUpgrade;

    ShapeInventory? Offers => shapeInventory != null ? shapeInventory : ShapeInventory.Instance;

    protected override void Awake()
    {
        Instance = this;   // the last strip that woke takes the place
        WorldService<IExpandGridView>.Take(this);
        _currencyManager = CurrencyManager.Instance;
    }

    protected override void OnDestroy()
    {
        WorldService<IExpandGridView>.Leave(this);
        Release();
    }

    protected override void OnEnable()
    {
        GameSignals.OnGameStateChanged += OnGameStateChanged;
        GameEvents.OnUnlockShapeDragStarted += HandleUnlockShapeDragStarted;
        GameEvents.OnUnlockShapeDragCancelled += HandleUnlockShapeDragCancelled;
        CurrencyManager.OnCurrencyChanged += OnCurrencyChanged;
        GamePauseService.OnPauseChanged += OnPauseStateChanged;
    }

    protected override void OnDisable()
    {
        GameSignals.OnGameStateChanged -= OnGameStateChanged;
        GameEvents.OnUnlockShapeDragStarted -= HandleUnlockShapeDragStarted;
        GameEvents.OnUnlockShapeDragCancelled -= HandleUnlockShapeDragCancelled;
        CurrencyManager.OnCurrencyChanged -= OnCurrencyChanged;
        GamePauseService.OnPauseChanged -= OnPauseStateChanged;
    }

    protected override void Start()
    {
        _buyShapesButton?.onClick.AddListener(OnBuyShapes);
        _buyTowerShapesButton?.onClick.AddListener(OnBuyTowerShapes);
        _buySlotsButton?.onClick.AddListener(OnBuySlots);
        if (_buySlotsButton != null) RefusedPressAnswer.On(_buySlotsButton, AnswerRefusedSlot);
        _confirmExpandGridButton?.onClick.AddListener(OnConfirmExpandGrid);
        _startBattleButton?.onClick.AddListener(OnStartBattle);
        CacheTutorialState();
        SetupCurrencyDisplays();
        if (expandGridView != null) expandGridView.SetActive(false);
        UpdateButtonStates();
    }

    /// Reads the stored tutorial flag once for the life of the strip.
    public void CacheTutorialState()
    {
        if (_tutorialStateCached) return;
        _cachedTutorialComplete = SaveSystem.GetBool(SaveSystem.TutorialCompletedKey, false);
        _tutorialStateCached = true;
    }

    // ---- prices, worked out afresh each time ----

    /// The price of a new set of shapes now: the tutorial's while it runs, scaled by the progression, rounded half
    /// to even.
    public int ShapePrice
    {
        get
        {
            float price = _shapeCost;
            var tutorial = WorldService<ITutorialProgress>.Current;
            if (tutorial != null)
            {
                int tutorialPrice = tutorial.GetTutorialRerollCost();
                if (tutorialPrice >= 1) price = tutorialPrice;
            }
            return Scaled(price);
        }
    }

    /// The price of a board-expansion piece now: scaled by the progression, rounded half to even.
    public int SlotPrice => Scaled(_slotCost);

    static int Scaled(float price)
    {
        var progression = ProgressionManager.Instance;
        if (progression != null) price = progression.GetScaledPrice(price, false);
        return Maths.RoundToInt(price);
    }

    public void SetupCurrencyDisplays()
    {
        if (_shapeCostDisplay != null) _shapeCostDisplay.SetPrice(_shapeCurrencyType, ShapePrice);
        if (_slotCostDisplay != null) _slotCostDisplay.SetPrice(_slotCurrencyType, SlotPrice);
    }

    /// Follows the balances and the blocks. The shape button stays usable: pressing it unable to pay is what
    /// offers the advertisement or says why not.
    public void UpdateButtonStates()
    {
        if (_currencyManager == null) _currencyManager = CurrencyManager.Instance;
        if (_currencyManager == null) return;
        var offers = Offers;
        bool blocked = Blocked;

        bool shapeAffordable = offers != null && offers.CanAffordNewShape(_shapeCurrencyType, ShapePrice);
        if (_shapeCostDisplay != null) _shapeCostDisplay.SetCanAfford(shapeAffordable);
        if (_buyTowerShapesButton != null) _buyTowerShapesButton.interactable = shapeAffordable && !blocked;

        if (buyShapesAds != null) buyShapesAds.SetActive(ShouldShowBuyShapesAdOption());

        bool slotAffordable = offers != null && offers.CanAffordNewSlot(_slotCurrencyType, SlotPrice);
        if (_slotCostDisplay != null) _slotCostDisplay.SetCanAfford(slotAffordable);
        if (_buySlotsButton != null) _buySlotsButton.interactable = slotAffordable && !blocked;

        if (_startBattleButton != null) _startBattleButton.interactable = true;
    }

    /// New shapes for an advertisement: only after the tutorial, while rewarded advertisements are on and the
    /// player is short of the price.
    public bool ShouldShowBuyShapesAdOption()
        => NoltSdk.EnableRewardedAds && canBuyShapesWithAd && _currencyManager != null && _cachedTutorialComplete && !rerollHeld
           && _currencyManager.GetAmount(_shapeCurrencyType) < ShapePrice;

    // ---- holds ----

    /// Holds the start of the battle back, or lets it go.
    public void HoldBattleButton(bool held)
    {
        battleHeld = held;
        ApplyHolds();
    }

    /// Holds new shapes back, or lets them go.
    public void HoldRerollButton(bool held)
    {
        rerollHeld = held;
        ApplyHolds();
        UpdateButtonStates();
    }

    void ApplyHolds()
    {
        if (_startBattleButton != null) _startBattleButton.sceneObject.SetActive(!battleHeld);
        if (_buyShapesButton != null) _buyShapesButton.sceneObject.SetActive(!rerollHeld);
    }

    // ---- the buttons ----

    public void OnBuyShapes()
    {
        if (Blocked || rerollHeld) return;
        var offers = Offers;
        bool bought = offers != null && offers.TryGetNewShape(_shapeCurrencyType, ShapePrice, TowerShapeProbability);
        if (!bought)
        {
            if (ShouldShowBuyShapesAdOption())
            {
                RequestShapesAd();
                return;
            }
            RefuseShapes();
        }
        S.OnRerollButtonClicked?.Invoke();
        BoardControls.RerollAsked();
        UpdateButtonStates();
    }

    public void BuyShapesWithAd()
    {
        if (Blocked || rerollHeld || !ShouldShowBuyShapesAdOption()) return;
        RequestShapesAd();
    }

    void RequestShapesAd() => NoltSdk.RequestAd(AdType.Rewarded, () => { }, RefuseShapes, GrantShapesForAd);

    // Whatever the shape currency, the hint speaks of coins.
    static void RefuseShapes()
    {
        UIHintSystem.ShowHint(UIHintSystem.HintType.NotEnoughCoins);
        var sounds = SoundManager.Instance;
        if (sounds != null) sounds.PlayNotEnoughMoneySound();
    }

    void GrantShapesForAd()
    {
        var offers = Offers;
        if (offers != null) offers.TryGetNewShape(_shapeCurrencyType, 0, TowerShapeProbability);
        S.OnRerollButtonClicked?.Invoke();
        BoardControls.RerollAsked();
        UpdateButtonStates();
    }

    public void OnBuyTowerShapes()
    {
        if (Blocked) return;
        int price = ShapePrice;
        var offers = Offers;
        if (offers == null || !offers.TryGetTowerShape(_shapeCurrencyType, price))
            Log.Info(string.Format("[PlacementUI] Not enough {0} to buy tower shapes. Need: {1}", _shapeCurrencyType, price));
        UpdateButtonStates();
    }

    public void OnBuySlots()
    {
        if (Blocked) return;
        int price = SlotPrice;
        var offers = Offers;
        if (offers == null || !offers.TryGetNewSlot(_slotCurrencyType, price))
            Log.Info(string.Format("[PlacementUI] Not enough {0} to buy slot. Need: {1}", _slotCurrencyType, price));
        UpdateButtonStates();
    }

    // The Expand button is greyed out while the player cannot pay; a press on it says so, as New Shapes does.
    void AnswerRefusedSlot()
    {
        if (Blocked) return;
        var offers = Offers;
        if (offers != null && offers.CanAffordNewSlot(_slotCurrencyType, SlotPrice)) return;
        UIHintSystem.ShowHint(UIHintSystem.NotEnoughHintFor(_slotCurrencyType));
        var sounds = SoundManager.Instance;
        if (sounds != null) sounds.PlayNotEnoughMoneySound();
    }

    /// Starts the battle when some tower produces; else asks first, since the battle would bring no units.
    public void OnStartBattle()
    {
        if (Blocked || battleHeld) return;
        var towers = GridAwareTowerActivator.Instance;
        if (towers != null && towers.AnyTowerProducing) ForceStartBattle();
        else ShowStartBattleWarning();
    }

    public void ForceStartBattle() => GameStateMachine.Instance?.ChangeState(GameStateType.Battle);

    public void ShowStartBattleWarning()
    {
        var popup = WarningPopUp.Instance;
        if (popup == null)
        {
            Log.Warning("[PlacementUI] no warning popup; the battle starts without the question");
            ForceStartBattle();
            return;
        }
        popup.ShowWarning(NoProductionTitle, NoProductionMessage, ForceStartBattle, null);
    }

    // ---- the expansion view ----

    public void ShowExpandGridView()
    {
        if (expandGridView != null) expandGridView.SetActive(true);
        UpdateButtonStates();
    }

    public void HideExpandGridView()
    {
        if (expandGridView != null) expandGridView.SetActive(false);
        UpdateButtonStates();
    }

    public void HandleUnlockShapeDragStarted(Shape shape) => ShowExpandGridView();

    public void HandleUnlockShapeDragCancelled(Shape? shape) => HideExpandGridView();

    /// The waiting piece frees its cells, then the view closes (the cancel notice closes it once more).
    public void OnConfirmExpandGrid()
    {
        if (expandGridView != null) expandGridView.SetActive(false);
        GameEvents.TriggerOnExpandGridConfirmed();
        GameEvents.TriggerOnUnlockShapeDragCancelled(null);
    }

    // ---- listeners ----

    public void OnCurrencyChanged(CurrencyType type, int amount)
    {
        if (type == _shapeCurrencyType || type == _slotCurrencyType) UpdateButtonStates();
    }

    /// Entering Placement during an upgrade pause keeps the strip hidden until the pause ends.
    public void OnGameStateChanged(GameStateType state)
    {
        if (state == GameStateType.Placement && GamePauseService.IsPausedForUpgrade)
        {
            _pendingPlacementShow = true;
            SetStripVisible(false);
        }
        else if (state == GameStateType.Placement)
        {
            SetStripVisible(true);
            _pendingPlacementShow = false;
            SetupCurrencyDisplays();
            UpdateButtonStates();
        }
        else
        {
            SetStripVisible(false);
            _pendingPlacementShow = false;
        }
    }

    public void OnPauseStateChanged(bool isPaused)
    {
        if (isPaused) return;
        if (_pendingPlacementShow)
        {
            var machine = GameStateMachine.Instance;
            if (machine == null || machine.CurrentStateType != GameStateType.Placement) return;
            SetStripVisible(true);
            _pendingPlacementShow = false;
        }
        StopSequence(_delayedUpdate);
        _delayedUpdate = StartSequence(DelayedButtonStateUpdate());
    }

    /// A second after a pause ends, the balances may have moved (an upgrade pick pays out).
    public IEnumerator DelayedButtonStateUpdate()
    {
        yield return NoltGames.Core.Wait.For(1f);
        UpdateButtonStates();
    }

    void SetStripVisible(bool visible)
    {
        if (placementUI != null) placementUI.SetActive(visible);
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action? OnRerollButtonClicked;
    }

    static Notices S => WorldState<Notices>.Value;
}
