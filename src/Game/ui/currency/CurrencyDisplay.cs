using NoltGames.Economy;

/// One balance counter: the currency's icon and its amount. It follows the wallet's change event and gives the
/// icon and the amount a short punch whenever its currency's balance changes.
public sealed class CurrencyDisplay : Component
{
    /// The currency's icon.
    public Image? currencyIcon;

    /// The amount.
    public Label? amountText;

    /// The counted currency.
    public CurrencyType currencyType = CurrencyType.Coins;

    /// Format of the amount text; {0} is the shortened amount.
    public string amountFormat = "{0}";

    /// Hides the whole counter at a balance of 0 or less.
    public bool hideWhenZero;

    /// Plays the punch when the balance changes.
    public bool enableJuiceEffects = true;

    /// Strength of the icon's scale punch, added to its rest scale on every axis.
    public float punchScale = 0.3f;

    /// Seconds the icon's scale punch lasts; the other punches are shares of it.
    public float punchDuration = 0.3f;

    /// Elasticity of the icon's scale punch, 0..1: how far it swings back past its rest scale.
    public float bouncePower = 0.5f;

    /// Swings of the icon's scale punch over its whole duration.
    public int bounceVibrato = 3;

    /// Ease of the whole punch; none uses a bounce-out ease.
    public AnimationCurve? juiceEase = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// Turn of the icon's rotation punch, degrees about z.
    const float RotationPunchDegrees = 15f;

    bool _isInitialized;
    CurrencyIconTransform? _currencyIconTransform;
    Vector3 _originalIconScale;
    int _lastAmount = -1;
    bool _isPlaying;
    TweenSequence? _juice;
    bool _formatWarned;

    /// Whether the punch is playing.
    internal bool IsPlayingEffect => _isPlaying;

    protected override void OnEnable()
    {
        CurrencyManager.OnCurrencyChanged += OnCurrencyChanged;
        if (CurrencyManager.Instance != null && !_isInitialized) Initialize();
        UpdateAmount();
    }

    protected override void Start()
    {
        if (!_isInitialized && CurrencyManager.Instance != null) Initialize();
    }

    protected override void OnDisable()
    {
        CurrencyManager.OnCurrencyChanged -= OnCurrencyChanged;
        CleanupTweens();
    }

    public void Initialize()
    {
        if (_isInitialized) return;
        SetupIcon();
        SetupIconTransform();
        UpdateAmount();
        _isInitialized = true;
    }

    public void SetupIcon()
    {
        var wallet = CurrencyManager.Instance;
        if (wallet == null || currencyIcon == null) return;
        CurrencyVisuals.ApplyIcon(currencyIcon, wallet, currencyType);
    }

    public void SetupIconTransform()
    {
        if (_currencyIconTransform == null) _currencyIconTransform = GetComponentInChildren<CurrencyIconTransform>(true);
        var rest = MarkedTransform() ?? (currencyIcon != null ? currencyIcon.transform : null);
        _originalIconScale = rest?.LocalScale ?? Vector3.zero;
        if (_originalIconScale.sqrMagnitude < 1e-10f)
        {
            // A zero scale would leave the icon invisible and make every punch collapse to nothing.
            _originalIconScale = Vector3.one;
            if (rest is not null) rest.LocalScale = Vector3.one;
        }
    }

    /// The transform the punch moves: the marked icon transform, else the icon image's, else none.
    public Transform? GetIconTransform()
        => MarkedTransform() ?? (currencyIcon != null ? currencyIcon.transform : null);

    Transform? MarkedTransform()
    {
        if (_currencyIconTransform == null) return null;
        var marked = _currencyIconTransform.currencyIconTransform;
        return marked != null ? marked : _currencyIconTransform.transform;
    }

