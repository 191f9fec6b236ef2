using System.Globalization;
using System.Text;
using NoltGames.Core.GridGearSystem.Grid.Components;
using NoltGames.Economy;

namespace NoltGames.Core.GridGearSystem;

/// The drop target for selling: picking up a paid shape shows the zone with its refund; the zone grows (and turns
/// green) while the shape is within reach; a drop within reach asks for the sale at once, a drop elsewhere lets
/// the zone shrink away.
public sealed class ShapeSellZone : Component
{
    public static ShapeSellZone? Instance
    {
        get => WorldSlot<ShapeSellZone>.Value;
        private set => WorldSlot<ShapeSellZone>.Value = value;
    }

    /// A shape was dropped within reach: the shape and its refund.
    public static Action<Shape, float>? OnSellRequested
    {
        get => WorldState<SellRequests>.Value.handlers;
        set => WorldState<SellRequests>.Value.handlers = value;
    }

    sealed class SellRequests { public Action<Shape, float>? handlers; }

    /// The zone's visible object, shown during a drag of a paid shape.
    public SceneObject? sellZoneVisual;

    /// The refund label.
    public TextRenderer? priceText;

    /// The refund's currency icon; takes the icon and colour of the held shape's currency.
    public ShapeRenderer? currencyIcon;

    /// Reach of the zone in world units, measured in x and y.
    public float proximityDistance = 2f;

    /// Share of the placement price refunded.
    public float sellPriceFactor = 0.7f;

    /// Zone colour while the held shape is out of reach.
    public Color normalColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// Zone colour while the held shape is within reach.
    public Color highlightColor = new(0f, 1f, 0f, 1f);

    /// Zone scale factor while the held shape is within reach.
    public float highlightScale = 1.2f;

    /// The renderer whose colour shows the reach; without one the zone only changes its size.
    public Renderer? zoneRenderer;

    bool _isVisible;
    Shape? _currentDraggedShape;
    bool _isShapeInProximity;
    float _proximityDistanceSquared;
    float _currentSellPrice;
    CurrencyType _currentCurrencyType = CurrencyType.Coins;
    readonly StringBuilder _stringBuilder = new(32);
    Transform? _visualTransform;
    Vector3 _originalScale = Vector3.one;
    Tween? _scaleTweener;
    Tween? _colorTweener;
    bool _isShapeHovering;
    Vector3 _shapeHoverPosition;
    bool _subscribed;

    public bool IsVisible => _isVisible;
    public bool IsShapeInProximity => _isShapeInProximity;
    public bool IsSaleInProgress => _isShapeHovering;
    public float CurrentSellPrice => _currentSellPrice;
    public CurrencyType CurrentCurrencyType => _currentCurrencyType;
    public Shape? CurrentDraggedShape => _currentDraggedShape;

    /// Where the shape being sold was dropped.
    public Vector3 DropPosition => _shapeHoverPosition;

