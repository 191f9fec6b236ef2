using Ads;
using NoltGames.Economy;

namespace NoltGames.Core.GridGearSystem.Grid.Components;

/// A priced shape's price, paid once when it is first placed from the offers, in its kind's currency. The price
/// grows with the level and the progression's price scaling; the lucky offer costs 0.6 of it; when the player
/// cannot afford it and rewarded advertisements are available, an advertisement pays instead.
public sealed class ShapePricingController : Component
{
    public const float LUCKY_DISCOUNT_MULTIPLIER = 0.6f;

    ShapeComponentManager? _componentManager;
    Shape? _shape;
    CurrencyManager? _currencyManager;
    CurrencyType _cachedCurrencyType = CurrencyType.Coins;
    float _cachedBaseCost;
    bool _hasPricingData;
    bool _placementPaid;
    bool _isLuckySlot;
    bool _subscribed;

    public bool HasPlacementCost => _hasPricingData;
    public CurrencyType PlacementCurrencyType => _cachedCurrencyType;
    public bool IsPlacementPaid => _placementPaid;
    public bool IsLuckySlot => _isLuckySlot;
    public float OriginalPlacementCost => _cachedBaseCost;
    public int DiscountPercentage => _isLuckySlot ? (int)MathF.Round((1f - LUCKY_DISCOUNT_MULTIPLIER) * 100f) : 0;

    /// Base x level (below 2 counts as 1), scaled by the progression and floored, x 0.6 for the lucky offer.
    public float PlacementCost
    {
        get
        {
            float x = _cachedBaseCost * Math.Max(_shape != null ? _shape.level : 1, 1);
            var progression = ProgressionManager.Instance;
            if (progression != null) x = MathF.Floor(progression.GetScaledPrice(x, false));
            return _isLuckySlot ? x * LUCKY_DISCOUNT_MULTIPLIER : x;
        }
    }

    /// The price as charged and shown: rounded half to even.
    public int PlacementAmount => Maths.RoundToInt(PlacementCost);

    public void Initialize(ShapeComponentManager componentManager)
    {
        _componentManager = componentManager;
        _shape = componentManager.Shape;
        _currencyManager = CurrencyManager.Instance;
        UpdatePricingCache();
    }

    protected override void OnEnable()
    {
        if (_hasPricingData && Wallet != null) Subscribe();
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        CurrencyManager.OnCurrencyChanged -= HandleCurrencyChanged;
        _subscribed = false;
    }

    void Subscribe()
    {
        if (_subscribed) return;
        CurrencyManager.OnCurrencyChanged += HandleCurrencyChanged;
        _subscribed = true;
    }

    // The wallet present at set-up; a wallet made later (a new session) is taken when the first one is gone.
    CurrencyManager? Wallet
    {
        get
        {
            if (_currencyManager == null) _currencyManager = CurrencyManager.Instance;
            return _currencyManager == null ? null : _currencyManager;
        }
    }

    ShapeUIController? Display => _componentManager?.UIController is { } d && d != null ? d : null;

    void UpdatePricingCache()
    {
        if (_shape == null || _shape.ShapeData is not { } data)
        {
            _hasPricingData = false;
            return;
        }
        _cachedCurrencyType = data.placementCurrencyType;
        _cachedBaseCost = data.placementCost;
        _hasPricingData = data.placementCost > 0;
        if (_hasPricingData && Wallet != null && sceneObject.ActiveInHierarchy) Subscribe();
    }

    public bool CanAffordPlacement()
    {
        var wallet = Wallet;
        if (!_hasPricingData || wallet == null || _placementPaid) return true;
        int amount = PlacementAmount;
        return amount <= 0 || wallet.GetAmount(_cachedCurrencyType) >= amount;
    }

    /// Charges at once; true when paid now or before, or when there is nothing to pay.
    public bool TryChargeForPlacement()
    {
        if (!_hasPricingData || _placementPaid) return true;
        var wallet = Wallet;
        if (wallet == null) return false;
        int amount = PlacementAmount;
        if (amount > 0 && !wallet.SpendCurrency(_cachedCurrencyType, amount, false)) return false;
        MarkPaid();
        return true;
    }