    public void UpdateAmount()
    {
        var wallet = CurrencyManager.Instance;
        if (wallet == null) return;
        int balance = wallet.GetAmount(currencyType);
        if (hideWhenZero && balance <= 0)
        {
            sceneObject.SetActive(false);
            return;
        }

        // Showing a hidden counter enables it, and enabling updates it: the effect is judged after that.
        sceneObject.SetActive(true);
        bool effectDue = _isInitialized && _lastAmount >= 0 && balance != _lastAmount;
        if (amountText != null)
        {
            if (!CurrencyVisuals.TryFormat(amountFormat, balance, out string text) && !_formatWarned)
            {
                _formatWarned = true;
                Log.Warning($"[CurrencyDisplay] amount format \"{amountFormat}\" is not valid; showing the bare amount");
            }
            amountText.text = text;
        }
        if (effectDue && enableJuiceEffects) PlayCoinCollectionEffect();
        _lastAmount = balance;
    }

    /// Listens to the wallet: every change of its own currency to 1 or more plays the punch, rise or fall.
    public void OnCurrencyChanged(CurrencyType kind, int newAmount)
    {
        // A listener hidden earlier in the same event (the manager hiding an empty balance) must stay hidden.
        if (kind != currencyType || !IsActiveAndEnabled) return;
        _lastAmount = newAmount - 1;
        UpdateAmount();
    }

    public void SetCurrencyType(CurrencyType kind)
    {
        // A counter switched to another currency shows its balance without a punch: nothing was earned or spent.
        if (kind != currencyType) _lastAmount = -1;
        currencyType = kind;
        if (!_isInitialized) return;
        SetupIcon();
        UpdateAmount();
    }

    public CurrencyType GetCurrencyType() => currencyType;

    public void RefreshDisplay()
    {
        if (CurrencyManager.Instance == null) return;
        SetupIcon();
        UpdateAmount();
    }

    public void PlayCoinCollectionEffect()
    {
        if (_isPlaying) return;
        var icon = GetIconTransform();
        if (icon is null) return;
        _isPlaying = true;

        var label = amountText != null ? amountText.transform : null;
        Tweens.Kill(icon, true);
        if (label is not null) Tweens.Kill(label, true);
        RestoreRest(icon, label);

        float duration = MathF.Max(0f, punchDuration);
        var juice = Tween.Sequence();
        juice.Append(icon.TweenPunchScale(Vector3.one * punchScale, duration,
            SwingsPerSecond(bounceVibrato, duration), bouncePower));
        juice.Join(icon.TweenPunchRotation(new Vector3(0f, 0f, RotationPunchDegrees), duration * 0.6f,
            SwingsPerSecond(2, duration * 0.6f), 0.3f));
        if (label is not null)
        {
            juice.Join(label.TweenPunchScale(Vector3.one * (punchScale * 0.5f), duration * 0.8f,
                SwingsPerSecond(2, duration * 0.8f), 0.4f));
        }
        if (juiceEase is not null) juice.SetEase(juiceEase);
        else juice.SetEase(Ease.OutBounce);
        // Interface time: the punch plays the same while the game runs slowed, paused or fast-forwarded.
        juice.SetUnscaled();
        juice.SetTarget(this);
        // Called when it completes and when it is killed, so the icon never stays mid-punch.
        juice.OnKill(() =>
        {
            if (_juice != juice) return;
            _juice = null;
            _isPlaying = false;
            RestoreRest(GetIconTransform(), amountText != null ? amountText.transform : null);
        });
        _juice = juice;
    }

    public void CleanupTweens()
    {
        if (_isPlaying) return;
        var icon = GetIconTransform();
        var label = amountText != null ? amountText.transform : null;
        if (icon is not null) Tweens.Kill(icon, true);
        if (label is not null) Tweens.Kill(label, true);
        RestoreRest(icon, label);
    }

    void RestoreRest(Transform? icon, Transform? label)
    {
        if (icon is not null && EngineObject.Exists(icon))
        {
            icon.LocalScale = _originalIconScale.sqrMagnitude < 1e-10f ? Vector3.one : _originalIconScale;
            icon.LocalRotation = Quaternion.identity;
        }
        if (label is not null && EngineObject.Exists(label)) label.LocalScale = Vector3.one;
    }

    // The tweens count swings per second; the counter's settings count them over the whole punch.
    static int SwingsPerSecond(int swings, float duration)
        => duration > 0f ? Math.Max(1, (int)MathF.Ceiling(Math.Max(1, swings) / duration - 1e-3f)) : 1;
}
