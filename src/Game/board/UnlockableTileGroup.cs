using System.Globalization;
using Ads;
using NoltGames.Core;
using NoltGames.Core.Interfaces;
using NoltGames.Core.Upgrades;
using NoltGames.Economy;

namespace NoltGames.Core.GridGearSystem;

/// The price marker over a group of locked tiles. Tapped in the placement phase it is paid for (or watched for),
/// its icon wobbles, and its tiles open; then it is gone for good.
public sealed class UnlockableTileGroup : Component
{
    /// How a group opens.
    public enum UnlockType
    {
        Currency = 0,
        Ad = 1,
    }

    /// The group may be opened by a rewarded advertisement when the player cannot pay.
    public bool canUnlockWithAd = true;

    /// The icon that wobbles when the group opens; without one the group opens at once.
    public Transform? unlockIcon;

    /// Strength of the icon's position shake, world units.
    public float wobbleIntensity = 0.3f;

    /// Base duration of the open animation, seconds.
    public float wobbleDuration = 0.6f;

    /// Vibrato of both shakes.
    public int wobbleVibrato = 4;

    /// Kept for the scene; nothing reads it.
    public float anticipationScale = 0.8f;

    /// Scale factor of the icon at the top of the open animation.
    public float overshootScale = 1.2f;

    /// The icon's local scale and Euler angles as first enabled.
    public Vector3 originalScale = Vector3.one;
    public Vector3 originalRotation;

    /// True while an animation of the icon runs.
    public bool isWobbling;

    /// The tile among the group's parents.
    public Tile? parentTile;

    /// How the group opens.
    public UnlockType unlockType = UnlockType.Currency;

    /// The tiles the group opens.
    public List<Tile> tilesToUnlock = new();

    /// Currency of the price.
    public CurrencyType currencyType = CurrencyType.Coins;

    /// Unscaled price; the owning tile writes its own unlock price here while it shows itself as unlockable.
    public float price = 100f;

    /// The price label's object (its text is the TextRenderer on it), the currency icon beside it and the
    /// advertisement badge.
    public SceneObject? priceText;
    public SceneObject? priceIcon;
    public SceneObject? adsGo;

    /// Called once the group has opened.
    public UIEvent onUnlocked = new();

    /// The group that must open before this one can be bought; none when it waits for no other.
    public UnlockableTileGroup? waitsFor;

    /// Hint of a padlock that waits for another, given where that one is ("below", "above", "beside it").
    public string waitingHintFormat = "open the padlock {0} first!";

    /// Hint of a padlock that the first stage's lesson keeps shut.
    public const string TutorialHint = "padlocks open after the tutorial!";

    static readonly Color Affordable = Color.white;
    static readonly Color TooExpensive = new(1f, 0f, 0f, 1f);

    bool _started;
    bool _opened;

    /// True once the tiles have opened; an opened group never opens (or charges) again.
    public bool HasOpened => _opened;

    protected override void Start()
    {
        _started = true;
        TileUnlockManager.RegisterUnlockGroup(this);
        parentTile = GetComponentInParent<Tile>();
        if (unlockIcon != null)
        {
            originalScale = unlockIcon.LocalScale;
            originalRotation = unlockIcon.LocalEulerAngles;
        }
        CurrencyManager.OnCurrencyChanged += HandleCurrencyChanged;
        UpdatePriceDisplay();
    }

    protected override void OnDestroy()
    {
        if (!_started) return;
        TileUnlockManager.UnregisterUnlockGroup(this);
        CurrencyManager.OnCurrencyChanged -= HandleCurrencyChanged;
        if (unlockIcon != null) Tweens.Kill(unlockIcon);
    }

    void HandleCurrencyChanged(CurrencyType kind, int newAmount)
    {
        if (kind == currencyType) UpdatePriceDisplay();
    }

    // ---- price ----

    /// The price scaled by the economy; the plain price without a progression manager.
    public float GetScaledPrice()
    {
        var progression = ProgressionManager.Instance;
        return progression != null ? progression.GetScaledPrice(price, false) : price;
    }

