using System.Collections;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.Core.Upgrades;

namespace EnemyWaves;

/// Turns the selected stage's wave schedules into enemies on the battlefield. It follows the game state: entering
/// Battle plays the stage's current wave, leaving Battle stops it; the age's last wave ends with its boss. The
/// battle's deterministic mode ticks it instead (MinimalWaveSpawner.Stepped.cs), and crossings of the spawn
/// trigger line bring counter-spawns (MinimalWaveSpawner.Pressure.cs).
public sealed partial class MinimalWaveSpawner : SingletonComponent<MinimalWaveSpawner>
{
    /// Seconds between the last entry of the boss wave and the boss.
    public const float BossSpawnDelay = 3f;

    /// Seconds between two units of one entry; game time, so the pause does not hold it.
    const float UnitSpacing = 0.05f;

    // Frame deltas are floats: a counted wait that is over but for their rounding is over.
    const float WaitTolerance = 1e-4f;

    static readonly Comparison<ScheduledSpawn> BySpawnTime = static (a, b) => a.spawnTime.CompareTo(b.spawnTime);

    /// Raised right before the boss is spawned.
    public static event Action? OnLastWaveIndexReached { add => S.OnLastWaveIndexReached += value; remove => S.OnLastWaveIndexReached -= value; }

    /// The boss tail of the current Battle has begun (a second boss must not follow).
    bool _lastEntrySpawned;

    /// Share of the wave's schedule entries finished.
    float _currentWaveProgress;

    /// Origin of every spawn position; unset, the spawner's own place.
    public Transform? spawnPoint;

    /// Follow the game state at all.
    public bool autoStartOnBattle = true;

    /// Seconds between waves when the stage gives none.
    public float defaultDelayBetweenWaves = 2f;

    /// Development log output only.
    public bool debugMode;

    /// Formation of the units of one schedule entry.
    public SpawnFormationType formationType = SpawnFormationType.Grid;

    /// Formation spacing, world units.
    public float spacingBetweenUnits = 1.5f;

    /// Units per grid row; also the divisor of the arc. At least 1.
    public int maxUnitsPerRow = 5;

    /// Grid jitter as a share of the spacing.
    public float randomJitter = 0.3f;

    UnitPoolManager? _unitPoolManager;
    EvolutionSystem? _evolutionSystem;
    WaveProgressManager? _progressManager;
    LevelManager? _levelManager;

    Sequence? _runHandle;
    // Grows whenever the run is stopped, so a step that stopped its own run notices before it goes on.
    int _runToken;

    protected override void Awake()
    {
        if (!Claim()) return;
        spawnPoint ??= transform;
    }

    protected override void Start()
    {
        _unitPoolManager = UnitPoolManager.Instance;
        _evolutionSystem = EvolutionSystem.Instance;
        _progressManager = WaveProgressManager.Instance;
        _levelManager = LevelManager.Instance;
        var progress = Progress();
        var levels = Levels();
        if (progress != null && levels != null && progress.SubLevelWaveIndex == 0)
            progress.InitializeSubLevel(levels.GetCurrentWaves().Count);
    }

    protected override void OnEnable()
    {
        WaveProgressManager.OnWaveCompleted += HandleWaveCompleted;
        GameSignals.OnGameStateChanged += HandleGameStateChanged;
        GameSignals.OnUnitCrossedSpawnTriggerBorder += HandleUnitCrossedSpawnTriggerBorder;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        Release();
    }

    void Unsubscribe()
    {
        WaveProgressManager.OnWaveCompleted -= HandleWaveCompleted;
        GameSignals.OnGameStateChanged -= HandleGameStateChanged;
        GameSignals.OnUnitCrossedSpawnTriggerBorder -= HandleUnitCrossedSpawnTriggerBorder;
    }

    // ---- following the game ----

