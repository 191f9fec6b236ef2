using System.Collections;
using System.Globalization;
using EnemyWaves;
using EnemyWaves.Simulation;
using NoltGames.BattleSystem.Simulation;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;
using NoltGames.UI;
using Core.Managers;
using static EnemyWaves.Simulation.WaveUnitsTracker;
using EngineLog = DaceGear.Engine.Log;

namespace NoltGames.DebugTools;

/// The play-testing bot: once started it plays by itself, placing shapes in every placement phase, starting the
/// battle, answering each upgrade choice at random, and after every run going back to the menu, buying permanent
/// upgrades and starting the next run. It can walk the campaign up to a limit for the difficulty collector, or
/// replay one stage and edit its waves until each is graded within the targets. Nothing in the game calls it: its
/// keys (B starts, Escape stops, R restarts from the menu) and its autostart setting do. One per game, kept across
/// scenes.
public sealed partial class ShapePlacementBot : SingletonComponent<ShapePlacementBot>, IBalancingBot
{
    /// The wave timer reports a battle shorter or longer than these game seconds.
    const float ShortestWave = 30f;
    const float LongestWave = 90f;

    /// Unit slots the upgrade purchase tries, and the most levels it buys of each upgrade track per restart.
    const int UnitSlots = 3;
    const int MaxTrackUpgrades = 10;

    /// Start playing on the first frame.
    public bool autostart;

    /// Game time (scaled seconds) at which the current battle began.
    public float waveStartTime;

    /// Engine time scale while the bot plays.
    public int botSimulationTimeScale = 100;

    /// True: play the stage the game itself selects; false: always play levelToTest / subLevelToTest.
    public bool testRealLevel;

    /// Last level index of a difficulty run.
    public int maxLevelToTest;

    /// Last stage index of a difficulty run.
    public int maxSubLevelToTest;

    /// Level index played when testRealLevel is false.
    public int levelToTest = 1;

    /// Stage index played when testRealLevel is false.
    public int subLevelToTest = 2;

    /// A placement sequence is running.
    public bool isPlaceing;

    /// The balancing mode is on.
    public bool isBalancingMode;

    /// Targets and bounds of the balancing mode.
    public WaveBalancerConfig? balancerConfig;

    /// Difficulty runs: play stage after stage until the selection passes the limits.
    public bool enableDifficultyTesting;

    /// Receives the end of a difficulty run.
    public DifficultyDataCollector? difficultyCollector;

    /// Seconds of real time to wait after each placed shape.
    public float placementDelay = 0.2f;

    /// Attempts of one placement sequence.
    public int maxPlacementAttempts = 100;

    /// Writes the bot's step-by-step debug lines.
    public bool enableDebugLogs;

    /// Price of a shape reroll.
    public int rerollCost = 50;

    /// Price of a new set of shapes for an empty row.
    public int newShapeCost = 50;

    /// Currency of the board purchases.
    public CurrencyType primaryCurrency = CurrencyType.Coins;

    /// Read by nothing; kept with the bot's settings.
    public float saveForUnlockThreshold = 0.7f;

    /// Read by nothing: the wave timer uses its fixed bounds of 30 and 90 s.
    public float minWaveTime = 30f;

    /// Read by nothing: the wave timer uses its fixed bounds of 30 and 90 s.
    public float maxWaveTime = 90f;

    /// Start the balancing mode, not plain play, on the first frame (--bot-balance).
    public bool autostartBalancing;

    /// End the game when the bot's cycle ends: code 0 when its job is done, 1 when it stopped for something
    /// missing (a headless --bot run).
    public bool quitWhenDone;

    WaveBalancerAdjuster? _balancer;
    WaveBalanceEvaluator? _evaluator;
    float _originalTimeScale = 1f;
    bool _balancerSubscribedEvents;
    // The stage of the run under way, taken while it plays: a won last stage of the campaign sends the selection
    // back to the start before the run is reported.
    (int level, int subLevel)? _runStage;
    // The campaign's last stage, once a run won it: the campaign then starts over below any limit, so a difficulty
    // run would never see its selection pass them.
    (int level, int subLevel)? _campaignWonAt;
    Sequence? _placementCoroutine;
    bool _overrodeLevelSelection;
    int _previousSelectedLevelIndex;
    int _previousSelectedSubLevelIndex;
    readonly Dictionary<int, WaveDifficultyResult> _waveBalanceResults = new();
    int _totalWavesInSubLevel;
    readonly Dictionary<int, DirectiveHistory> _directiveHistory = new();

