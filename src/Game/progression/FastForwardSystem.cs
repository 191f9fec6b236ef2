using Ads;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.Upgrades;

/// The rewarded fast-forward: for a watched advertisement the whole game runs at 1.5 times its speed until five
/// minutes of battle have gone by. Only battle time that runs counts (not placement, not an upgrade choice), on
/// the real clock, and what is left is stored, so an unfinished fast-forward goes on after a restart. It drives
/// its own control in the top strip: "x1.5" to ask for it, then the time left.
public sealed class FastForwardSystem : SingletonComponent<FastForwardSystem>
{
    public const string FAST_FORWARD_TIME_REMAINING_KEY = "FastForwardTimeRemaining";

    /// Time scale while a fast-forward runs.
    public float speedMultiplier = 1.5f;

    /// Seconds of counted time one fast-forward lasts.
    public float durationInSeconds = 300f;

    /// The time left, shown while a fast-forward runs.
    public Label? timerText;

    /// "x" and the multiplier, shown while none runs.
    public Label? speedAmountText;

    /// The button that asks for the advertisement.
    public SceneObject? watchAdButton;

    /// The whole control.
    public SceneObject? parentButton;

    /// Time scale outside a fast-forward.
    public float normalTimeScale = 1f;

    float timeRemaining;
    bool isFastForwardActive;

    /// True when a fast-forward starts or comes back from the store, false when it ends.
    public static event Action<bool>? OnFastForwardStateChanged { add => S.OnFastForwardStateChanged += value; remove => S.OnFastForwardStateChanged -= value; }

    public bool IsFastForwardActive => isFastForwardActive;

    public float TimeRemaining => timeRemaining;

    /// Rewarded advertisements are switched on and may be shown to this player now.
    static bool CanOfferAds => NoltSdk.EnableRewardedAds && AdsManager.Instance is { } ads && ads != null && ads.CanShowAds;

    // Read at once: the scene's first state change (into Placement) stores the time left, and before the
    // stored time is read that would be an empty 0 over an unfinished fast-forward.
    protected override void Awake()
    {
        Instance = this;   // the latest one created takes the place
        LoadFastForwardState();
    }

    protected override void OnEnable()
    {
        bool ads = CanOfferAds;
        if (parentButton != null) parentButton.SetActive(ads);
        if (watchAdButton != null) watchAdButton.SetActive(ads && !isFastForwardActive);
        GameSignals.OnGameStateChanged += OnGameStateChanged;
    }

    protected override void OnDisable() => GameSignals.OnGameStateChanged -= OnGameStateChanged;

    protected override void Update()
    {
        if (!isFastForwardActive) return;
        var machine = GameStateMachine.Instance;
        if (machine == null || machine.CurrentStateType != GameStateType.Battle || GamePauseService.IsPausedForUpgrade) return;
        timeRemaining -= Time.UnscaledDeltaTime;
        if (timeRemaining <= 0f)
        {
            EndFastForward();
            return;
        }
        Time.TimeScale = speedMultiplier;
        RefreshControl();
    }

    protected override void OnDestroy()
    {
        GameSignals.OnGameStateChanged -= OnGameStateChanged;
        // What is stored is the last state change's, activation's or trip to the background's.
        if (isFastForwardActive) Time.TimeScale = normalTimeScale;
        Release();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && isFastForwardActive) StoreTimeRemaining();
    }

    // A window that loses the focus or is minimised is the game going to the background.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && isFastForwardActive) StoreTimeRemaining();
    }

    protected override void OnApplicationQuit()
    {
        if (isFastForwardActive) StoreTimeRemaining();
    }

    // ---- asking, starting and ending ----

    /// Asks for a rewarded advertisement whose end starts the fast-forward; nothing while one runs.
    public void RequestFastForwardAd()
    {
        if (isFastForwardActive) return;
        NoltSdk.RequestAd(AdType.Rewarded, () => { }, () => { }, ActivateFastForward);
    }

    public void CancelFastForward()
    {
        if (isFastForwardActive) EndFastForward();
    }

    /// Ends any fast-forward and forgets the stored time.
    public void ResetFastForward()
    {
        EndFastForward();
        SaveSystem.DeleteKey(FAST_FORWARD_TIME_REMAINING_KEY);
        SaveSystem.Save();
    }

    void ActivateFastForward()
    {
        isFastForwardActive = true;
        timeRemaining = durationInSeconds;
        Time.TimeScale = speedMultiplier;
        RefreshControl();
        StoreTimeRemaining();
        S.OnFastForwardStateChanged?.Invoke(true);
    }

    void EndFastForward()
    {
        isFastForwardActive = false;
        timeRemaining = 0f;
        Time.TimeScale = normalTimeScale;
        RefreshControl();
        StoreTimeRemaining();
        S.OnFastForwardStateChanged?.Invoke(false);
    }

    void LoadFastForwardState()
    {
        timeRemaining = SaveSystem.GetFloat(FAST_FORWARD_TIME_REMAINING_KEY, 0f);
        if (timeRemaining > 0f)
        {
            isFastForwardActive = true;
            Time.TimeScale = speedMultiplier;
            S.OnFastForwardStateChanged?.Invoke(true);
        }
        else
        {
            isFastForwardActive = false;
            Time.TimeScale = normalTimeScale;
        }
        if (speedAmountText != null) speedAmountText.text = string.Format("x{0}", speedMultiplier);
        RefreshControl();
    }

    void OnGameStateChanged(GameStateType _) => StoreTimeRemaining();

    void StoreTimeRemaining()
    {
        SaveSystem.SetFloat(FAST_FORWARD_TIME_REMAINING_KEY, timeRemaining);
        SaveSystem.Save();
    }

    // ---- the control ----

    void RefreshControl()
    {
        if (timerText != null)
        {
            timerText.sceneObject.SetActive(isFastForwardActive);
            if (isFastForwardActive)
                timerText.text = string.Format("{0:00}:{1:00}", MathF.Floor(timeRemaining / 60f), MathF.Floor(timeRemaining % 60f));
        }
        if (speedAmountText != null) speedAmountText.sceneObject.SetActive(!isFastForwardActive);
        if (watchAdButton != null) watchAdButton.SetActive(!isFastForwardActive && CanOfferAds);
    }

    sealed class Shared
    {
        public Action<bool>? OnFastForwardStateChanged;
    }

    static Shared S => WorldState<Shared>.Value;
}
