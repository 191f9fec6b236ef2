using NoltGames.Core;

/// Short hint toasts over the HUD ("not enough coins!"). Any code shows one through the static ShowHint and
/// never holds a toast. Toasts come from a small pool, at most a few at once; a text already on screen or shown
/// moments ago is not repeated, and texts wait briefly when no toast can be had.
public sealed class UIHintSystem : SingletonComponent<UIHintSystem>
{
    /// The fixed hints.
    public enum HintType
    {
        Lucky = 0,
        NotEnoughCoins = 1,
        NotEnoughGems = 2,
        NotEnoughGold = 3,
        NotConnectedToRotator = 4,
        WaveCompleted = 5,
    }

    /// Toast text of each hint.
    public readonly Dictionary<HintType, string> hintTypes = new()
    {
        [HintType.Lucky] = "LUCKY!",
        [HintType.NotEnoughCoins] = "not enough coins!",
        [HintType.NotEnoughGems] = "not enough gems!",
        [HintType.NotEnoughGold] = "not enough gold!",
        [HintType.NotConnectedToRotator] = "all gears should rotate!",
        [HintType.WaveCompleted] = "Wave cleared!",
    };

    /// What toasts are built from; without one no toast can be shown.
    public HintToastTemplate? hintPrefab;

    /// Parent of the toasts; optional (the system's own rect transform otherwise).
    public RectTransform? container;

    /// Toasts made when the system wakes.
    public int preloadCount = 4;

    /// Toasts visible at once.
    public int maxConcurrentHints = 3;

    /// Texts that may wait for a toast.
    public int maxQueueSize = 3;

    /// Seconds of unscaled time during which a text just shown is not shown again.
    public float duplicateCooldown = 2f;

    /// Toast text when the store could not write the player's progress.
    public const string SaveFailedMessage = "Progress could not be saved";

    /// Seconds of real time between two save-failure toasts: every failed save is logged, the toast only says so.
    public float saveFailedCooldown = 60f;

    readonly Queue<UIHintMessage> _pooledHints = new(8);
    readonly List<UIHintMessage> _activeHints = new(4);
    readonly Queue<string> _pendingMessages = new(8);
    readonly Dictionary<UIHintMessage, string> _hintToMessage = new(4);
    readonly Dictionary<string, float> _recentlyShownMessages = new(8);
    Transform? _resolvedContainer;
    Action<UIHintMessage>? _onHintComplete;
    Action<string>? _onSaveFailed;
    double? _saveFailedShownAt;

    /// The text of the last hint asked for.
    public string? LastMessage { get; private set; }

    /// Playing toasts, oldest first.
    public IReadOnlyList<UIHintMessage> ActiveHints => _activeHints;

    /// Texts waiting for a toast, oldest first.
    public IEnumerable<string> PendingMessages => _pendingMessages;

    /// Idle toasts in the pool.
    public int PooledCount => _pooledHints.Count;

    protected override void Awake()
    {
        if (!Claim()) return;
        if (transform.Parent is null) EngineObject.KeepAcrossScenes(sceneObject);
        else Log.Warning("[UIHintSystem] not on a root object: it will not outlive its scene");
        _onHintComplete = HandleHintComplete;
        _resolvedContainer = container != null ? container : transform as RectTransform;
        Prewarm();
    }

    protected override void OnEnable()
    {
        if (Instance != this) return;
        _onSaveFailed ??= HandleSaveFailed;
        World.Store.SaveFailed += _onSaveFailed;
        NoltGames.Economy.CurrencyManager.OnSpendRefused += ShowNotEnoughHint;
        ListenToTheModel(true);
    }

    protected override void OnDisable()
    {
        if (_onSaveFailed is not null) World.Store.SaveFailed -= _onSaveFailed;
        NoltGames.Economy.CurrencyManager.OnSpendRefused -= ShowNotEnoughHint;
        ListenToTheModel(false);
    }

    // The model's moments that have a toast.
    static void ListenToTheModel(bool listen)
    {
        if (listen)
        {
            NoltGames.Core.GridGearSystem.BoardCues.OnShortOf += ShowNotEnoughHint;
            NoltGames.Core.GridGearSystem.BoardCues.OnMessage += ShowHintText;
            NoltGames.Core.GridGearSystem.BoardCues.OnLuckySlot += ShowLuckyHint;
            EnemyWaves.WaveProgressManager.OnWaveAnnounced += ShowWaveClearedHint;
        }
        else
        {
            NoltGames.Core.GridGearSystem.BoardCues.OnShortOf -= ShowNotEnoughHint;
            NoltGames.Core.GridGearSystem.BoardCues.OnMessage -= ShowHintText;
            NoltGames.Core.GridGearSystem.BoardCues.OnLuckySlot -= ShowLuckyHint;
            EnemyWaves.WaveProgressManager.OnWaveAnnounced -= ShowWaveClearedHint;
        }
    }

    static void ShowHintText(string text) => ShowHint(text);

    static void ShowLuckyHint(Transform? _) => ShowHint(HintType.Lucky);

    static void ShowWaveClearedHint() => ShowHint(HintType.WaveCompleted);

    // A refused spend shows its currency's not-enough hint.
    static void ShowNotEnoughHint(NoltGames.Economy.CurrencyType kind) => ShowHint(NotEnoughHintFor(kind));