    /// The scaled price rounded half to even.
    public int GetScaledPriceInt() => Maths.RoundToInt(GetScaledPrice());

    public bool ShouldShowRewardedAdOption()
    {
        if (!AdsAllowed()) return false;
        var wallet = CurrencyManager.Instance;
        if (wallet == null) return false;
        int p = GetScaledPriceInt();
        return p > 0 && wallet.GetAmount(currencyType) < p;
    }

    /// Rewarded ads are on, this group takes them, and the ad manager (when there is one) may show one now.
    internal bool AdsAllowed()
    {
        if (!NoltSdk.EnableRewardedAds || !canUnlockWithAd) return false;
        var ads = AdsManager.Instance;
        return ads == null || ads.CanShowAds;
    }

    /// Label, icon and badge; only in the placement phase, when the board shows prices.
    public void UpdatePriceDisplay()
    {
        if (GameStateMachine.Instance != null && GameStateMachine.GetCurrentStateType() != GameStateType.Placement) return;
        int p = GetScaledPriceInt();
        if (priceText != null)
        {
            priceText.SetActive(p > 0);
            var label = priceText.GetComponent<TextRenderer>();
            if (label != null)
            {
                label.text = p.ToString(CultureInfo.InvariantCulture);
                var wallet = CurrencyManager.Instance;
                if (wallet != null) label.color = wallet.GetAmount(currencyType) >= p ? Affordable : TooExpensive;
            }
        }
        if (priceIcon != null) priceIcon.SetActive(p > 0);
        if (adsGo != null) adsGo.SetActive(ShouldShowRewardedAdOption());
    }

    public void SetPrice(float newPrice)
    {
        price = newPrice;
        UpdatePriceDisplay();
    }

    // ---- opening ----

    /// Asks for a rewarded advertisement; watching it to the end opens the group without payment.
    public void UnlockWithAd()
    {
        NoltSdk.RequestAd(AdType.Rewarded,
            adStarted: null,
            adError: () => BoardCues.ShortOf(currencyType),
            adFinished: PlayUnlockAnimationSequence);
    }

    /// The payment was taken by the caller; the cost is not used.
    public void UnlockWithCoins(int cost) => PlayUnlockAnimationSequence();

    public void OnUnlockSuccess() => PlayUnlockAnimationSequence();

    /// The group's own click entry, for a click binding in the scene.
    public void OnClickedUnlock()
    {
        if (GamePauseService.IsPausedForUpgrade || BoardInputBlock.IsBlocked) return;
        if (GameStateMachine.Instance == null || GameStateMachine.GetCurrentStateType() != GameStateType.Placement) return;
        if (parentTile != null && parentTile.State == TileState.UnlockableDisabled)
        {
            ExplainWhyClosed();
            return;
        }
        if (isWobbling || _opened) return;

        if (ShouldShowRewardedAdOption())
        {
            UnlockWithAd();
            return;
        }
        var manager = TileUnlockManager.Instance;
        if (manager != null)
        {
            manager.TryUnlockTileGroup(this);
            return;
        }
        var wallet = CurrencyManager.Instance;
        if (wallet == null)
        {
            Log.Warning("[UnlockableTileGroup] CurrencyManager.Instance is null; cannot unlock.");
            return;
        }
        if (wallet.SpendCurrency(currencyType, GetScaledPriceInt(), true)) PlayUnlockAnimationSequence();
        else BoardCues.ShortOf(currencyType);
    }

    /// A padlock without a price cannot be bought yet: the toast says what opens it, and the padlock it waits for
    /// nods.
    public void ExplainWhyClosed()
    {
        if (WorldService<ITutorialProgress>.Current is { IsActiveAndEnabled: true, HasTutorialCompleted: false })
        {
            BoardCues.Message(TutorialHint);
            return;
        }
        if (waitsFor == null || waitsFor.HasOpened) return;
        BoardCues.Message(string.Format(CultureInfo.InvariantCulture, waitingHintFormat, WhereIs(waitsFor)));
        waitsFor.PlayHoverWobble();
    }

