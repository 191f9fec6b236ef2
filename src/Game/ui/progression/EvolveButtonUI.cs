using EnemyWaves;
using NoltGames.Core;
using NoltGames.Economy;

/// The evolve part of the evolve tab: the player's age and the next one in pictures, the evolve price and its
/// button, which plays the evolve animation and evolves when it ends; and the choice between the evolve and the
/// upgrades sub-panels, opening on the evolve exactly when one is possible.
public sealed class EvolveButtonUI : Component
{
    /// The hint about evolving for free, at an age the level frontier can still pass.
    public const string FreeEvolveHint = "reach next age to evolve for free";

    /// Plays the evolve animation; its end calls InvokeEvolve.
    public Animator? evolveAnimator;

    /// The animator's trigger that starts the evolve animation.
    public string evolveTrigger = "Evolve";

    /// The evolve sub-panel was opened.
    public static event Action? OnOpenEvolveSubpanel { add => S.OnOpenEvolveSubpanel += value; remove => S.OnOpenEvolveSubpanel -= value; }

    /// The upgrades sub-panel was opened.
    public static event Action? OnOpenUpgradesSubpanel { add => S.OnOpenUpgradesSubpanel += value; remove => S.OnOpenUpgradesSubpanel -= value; }

    /// The player's age.
    public Label? currentAgeText;

    /// The evolve sub-panel.
    public SceneObject? evolvePanel;

    /// The two sub-panel tabs.
    public Button? upgradesTabButton;
    public Button? evolveTabButton;

    /// Starts the evolve.
    public Button? evolveButton;

    /// The evolve price, or "Free".
    public Label? priceText;

    /// The price's currency symbol; hidden while the evolve is free.
    public Image? priceIcon;

    /// The currency the evolve is paid in.
    public CurrencyType spendCurrency = CurrencyType.Gold;

    /// Pictures of the player's age and of the next age.
    public Image? currentAgeImage;
    public Image? nextAgeImage;

    /// Shown for the next age when there is none.
    public VectorSprite? comingSoonSprite;

    /// The hint about the free evolve.
    public Label? evolveHintText;

    /// An evolve was started and not carried out yet.
    public bool evolveClicked;

    protected override void Awake()
    {
        if (evolveButton == null) return;
        evolveButton.onClick.RemoveAllListeners();
        evolveButton.onClick.AddListener(OnEvolveClick);
    }

    protected override void OnEnable()
    {
        var units = EvolutionUnitsManager.Instance;
        bool selectable = units != null && units.CanEvolve(spendCurrency);
        if (evolvePanel != null) evolvePanel.SetActive(selectable);
        var opening = selectable ? evolveTabButton : upgradesTabButton;
        if (opening != null) opening.onClick.Invoke();
        CurrencyManager.OnCurrencyChanged += OnCurrencyChanged;
        if (evolveButton != null) evolveButton.interactable = true;
        evolveClicked = false;
        Refresh();
    }

    protected override void OnDisable()
    {
        CurrencyManager.OnCurrencyChanged -= OnCurrencyChanged;
        EvolveTabClosed();
    }

    void OnCurrencyChanged(CurrencyType type, int amount)
    {
        if (type == spendCurrency) Refresh();
    }

    public void OpenEvolveSubpanel() => S.OnOpenEvolveSubpanel?.Invoke();

    public void OpenUpgradesSubpanel() => S.OnOpenUpgradesSubpanel?.Invoke();

    public void OpenUpgradesPanel()
    {
        if (upgradesTabButton != null) upgradesTabButton.onClick.Invoke();
    }

    /// The tab closes: an evolve started before is carried out now, announced, and its animation put back to
    /// rest, so that it cannot end later and evolve a second time.
    public void EvolveTabClosed()
    {
        if (!evolveClicked) return;
        evolveClicked = false;
        StopEvolveAnimation();
        var units = EvolutionUnitsManager.Instance;
        if (units != null) units.TryEvolve(spendCurrency, true);
    }