    public void HandleGameStateChanged(GameStateType state)
    {
        if (BattleTime.IsDeterministic || !autoStartOnBattle) return;
        switch (state)
        {
            case GameStateType.Placement:
                StopWaves();
                break;
            case GameStateType.Battle:
                StartSubLevelWaves();
                break;
            default:
                StopWaves();
                CleanupRemainingEnemies();
                break;
        }
    }

    /// One wave per Battle: its completion stops the run, and the next Battle starts it again at the next wave.
    public void HandleWaveCompleted()
    {
        StopWaves();
        CleanupRemainingEnemies();
    }

    // ---- the run of a stage ----

    /// Starts playing the stage from the progress manager's wave, unless a run is under way.
    public void StartSubLevelWaves()
    {
        if (_runHandle is { IsRunning: true } || Levels() == null) return;
        _runHandle = StartSequence(RunSubLevel(_runToken));
    }

    IEnumerator RunSubLevel(int token)
    {
        var waves = Levels()!.GetCurrentWaves();
        if (waves.Count == 0)
        {
            _runHandle = null;
            yield break;
        }
        float delay = GetDelayBetweenWaves();
        var progress = Progress();
        if (progress != null && progress.SubLevelWaveIndex == 0) progress.InitializeSubLevel(waves.Count);
        int w = progress != null ? progress.SubLevelWaveIndex : 0;
        bool lastStage = IsAgesLastStage();

        for (; w < waves.Count; w++)
        {
            var wave = waves[w];
            int total = wave.TotalEnemies() + (w == waves.Count - 1 && lastStage ? 1 : 0);
            if (debugMode) Log.Info($"[MinimalWaveSpawner] wave {w + 1}/{waves.Count}: {total} enemies");
            progress?.StartNewWave(total, w + 1, waves.Count);
            // A wave of none completes at once, and its completion stops this run.
            if (token != _runToken) yield break;
            yield return SpawnWave(wave.schedule);

            if (progress != null)
            {
                while (!progress.IsWaveComplete) yield return null;
            }
            if (w < waves.Count - 1 && delay > 0f)
            {
                float waited = 0f;
                while (waited < delay - WaitTolerance)
                {
                    yield return null;
                    if (LeftBattle)
                    {
                        _runHandle = null;
                        yield break;
                    }
                    waited += CountedDelta;
                }
            }
        }
        _runHandle = null;
    }

    /// Plays one schedule and hands back the sequence that does it.
    public Sequence SpawnWave(List<ScheduledSpawn>? schedule) => StartSequence(SpawnWaveRoutine(schedule));

    IEnumerator SpawnWaveRoutine(List<ScheduledSpawn>? schedule)
    {
        _currentPressureSpawns = 0;
        _currentWaveProgress = 0f;
        if (schedule is null || schedule.Count == 0) yield break;
        schedule.Sort(BySpawnTime);
        bool lastStage = IsAgesLastStage();
        bool lastWave = Progress() is { IsLastWaveOfSubLevel: true };

        // The schedule's clock moves by the waits it asks for, not by the time the units' spacing took.
        float scheduleTime = 0f;
        for (int i = 0; i < schedule.Count; i++)
        {
            var entry = schedule[i];
            float wait = entry.spawnTime - scheduleTime;
            if (wait > 0f)
            {
                float waited = 0f;
                while (waited < wait - WaitTolerance)
                {
                    yield return null;
                    if (LeftBattle) yield break;
                    waited += CountedDelta;
                }
                scheduleTime += wait;
            }
            for (int c = 0; c < entry.count; c++)
            {
                yield return Wait.For(UnitSpacing);
                SpawnUnit(entry.enemyUnitType, c, Vector3.zero);
            }
            _currentWaveProgress = (float)i / schedule.Count;
        }

        if (!lastStage || !lastWave || _lastEntrySpawned) yield break;
        _lastEntrySpawned = true;
        float bossWaited = 0f;
        while (bossWaited < BossSpawnDelay - WaitTolerance)
        {
            yield return null;
            if (LeftBattle) yield break;
            bossWaited += CountedDelta;
        }
        S.OnLastWaveIndexReached?.Invoke();
        SpawnUnit(UnitStats.UnitType.Boss, 0, Vector3.zero);
    }

