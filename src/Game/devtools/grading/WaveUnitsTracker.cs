using System.Globalization;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Base;
using NoltGames.Core;

namespace EnemyWaves.Simulation;

/// Follows every wave of the live battle: ties each enemy to the step of the wave's step list that sent it, counts
/// spawns and deaths per step, and grades the wave when it ends: Balanced when cleared, TooEasy when a player unit
/// walked out of the far end, TooHard when the run ended during it. A development tool; the game never reads it.
public sealed class WaveUnitsTracker : SingletonComponent<WaveUnitsTracker>
{
    /// How a wave went.
    public enum WaveDifficultyStatus
    {
        Unknown = 0,
        Balanced = 1,
        TooEasy = 2,
        TooHard = 3,
    }

    /// The grade of one wave with its per-step record.
    public record struct WaveDifficultyResult
    {
        /// Index of the wave in its stage, from 0.
        public int waveIndex;

        /// The grade.
        public WaveDifficultyStatus status;

        /// Why it got the grade.
        public string reason;

        /// Battle seconds from the wave's start to the grade.
        public float duration;

        /// Base health at the grade.
        public float playerHealthRemaining;

        /// Base maximum health at the grade.
        public float playerHealthMax;

        /// Base health when the wave began.
        public float playerHealthBefore;

        /// For TooHard, the battle seconds into the wave at which the run was lost; else 0.
        public float failBattleTime;

        /// When the grade was given, UTC.
        public DateTime timestamp;

        /// For TooHard, the spawn step most likely to have broken the defence; −1 otherwise or when none.
        public int suspectedFailSpawnOrdinal;

        /// The per-step record.
        public WavePerformanceSnapshot snapshot;
    }

    /// One spawn step of the running wave and what has come of it.
    public sealed class SpawnStepRuntime
    {
        /// Position among the wave's spawn steps, from 0.
        public int ordinal;

        /// Seconds into the wave: the sum of the waits before it.
        public float scheduledTime;

        /// Enemies it was authored with, at least 1.
        public int expectedCount;

        /// Enemies assigned to it so far.
        public int assignedCount;

        /// Enemies counted as spawned for it.
        public int spawned;

        /// Of those, the ones that died or escaped.
        public int killed;

        /// Battle seconds into the wave of its first enemy; −1 until one came.
        public float firstSpawnTime = -1f;

        /// Battle seconds into the wave of its latest enemy; −1 until one came.
        public float lastSpawnTime = -1f;

        /// The kind of enemy it releases.
        public UnitStats.UnitType unitType;
    }

    /// How far before its authored time an enemy may still count for a step, seconds.
    const float AssignmentTolerance = 0.75f;

    /// Grades the log keeps, the latest: a bot session grades wave after wave for hours, and each grade holds its
    /// wave's step record.
    public const int MaxLoggedResults = 100;

    // No wave start seen yet: the battle clock may legitimately start a wave at 0.
    const float NoWaveStart = -1f;

    /// Raised once per graded wave.
    public static event Action<WaveDifficultyResult>? OnWaveAnalyzed { add => S.OnWaveAnalyzed += value; remove => S.OnWaveAnalyzed -= value; }

    /// Raised once per graded wave, before <see cref="OnWaveAnalyzed"/>.
    public static event Action<WavePerformanceSnapshot>? OnWaveSnapshotReady { add => S.OnWaveSnapshotReady += value; remove => S.OnWaveSnapshotReady -= value; }

    readonly List<WaveDifficultyResult> _analysisLog = new();
    int _currentWaveIndex = -1;
    bool _playerUnitEscaped;
    bool _resultRecorded;
    bool _forcingMenuForEasy;
    float _waveStartTime = NoWaveStart;
    float _playerHealthAtWaveStart;
    float _playerHealthMaxAtWaveStart;
    float _lastFailBattleTime;
    int _assignmentCursor;
    readonly Dictionary<int, int> _aliveBySpawnOrdinal = new();
    readonly List<SpawnStepRuntime> _spawnStepRuntimes = new(64);
    readonly Dictionary<int, SpawnStepRuntime> _runtimeByOrdinal = new(64);

    // A pooled unit is announced twice as it comes: by its enable hook with the side and kind of its last life,
    // then by its spawner with the new ones. The latest notice of a unit waits here until anything else happens,
    // so each enemy counts once, with its real side.
    UnitActor? _pendingSpawn;
    float _pendingSpawnTime;

