using NoltGames.BattleSystem;

namespace EnemyWaves;

/// The stepped mode of the deterministic battle: the battle ticks the spawner with its fixed step, and every wave
/// of the stage follows the one before, with the delay between waves, the boss 3 s after the last wave is fully
/// spawned, and seeded formation jitter. It follows no game state.
public sealed partial class MinimalWaveSpawner
{
    /// The stepped mode is running; also selects the seeded formation jitter.
    bool _deterministicActive;

    /// Index of the stepped wave within the stage.
    int _deterministicWaveIndex;

    /// The wave being stepped.
    WaveData _deterministicCurrentWave;

    /// Its schedule, sorted by spawn time.
    List<ScheduledSpawn>? _deterministicSchedule;

    /// Next schedule entry to spawn.
    int _deterministicEntryIndex;

    /// Stepped seconds since the wave began.
    float _deterministicElapsedInWave;

    /// Stepped seconds waited since the wave was fully spawned and cleared.
    float _deterministicDelayTimer;

    /// Seconds between waves of this run.
    float _deterministicDelayBetweenWaves;

    /// Every entry of the stepped wave has spawned.
    bool _deterministicWaveFullySpawned;

    /// The stepped boss has spawned.
    bool _deterministicBossSpawned;

    /// Stepped seconds since the last wave was fully spawned.
    float _deterministicBossDelayTimer;

    /// Whether the stepped mode is running.
    internal bool IsDeterministicRunActive => _deterministicActive;

    /// Starts the stepped run at the progress manager's wave (the last one when that is past the end).
    public void StartDeterministicSubLevelRun()
    {
        var levels = Levels();
        if (levels == null) return;
        var waves = levels.GetCurrentWaves();
        if (waves.Count == 0)
        {
            _deterministicActive = false;
            return;
        }
        _deterministicActive = true;
        var progress = Progress();
        int index = progress != null ? progress.SubLevelWaveIndex : 0;
        _deterministicWaveIndex = Math.Clamp(index, 0, waves.Count - 1);
        _deterministicDelayBetweenWaves = GetDelayBetweenWaves();
        BeginDeterministicWave(waves, _deterministicWaveIndex);
    }

    /// Begins stepped wave <paramref name="waveIndex"/> of <paramref name="waves"/>.
    public void BeginDeterministicWave(List<WaveData> waves, int waveIndex)
    {
        if (waveIndex < 0 || waveIndex >= waves.Count)
        {
            _deterministicActive = false;
            return;
        }
        _deterministicWaveIndex = waveIndex;
        _deterministicCurrentWave = waves[waveIndex];
        _deterministicSchedule = _deterministicCurrentWave.schedule;
        _deterministicSchedule?.Sort(BySpawnTime);
        RestartWaveSteps();

        var progress = Progress();
        if (progress == null) return;
        bool boss = waveIndex == waves.Count - 1 && IsAgesLastStage();
        progress.StartNewWave(_deterministicCurrentWave.TotalEnemies() + (boss ? 1 : 0), waveIndex + 1, waves.Count);
    }

    /// One fixed step: every entry whose time has come spawns whole, the boss follows the age's last wave, and a
    /// cleared wave hands over to the next after the delay.
    public void TickDeterministic(float deltaTime)
    {
        if (!_deterministicActive) return;
        var levels = Levels();
        var waves = levels?.GetCurrentWaves();
        if (waves is null || waves.Count == 0)
        {
            _deterministicActive = false;
            return;
        }

        _deterministicElapsedInWave += deltaTime;
        var schedule = _deterministicSchedule;
        int entries = schedule?.Count ?? 0;
        while (_deterministicEntryIndex < entries && schedule![_deterministicEntryIndex].spawnTime <= _deterministicElapsedInWave)
        {
            var entry = schedule[_deterministicEntryIndex];
            for (int c = 0; c < entry.count; c++) SpawnUnit(entry.enemyUnitType, c, Vector3.zero);
            _deterministicEntryIndex++;
        }
        if (_deterministicEntryIndex >= entries) _deterministicWaveFullySpawned = true;

        // The stepped wave, not the progress manager's index: that one already points at the next wave while the
        // run waits out the delay after a cleared wave.
        bool bossWave = _deterministicWaveIndex == waves.Count - 1 && IsAgesLastStage();
        if (bossWave && _deterministicWaveFullySpawned && !_deterministicBossSpawned)
        {
            _deterministicBossDelayTimer += deltaTime;
            if (_deterministicBossDelayTimer >= BossSpawnDelay)
            {
                _deterministicBossSpawned = true;
                _lastEntrySpawned = true;
                S.OnLastWaveIndexReached?.Invoke();
                SpawnUnit(UnitStats.UnitType.Boss, 0, Vector3.zero);
            }
            return;
        }

        var progress = Progress();
        if (!_deterministicWaveFullySpawned || (progress != null && !progress.IsWaveComplete)) return;
        _deterministicDelayTimer += deltaTime;
        if (_deterministicDelayTimer < _deterministicDelayBetweenWaves) return;
        _deterministicWaveIndex++;
        if (_deterministicWaveIndex < waves.Count) BeginDeterministicWave(waves, _deterministicWaveIndex);
        else _deterministicActive = false;
    }

    /// Ends the stepped mode and forgets its progress; the delay and the last wave stay until the next start.
    public void ResetDeterministicState()
    {
        _deterministicActive = false;
        _deterministicWaveIndex = 0;
        RestartWaveSteps();
        _deterministicSchedule = null;
    }

    // What one stepped wave has done so far: its entries, its clocks and its boss.
    void RestartWaveSteps()
    {
        _deterministicEntryIndex = 0;
        _deterministicElapsedInWave = 0f;
        _deterministicDelayTimer = 0f;
        _deterministicBossDelayTimer = 0f;
        _deterministicWaveFullySpawned = false;
        _deterministicBossSpawned = false;
    }
}
