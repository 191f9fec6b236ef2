/*
 * Turns currency changes into token flights. The gain, loss and purchase methods work out two end
 * points and pass them to the AnimateCurrency overload that takes both as positions, which checks
 * the limits, takes tokens from the currency's pool and adds them to the active list. Update then
 * moves the listed tokens, lets nearby counters catch them, and returns finished ones to their
 * pool. Awake has to run first, because without its pools a request ends at the pool lookup and
 * starts nothing.
 */
using NoltGames.Core;
using NoltGames.Economy;

namespace NoltGames.Animation;

/// Flies small currency tokens between the world and a currency's counter: gains to the counter, losses out of it,
/// purchases down from a button. Tokens are pooled per currency, follow an arc, and near their counter are pulled
/// in across the screen. Budgets keep their number small. The game's currency effects are the interface bursts;
/// nothing asks this for a flight, but a scene that holds it keeps it running.
public sealed class CurrencyAnimator : SingletonComponent<CurrencyAnimator>
{
    public Template? coinParticlePrefab;
    public Template? gemParticlePrefab;
    public Template? goldParticlePrefab;

    /// Tokens made up front per currency.
    public int coinPoolSize = 30;
    public int gemPoolSize = 20;
    public int goldPoolSize = 15;

    /// Live tokens allowed.
    public int maxActiveCurrencyAnimations = 25;

    /// Seconds of a flight when the caller gives none.
    public float defaultDuration = 1.2f;

    /// World units the arc rises.
    public float arcHeight = 3f;

    /// <summary>
    /// Feeds a sine in the token, so the arc peaks where this curve reaches 0.5 and is back on the
    /// straight line where it reaches 1.
    /// </summary>
    public AnimationCurve trajectoryArcCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// Progress along the path over the flight.
    public AnimationCurve speedCurve = new(new Keyframe(0f, 0.3f), new Keyframe(1f, 1f));

    public bool enableMagneticCollection = true;

    /// Hundreds of screen pixels: how near its counter a token is caught.
    public float magneticRange = 2f;

    public float magneticStrength = 5f;

    /// Handed to the tokens; their pull does not read it.
    public AnimationCurve magneticCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    public Canvas? uiCanvas;

    public Transform? coinUITarget;
    public Transform? gemUITarget;
    public Transform? goldUITarget;

    public bool enableFrameBudget = true;

    /// Tokens started per 60-frame window.
    public int maxAnimationsPerFrame = 5;

    public bool enableLODSystem = true;

    /// World units from the camera beyond which no token starts.
    public float lodDistance = 15f;

    /// Not read.
    public bool enableDebugLogging, showDebugTrajectories;

    const int BudgetWindowFrames = 60;
    static readonly ProfilerMarker UpdateMarker = new("CurrencyAnimator.UpdateActiveAnimations");
    static readonly ProfilerMarker MagnetMarker = new("CurrencyAnimator.CheckMagneticCollection");
    static readonly Color CoinColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    static readonly Color GemColor = new(0f, 1f, 1f, 1f);
    static readonly VectorSprite TokenSprite = VectorSprite.Of(VectorShapeKind.Circle, "CurrencyToken");

    readonly Dictionary<CurrencyType, ObjectPool<CurrencyParticle>> _currencyPools = new();
    readonly List<CurrencyParticle> _activeCurrencyAnimations = new(32);
    /// <summary>
    /// Tokens started since the last window reset, not in one frame; Update clears it on frames
    /// divisible by 60.
    /// </summary>
    int _animationsSpawnedThisFrame;
    Camera? _mainCamera;
    readonly Dictionary<CurrencyType, Transform> _poolParents = new();
    /// <summary>
    /// Kept between frames so that cleaning up needs no new list; empty outside CleanUp.
    /// </summary>
    readonly List<CurrencyParticle> _animationsToRemove = new(8);