    /// The charge at a drop: the price, or an advertisement when the player cannot pay and one is on offer.
    public void TryChargeForPlacementAsync(Action? onSuccess, Action? onFailure)
    {
        if (!_hasPricingData || _placementPaid)
        {
            onSuccess?.Invoke();
            return;
        }
        var wallet = Wallet;
        if (wallet == null)
        {
            onFailure?.Invoke();
            return;
        }
        int amount = PlacementAmount;
        if (amount <= 0)
        {
            MarkPaid();
            onSuccess?.Invoke();
            return;
        }
        bool offered = ShouldShowRewardedAdOption();
        if (wallet.SpendCurrency(_cachedCurrencyType, amount, !offered))
        {
            MarkPaid();
            onSuccess?.Invoke();
            return;
        }
        if (offered)
        {
            RequestAd(onSuccess, onFailure);
            return;
        }
        ShowInsufficientCurrencyHint();
        onFailure?.Invoke();
    }

    public void TryPlacementWithRewardedAd(Action? onSuccess, Action? onFailure)
    {
        if (ShouldShowRewardedAdOption()) RequestAd(onSuccess, onFailure);
        else onFailure?.Invoke();
    }

    void RequestAd(Action? onSuccess, Action? onFailure)
    {
        NoltSdk.RequestAd(AdType.Rewarded, adStarted: static () => { }, adError: () =>
        {
            BoardCues.ShortOf(CurrencyType.Coins);
            onFailure?.Invoke();
        }, adFinished: () =>
        {
            MarkPaid();
            onSuccess?.Invoke();
        });
    }

    void MarkPaid()
    {
        _placementPaid = true;
        Display?.UpdatePriceDisplay();
    }

    public bool ShouldShowRewardedAdOption()
    {
        if (!NoltSdk.EnableRewardedAds) return false;
        if (_shape == null || !_shape.canUnlockWithAd) return false;
        var ads = AdsManager.Instance;
        if (ads != null && !ads.CanShowAds) return false;
        if (!_hasPricingData || _placementPaid) return false;
        return !CanAffordPlacement();
    }

    public void ShowInsufficientCurrencyHint()
    {
        BoardCues.ShortOf(_cachedCurrencyType);
        BoardCues.Sound(BoardCues.SoundCue.NotEnoughMoney);
    }

    public VectorSprite? GetCurrencyIcon()
    {
        var wallet = Wallet;
        return !_hasPricingData || wallet == null ? null : wallet.GetCurrencyIcon(_cachedCurrencyType);
    }

    public Color GetCurrencyColor()
    {
        var wallet = Wallet;
        return !_hasPricingData || wallet == null ? Color.white : wallet.GetCurrencyColor(_cachedCurrencyType);
    }

    /// Marks this offer as the lucky one: 40 % off, with its sparkle over the shape and its hint.
    public void SetAsLuckySlot()
    {
        if (!_hasPricingData) return;
        _isLuckySlot = true;
        // The burst player lives with the session's services; a board built on its own has none.
        BoardCues.LuckySlot(_shape != null ? _shape.transform : null);
        Display?.UpdatePriceDisplay();
    }

    /// The kind or level changed: so may the price.
    public void OnShapeDataChanged()
    {
        UpdatePricingCache();
        Display?.UpdatePriceDisplay();
    }

    public void ResetPlacementPaidState()
    {
        if (_placementPaid)
        {
            _placementPaid = false;
            _isLuckySlot = false;
        }
        else if (_isLuckySlot)
        {
            _isLuckySlot = false;
        }
        else
        {
            return;
        }
        Display?.UpdatePriceDisplay();
    }

    void HandleCurrencyChanged(CurrencyType type, int newAmount)
    {
        if (!_hasPricingData || _placementPaid || type != _cachedCurrencyType) return;
        Display?.UpdateAffordabilityState(newAmount >= PlacementAmount);
    }

    /// For logs and the bot.
    public void LogPricingState()
    {
    }
}