    /// The refund share, kept within [0, 1].
    public float SellPriceFactor => Math.Clamp(sellPriceFactor, 0f, 1f);

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
        if (sellZoneVisual != null)
        {
            _visualTransform = sellZoneVisual.transform;
            _originalScale = _visualTransform.LocalScale;
            sellZoneVisual.SetActive(false);
        }
        _proximityDistanceSquared = proximityDistance * proximityDistance;
    }

    // Subscribed whatever else listens: selling must not depend on which board component came first.
    protected override void OnEnable()
    {
        if (Instance != this || _subscribed) return;
        _subscribed = true;
        Shape.OnDragStarted += OnShapeDragStarted;
        Shape.OnDragEnded += OnShapeDragEnded;
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Shape.OnDragStarted -= OnShapeDragStarted;
        Shape.OnDragEnded -= OnShapeDragEnded;
    }

    protected override void OnDestroy()
    {
        OnDisable();
        StopScaleTween();
        StopColorTween();
        if (Instance == this) Instance = null;
    }

    // ---- drag ----

    void OnShapeDragStarted(Shape shape)
    {
        if (shape == null || shape.ShapeData is null) return;
        var pricing = shape.GetPricingController();
        if (pricing == null || !pricing.IsPlacementPaid) return;
        _currentDraggedShape = shape;
        _currentCurrencyType = pricing.PlacementCurrencyType;
        _currentSellPrice = pricing.PlacementCost * sellPriceFactor;
        _isShapeInProximity = false;
        if (priceText != null)
        {
            _stringBuilder.Clear();
            _stringBuilder.Append(Maths.RoundToInt(_currentSellPrice).ToString(CultureInfo.InvariantCulture));
            priceText.text = _stringBuilder.ToString();
        }
        ShowCurrencyIcon();
        ShowZone();
    }

    protected override void Update()
    {
        if (!_isVisible || _currentDraggedShape is null || _isShapeHovering) return;
        if (_currentDraggedShape == null)
        {
            CleanupDragState();
            return;
        }
        bool inReach = IsWithinReach(_currentDraggedShape);
        if (inReach == _isShapeInProximity) return;
        _isShapeInProximity = inReach;
        ShowHeldLook(_currentDraggedShape, inReach);
        UpdateFeedback(inReach);
    }

    bool IsWithinReach(Shape shape)
    {
        var p = shape.transform.Position;
        var z = transform.Position;
        float dx = p.x - z.x, dy = p.y - z.y;
        return dx * dx + dy * dy <= _proximityDistanceSquared;
    }

    void OnShapeDragEnded(Shape shape)
    {
        if (shape == null || shape != _currentDraggedShape || _isShapeHovering) return;
        try
        {
            // Tested again at the drop: the pointer may have moved since the last frame's test.
            if (IsWithinReach(shape))
            {
                _isShapeHovering = true;
                _shapeHoverPosition = shape.transform.Position;
                TriggerSellConfirmation(shape);
                // Nobody took the request: nothing will end the sale, so the zone ends it here.
                if (OnSellRequested == null && _isShapeHovering) CleanupDragState();
            }
            else
            {
                CleanupDragState();
            }
        }
        catch (Exception e)
        {
            Log.Error($"[ShapeSellZone] selling {shape.Name} failed: {e.Message}");
            CleanupDragState();
        }
    }

    void TriggerSellConfirmation(Shape shape)
    {
        float price = GetSellPrice(shape);
        if (price <= 0f) return;
        OnSellRequested?.Invoke(shape, price);
    }

    /// The refund of a shape now: its placement price times the refund share, 0 for a shape without a price.
    public float GetSellPrice(Shape? shape)
    {
        if (shape == null || shape.ShapeData is null || sellPriceFactor <= 0f) return 0f;
        var pricing = shape.GetPricingController();
        if (pricing == null || !pricing.HasPlacementCost) return 0f;
        float cost = pricing.PlacementCost;
        return cost > 0f ? cost * sellPriceFactor : 0f;
    }

    /// The seller reports that a sale of that shape ended (sold or refused).
    public void OnSellConfirmationResult(bool soldShape, Shape? shape)
    {
        if (_isShapeHovering && shape is not null && ReferenceEquals(shape, _currentDraggedShape)) CleanupDragState();
    }

    // ---- feedback ----

    void ShowCurrencyIcon()
    {
        var wallet = CurrencyManager.Instance;
        if (currencyIcon == null || wallet == null || wallet.GetCurrencyIcon(_currentCurrencyType) is not { } icon) return;
        currencyIcon.sprite = icon;
        currencyIcon.color = wallet.GetCurrencyColor(_currentCurrencyType);
    }

    // Within reach the held shape is going to be sold, not placed: it wears its own colours, not the invalid ones.
    static void ShowHeldLook(Shape shape, bool inReach)
    {
        if (shape != null && shape.ComponentManager?.UIController is { } display && display != null)
            display.UpdateBlockMaterials(inReach || shape.isPlacementValid);
    }

    void ShowZone()
    {
        if (_isVisible) return;
        _isVisible = true;
        // A new drag starts out of reach, whatever the last one ended with.
        StopColorTween();
        if (zoneRenderer != null) zoneRenderer.color = normalColor;
        if (sellZoneVisual == null || _visualTransform == null) return;
        StopScaleTween();
        sellZoneVisual.SetActive(true);
        _visualTransform.LocalScale = Vector3.zero;
        _scaleTweener = _visualTransform.TweenScale(_originalScale, 0.4f).SetEase(Ease.OutBack).SetDelay(0.1f);
    }

    void UpdateFeedback(bool inReach)
    {
        if (zoneRenderer != null)
        {
            StopColorTween();
            _colorTweener = zoneRenderer.TweenColor(inReach ? highlightColor : normalColor, 0.2f).SetEase(Ease.OutQuad);
        }
        if (sellZoneVisual != null && _visualTransform != null)
        {
            StopScaleTween();
            _scaleTweener = _visualTransform.TweenScale(inReach ? _originalScale * highlightScale : _originalScale, 0.3f).SetEase(Ease.OutBack);
        }
    }

    /// Forgets the held shape and hides the zone.
    public void CleanupDragState()
    {
        _currentDraggedShape = null;
        _isShapeInProximity = false;
        _isShapeHovering = false;
        _currentSellPrice = 0f;
        _currentCurrencyType = CurrencyType.Coins;
        _shapeHoverPosition = Vector3.zero;
        if (!_isVisible) return;
        _isVisible = false;
        if (_visualTransform == null) return;
        StopScaleTween();
        var visual = sellZoneVisual;
        _scaleTweener = _visualTransform.TweenScale(Vector3.zero, 0.2f).SetEase(Ease.InBack)
            .OnComplete(() =>
            {
                if (visual != null) visual.SetActive(false);
            });
    }

    void StopScaleTween()
    {
        _scaleTweener?.Kill(false);
        _scaleTweener = null;
    }

    void StopColorTween()
    {
        _colorTweener?.Kill(false);
        _colorTweener = null;
    }
}