    protected override void Awake()
    {
        // An instance that fails to claim the place builds no pools and looks up no counters.
        if (!Claim()) return;
        if (transform.Parent is null) EngineObject.KeepAcrossScenes(sceneObject);
        // Set before the templates and pools, since the template's build step hands this camera to
        // the tokens.
        _mainCamera = Camera.main ?? FindObjectOfType<Camera>(true);
        if (uiCanvas == null)
        {
            var canvasObject = SceneObject.Create<RectTransform>("CurrencyAnimationCanvas", transform);
            uiCanvas = canvasObject.AddComponent<Canvas>();
            uiCanvas.sortingOrder = 200;
        }
        coinParticlePrefab ??= TokenTemplate("CoinParticle", CoinColor);
        gemParticlePrefab ??= TokenTemplate("GemParticle", GemColor);
        goldParticlePrefab ??= TokenTemplate("GoldParticle", CoinColor);
        CreatePool(CurrencyType.Coins, coinParticlePrefab, coinPoolSize);
        CreatePool(CurrencyType.Gems, gemParticlePrefab, gemPoolSize);
        CreatePool(CurrencyType.Gold, goldParticlePrefab, goldPoolSize);
        // A counter left unset is looked up by object name. If none is found it stays null, and
        // gains and losses of that currency then start nothing.
        coinUITarget ??= SceneObject.Find("Coin")?.transform;
        gemUITarget ??= SceneObject.Find("Gem")?.transform;
        goldUITarget ??= SceneObject.Find("Gold")?.transform;
    }

    Template TokenTemplate(string name, Color color) => new(name, obj =>
    {
        var token = obj.AddComponent<CurrencyParticle>();
        // The picture sits on a child so that the token can spin it without turning the object
        // that travels.
        var visual = new SceneObject("Visual", obj.transform);
        visual.transform.LocalScale = Vector3.one * 0.3f;
        var r = visual.AddComponent<ShapeRenderer>();
        r.sprite = TokenSprite;
        r.color = color;
        r.sortingLayerName = "Effects";
        token.Initialize(visual.transform, _mainCamera);
    });

    void CreatePool(CurrencyType type, Template? template, int size)
    {
        if (template is null) return;
        var parent = new SceneObject($"{type}_Pool", transform).transform;
        _poolParents[type] = parent;
        _currencyPools[type] = new ObjectPool<CurrencyParticle>(template, parent, Math.Max(0, size), 1f);
    }

    // ---- starting flights ----

    public void AnimateGain(CurrencyType type, int amount, Vector3 worldPos)
    {
        // The counter's position is read once, here. A counter that moves later is followed only
        // by tokens it has caught.
        var target = GetUITargetForCurrency(type);
        if (target != null) AnimateCurrency(type, amount, worldPos, target.Position, defaultDuration);
    }

    public void AnimateCurrency(CurrencyType type, int amount, Vector3 startPos, Transform? target, float duration)
    {
        if (target != null) AnimateCurrency(type, amount, startPos, target.Position, duration);
    }

    public void AnimateCurrency(CurrencyType type, int amount, Vector3 startPos, Vector3 targetPos, float duration)
    {
        // The limits are tested once per request, before its tokens are counted, so a request that
        // passes starts all of them. With 4 started in the window and an amount of 200, five more
        // start and the count reaches 9; likewise 24 live tokens can become 29.
        if (enableFrameBudget && _animationsSpawnedThisFrame >= maxAnimationsPerFrame) return;
        if (_activeCurrencyAnimations.Count >= maxActiveCurrencyAnimations) return;
        // Measured from the start of the flight only; how far away the target lies does not
        // matter.
        if (enableLODSystem && _mainCamera != null && Vector3.Distance(_mainCamera.transform.Position, startPos) > lodDistance) return;
        // Zero or a negative amount gives 0 tokens, so the loop below does nothing.
        int count = CalculateParticleCount(amount);
        if (duration <= 0f) duration = defaultDuration;
        if (!_currencyPools.TryGetValue(type, out var pool)) return;
        for (int i = 0; i < count; i++)
        {
            var token = pool.Get();
            token.SetCamera(_mainCamera);
            // Each token starts at a random point within half a unit of the start and 0.1 seconds
            // after the one before. The wait comes on top of the duration: the fifth token of a
            // 1.2 second flight ends at about 1.6 seconds.
            token.StartAnimation(trajectoryArcCurve, speedCurve, startPos + Rng.InsideUnitSphere * 0.5f, targetPos, duration, i * 0.1f, arcHeight);
            // Must be set on each flight: the type picks the counter that may catch the token and
            // the pool it goes back to.
            token.SetCurrencyType(type);
            _activeCurrencyAnimations.Add(token);
            _animationsSpawnedThisFrame++;
        }
    }

