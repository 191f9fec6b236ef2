using NoltGames;

namespace EnemyWaves;

/// Pressure counter-spawns: units crossing the spawn trigger line bring more enemies of their kinds, in short
/// windows with a cooldown between them, at most five windows a wave, from the second stage of an age and the
/// third wave of a stage on, in the first 80 % of the schedule, and not while the last three stages were lost.
public sealed partial class MinimalWaveSpawner
{
    /// Counter-spawns only while the stored defeat counter is below this.
    public int maxLostCounter = 3;

    /// Most windows per wave.
    int _maxPressureSpawns = 5;

    /// Windows opened in the current wave.
    int _currentPressureSpawns;

    /// Lowest 0-based wave index within the stage.
    int _minWaveForPressure = 2;

    /// Counter-spawns only while the schedule's progress is at most this.
    float _maxCounterProgress = 0.8f;

    /// A window is open.
    bool _pressureWindowOpen;

    /// Game time the open window opened, seconds.
    float _pressureWindowOpenTime;

    /// Game time the last window closed, seconds.
    float _lastPressureWindowCloseTime = -100f;

    /// Seconds a window stays open: short in the first stages.
    float _pressureWindowDuration => Levels() is { } levels && levels.CurrentSubLevelIndex < 2 ? 3f : 8f;

    /// Seconds before the next window: long in the first stages.
    float _pressureWindowCooldown => Levels() is { } levels && levels.CurrentSubLevelIndex < 2 ? 30f : 12f;

    /// The battle tells, once a frame, how many units of each type crossed the line for the first time. The
    /// windows run on game time, which the pause does not hold.
    public void HandleUnitCrossedSpawnTriggerBorder(int[]? counts)
    {
        if (counts is null) return;
        var levels = Levels();
        var progress = Progress();
        if (levels == null || levels.CurrentSubLevelIndex <= 0) return;
        if (progress == null || progress.SubLevelWaveIndex < _minWaveForPressure) return;
        if (_currentWaveProgress > _maxCounterProgress || _currentPressureSpawns >= _maxPressureSpawns) return;
        if (SaveSystem.GetInt(SaveSystem.lostCounterKey, 0) >= maxLostCounter) return;

        // A wave the player failed at before answers only large crossings, and with half of them.
        float f = progress.SubLevelWaveIndex > progress.LastFailedWave ? 1f : 0.5f;
        float now = Time.GameTime;
        if (_pressureWindowOpen)
        {
            if (now - _pressureWindowOpenTime >= _pressureWindowDuration)
            {
                _pressureWindowOpen = false;
                _lastPressureWindowCloseTime = now;
                return;
            }
        }
        else
        {
            if (now - _lastPressureWindowCloseTime < _pressureWindowCooldown) return;
            _pressureWindowOpen = true;
            _pressureWindowOpenTime = now;
            _currentPressureSpawns++;
        }

        for (int t = 0; t < counts.Length; t++)
        {
            int n = CounterSpawnCount(counts[t], f);
            for (int c = 0; c < n; c++) SpawnUnit((UnitStats.UnitType)t, c, Vector3.zero);
        }
    }

    /// Enemies answering <paramref name="crossed"/> units of one type: as many for up to three, twice as many from
    /// four, at most ten; with a factor of 0.5 half of them, and none below four.
    internal static int CounterSpawnCount(int crossed, float factor)
    {
        int n = (int)(factor * crossed);
        if (n >= 1) n *= (int)(factor * (n >= 4 ? 2 : 1));
        return n >= 1 ? Math.Min(n, 10) : 0;
    }
}