    CurrencyManager? _currencyManager;
    ShapeInventory? _shapeInventory;
    GridManager? _gridManager;
    TileUnlockManager? _tileUnlockManager;
    GridAwareTowerActivator? _towerActivator;
    GameStateMachine? _gameStateMachine;

    readonly Dictionary<byte, int> _subgridShapeCount = new();
    readonly List<Shape> _cachedShapesToPlace = new();
    readonly List<Vector2Int> _cachedValidCells = new();
    readonly List<Shape> _cachedMergeCandidates = new();
    readonly List<Shape> _cachedShapesToReturn = new();
    readonly HashSet<Vector2Int> _cachedRotatorPositions = new();
    readonly HashSet<Vector2Int> _cachedConnectedPositions = new();

    // The sampled debug lines draw from a source of their own, so switching them on never changes the game's draws.
    readonly RandomSource _debugSampling = new(0x5EED);

    /// The last directive applied to a wave and how many times in a row.
    public sealed record DirectiveHistory(DirectiveType lastType, int repeatCount);

    public bool IsInBalancingMode => isBalancingMode;

    public int BalancingLevelIndex => !testRealLevel ? levelToTest : LevelManager.Instance is { } levels ? levels.selectedLevelIndex : 0;

    public int BalancingSubLevelIndex => !testRealLevel ? subLevelToTest : LevelManager.Instance is { } levels ? levels.selectedSubLevelIndex : 0;

