using Ads;
using NoltGames.Audio;
using NoltGames.Core.Interfaces;

/// The upgrade choice on screen: a veil over the run, up to three cards to tap, and the rewarded reroll and
/// take-all where advertisements may run. It draws above the HUD and the post-game screens, so a choice that
/// opened on a wave's last kill is still answered first once the game has moved on.
public class UpgradeChoiceUI : Component, IUpgradeChoiceUIView
{
    /// The rewarded reroll.
    public SceneObject? rerollButton;

    /// The rewarded take-all.
    public SceneObject? takeAllButton;

    /// The screen shown last.
    public static UpgradeChoiceUI? Instance
    {
        get => WorldSlot<UpgradeChoiceUI>.Value;
        private set => WorldSlot<UpgradeChoiceUI>.Value = value;
    }

    /// The screen shows a choice.
    public static event Action? OnShowChoices { add => S.OnShowChoices += value; remove => S.OnShowChoices -= value; }

    /// The card views, in order; a choice of fewer cards leaves the last ones hidden.
    public UpgradeCardView[] cards = [];

    /// What fades the whole screen in and out.
    public CanvasGroup? canvasGroup;

    /// The heading over the cards, dropped in as the screen opens.
    public RectTransform? heading;

    UpgradeDef[] _currentChoices = [];

    public IReadOnlyList<UpgradeDef> CurrentChoices => _currentChoices;

    protected override void OnEnable() => RoguelikeUpgradeSystem.RoguelikeUpgradeSelected += HideAdButtons;

    protected override void OnDisable() => RoguelikeUpgradeSystem.RoguelikeUpgradeSelected -= HideAdButtons;

    public virtual void Show(RoguelikeUpgradeSystem system, UpgradeDef[] choices)
    {
        ArgumentNullException.ThrowIfNull(choices);
        var sounds = SoundManager.Instance;
        if (sounds != null) sounds.PlayShowRoguelikesSound();
        Instance = this;
        sceneObject.SetActive(true);
        _currentChoices = choices;
        for (int i = 0; i < cards.Length; i++)
        {
            if (cards[i] == null) continue;
            if (i < choices.Length) cards[i].Bind(system, i, choices[i]);
            else cards[i].sceneObject.SetActive(false);
        }
        S.OnShowChoices?.Invoke();

        var ads = AdsManager.Instance;
        bool offerAds = NoltSdk.EnableRewardedAds && ads != null && ads.CanShowAds;
        if (rerollButton != null) rerollButton.SetActive(offerAds);
        if (takeAllButton != null) takeAllButton.SetActive(offerAds);
        PlayShowAnimations();
    }

    public virtual void Hide()
    {
        KillScreenTweens();
        sceneObject.SetActive(false);
    }

    /// The picked card kicks, the others shrink away, then the whole screen fades while the choice closes.
    public virtual void PlaySelectionAnimations(int index)
    {
        for (int i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            if (card == null || !card.sceneObject.ActiveSelf) continue;
            if (i == index) card.PlaySelectAnimation();
            else card.PlayNotSelectedAnimation();
        }
        if (canvasGroup != null)
        {
            Tweens.Kill(canvasGroup);
            canvasGroup.TweenFade(0f, 0.2f).SetDelay(0.26f).SetEase(Ease.InQuad);
        }
    }

    /// Picks one of the shown cards as a tap would; the rarer a card, the likelier (the play-testing bot's pick).
    public void PickRandomChoice()
    {
        int total = 0;
        for (int i = 0; i < cards.Length; i++)
        {
            if (IsShown(i)) total += PickWeight(i);
        }
        if (total <= 0) return;
        int r = Rng.Range(0, total), sum = 0;
        for (int i = 0; i < cards.Length; i++)
        {
            if (!IsShown(i)) continue;
            sum += PickWeight(i);
            if (sum <= r) continue;
            cards[i].PickButton?.onClick.Invoke();
            return;
        }
    }

    bool IsShown(int i) => cards[i] != null && cards[i].sceneObject.ActiveSelf;

    int PickWeight(int i)
    {
        if (i >= _currentChoices.Length || _currentChoices[i] is not { } card) return 1;
        int rarity = (int)card.rarity;
        return rarity is >= (int)UpgradeRarity.Common and <= (int)UpgradeRarity.Legendary ? rarity + 1 : 1;
    }

    void HideAdButtons()
    {
        if (rerollButton != null) rerollButton.SetActive(false);
        if (takeAllButton != null) takeAllButton.SetActive(false);
    }

    void PlayShowAnimations()
    {
        KillScreenTweens();
        if (canvasGroup != null)
        {
            canvasGroup.alpha = 0f;
            canvasGroup.TweenFade(1f, 0.18f);
        }
        if (heading != null)
        {
            var rest = heading.anchoredPosition;
            heading.anchoredPosition = rest + new Vector2(0f, 60f);
            heading.TweenAnchorPos(rest, 0.3f).SetEase(Ease.OutCubic);
        }
        int shown = 0;
        foreach (var card in cards)
        {
            if (card != null && card.sceneObject.ActiveSelf) card.PlayShowAnimation(0.06f + 0.08f * shown++);
        }
    }

    void KillScreenTweens()
    {
        if (canvasGroup != null)
        {
            Tweens.Kill(canvasGroup);
            canvasGroup.alpha = 1f;
        }
        if (heading != null) Tweens.Kill(heading, complete: true);
    }

    /// The screen's event, one per world.
    sealed class Shared
    {
        public Action? OnShowChoices;
    }

    static Shared S => WorldState<Shared>.Value;
}
