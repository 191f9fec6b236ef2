using NoltGames;
using NoltGames.Analytics;
using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.Core.Managers;
using NoltGames.Economy;
using NoltGames.PermanentUpgrades;

namespace EnemyWaves;

/// The game scene's keeper of wave progress: which wave of the stage is being played, which of its registered
/// enemies still live, when the wave is complete and when the age's last wave needs its boss. It pays the death
/// rewards of killed enemies, returns what is left on the field to the pools when a wave ends, and keeps the run's
/// experience level (WaveProgressManager.Experience.cs).
public sealed partial class WaveProgressManager : Component
{
    /// The boss was asked for through <see cref="SpawnBoss"/> in this stage.
    bool _hasBossSpawned;

    public static WaveProgressManager? Instance
    {
        get => WorldSlot<WaveProgressManager>.Value;
        private set => WorldSlot<WaveProgressManager>.Value = value;
    }

    /// Shows "Wave {0}/{1}" (the wave in play or just cleared, within the stage; waves of the stage); none shows nothing.
    public Label? waveProgressText;

    /// Enemies the current wave must register before it can complete (the boss counted).
    public int totalEnemiesInWave;

    /// 0-based index of the current wave within the stage; grows by one at each completed wave.
    public int subLevelWaveIndex;

    /// Waves of the stage.
    public int totalSubLevelWaves = 1;

    /// Stored 1-based number of the last wave marked as failed; 0 = none.
    public int lastFailedWave;

    /// Development log output only.
    public bool debugMode;

    /// Share of the wave's enemies still alive, the living count and the wave's total.
    public static event Action<float, int, int>? OnWaveHealthChanged
    {
        add => S.OnWaveHealthChanged += value;
        remove => S.OnWaveHealthChanged -= value;
    }

    /// Number of living registered enemies.
    public static event Action<int>? OnEnemyCountChanged
    {
        add => S.OnEnemyCountChanged += value;
        remove => S.OnEnemyCountChanged -= value;
    }

    /// The wave's completion is told to the player ("Wave cleared!"): after the completion's listeners, before the
    /// wave-cleared signal.
    public static event Action? OnWaveAnnounced
    {
        add => S.OnWaveAnnounced += value;
        remove => S.OnWaveAnnounced -= value;
    }

    /// The wave is complete (the wave index has already grown).
    public static event Action? OnWaveCompleted
    {
        add => S.OnWaveCompleted += value;
        remove => S.OnWaveCompleted -= value;
    }

    /// A wave began: its 1-based number and the waves of the stage.
    public static event Action<int, int>? OnWaveProgressChanged
    {
        add => S.OnWaveProgressChanged += value;
        remove => S.OnWaveProgressChanged -= value;
    }

    /// A wave begins (raised before its counters are reset).
    public static event Action? OnWaveStart
    {
        add => S.OnWaveStart += value;
        remove => S.OnWaveStart -= value;
    }

    /// The current wave's completion has run (guards a second completion).
    public bool completingWave;

    readonly HashSet<UnitActor> _aliveEnemies = new();
    readonly Dictionary<UnitActor, RewardData> _enemyRewards = new();
    int _registeredEnemyCount;
    // Enemies of the wave let go of unbeaten when the battle was left: the stage is not won for their leaving.
    int _enemiesLeftStanding;
    // How the stage ended, decided once on entering PostGame; none while it is played.
    StageResult? _stageEnd;
    readonly List<UnitActor> _cachedCleanupList = new(64);
    CurrencyManager? _currencyManager;