    string WhereIs(UnlockableTileGroup other)
    {
        var d = other.transform.Position - transform.Position;
        if (MathF.Abs(d.x) > MathF.Abs(d.y)) return "beside it";
        return d.y < 0f ? "below" : "above";
    }

    /// Flies the price from the currency counter to the group and opens it when it arrives; takes no payment.
    public void UnlockWithParticle() => BoardCues.SpendFlight(transform, currencyType, GetScaledPriceInt(), PlayUnlockAnimationSequence);

    /// The open animation, then the tiles open.
    internal void PlayUnlockAnimationSequence()
    {
        if (unlockIcon == null)
        {
            CompleteUnlock();
            return;
        }
        if (isWobbling) return;
        isWobbling = true;
        BuildWobble(unlockIcon).OnComplete(CompleteUnlock);
    }

    /// Scale up with a shake of position and angle, then back: 0.8 of the base duration in all.
    TweenSequence BuildWobble(Transform icon)
    {
        float d = wobbleDuration;
        var sequence = Tween.Sequence();
        sequence.SetTarget(icon);
        sequence.Insert(0f, icon.TweenScale(originalScale * overshootScale, 0.2f * d).SetEase(Ease.OutBack));
        sequence.Insert(0f, icon.TweenShakePosition(0.6f * d, wobbleIntensity, wobbleVibrato, 90f, false, true).SetEase(Ease.OutElastic));
        sequence.Insert(0f, icon.TweenShakeRotation(0.6f * d, new Vector3(0f, 0f, 15f), wobbleVibrato, 90f, false, true).SetEase(Ease.OutElastic));
        sequence.Insert(0.6f * d, icon.TweenScale(originalScale, 0.2f * d).SetEase(Ease.OutQuad));
        return sequence;
    }

    /// Opens the tiles, tells the listeners and takes the marker away.
    internal void CompleteUnlock()
    {
        if (_opened) return;
        _opened = true;
        foreach (var tile in tilesToUnlock)
            if (tile != null) tile.SetState(TileState.Free);
        onUnlocked.Invoke();
        sceneObject.SetActive(false);
        isWobbling = false;
    }

    /// The open animation without opening; the icon is put back afterwards.
    public void PlayWobbleAnimation()
    {
        if (unlockIcon == null || isWobbling) return;
        isWobbling = true;
        BuildWobble(unlockIcon).OnComplete(StopWobbleAnimation);
    }

    public void TestWobbleAnimation() => PlayWobbleAnimation();

    /// A small nod of the icon under the pointer.
    public void PlayHoverWobble()
    {
        if (GamePauseService.IsPausedForUpgrade) return;
        if (parentTile != null && parentTile.State == TileState.UnlockableDisabled) return;
        if (unlockIcon == null || isWobbling) return;
        var sequence = Tween.Sequence();
        sequence.SetTarget(unlockIcon);
        sequence.Append(unlockIcon.TweenScale(originalScale * 1.1f, 0.2f).SetEase(Ease.OutBack));
        sequence.Append(unlockIcon.TweenScale(originalScale, 0.15f).SetEase(Ease.InQuad));
    }

    /// Stops the icon's tweens and puts it back where it rests.
    public void StopWobbleAnimation()
    {
        if (unlockIcon != null)
        {
            Tweens.Kill(unlockIcon);
            unlockIcon.LocalPosition = Vector3.zero;
            unlockIcon.LocalEulerAngles = originalRotation;
            unlockIcon.LocalScale = originalScale;
        }
        isWobbling = false;
    }

    /// Locks the group's tiles for good.
    public void BlockTiles()
    {
        foreach (var tile in tilesToUnlock)
            if (tile != null) tile.SetState(TileState.PermanentlyBlocked);
    }
}
