namespace NoltGames.Core.Upgrades;

/// The game's cooperative pause: three independent reasons, and a notice on every change. The engine's time scale
/// is left alone; every component that must freeze asks here each frame.
public static class GamePauseService
{
    static bool _initialized { get => S._initialized; set => S._initialized = value; }
    static bool _isPausedForSettings { get => S._isPausedForSettings; set => S._isPausedForSettings = value; }
    static bool _isPausedForUpgrade { get => S._isPausedForUpgrade; set => S._isPausedForUpgrade = value; }
    static bool _isPausedForTutorial { get => S._isPausedForTutorial; set => S._isPausedForTutorial = value; }

    /// Raised with true on every pause and with false on most resumes.
    public static event Action<bool>? OnPauseChanged { add => S.OnPauseChanged += value; remove => S.OnPauseChanged -= value; }

    /// True while any reason holds the pause.
    public static bool IsPausedForUpgrade
    {
        get => _isPausedForUpgrade || _isPausedForTutorial || _isPausedForSettings;
        set { }
    }

    public static bool IsPaused => IsPausedForUpgrade;

    public static void PauseForUpgrade()
    {
        _isPausedForUpgrade = true;
        S.OnPauseChanged?.Invoke(true);
    }

    public static void PauseForTutorial()
    {
        _isPausedForTutorial = true;
        PauseForUpgrade();
    }

    public static void PauseForSettings()
    {
        _isPausedForSettings = true;
        S.OnPauseChanged?.Invoke(true);
    }

    /// Tells "resumed" even when another reason still holds the pause.
    public static void ResumeFromUpgrade()
    {
        _isPausedForUpgrade = false;
        S.OnPauseChanged?.Invoke(false);
    }

    public static void ResumeFromTutorial()
    {
        _isPausedForTutorial = false;
        ResumeFromUpgrade();
    }

    public static void ResumeFromSettings()
    {
        _isPausedForSettings = false;
        if (!_isPausedForUpgrade) S.OnPauseChanged?.Invoke(false);
    }

    /// Once per world: follow the game state, so that entering the menu lifts every pause.
    public static void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        GameSignals.OnGameStateChanged += HandleGameStateChanged;
    }

    static void HandleGameStateChanged(GameStateType state)
    {
        Log.Info($"[GamePauseService] OnGameStateChanged: {state}");
        if (state != GameStateType.Menu) return;
        ResumeFromUpgrade();
        ResumeFromTutorial();
        ResumeFromSettings();
        _isPausedForUpgrade = false;
        _isPausedForTutorial = false;
        _isPausedForSettings = false;
    }

    /// What the statics above hold, one set per world.
    sealed class Flags
    {
        public bool _initialized;
        public bool _isPausedForSettings;
        public bool _isPausedForUpgrade;
        public bool _isPausedForTutorial;
        public Action<bool>? OnPauseChanged;
    }

    static Flags S => WorldState<Flags>.Value;
}
