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

    // The stage's result comes whole with the end of the run: nothing is read back from the managers.
    protected override void OnEnable() => PostGameHandler.OnStageEnded += ShowStageResult;

    protected override void OnDisable() => PostGameHandler.OnStageEnded -= ShowStageResult;

    public void HandleGameEnded(bool isVictory) => ShowPostGameScreen(isVictory);

    /// The screen for the given outcome, with the numbers and rewards of the last result (or the managers' numbers
    /// and no rewards when there is none).
    public void ShowPostGameScreen(bool isVictory)
        => ShowStageResult((PostGameHandler.Instance?.Result ?? Unrecorded()) with { Won = isVictory });

    /// The win or the fail screen of a stage's result.
    public void ShowStageResult(StageResult result)
    {
        if (postGameContainer != null) postGameContainer.SetActive(true);
        if (result.Won)
        {
            if (levelFailUI != null) levelFailUI.Hide();
            if (levelWinUI != null)
                levelWinUI.ShowWinScreen(result.Rewards, result.LevelIndex, result.SubLevelIndex, result.SubLevelCount,
                    result.WavesCleared, result.WaveCount);
        }
        else
        {
            if (levelWinUI != null) levelWinUI.Hide();
            if (levelFailUI != null)
                levelFailUI.ShowFailScreen(result.Rewards, result.LevelIndex, result.SubLevelIndex, result.SubLevelCount,
                    result.WavesCleared, result.WaveCount, null);
        }
    }

    // No stage ended through the handler: the numbers as the managers hold them, 0 of 1 and 1 of 1 without them.
    StageResult Unrecorded()
    {
        // The managers may have woken after this screen's first frame; a manager of an unloaded scene is none.
        var levels = Live(_levelManager) ?? Live(LevelManager.Instance);
        var waves = Live(_waveProgressManager) ?? Live(WaveProgressManager.Instance);
        return new StageResult(false, waves?.subLevelWaveIndex ?? 1, waves?.totalSubLevelWaves ?? 1)
        {
            LevelIndex = levels?.selectedLevelIndex ?? 0,
            SubLevelIndex = levels?.selectedSubLevelIndex ?? 0,
            SubLevelCount = levels?.TotalSubLevelsInCurrentLevel ?? 1,
        };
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