    /// The wave progress manager's call for the boss: the rest of the schedule and a pending boss are dropped.
    public void SpawnBoss()
    {
        StopRun();
        _lastEntrySpawned = true;
        // The stepped run must not bring its own boss after this one.
        if (_deterministicActive) _deterministicBossSpawned = true;
        S.OnLastWaveIndexReached?.Invoke();
        SpawnUnit(UnitStats.UnitType.Boss, 0, new Vector3(0f, -4f, 0f));
    }

    /// Stops the run and every sequence, and forgets the wave's pressure; the stepped mode is left alone.
    public void StopWaves()
    {
        _currentPressureSpawns = 0;
        _currentWaveProgress = 0f;
        _pressureWindowOpen = false;
        _pressureWindowOpenTime = 0f;
        _lastPressureWindowCloseTime = -100f;
        _lastEntrySpawned = false;
        StopRun();
    }

    void StopRun()
    {
        _runToken++;
        _runHandle = null;
        StopAllSequences();
    }

    public void StopAll() => StopAllSequences();

    public void CleanupRemainingEnemies() => Progress()?.ForceCleanupAllEnemies();

    /// Regenerates the level's waves and starts the stage over, playing again at once when in Battle.
    public void ForceReloadWaves(bool autoRestart)
    {
        StopWaves();
        ResetDeterministicState();
        _deterministicDelayBetweenWaves = 0f;
        _deterministicCurrentWave = default;
        var levels = Levels();
        if (levels == null) return;
        levels.ForceReloadWaves();
        var waves = levels.GetCurrentWaves();
        Progress()?.InitializeSubLevel(waves.Count);
        if (autoRestart && GameStateMachine.GetCurrentStateType() == GameStateType.Battle) StartSubLevelWaves();
    }

    /// The stage's own delay between waves, or the spawner's default.
    public float GetDelayBetweenWaves()
    {
        var blueprint = Levels()?.GetCurrentSubLevelBlueprint();
        return blueprint is { delayBetweenWaves: > 0f } ? blueprint.delayBetweenWaves : defaultDelayBetweenWaves;
    }

    // ---- one unit ----

    /// One enemy of the enemy age's kind for the type, at a formation slot plus an offset, counted into the wave.
    public void SpawnUnit(UnitStats.UnitType unitType, int spawnIndex, Vector3 spawnOffset)
    {
        var evolution = Evolution();
        var stats = evolution?.GetEnemyStats(unitType);
        if (stats is null) return;
        var reward = stats.GetDeathReward();
        var position = GetSpawnPosition(spawnIndex) + spawnOffset;

        UnitActor? unit;
        var pool = Pool();
        if (pool != null)
        {
            unit = pool.GetUnitForPrefab(stats.prefab, position, Quaternion.Euler(0f, 0f, 180f));
        }
        else
        {
            var template = stats.prefab;
            unit = template is null ? null : EngineObject.Instantiate(template, position, Quaternion.identity).GetComponent<UnitActor>();
        }
        if (unit == null) return;
        // A figure's template serves every kind drawn alike, on both sides: the unit takes its enemy kind here.
        unit.ResetUnit(stats, false);
        Progress()?.RegisterEnemy(unit, reward);
        if (debugMode) Log.Info($"[MinimalWaveSpawner] spawned {unitType} at {position}");
    }

    // ---- formations ----

    public Vector3 GetSpawnPosition(int spawnIndex)
    {
        var origin = (spawnPoint ?? transform).Position;
        return formationType switch
        {
            SpawnFormationType.Grid => origin + GetGridOffset(spawnIndex),
            SpawnFormationType.Line => origin + GetLineOffset(spawnIndex),
            SpawnFormationType.Arc => origin + GetArcOffset(spawnIndex),
            SpawnFormationType.Scattered => origin + GetScatteredOffset(spawnIndex),
            _ => origin,
        };
    }