    public int AliveEnemyCount => _aliveEnemies.Count;
    public int RegisteredEnemyCount => _registeredEnemyCount;
    public bool AllEnemiesSpawned => _registeredEnemyCount >= totalEnemiesInWave;
    public int TotalEnemiesInWave => totalEnemiesInWave;
    public float WaveHealthPercentage => totalEnemiesInWave > 0 ? (float)_aliveEnemies.Count / totalEnemiesInWave : 0f;
    public bool IsWaveComplete => _aliveEnemies.Count == 0;
    public int SubLevelWaveIndex => subLevelWaveIndex;
    public int TotalSubLevelWaves => totalSubLevelWaves;
    public int LastFailedWave => lastFailedWave;
    public bool IsLastWaveOfSubLevel => totalSubLevelWaves == subLevelWaveIndex + 1;

    /// Every wave of the stage was played and none of its enemies is left, nor was any still standing when the
    /// battle was left. Once the stage has ended, what its end decided.
    public bool IsSubLevelComplete => _stageEnd?.Won ?? AllWavesBeaten;

    bool AllWavesBeaten => AllWavesPlayed && _aliveEnemies.Count == 0 && _enemiesLeftStanding == 0;

    /// The wave index has passed the stage's last wave: nothing more is to be played in this stage.
    public bool AllWavesPlayed => subLevelWaveIndex >= totalSubLevelWaves;

