using NoltGames.Core;

namespace NoltGames.Economy;

/// One timed boost of the production: while it runs the stick turns, the gears fill and the towers produce faster.
/// A new boost replaces the running one; it ends when its time is up or the game leaves the battle. It counts on
/// the engine's time, not the battle clock.
public sealed class ProductionBoostManager : SingletonComponent<ProductionBoostManager>
{
    /// A boost started.
    public static event Action? OnBoostActivated { add => S.OnBoostActivated += value; remove => S.OnBoostActivated -= value; }

    /// The boost ended.
    public static event Action? OnBoostEnded { add => S.OnBoostEnded += value; remove => S.OnBoostEnded -= value; }

    /// After any change: the multiplier and the duration (or the time left); listeners combine themselves in.
    public static Action<float, float>? OnBoostChanged { get => S.OnBoostChanged; set => S.OnBoostChanged = value; }

    /// Multiplier of a boost asked for with a negative one, and of an extension when no boost runs.
    public float defaultBoostMultiplier = 2f;

    /// Seconds of a boost asked for with a negative duration.
    public float defaultBoostDuration = 30f;

    /// Multiplier of the running boost; read only while a boost is active.
    public float currentBoostMultiplier = 1f;

    /// Engine time at which the boost ends.
    public float boostEndTime;

    /// A boost was started and has not been ended yet.
    public bool isBoostActive;

    /// Multiplier of the editor's test boost.
    public float testBoostMultiplier = 2f;

    /// Seconds of the editor's test boost.
    public float testBoostDuration = 5f;

    public float CurrentBoostMultiplier => currentBoostMultiplier;

    /// A boost runs and its time is not up.
    public bool IsBoostActive => isBoostActive && Time.GameTime < boostEndTime;

    public float RemainingBoostTime => IsBoostActive ? boostEndTime - Time.GameTime : 0f;

    /// The factor production takes from the boost: its multiplier while one runs, else 1 (also without a manager).
    public static float ActiveMultiplier
    {
        get
        {
            var boost = Instance;
            return boost != null && boost.IsBoostActive ? boost.currentBoostMultiplier : 1f;
        }
    }

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
    }

    protected override void OnEnable() => GameSignals.OnGameStateChanged += HandleGameStateChanged;

    protected override void OnDisable() => GameSignals.OnGameStateChanged -= HandleGameStateChanged;

    protected override void Update()
    {
        if (isBoostActive && Time.GameTime >= boostEndTime) EndBoost();
    }

    // A boost belongs to the battle that started it.
    void HandleGameStateChanged(GameStateType state)
    {
        if (state != GameStateType.Battle) EndBoost();
    }

    /// Starts a boost, replacing a running one; a negative multiplier or duration takes the default.
    public void ActivateBoost(float multiplier, float duration)
    {
        if (multiplier < 0f) multiplier = defaultBoostMultiplier;
        if (duration < 0f) duration = defaultBoostDuration;
        currentBoostMultiplier = multiplier;
        isBoostActive = true;
        boostEndTime = Time.GameTime + duration;
        S.OnBoostChanged?.Invoke(multiplier, duration);
        RecalculateProduction();
        S.OnBoostActivated?.Invoke();
    }

    /// Lengthens the running boost, or starts one at the default multiplier.
    public void ExtendBoost(float additionalDuration)
    {
        if (IsBoostActive)
        {
            boostEndTime += additionalDuration;
            S.OnBoostChanged?.Invoke(currentBoostMultiplier, RemainingBoostTime);
            return;
        }
        ActivateBoost(defaultBoostMultiplier, additionalDuration);
    }

    public void EndBoost()
    {
        if (!isBoostActive) return;
        isBoostActive = false;
        currentBoostMultiplier = 1f;
        boostEndTime = 0f;
        S.OnBoostChanged?.Invoke(1f, 0f);
        RecalculateProduction();
        S.OnBoostEnded?.Invoke();
    }

    public void TestBoost() => ActivateBoost(testBoostMultiplier, testBoostDuration);

    public bool HasActiveBoost() => IsBoostActive;

    public float GetEffectiveMultiplier() => IsBoostActive ? currentBoostMultiplier : 1f;

    // Every tower's rate follows the new multiplier at once.
    static void RecalculateProduction()
    {
        BaseTower.EnableTowerProductionRecalculation();
        BaseTower.RecalculateAllTowerProductionRates();
        BaseTower.EnableTowerProductionRecalculation();   // the shapes' switch, through the towers
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action? OnBoostActivated;
        public Action? OnBoostEnded;
        public Action<float, float>? OnBoostChanged;
    }

    static Notices S => WorldState<Notices>.Value;
}