    /// Out of the counter, past the point of the spending, 5 units beyond it.
    public void AnimateLoss(CurrencyType type, int amount, Vector3 worldPos)
    {
        var counter = GetUITargetForCurrency(type);
        if (counter == null) return;
        var from = counter.Position;
        var line = worldPos - from;
        // With the counter at (0, 0, 0) and the spending at (3, 0, 0), the flight ends at (8, 0,
        // 0). When the two points coincide there is no direction to extend, so it ends at the
        // spending itself.
        var to = line.magnitude <= 1e-5f ? worldPos : worldPos + line.normalized * 5f;
        AnimateCurrency(type, amount, from, to, 0.8f);
    }

    /// Down from a button, 2 units below it.
    public void AnimatePurchase(CurrencyType type, int cost, Transform? sourceUI)
    {
        if (sourceUI == null) return;
        var from = sourceUI.Position;
        AnimateCurrency(type, cost, from, from + new Vector3(0f, -2f, 0f), 0.6f);
    }

    /// <summary>
    /// A type other than gems or gold gets the coin counter. The result is null when that counter
    /// was neither set nor found, and callers must check for it.
    /// </summary>
    public Transform? GetUITargetForCurrency(CurrencyType type) => type switch
    {
        CurrencyType.Gems => gemUITarget,
        CurrencyType.Gold => goldUITarget,
        _ => coinUITarget,
    };

    /// One token for 1 to 5, up to five above 100.
    public static int CalculateParticleCount(int amount) => amount switch
    {
        <= 0 => 0,
        <= 5 => 1,
        <= 20 => 2,
        <= 50 => 3,
        <= 100 => 4,
        _ => 5,
    };

    public int GetActiveCurrencyAnimationCount() => _activeCurrencyAnimations.Count;

    /// <summary>
    /// Counts the current 60-frame window, whatever the name says.
    /// </summary>
    public int GetAnimationsSpawnedThisFrame() => _animationsSpawnedThisFrame;

    // ---- every frame ----

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        using (UpdateMarker.Auto())
        {
            // Moving comes first, then catching, then cleaning up. A token caught in this frame is
            // therefore first pulled in the next one, and one that finishes here is put away in
            // the same frame.
            foreach (var token in _activeCurrencyAnimations)
                if (token != null) token.UpdateAnimation(dt);
        }
        if (enableMagneticCollection)
        {
            using var _ = MagnetMarker.Auto();
            foreach (var token in _activeCurrencyAnimations)
                if (token != null && !token.IsInMagneticRange) TryCapture(token);
        }
        CleanUp();
        // Windows are tied to the frame number, not to the first token: a burst on frame 59 is
        // forgiven on frame 60, one on frame 61 counts until frame 120.
        if (Time.FrameCount % BudgetWindowFrames == 0) _animationsSpawnedThisFrame = 0;
    }

    void TryCapture(CurrencyParticle token)
    {
        if (_mainCamera == null) return;
        var counter = GetUITargetForCurrency(token.CurrencyType);
        if (counter == null) return;
        var screen = _mainCamera.WorldToScreenPoint(token.transform.Position);
        // The range is turned into pixels, so the default 2 catches within 200. It is compared
        // with the counter's position as it stands, which is thus taken as a screen point.
        if (Vector3.Distance(screen, counter.Position) <= magneticRange * 100f)
            token.StartMagneticCollection(counter, magneticStrength, magneticCurve);
    }

    void CleanUp()
    {
        _animationsToRemove.Clear();
        // Tokens to drop are gathered first, because removing from the active list while looping
        // over it would throw.
        foreach (var token in _activeCurrencyAnimations)
            if (token == null || token.IsFinished) _animationsToRemove.Add(token!);
        foreach (var token in _animationsToRemove)
        {
            for (int i = _activeCurrencyAnimations.Count - 1; i >= 0; i--)
            {
                // Matched by reference so that exactly the gathered entry goes, including one that
                // compares equal to null. Each pass removes one entry, then stops before the
                // shifted indexes matter.
                if (!ReferenceEquals(_activeCurrencyAnimations[i], token)) continue;
                _activeCurrencyAnimations.RemoveAt(i);
                break;
            }
            if (token == null) continue;
            var type = token.CurrencyType;
            // Reset switches the object off before the pool gets it back, so that a waiting token
            // is not seen.
            token.Reset();
            if (_currencyPools.TryGetValue(type, out var pool)) pool.Return(token);
        }
        _animationsToRemove.Clear();
    }
}
