using EnemyWaves;
using NoltGames.Core;
using NoltGames.Economy;

/// Answers the end of a run with the win or the fail screen over a common backdrop.
public sealed class PostGameUI : Component
{
    /// The win screen; found among the children when not set.
    public LevelWinUI? levelWinUI;

    /// The fail screen; found among the children when not set.
    public LevelFailUI? levelFailUI;

    /// The backdrop under both screens.
    public SceneObject? postGameContainer;

    /// Kept for the inspector; not read.
    public bool debugMode;

    LevelManager? _levelManager;
    WaveProgressManager? _waveProgressManager;

    protected override void Awake()
    {
        if (levelWinUI == null) levelWinUI = GetComponentInChildren<LevelWinUI>(true);
        if (levelFailUI == null) levelFailUI = GetComponentInChildren<LevelFailUI>(true);
        HideAllScreens();
    }

    protected override void Start()
    {
        _levelManager = LevelManager.Instance;
        _waveProgressManager = WaveProgressManager.Instance;
    }

    protected override void OnEnable() => PostGameHandler.OnGameEnded += HandleGameEnded;

    protected override void OnDisable() => PostGameHandler.OnGameEnded -= HandleGameEnded;

    public void HandleGameEnded(bool isVictory) => ShowPostGameScreen(isVictory);

    public void ShowPostGameScreen(bool isVictory)
    {
        if (postGameContainer != null) postGameContainer.SetActive(true);
        // The managers may have woken after this screen's first frame; a manager of an unloaded scene is none.
        var levels = Live(_levelManager) ?? Live(LevelManager.Instance);
        var waves = Live(_waveProgressManager) ?? Live(WaveProgressManager.Instance);
        int level = levels?.selectedLevelIndex ?? 0;
        int subLevel = levels?.selectedSubLevelIndex ?? 0;
        int totalSubLevels = levels?.TotalSubLevelsInCurrentLevel ?? 1;
        int wave = waves?.subLevelWaveIndex ?? 1;
        int totalWaves = waves?.totalSubLevelWaves ?? 1;
        if (isVictory) ShowWinScreen(level, subLevel, totalSubLevels, wave, totalWaves);
        else ShowFailScreen(level, subLevel, totalSubLevels, wave, totalWaves);
    }

    public void ShowWinScreen(int currentLevel, int currentSubLevel, int totalSubLevels, int currentWave, int totalWaves)
    {
        if (levelFailUI != null) levelFailUI.Hide();
        if (levelWinUI != null) levelWinUI.ShowWinScreen(LastRewards(), currentLevel, currentSubLevel, totalSubLevels, currentWave, totalWaves);
    }

    public void ShowFailScreen(int currentLevel, int currentSubLevel, int totalSubLevels, int currentWave, int totalWaves)
    {
        if (levelWinUI != null) levelWinUI.Hide();
        if (levelFailUI != null)
            levelFailUI.ShowFailScreen(LastRewards(), currentLevel, currentSubLevel, totalSubLevels, currentWave, totalWaves, null);
    }

    static RewardData LastRewards() => PostGameHandler.Instance is { } handler ? handler.LastRewards : default;

    public void HideAllScreens()
    {
        if (levelWinUI != null) levelWinUI.Hide();
        if (levelFailUI != null) levelFailUI.Hide();
        if (postGameContainer != null) postGameContainer.SetActive(false);
    }

    public bool IsAnyScreenShowing()
        => (levelWinUI != null && levelWinUI.IsShowing()) || (levelFailUI != null && levelFailUI.IsShowing());

    /// Developer entry: the win screen with 100 Coins and 5 Gems, stage 1 of 3, wave 1 of 5.
    public void TestWinScreen()
    {
        if (postGameContainer != null) postGameContainer.SetActive(true);
        if (levelFailUI != null) levelFailUI.Hide();
        var rewards = new RewardData { currencyRewards = [new(CurrencyType.Coins, 100), new(CurrencyType.Gems, 5)] };
        if (levelWinUI != null) levelWinUI.ShowWinScreen(rewards, 0, 0, 3, 1, 5);
    }

    /// Developer entry: the fail screen with nothing earned, stage 1 of 3, wave 2 of 5.
    public void TestFailScreen()
    {
        if (postGameContainer != null) postGameContainer.SetActive(true);
        if (levelWinUI != null) levelWinUI.Hide();
        var rewards = new RewardData { currencyRewards = [] };
        if (levelFailUI != null) levelFailUI.ShowFailScreen(rewards, 0, 0, 3, 2, 5, null);
    }

    static T? Live<T>(T? c) where T : Component => c is not null && EngineObject.Exists(c) ? c : null;
}