    /// How the stage ended, once it has; none while it is played.
    public StageResult? StageEnd => _stageEnd;

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
        ScaleMergeReward();
    }

    /// Every run begins from its age-scaled starting coins.
    protected override void Start()
    {
        _currencyManager = CurrencyManager.Instance;
        SetStartCoins();
        LoadLastFailedWave();
    }

    protected override void OnEnable()
    {
        GameSignals.OnUnitDied += HandleUnitDied;
        GameSignals.OnGameStateChanged += HandleGameStateChanged;
        GameSignals.OnRunEnded += HandleRunEnded;
        GameEvents.OnShapeMerged += HandleShapeMerged;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (Instance == this) Instance = null;
    }

    void Unsubscribe()
    {
        GameSignals.OnUnitDied -= HandleUnitDied;
        GameSignals.OnGameStateChanged -= HandleGameStateChanged;
        GameSignals.OnRunEnded -= HandleRunEnded;
        GameEvents.OnShapeMerged -= HandleShapeMerged;
    }

    // ---- the stage and its waves ----

    /// A stage begins: its first wave, its wave count, no boss asked for, experience level 1.
    public void InitializeSubLevel(int totalWavesInSubLevel)
    {
        subLevelWaveIndex = 0;
        totalSubLevelWaves = totalWavesInSubLevel;
        _hasBossSpawned = false;
        _enemiesLeftStanding = 0;
        _stageEnd = null;
        Init();
    }

    /// Begins a wave of <paramref name="totalEnemies"/> (the boss counted); a wave of none completes at once.
    public void StartNewWave(int totalEnemies, int waveNumber, int totalWavesCount)
    {
        completingWave = false;
        GameSignals.OnWaveStarted?.Invoke(waveNumber);
        S.OnWaveStart?.Invoke();

        totalEnemiesInWave = totalEnemies;
        _registeredEnemyCount = 0;
        _aliveEnemies.Clear();
        _enemyRewards.Clear();
        _enemiesLeftStanding = 0;
        _stageEnd = null;

        TrackWaveStart();
        UpdateWaveProgressText();

        S.OnWaveHealthChanged?.Invoke(1f, totalEnemies, totalEnemies);
        RaiseXPChanged();
        S.OnEnemyCountChanged?.Invoke(0);
        S.OnWaveProgressChanged?.Invoke(subLevelWaveIndex + 1, totalSubLevelWaves);

        if (debugMode) Log.Info($"[WaveProgressManager] wave {waveNumber}/{totalWavesCount} of {totalEnemies} enemies");
        if (totalEnemies <= 0) CompleteWave(true);
    }

    void TrackWaveStart()
    {
        var levels = LevelManager.Instance;
        var analytics = NoltGamesAnalytics.Instance;
        if (levels == null || analytics == null) return;
        int age = levels.CurrentLevelIndex, stage = levels.CurrentSubLevelIndex;
        if (subLevelWaveIndex == 0)
        {
            if (stage == 0) analytics.TrackAgeStart(age);
            analytics.TrackSubLevelStart(age, stage);
        }
        analytics.TrackWaveStart(age, stage, subLevelWaveIndex);
    }

    /// Counts a spawned enemy into the wave with the reward its death pays; counter-spawns and the boss too.
    public void RegisterEnemy(UnitActor? enemy, RewardData reward)
    {
        if (enemy == null) return;
        _aliveEnemies.Add(enemy);
        _enemyRewards[enemy] = reward;
        _registeredEnemyCount++;
        S.OnEnemyCountChanged?.Invoke(_aliveEnemies.Count);
    }

    /// A death or an escape, of either side.
    void HandleUnitDied(UnitActor? unit)
    {
        if (unit == null) return;
        if (unit.isPlayerUnit)
        {
            // A player unit through the enemies' end of the field ends the wave.
            if (unit.hasEscaped && !completingWave) CompleteWave(true);
            return;
        }

        bool counts = BattleTime.IsDeterministic || GameStateMachine.GetCurrentStateType() == GameStateType.Battle;
        if (!counts || !_aliveEnemies.Remove(unit)) return;

        if (!unit.hasEscaped && unit.stats is not null) AwardReward(unit.stats.GetDeathReward(), unit.CachedPosition);
        _enemyRewards.Remove(unit);
        UpdateWaveHealth();
        // A boss's own death completes its wave (UnitActor.OnBossDestroyed): asking here would bring a second one.
        if (!unit.IsBoss) CheckWaveCompletion();
    }

    public void UpdateWaveHealth()
    {
        int alive = _aliveEnemies.Count;
        if (totalEnemiesInWave > 0) S.OnWaveHealthChanged?.Invoke((float)alive / totalEnemiesInWave, alive, totalEnemiesInWave);
        S.OnEnemyCountChanged?.Invoke(alive);
    }

    public void CheckWaveCompletion()
    {
        if (_aliveEnemies.Count == 0 && _registeredEnemyCount >= totalEnemiesInWave) CompleteWave(true);
    }

    /// Completes the wave, once; with <paramref name="checkForBoss"/> the last wave of an age's last stage asks
    /// for its boss instead, and completes only at the boss's death.
    public void CompleteWave(bool checkForBoss)
    {
        var levels = LevelManager.Instance;
        if (checkForBoss && IsLastWaveOfSubLevel && levels != null && levels.IsLastSubLevel)
        {
            if (!_hasBossSpawned) SpawnBoss();
            return;
        }
        if (completingWave) return;
        completingWave = true;

        var analytics = NoltGamesAnalytics.Instance;
        if (levels != null && analytics != null)
            analytics.TrackWaveComplete(levels.CurrentLevelIndex, levels.CurrentSubLevelIndex, subLevelWaveIndex, CoinsOrZero());

        subLevelWaveIndex++;
        UpdateWaveProgressText();
        S.OnWaveCompleted?.Invoke();
        S.OnWaveAnnounced?.Invoke();
        GameSignals.OnWaveCleared?.Invoke(subLevelWaveIndex - 1);

        // The wave is beaten: what its completion sent back to the pools was not left standing.
        _aliveEnemies.Clear();
        _enemyRewards.Clear();
        _enemiesLeftStanding = 0;
        if (AllWavesBeaten) ResetLastFailedWave();
    }

    /// Ends the stage: won when every wave was beaten and no enemy stands (nor stood when the battle was left).
    /// Decided once, from the field as it is on entering PostGame, whoever asks first; later asks get the same answer.
    public StageResult EndStage()
    {
        _stageEnd ??= Tally(AllWavesBeaten);
        return _stageEnd.Value;
    }

    /// The stage's waves counted for an end whose outcome is given (a development tool ends a stage as it likes).
    public StageResult Tally(bool won)
        => new(won, Math.Clamp(subLevelWaveIndex, 0, Math.Max(totalSubLevelWaves, 0)), totalSubLevelWaves);

    /// Jumps to the end of the stage (development and play-testing tools).
    public void CompleteAllWaves()
    {
        subLevelWaveIndex = totalSubLevelWaves;
        UpdateWaveProgressText();
        S.OnWaveCompleted?.Invoke();
        S.OnWaveAnnounced?.Invoke();
        GameSignals.OnWaveCleared?.Invoke(subLevelWaveIndex - 1);
        // The stage counts as beaten: the spawner's clean-up of the rest above left no one standing.
        _enemiesLeftStanding = 0;
    }

    /// Asks the spawner for the age's boss, once per stage, on the stage's last wave of the age's last stage.
    public void SpawnBoss()
    {
        // The schedule's own boss may already stand: the wave has one boss, never two.
        if (_hasBossSpawned || !IsLastWaveOfSubLevel || HasLivingBoss()) return;
        var levels = LevelManager.Instance;
        if (levels == null || !levels.IsLastSubLevel) return;
        _hasBossSpawned = true;
        var spawner = MinimalWaveSpawner.Instance;
        if (spawner != null) spawner.SpawnBoss();
    }

    bool HasLivingBoss()
    {
        foreach (var enemy in _aliveEnemies)
        {
            if (enemy.IsBoss) return true;
        }
        return false;
    }

    /// Pays a death reward: experience first (with its level-ups), then every currency times the coin bonus.
    public void AwardReward(RewardData reward, Vector3 dropPosition)
    {
        if (reward.xpAmount > 0) AddXP(reward.xpAmount);
        var currencies = Currencies();
        if (reward.currencyRewards is null || currencies == null) return;

        float bonus = RoguelikeUpgradeSystem.Instance is { } upgrades ? upgrades.GetAggregates().economy.coinBonusMult : 1f;
        if (PermanentUpgradesManager.Instance is { } permanent) bonus *= permanent.CoinBonusMultiplier;
        foreach (var line in reward.currencyRewards)
        {
            if (line.amount <= 0) continue;
            int paid = Maths.RoundToInt(line.amount * bonus);
            if (paid > 0) currencies.AddCurrency(line.currencyType, paid);
        }
    }

    /// Does nothing: rewards are paid straight into the balances.
    public void SpawnCurrencyDrop(CurrencyReward currencyReward, Vector3 position)
    {
    }

    // ---- clearing the field ----

    /// Returns the wave's living enemies and the player's army to their pools.
    public void ForceCleanupAllEnemies()
    {
        if (UnitPoolManager.Instance == null)
        {
            LetGoOfLivingEnemies();
            return;
        }

        _cachedCleanupList.Clear();
        _cachedCleanupList.AddRange(_aliveEnemies);
        foreach (var unit in _cachedCleanupList) CleanupUnit(unit);

        _cachedCleanupList.Clear();
        var processor = CentralizedUnitProcessor.Instance;
        if (processor != null)
        {
            foreach (var unit in processor.GetAllUnits())
            {
                if (unit != null && unit.sceneObject.ActiveInHierarchy && unit.isPlayerUnit && !unit.ShouldExcludeFromCleanup())
                    _cachedCleanupList.Add(unit);
            }
        }
        foreach (var unit in _cachedCleanupList) CleanupUnit(unit);
        _cachedCleanupList.Clear();

        LetGoOfLivingEnemies();
    }

    public void CleanupBattlefield() => ForceCleanupAllEnemies();

    /// Takes a unit off the field without a death: a puff, a notice, back to its pool. It pays nothing.
    public void CleanupUnit(UnitActor? unit)
    {
        // A unit already back in its pool must not be queued there twice.
        if (unit == null || !unit.sceneObject.ActiveInHierarchy) return;
        var effects = BattleEffects.Current;
        if (effects != null) effects.HandleUnitPuff(unit.transform.Position);
        GameSignals.OnUnitCleanedUp?.Invoke(unit);
        UnitPoolManager.Instance?.ReturnUnit(unit);
    }

    void HandleGameStateChanged(GameStateType state)
    {
        // The field is judged before it is cleared; leaving PostGame opens the way to the next end.
        if (state == GameStateType.PostGame) EndStage();
        else _stageEnd = null;
        if (state == GameStateType.Battle) return;
        LetGoOfLivingEnemies();
        totalEnemiesInWave = 0;
        ForceCleanupAllEnemies();
    }

    void HandleRunEnded()
    {
        LetGoOfLivingEnemies();
        ResetLastFailedWave();
    }

    /// Forgets the wave's living enemies, counting them as left standing: whoever reads the stage's result after
    /// this, in the same change of state, reads what the field held.
    void LetGoOfLivingEnemies()
    {
        _enemiesLeftStanding += _aliveEnemies.Count;
        _aliveEnemies.Clear();
        _enemyRewards.Clear();
    }

    // ---- the label, coins and the last failed wave ----

    public void UpdateWaveProgressText()
    {
        if (waveProgressText != null) waveProgressText.text = $"Wave {ShownWaveNumber}/{totalSubLevelWaves}";
    }

    // The wave in play; once its completion has run (and the index moved on), the wave just cleared. Never past
    // the stage's last wave.
    int ShownWaveNumber => Math.Min(completingWave ? subLevelWaveIndex : subLevelWaveIndex + 1, totalSubLevelWaves);

    /// The run ended before the stage was complete.
    public bool IsSubLevelFailed() => _stageEnd is { Won: false };

    public void SetStartCoins() => Currencies()?.SetStartCoins();

    public void ResetLastFailedWave()
    {
        lastFailedWave = 0;
        SaveSystem.SetInt(SaveSystem.LastFailedWaveKey, 0);
        SaveSystem.SaveAtFrameEnd();
    }

    public void MarkWaveAsFailed()
    {
        lastFailedWave = subLevelWaveIndex + 1;
        SaveSystem.SetInt(SaveSystem.LastFailedWaveKey, lastFailedWave);
        SaveSystem.Save();
    }

    public void LoadLastFailedWave() => lastFailedWave = SaveSystem.GetInt(SaveSystem.LastFailedWaveKey, 0);

    CurrencyManager? Currencies()
    {
        if (_currencyManager == null) _currencyManager = CurrencyManager.Instance;
        return _currencyManager;
    }

    int CoinsOrZero() => Currencies() is { } currencies ? currencies.Coins : 0;

    // ---- development ----

    public void CompleteWaveDebug() => CompleteWave(true);

    public void MarkCurrentWaveAsFailedDebug()
    {
        MarkWaveAsFailed();
        Log.Info(string.Format("[WaveProgressManager] Marked wave {0} as failed (test)", lastFailedWave));
    }

    public void ResetLastFailedWaveDebug()
    {
        ResetLastFailedWave();
        Log.Info("[WaveProgressManager] Reset last failed wave to 0 (test)");
    }

    public void DebugSetWaveProgress(int displayWaveIndex, int totalWavesInSubLevel)
    {
        subLevelWaveIndex = Math.Min(Math.Max(displayWaveIndex - 1, 0), Math.Max(totalWavesInSubLevel - 1, 0));
        totalSubLevelWaves = Math.Max(totalWavesInSubLevel, 1);
        UpdateWaveProgressText();
        S.OnWaveProgressChanged?.Invoke(subLevelWaveIndex + 1, totalSubLevelWaves);
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action<float, int, int>? OnWaveHealthChanged;
        public Action<int>? OnEnemyCountChanged;
        public Action? OnWaveCompleted;
        public Action? OnWaveAnnounced;
        public Action<int, int>? OnWaveProgressChanged;
        public Action? OnWaveStart;
        public Action<float, int>? OnWaveXPChanged;
        public Action<int>? OnXPLevelUp;
    }

    static Notices S => WorldState<Notices>.Value;
}