    /// The hint for a balance of that kind that falls short, wherever something is paid: Gems and Gold have their
    /// own, every other kind says coins.
    public static HintType NotEnoughHintFor(NoltGames.Economy.CurrencyType kind) => kind switch
    {
        NoltGames.Economy.CurrencyType.Gems => HintType.NotEnoughGems,
        NoltGames.Economy.CurrencyType.Gold => HintType.NotEnoughGold,
        _ => HintType.NotEnoughCoins,
    };

    void HandleSaveFailed(string why)
    {
        double now = World.Time.RealTime;
        if (_saveFailedShownAt is double shown && now - shown < saveFailedCooldown) return;
        _saveFailedShownAt = now;
        ShowHint(SaveFailedMessage);
    }

    /// Shows the hint's text; nothing without a hint system.
    public static void ShowHint(HintType hintType)
    {
        var system = Instance;
        if (system == null) return;
        system.hintTypes.TryGetValue(hintType, out var message);
        system.LastMessage = message;
        system.ShowImmediately(message);
    }

    /// Shows any text; nothing without a hint system.
    public static void ShowHint(string message)
    {
        var system = Instance;
        if (system == null) return;
        system.LastMessage = message;
        system.ShowImmediately(message);
    }

    void ShowImmediately(string? message)
    {
        if (string.IsNullOrWhiteSpace(message)) return;
        string text = message.Trim();
        if (text.Length == 0) return;
        DropLostHints();
        if (WasShownRecently(text)) return;
        if (_hintToMessage.ContainsValue(text)) return;

        if (_activeHints.Count > 0 && _activeHints.Count >= maxConcurrentHints)
        {
            // Room for the new text goes before the oldest toast has finished: it leaves at once, no fade.
            var oldest = _activeHints[0];
            _activeHints.RemoveAt(0);
            _hintToMessage.Remove(oldest);
            ReturnToPool(oldest);
        }

        var hint = GetHintInstance();
        if (hint is null)
        {
            if (_pendingMessages.Count >= maxQueueSize && _pendingMessages.Count > 0) _pendingMessages.Dequeue();
            if (maxQueueSize > 0) _pendingMessages.Enqueue(text);
            return;
        }
        Start(hint, text);
    }

    // Step 6 of showing: the toast becomes one of the playing ones.
    void Start(UIHintMessage hint, string text)
    {
        _activeHints.Add(hint);
        _hintToMessage[hint] = text;
        _recentlyShownMessages[text] = Time.UnscaledTime;
        var (sprite, color) = HintToastLook.IconFor(TypeOf(text));
        hint.SetIcon(sprite, color);
        hint.sceneObject.SetActive(true);
        hint.Play(text, _onHintComplete);
    }

    bool WasShownRecently(string text)
        => _recentlyShownMessages.TryGetValue(text, out float at) && Time.UnscaledTime - at < duplicateCooldown;

    HintType? TypeOf(string text)
    {
        foreach (var (type, hintText) in hintTypes)
            if (hintText is not null && hintText.Trim() == text) return type;
        return null;
    }

    // A toast destroyed while playing (its canvas went with a scene) would otherwise hold its text and its
    // place for ever.
    void DropLostHints()
    {
        for (int i = _activeHints.Count - 1; i >= 0; i--)
        {
            var hint = _activeHints[i];
            if (EngineObject.Exists(hint)) continue;
            _activeHints.RemoveAt(i);
            _hintToMessage.Remove(hint);
        }
    }

    void TrySpawnPending()
    {
        DropLostHints();
        while (_pendingMessages.Count > 0 && _activeHints.Count < maxConcurrentHints)
        {
            var hint = GetHintInstance();
            if (hint is null) return;
            string text = _pendingMessages.Dequeue();
            if (WasShownRecently(text))
            {
                ReturnToPool(hint);
                continue;
            }
            Start(hint, text);
        }
    }

    UIHintMessage? GetHintInstance()
    {
        while (_pooledHints.Count > 0)
        {
            var hint = _pooledHints.Dequeue();
            if (EngineObject.Exists(hint)) return hint;
        }
        return CreateHintInstance();
    }

    UIHintMessage? CreateHintInstance()
    {
        if (hintPrefab is null)
        {
            Log.Error("[UIHintSystem] UIHintSystem is missing a hint prefab reference.");
            return null;
        }
        var parent = EngineObject.Exists(_resolvedContainer) ? _resolvedContainer : transform as RectTransform;
        var hint = hintPrefab.Instantiate(parent);
        hint.sceneObject.SetActive(false);
        return hint;
    }

    void HandleHintComplete(UIHintMessage hint)
    {
        if (!EngineObject.Exists(hint)) return;
        _activeHints.Remove(hint);
        _hintToMessage.Remove(hint);
        ReturnToPool(hint);
        TrySpawnPending();
    }

    void ReturnToPool(UIHintMessage hint)
    {
        if (EngineObject.Exists(hint)) hint.sceneObject.SetActive(false);
        _pooledHints.Enqueue(hint);
    }

    void Prewarm()
    {
        if (preloadCount <= 0 || hintPrefab is null) return;
        for (int i = 0; i < preloadCount; i++)
        {
            var hint = CreateHintInstance();
            if (hint is not null) _pooledHints.Enqueue(hint);
        }
    }
}