    /// The bot plays: its handlers are registered.
    public bool IsRunning => _balancerSubscribedEvents;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
    }

    protected override void Start()
    {
        _currencyManager = CurrencyManager.Instance;
        _shapeInventory = ShapeInventory.Instance;
        _gridManager = GridManager.Instance;
        _tileUnlockManager = TileUnlockManager.Instance;
        _towerActivator = FindObjectOfType<GridAwareTowerActivator>();
        _gameStateMachine = GameStateMachine.Instance;
        for (byte segment = 0; segment <= 2; segment++) _subgridShapeCount[segment] = 0;
        if (autostartBalancing) StartWaveBalancing();
        else if (autostart) StartBot();
    }

    protected override void OnEnable() => PostGameHandler.OnGameEnded += ReportRun;

    protected override void OnDisable()
    {
        PostGameHandler.OnGameEnded -= ReportRun;
        UpgradeChoiceUI.OnShowChoices -= OnShowChoices;
        GameSignals.OnGameStateChanged -= OnGameStateChanged;
        WaveUnitsTracker.OnWaveAnalyzed -= OnWaveAnalyzed;
        _balancerSubscribedEvents = false;
        StopPlacementCoroutine();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.B)) StartBot();
        if (Input.GetKeyDown(KeyCode.Escape)) StopBot();
        if (Input.GetKeyDown(KeyCode.R))
        {
            var machine = Machine();
            if (machine != null) machine.ChangeState(GameStateType.Menu);
            Time.TimeScale = botSimulationTimeScale;
        }
        // Space pauses an editor; this game has none to pause.
    }

    // ---- starting and stopping ----

    void StartBot()
    {
        StartSequence(CheckUpgradesCoroutine());
        Time.TimeScale = botSimulationTimeScale;
        SubscribeForAutomation();
        if (GameStateMachine.GetCurrentStateType() != GameStateType.Menu) PlaceShapes();
    }

    void StopBot()
    {
        Time.TimeScale = 1f;
        StopPlacementCoroutine();
        if (isBalancingMode)
        {
            ExitBalancingMode("Stopped via StopBot");
            return;
        }
        UnsubscribeFromAutomation();
        WaveUnitsTracker.OnWaveAnalyzed -= OnWaveAnalyzed;
    }

    void SubscribeForAutomation()
    {
        GameSignals.OnGameStateChanged -= OnGameStateChanged;
        GameSignals.OnGameStateChanged += OnGameStateChanged;
        UpgradeChoiceUI.OnShowChoices -= OnShowChoices;
        UpgradeChoiceUI.OnShowChoices += OnShowChoices;
        _balancerSubscribedEvents = true;
    }

    void UnsubscribeFromAutomation()
    {
        if (!_balancerSubscribedEvents) return;
        GameSignals.OnGameStateChanged -= OnGameStateChanged;
        UpgradeChoiceUI.OnShowChoices -= OnShowChoices;
        _balancerSubscribedEvents = false;
    }

    void StopPlacementCoroutine()
    {
        if (_placementCoroutine != null) StopSequence(_placementCoroutine);
        _placementCoroutine = null;
        isPlaceing = false;
    }

    /// The bot's cycle is over: a headless run ends here, with 0 when the job is done and 1 when it could not go on.
    void EndRun(int exitCode)
    {
        if (quitWhenDone) Application.Quit(exitCode);
    }

    // ---- following the game ----

    void OnShowChoices()
    {
        var choice = UpgradeChoiceUI.Instance;
        if (choice != null) choice.PickRandomChoice();
    }

    void OnGameStateChanged(GameStateType state)
    {
        if (state is GameStateType.GamePlay or GameStateType.Placement or GameStateType.Battle
            && LevelManager.Instance is { } playing)
            _runStage = (playing.selectedLevelIndex, playing.selectedSubLevelIndex);
        switch (state)
        {
            case GameStateType.Menu:
                StopPlacementCoroutine();
                ForgetGameScene();
                StartSequence(CheckUpgradesCoroutine());
                break;
            case GameStateType.Placement:
                EndWave();
                // A sequence left from an earlier phase must not place alongside the new one.
                StopPlacementCoroutine();
                PlaceShapes();
                break;
            case GameStateType.Battle:
                StopPlacementCoroutine();
                var levels = LevelManager.Instance;
                if (levels != null && levels.selectedLevelIndex == 0 && levels.selectedSubLevelIndex == 0)
                {
                    // The tutorial stage teaches nothing to a bot.
                    var waves = WaveProgressManager.Instance;
                    if (waves != null) waves.CompleteAllWaves();
                }
                else
                {
                    waveStartTime = Time.GameTime;
                }
                break;
            case GameStateType.PostGame:
                Machine()?.ChangeState(GameStateType.Menu);
                break;
        }
    }

    // The bot outlives the game scene: what it took from the last board would keep that whole scene alive in the
    // menu. The next placement takes the new scene's managers again.
    void ForgetGameScene()
    {
        _shapeInventory = null;
        _gridManager = null;
        _tileUnlockManager = null;
        _towerActivator = null;
        _cachedShapesToPlace.Clear();
        _cachedMergeCandidates.Clear();
        _cachedShapesToReturn.Clear();
    }

    // One line per finished run, what a table of many runs needs: the stage, the result, the waves cleared and the
    // coins left. The tutorial stage's waves are completed at once and its counter may run past its count.
    void ReportRun(bool victory)
    {
        if (!_balancerSubscribedEvents) return;
        var levels = LevelManager.Instance;
        var waves = WaveProgressManager.Instance;
        var wallet = CurrencyManager.Instance;
        int total = waves != null ? waves.totalSubLevelWaves : 0;
        int cleared = waves != null ? Math.Min(waves.subLevelWaveIndex, total) : 0;
        var stage = _runStage ?? (levels != null ? (levels.selectedLevelIndex, levels.selectedSubLevelIndex) : (-1, -1));
        _runStage = null;
        if (victory && levels != null && IsBefore((levels.ActualLevelIndex, levels.ActualSubLevelIndex), stage)) _campaignWonAt = stage;
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[ShapePlacementBot] Run ended: L{0}-S{1} | {2} | waves {3}/{4} | coins {5}",
            stage.level, stage.subLevel, victory ? "Victory" : "Defeat", cleared, total,
            wallet != null ? wallet.GetAmount(CurrencyType.Coins) : 0));
    }

    // A won stage moves the frontier on, or leaves it ahead when it was a replay; only the campaign's start over
    // puts it behind the stage just won.
    static bool IsBefore((int level, int subLevel) a, (int level, int subLevel) b)
        => a.level < b.level || (a.level == b.level && a.subLevel < b.subLevel);

    // ---- the next run ----

    /// Starts the restart sequence; nothing in the game calls it.
    void CheckUpgrades() => StartSequence(CheckUpgradesCoroutine());

    IEnumerator CheckUpgradesCoroutine()
    {
        yield return Wait.Realtime(1f);
        yield return CheckU();
        RestartBattle();
    }

    void RestartBattle()
    {
        if (GameStateMachine.GetCurrentStateType() != GameStateType.Menu) return;
        var levels = LevelManager.Instance;
        if (levels == null)
        {
            EngineLog.Error("[WaveBalancer] LevelManager instance missing.");
            EndRun(1);
            return;
        }
        if (isBalancingMode)
        {
            if (balancerConfig is null)
            {
                EngineLog.Error("[WaveBalancer] Balancer config missing – stopping balancing.");
                ExitBalancingMode("❌ Missing configuration");
                EndRun(1);
                return;
            }
            AlignLevelSelectionForBalancing();
            levels.ForceReloadWaves();
            StartSequence(WaitForLevelSelector());
            return;
        }
        if (enableDifficultyTesting && _campaignWonAt is { } last)
        {
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[ShapePlacementBot] Difficulty testing complete: the campaign's last stage L{0}-S{1} was won",
                last.level, last.subLevel));
            EndDifficultyRun();
            return;
        }
        if (enableDifficultyTesting && (maxLevelToTest < levels.selectedLevelIndex || maxSubLevelToTest < levels.selectedSubLevelIndex))
        {
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[ShapePlacementBot] Difficulty testing complete: Level {0} > {1} or SubLevel {2} > {3}",
                levels.selectedLevelIndex, maxLevelToTest, levels.selectedSubLevelIndex, maxSubLevelToTest));
            EndDifficultyRun();
            return;
        }
        if (!testRealLevel) levels.SetSelectedLevel(levelToTest, subLevelToTest);
        levels.ForceReloadWaves();
        StartSequence(WaitForLevelSelector());
    }

    // The collector writes the run's file; a script reads it, so one that could not be written is no success.
    void EndDifficultyRun()
    {
        if (difficultyCollector == null)
        {
            LogError("DifficultyCollector reference missing!");
            EndRun(1);
            return;
        }
        bool written = difficultyCollector.FinalizeRun();
        difficultyCollector.RequestRestart();
        if (!written) LogError("the difficulty run's graded waves could not be written");
        EndRun(written ? 0 : 1);
    }

    IEnumerator WaitForLevelSelector()
    {
        var selector = FindObjectOfType<LevelSelector>();
        if (selector != null && !testRealLevel) selector.SetLevel(levelToTest, subLevelToTest);
        yield return Wait.Realtime(0.1f);
        // The scene transition ignores a load asked for while it fades: wait for it, or the game scene never comes.
        if (selector == null || SceneTransitionManager.Instance is { IsTransitioning: true })
        {
            StartSequence(WaitForLevelSelector());
            yield break;
        }
        var machine = Machine();
        if (machine == null) yield break;
        if (machine.CurrentStateType != GameStateType.Menu)
        {
            LogError("Already changed state to: " + machine.CurrentStateType);
            yield break;
        }
        // A menu that opened since the stage was forced has selected its latest stage: the balanced one comes back.
        if (isBalancingMode) AlignLevelSelectionForBalancing();
        machine.ChangeState(GameStateType.GamePlay);
    }

    /// Marks the start of a battle; nothing calls it.
    void StartWave() => waveStartTime = Time.GameTime;

    void EndWave()
    {
        float t = Time.GameTime - waveStartTime;
        if (t < ShortestWave || t > LongestWave) LogError("WAVE TIME " + t.ToString(CultureInfo.InvariantCulture));
    }

    GameStateMachine? Machine()
    {
        if (_gameStateMachine == null) _gameStateMachine = GameStateMachine.Instance;
        return _gameStateMachine == null ? null : _gameStateMachine;
    }

    void Log(string message)
    {
        if (enableDebugLogs) EngineLog.Info("[ShapePlacementBot] " + message);
    }

    static void LogError(string message) => EngineLog.Error("[ShapePlacementBot] " + message);

    bool Sampled(float chance) => enableDebugLogs && _debugSampling.NextDouble() < chance;
}
