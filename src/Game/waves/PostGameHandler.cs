using EnemyWaves;
using NoltGames.Economy;

namespace NoltGames.Core;

/// Ends a run: on entering PostGame it takes the stage's end as the wave progress decided it, has the level manager
/// complete the stage with it, keeps the result for the win or fail screen and announces it; from those screens it
/// leads back to the menu.
public sealed class PostGameHandler : Component
{
    public static PostGameHandler? Instance
    {
        get => WorldSlot<PostGameHandler>.Value;
        private set => WorldSlot<PostGameHandler>.Value = value;
    }

    /// The result of the run (true = victory), raised on entering PostGame.
    public static Action<bool>? OnGameEnded { get => S.OnGameEnded; set => S.OnGameEnded = value; }

    /// The whole result of the stage (won, waves, the stage played, what it paid), raised on entering PostGame just
    /// before <see cref="OnGameEnded"/>.
    public static Action<StageResult>? OnStageEnded { get => S.OnStageEnded; set => S.OnStageEnded = value; }

    /// Declared for completeness; nothing raises it.
    public static Action<RewardData>? OnRewardsAwarded { get => S.OnRewardsAwarded; set => S.OnRewardsAwarded = value; }

    /// Kept for the inspector; not read.
    public bool debugMode = true;

    CurrencyManager? _currencyManager;
    LevelManager? _levelManager;
    bool _gameEnded;
    StageResult? _result;

    public bool IsGameEnded => _gameEnded;
    public bool IsVictory => _result?.Won ?? false;
    public RewardData LastRewards => _result?.Rewards ?? default;

    /// The last stage's result, until the next placement or the way back to the menu; none before.
    public StageResult? Result => _result;
    public CurrencyManager? Currencies => _currencyManager;

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    protected override void Start()
    {
        _currencyManager = CurrencyManager.Instance;
        _levelManager = LevelManager.Instance;
    }

    protected override void OnEnable()
    {
        GameSignals.OnGameStateChanged += HandleGameStateChanged;
        GameSignals.OnRunEnded += HandleRunEnded;
    }

    protected override void OnDisable()
    {
        GameSignals.OnGameStateChanged -= HandleGameStateChanged;
        GameSignals.OnRunEnded -= HandleRunEnded;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    void HandleGameStateChanged(GameStateType state)
    {
        if (state == GameStateType.PostGame) EnterPostGame();
        else if (state == GameStateType.Placement) ClearResult();
    }

    void ClearResult()
    {
        _gameEnded = false;
        _result = null;
    }

    void EnterPostGame()
    {
        _gameEnded = true;
        var ended = StageEnd();
        var levels = Live(_levelManager) ?? Live(LevelManager.Instance);
        if (levels is not null)
        {
            ended = levels.CompleteSubLevel(ended);
            if (!ended.Won) levels.PreserveSelectedLevelOnNextLoad();
        }
        _result = ended;
        OnStageEnded?.Invoke(ended);
        OnGameEnded?.Invoke(ended.Won);
    }

    static StageResult StageEnd()
    {
        if (Live(WaveProgressManager.Instance) is { } waves) return waves.EndStage();
        // Without wave progress nothing says the waves were beaten, so the run does not count as won.
        Log.Warning("[PostGameHandler] no wave progress manager; the run counts as lost");
        return new StageResult(false, 0, 0);
    }

    static T? Live<T>(T? c) where T : Component => c is not null && EngineObject.Exists(c) ? c : null;

    // ---- from the post-game screens ----

    /// Grants the stage's due unlock rewards, then goes to the menu. A lost stage grants them only when the unlock
    /// manager gives rewards on a loss, as the stage's own end does.
    /// The point granted is the stage played, the one the screen listed the rewards of.
    public void ReturnToMainMenu()
    {
        var ended = _result;
        ClearResult();
        var levels = Live(_levelManager) ?? Live(LevelManager.Instance);
        var unlocks = Live(UnlockManager.Instance);
        if (levels is null || unlocks is null || !unlocks.GrantsOnStageEnd(ended?.Won ?? false))
        {
            // Nothing to grant; the player still gets back to the menu.
            GoToMenu();
            return;
        }
        var (level, subLevel) = ended is { } r ? (r.LevelIndex, r.SubLevelIndex) : (levels.selectedLevelIndex, levels.selectedSubLevelIndex);
        unlocks.ProcessUnlockRewards(level, subLevel, GoToMenu);
    }

    static void GoToMenu() => GameStateMachine.Instance?.ChangeState(GameStateType.Menu);

    /// The next stage is chosen in the menu.
    public void AdvanceToNextSubLevel() => ReturnToMainMenu();

    public void RestartSubLevel() => GameStateMachine.Instance?.ChangeState(GameStateType.Placement);

    public void ReturnToMenu() => GoToMenu();

    public void TriggerPostGame() => GameStateMachine.Instance?.ChangeState(GameStateType.PostGame);

    public void HandleRunEnded()
    {
        if (!_gameEnded) TriggerPostGame();
    }

    public void HandleSubLevelComplete()
    {
        if (!_gameEnded) TriggerPostGame();
    }

    public void HandleAllLevelsComplete()
    {
        if (!_gameEnded) TriggerPostGame();
    }

    public void HandleLevelCompleted(int levelIndex)
    {
        var levels = Live(_levelManager);
        if (levels is not null && levelIndex >= levels.TotalLevels - 1 && !_gameEnded) TriggerPostGame();
    }

    public void HandleWaveCleared(int waveIndex) { }

    public void AwardCompletionRewards() { }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action<bool>? OnGameEnded;
        public Action<StageResult>? OnStageEnded;
        public Action<RewardData>? OnRewardsAwarded;
    }

    static Notices S => WorldState<Notices>.Value;
}