    /// Called by the end of the evolve animation. Every call tries an evolve; the screen follows the Gold the
    /// evolve resets.
    public void InvokeEvolve()
    {
        var units = EvolutionUnitsManager.Instance;
        if (units != null) units.TryEvolve(spendCurrency, false);
        evolveClicked = false;
    }

    void OnEvolveClick()
    {
        var units = EvolutionUnitsManager.Instance;
        if (units == null) return;
        if (!units.CanEvolve(spendCurrency))
        {
            Refresh();
            return;
        }
        if (evolveButton != null) evolveButton.interactable = false;
        evolveClicked = true;
        if (evolveAnimator != null) evolveAnimator.SetTrigger(evolveTrigger);
        else InvokeEvolve();
    }

    public void Refresh()
    {
        var evolution = EvolutionSystem.Instance;
        if (currentAgeText != null) currentAgeText.text = evolution != null ? evolution.GetCurrentAge(false).ageName ?? "" : "";

        var units = EvolutionUnitsManager.Instance;
        if (units == null || CurrencyManager.Instance == null)
        {
            if (evolveButton != null) evolveButton.interactable = false;
            SetPrice("-", false);
        }
        else
        {
            int cost = units.GetCurrentAgeEvolveCost();
            bool free = units.HasReachedRequiredAge() || cost <= 0;
            SetPrice(free ? "Free" : NumberShortener.Shorten(cost, 2), !free);
            // While an evolve waits for its animation the button stays off: a second press would evolve twice.
            if (evolveButton != null) evolveButton.interactable = !evolveClicked && units.CanEvolve(spendCurrency);
            if (evolveHintText != null && evolution != null)
                evolveHintText.text = FrontierCanPassPlayerAge(evolution) ? FreeEvolveHint : "";
        }
        RefreshAgeImages();
    }

    // The evolve is free once the level frontier is past the player's age. The frontier stops at the campaign's last
    // level, which is also the last age of a timeline, so from there on the hint could never come true.
    static bool FrontierCanPassPlayerAge(EvolutionSystem evolution)
    {
        int levelCount = LevelManager.Instance is { } levels ? levels.LevelsInLoop : evolution.GetCurrentTimelineAgeCount();
        return evolution.GetCurrentAgeIndex() < levelCount - 1;
    }

    void RefreshAgeImages()
    {
        var evolution = EvolutionSystem.Instance;
        if (evolution == null) return;
        if (currentAgeImage != null) Show(currentAgeImage, GetLastCharacterIcon(evolution.GetCurrentAge(false)));
        if (nextAgeImage != null)
        {
            var next = evolution.GetNextAge();
            Show(nextAgeImage, next.IsEmpty ? comingSoonSprite : GetLastCharacterIcon(next));
        }
    }

    static void Show(Image image, VectorSprite? sprite)
    {
        image.sprite = sprite;
        image.sceneObject.SetActive(sprite is not null);
    }

    /// The picture of an age: its last unit's, for an age of at least three units.
    static VectorSprite? GetLastCharacterIcon(AgeData age)
    {
        if (age.playerUnits is not { Length: >= 3 } units) return null;
        return units[^1].unitStats?.icon;
    }

    void SetPrice(string text, bool paid)
    {
        if (priceText != null) priceText.text = text;
        if (priceIcon != null) priceIcon.sceneObject.SetActive(paid);
    }

    // Back to the resting state, with no evolve waiting to be triggered.
    void StopEvolveAnimation()
    {
        if (evolveAnimator == null) return;
        evolveAnimator.ResetTrigger(evolveTrigger);
        string? rest = evolveAnimator.defaultState ?? (evolveAnimator.States.Count > 0 ? evolveAnimator.States[0].Name : null);
        if (rest is not null) evolveAnimator.Play(rest);
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action? OnOpenEvolveSubpanel;
        public Action? OnOpenUpgradesSubpanel;
    }

    static Notices S => WorldState<Notices>.Value;
}
