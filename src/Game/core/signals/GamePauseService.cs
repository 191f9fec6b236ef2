namespace NoltGames.Core.Upgrades;

/// The game's cooperative pause: three independent reasons, and a notice on every change. The engine's time scale
/// is left alone; every component that must freeze asks here each frame.
public static class GamePauseService
{
    static bool _initialized;
    static bool _isPausedForSettings;
    static bool _isPausedForUpgrade;
    static bool _isPausedForTutorial;

    /// Raised with true on every pause and with false on most resumes.
    public static event Action<bool>? OnPauseChanged;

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
        OnPauseChanged?.Invoke(true);
    }

    public static void PauseForTutorial()
    {
        _isPausedForTutorial = true;
        PauseForUpgrade();
    }

    public static void PauseForSettings()
    {
        _isPausedForSettings = true;
        OnPauseChanged?.Invoke(true);
    }

    /// Tells "resumed" even when another reason still holds the pause.
    public static void ResumeFromUpgrade()
    {
        _isPausedForUpgrade = false;
        OnPauseChanged?.Invoke(false);
    }

    public static void ResumeFromTutorial()
    {
        _isPausedForTutorial = false;
        ResumeFromUpgrade();
    }

    public static void ResumeFromSettings()
    {
        _isPausedForSettings = false;
        if (!_isPausedForUpgrade) OnPauseChanged?.Invoke(false);
    }

    /// Once per process: follow the game state, so that entering the menu lifts every pause.
    public static void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        GameSignals.OnGameStateChanged += HandleGameStateChanged;
    }

    static void HandleGameStateChanged(GameStateType state)
    {
        Log.Info($"GamePauseService: OnGameStateChanged: {state}");
        if (state != GameStateType.Menu) return;
        ResumeFromUpgrade();
        ResumeFromTutorial();
        ResumeFromSettings();
        _isPausedForUpgrade = false;
        _isPausedForTutorial = false;
        _isPausedForSettings = false;
    }

    internal static void ResetStatics()
    {
        _initialized = false;
        _isPausedForSettings = false;
        _isPausedForUpgrade = false;
        _isPausedForTutorial = false;
        OnPauseChanged = null;
    }
}