    /// Rows of <see cref="maxUnitsPerRow"/> centred across the lane, stacking along +y, a little jittered.
    public Vector3 GetGridOffset(int spawnIndex)
    {
        int n = Math.Max(1, maxUnitsPerRow);
        float s = spacingBetweenUnits;
        int column = spawnIndex % n, row = spawnIndex / n;
        float x = s * column - s * (n - 1) * 0.5f;
        float y = s * row;
        if (randomJitter > 0f)
        {
            float j = s * randomJitter;
            if (_deterministicActive)
            {
                int w = _deterministicWaveIndex, e = _deterministicEntryIndex;
                float p = DeterministicRandom.Value(unchecked(spawnIndex * 73856093), unchecked(w * 19349663), unchecked(e * 83492791));
                float q = DeterministicRandom.Value(unchecked(e * 83492791), unchecked(spawnIndex * 73856093), unchecked(w * 19349663));
                x += j * (2f * p - 1f);
                y += j * (2f * q - 1f);
            }
            else
            {
                x += Rng.Range(-j, j);
                y += Rng.Range(-j, j);
            }
        }
        return new Vector3(x, y, 0f);
    }

    public Vector3 GetLineOffset(int spawnIndex) => new(0.5f * spacingBetweenUnits * spawnIndex, 0f, 0f);

    public Vector3 GetArcOffset(int spawnIndex)
    {
        int m = maxUnitsPerRow > 1 ? maxUnitsPerRow : 1;
        float radians = 180f / m * spawnIndex * (MathF.PI / 180f);
        float r = 2f * spacingBetweenUnits;
        return new Vector3(r * MathF.Cos(radians), r * MathF.Sin(radians), 0f);
    }

    public Vector3 GetScatteredOffset(int spawnIndex)
    {
        if (_deterministicActive)
        {
            int a = unchecked((int)(uint)DeterministicTimeManager.StepCount);
            int b = SpawnerId;
            int k = unchecked(spawnIndex + _deterministicEntryIndex + 1000 * _deterministicWaveIndex);
            return new Vector3(2f * (2f * DeterministicRandom.Value(a, b, k) - 1f), 2f * (2f * DeterministicRandom.Value(k, a, b) - 1f), 0f);
        }
        return new Vector3(Rng.Range(-2f, 2f), Rng.Range(-2f, 2f), 0f);
    }

    // The spawner's identity in the seeded scatter: its object's name, so that a replay on another run or machine
    // scatters alike.
    int SpawnerId
    {
        get
        {
            uint hash = 2166136261u;
            foreach (char ch in sceneObject.Name) hash = unchecked((hash ^ ch) * 16777619u);
            return unchecked((int)hash);
        }
    }

    // ---- helpers ----

    /// The selected stage is the last of its age.
    bool IsAgesLastStage()
    {
        var levels = Levels();
        return levels != null && levels.CurrentSubLevelIndex >= levels.GetSelectedLevelSubLevelCount() - 1;
    }

    static bool LeftBattle
        => GameStateMachine.Instance is { } machine && EngineObject.Exists(machine) && machine.CurrentStateType != GameStateType.Battle;

    /// A frame's game time, or none while the game is paused.
    static float CountedDelta => GamePauseService.IsPausedForUpgrade ? 0f : Time.DeltaTime;

    UnitPoolManager? Pool()
    {
        if (_unitPoolManager == null) _unitPoolManager = UnitPoolManager.Instance;
        return _unitPoolManager;
    }

    EvolutionSystem? Evolution()
    {
        if (_evolutionSystem == null) _evolutionSystem = EvolutionSystem.Instance;
        return _evolutionSystem;
    }

    WaveProgressManager? Progress()
    {
        if (_progressManager == null) _progressManager = WaveProgressManager.Instance;
        return _progressManager;
    }

    LevelManager? Levels()
    {
        if (_levelManager == null) _levelManager = LevelManager.Instance;
        return _levelManager;
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action? OnLastWaveIndexReached;
    }

    static Notices S => WorldState<Notices>.Value;
}