    /// The latest grades, at most <see cref="MaxLoggedResults"/>, oldest first.
    public IReadOnlyList<WaveDifficultyResult> AnalysisLog => _analysisLog;

    /// The ordinal of the step at the assignment cursor; −1 when the wave has no steps.
    public int CurrentSpawnStepOrdinal
        => _spawnStepRuntimes.Count == 0 ? -1 : _spawnStepRuntimes[Math.Clamp(_assignmentCursor, 0, _spawnStepRuntimes.Count - 1)].ordinal;

    public int TotalSpawnSteps => _spawnStepRuntimes.Count;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
    }

    protected override void OnEnable()
    {
        GameSignals.OnUnitSpawned += OnUnitSpawned;
        GameSignals.OnUnitDied += OnUnitDied;
        GameSignals.OnWaveStarted += OnWaveStarted;
        GameSignals.OnWaveCleared += OnWaveCleared;
        GameSignals.OnGameStateChanged += OnGameStateChanged;
    }

    protected override void OnDisable()
    {
        GameSignals.OnUnitSpawned -= OnUnitSpawned;
        GameSignals.OnUnitDied -= OnUnitDied;
        GameSignals.OnWaveStarted -= OnWaveStarted;
        GameSignals.OnWaveCleared -= OnWaveCleared;
        GameSignals.OnGameStateChanged -= OnGameStateChanged;
    }

    protected override void LateUpdate() => FlushPendingSpawn();

    // ---- the signals ----

    void OnWaveStarted(int waveNumber)
    {
        FlushPendingSpawn();
        _currentWaveIndex = Math.Max(0, waveNumber - 1);
        _playerUnitEscaped = false;
        _resultRecorded = false;
        _forcingMenuForEasy = false;
        _waveStartTime = BattleTime.Time;
        _lastFailBattleTime = 0f;
        _aliveBySpawnOrdinal.Clear();
        _spawnStepRuntimes.Clear();
        _runtimeByOrdinal.Clear();
        _assignmentCursor = 0;

        var health = UpgradeableHealth.Instance;
        bool hasHealth = health != null && EngineObject.Exists(health);
        _playerHealthAtWaveStart = hasHealth ? health!.currentHealth : 0f;
        _playerHealthMaxAtWaveStart = hasHealth ? health!.maxHealth : 0f;

        BuildSpawnStepSchedule(_currentWaveIndex);
        Log.Info($"[WaveUnitsTracker] Wave {waveNumber} started");
    }

    void OnUnitSpawned(UnitActor? unit)
    {
        if (unit is null) return;
        if (!ReferenceEquals(_pendingSpawn, unit)) FlushPendingSpawn();
        _pendingSpawn = unit;
        _pendingSpawnTime = BattleSecondsIntoWave();
    }

    void FlushPendingSpawn()
    {
        var unit = _pendingSpawn;
        _pendingSpawn = null;
        if (unit is null || !EngineObject.Exists(unit) || unit.isPlayerUnit) return;
        float b = _pendingSpawnTime;

        var step = AssignSpawnStepByTime(b);
        var tag = unit.GetComponent<EnemySpawnTag>() ?? unit.sceneObject.AddComponent<EnemySpawnTag>();
        tag.waveIndex = _currentWaveIndex;
        tag.spawnBattleTime = b;
        if (step is null)
        {
            tag.spawnOrdinal = -1;
            return;
        }
        tag.spawnOrdinal = step.ordinal;
        step.spawned++;
        step.lastSpawnTime = b;
        if (step.firstSpawnTime < 0f) step.firstSpawnTime = b;
        _aliveBySpawnOrdinal[step.ordinal] = _aliveBySpawnOrdinal.GetValueOrDefault(step.ordinal) + 1;
    }

    void OnUnitDied(UnitActor? unit)
    {
        FlushPendingSpawn();
        if (unit is null) return;
        if (unit.isPlayerUnit)
        {
            if (!unit.hasEscaped) return;
            _playerUnitEscaped = true;
            RegisterResult(WaveDifficultyStatus.TooEasy, "Player unit escaped");
            if (!_forcingMenuForEasy)
            {
                _forcingMenuForEasy = true;
                Log.Info("[WaveUnitsTracker] Forcing restart (wave too easy)");
            }
            return;
        }

        var tag = unit.GetComponent<EnemySpawnTag>();
        if (tag is null || tag.spawnOrdinal < 0) return;
        if (_aliveBySpawnOrdinal.TryGetValue(tag.spawnOrdinal, out int alive))
            _aliveBySpawnOrdinal[tag.spawnOrdinal] = Math.Max(0, alive - 1);
        // An enemy that walked off the far end counts as killed too: it left the fight.
        if (_runtimeByOrdinal.TryGetValue(tag.spawnOrdinal, out var step)) step.killed++;
    }

    void OnWaveCleared(int waveIndex)
    {
        FlushPendingSpawn();
        _currentWaveIndex = waveIndex;
        if (_resultRecorded) return;
        if (_playerUnitEscaped) RegisterResult(WaveDifficultyStatus.TooEasy, "Player unit escaped during victory");
        else RegisterResult(WaveDifficultyStatus.Balanced, "Wave cleared");
    }

    void OnGameStateChanged(GameStateType state)
    {
        FlushPendingSpawn();
        if (state == GameStateType.Menu)
        {
            _forcingMenuForEasy = false;
            return;
        }
        if (state != GameStateType.PostGame || _resultRecorded) return;
        _lastFailBattleTime = BattleSecondsIntoWave();
        if (_currentWaveIndex < 0) _currentWaveIndex = 0;
        RegisterResult(WaveDifficultyStatus.TooHard, "Entered PostGame state");
    }

    // ---- the steps of the wave ----

    /// The spawn steps of the wave's step list with their authored times; negative waits add nothing and every
    /// step expects at least one enemy.
    void BuildSpawnStepSchedule(int waveIndex)
    {
        var levels = LevelManager.Instance;
        var waves = levels != null ? levels.GetCurrentSubLevelBlueprint()?.waves : null;
        if (waves is null || waves.Length == 0) return;
        var wave = waves[Math.Clamp(waveIndex, 0, waves.Length - 1)];
        if (wave?.steps is null) return;

        float t = 0f;
        int k = 0;
        foreach (var step in wave.steps)
        {
            if (step is null) continue;
            if (step.type == StepType.Wait)
            {
                t += MathF.Max(0f, step.amount);
                continue;
            }
            var runtime = new SpawnStepRuntime
            {
                ordinal = k,
                scheduledTime = t,
                expectedCount = Math.Max(1, Maths.RoundToInt(step.amount)),
                unitType = step.enemyUnitType,
            };
            _spawnStepRuntimes.Add(runtime);
            _runtimeByOrdinal[k] = runtime;
            k++;
        }
    }

    /// The step an enemy that came <paramref name="battleTime"/> seconds into the wave counts for: the first open
    /// step with room from the cursor on (a step is open from 0.75 s before its time), else the first anywhere,
    /// else the step at the cursor although it is full.
    SpawnStepRuntime? AssignSpawnStepByTime(float battleTime)
    {
        var steps = _spawnStepRuntimes;
        if (steps.Count == 0) return null;
        int chosen = -1;
        for (int i = Math.Clamp(_assignmentCursor, 0, steps.Count - 1); i < steps.Count; i++)
        {
            if (steps[i].scheduledTime > battleTime + AssignmentTolerance) break;
            if (HasRoom(steps[i], battleTime))
            {
                chosen = i;
                break;
            }
        }
        if (chosen < 0)
        {
            for (int i = 0; i < steps.Count; i++)
            {
                if (!HasRoom(steps[i], battleTime)) continue;
                chosen = i;
                break;
            }
        }
        if (chosen < 0) chosen = Math.Clamp(_assignmentCursor, 0, steps.Count - 1);
        _assignmentCursor = chosen;
        steps[chosen].assignedCount++;
        return steps[chosen];
    }

    static bool HasRoom(SpawnStepRuntime step, float battleTime)
        => battleTime >= step.scheduledTime - AssignmentTolerance && step.assignedCount < step.expectedCount;

    /// The step of that ordinal, or none.
    internal SpawnStepRuntime? GetRuntime(int ordinal) => _runtimeByOrdinal.GetValueOrDefault(ordinal);

    // ---- grading ----

    void RegisterResult(WaveDifficultyStatus status, string reason)
    {
        if (_resultRecorded || _currentWaveIndex < 0) return;
        float duration = BattleSecondsIntoWave();

        var health = UpgradeableHealth.Instance;
        bool hasHealth = health != null && EngineObject.Exists(health);
        float remaining = hasHealth ? health!.currentHealth : MathF.Max(0f, _playerHealthAtWaveStart);
        float maximum = hasHealth ? health!.maxHealth : _playerHealthMaxAtWaveStart;

        bool lost = status == WaveDifficultyStatus.TooHard;
        var snapshot = new WavePerformanceSnapshot
        {
            waveIndex = _currentWaveIndex,
            playerLost = lost,
            waveDuration = duration,
            failBattleTime = lost ? _lastFailBattleTime : 0f,
            playerHealthBefore = _playerHealthAtWaveStart,
            playerHealthRemaining = remaining,
            playerHealthMax = maximum,
        };
        foreach (var step in _spawnStepRuntimes)
        {
            snapshot.spawnSteps.Add(new SpawnStepStats
            {
                ordinal = step.ordinal,
                scheduledTime = step.scheduledTime,
                firstSpawnTime = step.firstSpawnTime,
                expectedCount = step.expectedCount,
                spawned = step.spawned,
                killed = step.killed,
                unitType = step.unitType,
            });
        }

        int suspected = lost ? SuspectedFailStep(snapshot) : -1;
        var result = new WaveDifficultyResult
        {
            waveIndex = _currentWaveIndex,
            status = status,
            reason = reason,
            duration = duration,
            playerHealthRemaining = remaining,
            playerHealthMax = maximum,
            playerHealthBefore = _playerHealthAtWaveStart,
            failBattleTime = snapshot.failBattleTime,
            timestamp = DateTime.UtcNow,
            suspectedFailSpawnOrdinal = suspected,
            snapshot = snapshot,
        };
        if (_analysisLog.Count >= MaxLoggedResults) _analysisLog.RemoveRange(0, _analysisLog.Count - MaxLoggedResults + 1);
        _analysisLog.Add(result);
        _resultRecorded = true;

        if (suspected >= 0) Log.Info($"[WaveUnitsTracker] Earliest alive spawn ordinal at fail: {suspected} (likely cause)");
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[WaveUnitsTracker] Wave {0}: {1} ({2}) Duration {3:F1}s HP {4:F1}/{5:F1}",
            result.waveIndex, status, reason, duration, remaining, maximum));
        S.OnWaveSnapshotReady?.Invoke(snapshot);
        S.OnWaveAnalyzed?.Invoke(result);
    }

    /// The first step in schedule order with enemies still standing, else the smallest ordinal still counted alive.
    int SuspectedFailStep(WavePerformanceSnapshot snapshot)
    {
        foreach (var step in snapshot.spawnSteps)
            if (step.Alive > 0) return step.ordinal;
        int smallest = -1;
        foreach (var (ordinal, alive) in _aliveBySpawnOrdinal)
            if (alive > 0 && (smallest < 0 || ordinal < smallest)) smallest = ordinal;
        return smallest;
    }

    /// Logs the kept grades, oldest first.
    public void PrintDifficultyReport()
    {
        if (_analysisLog.Count == 0)
        {
            Log.Info("[WaveUnitsTracker] No wave analysis recorded yet.");
            return;
        }
        Log.Info("[WaveUnitsTracker] Difficulty report:");
        foreach (var r in _analysisLog)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[WaveUnitsTracker]   Wave {0}: {1} ({2}) after {3:F1}s | HP {4:F1}/{5:F1} [{6:HH:mm:ss} UTC]",
                r.waveIndex, r.status, r.reason, r.duration, r.playerHealthRemaining, r.playerHealthMax, r.timestamp));
        }
    }

    /// Battle seconds since the wave began, never negative; 0 before any wave began.
    float BattleSecondsIntoWave() => _waveStartTime < 0f ? 0f : MathF.Max(0f, BattleTime.Time - _waveStartTime);

    sealed class Notices
    {
        public Action<WaveDifficultyResult>? OnWaveAnalyzed;
        public Action<WavePerformanceSnapshot>? OnWaveSnapshotReady;
    }

    static Notices S => WorldState<Notices>.Value;
}
