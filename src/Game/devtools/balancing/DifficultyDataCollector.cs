using System.Globalization;
using System.Text;
using EnemyWaves;
using EnemyWaves.Simulation;
using static EnemyWaves.Simulation.WaveUnitsTracker;

namespace NoltGames.BattleSystem.Simulation;

/// Keeps one row per graded wave of a difficulty run, with a per-wave attempt counter, and at the end of the run
/// writes them to DifficultyRuns/run_{n}.csv in the data folder.
public sealed class DifficultyDataCollector : Component
{
    /// One graded wave.
    public record struct WaveResultData
    {
        /// The selected level index.
        public int level;

        /// The selected stage index.
        public int subLevel;

        /// The wave's index in its stage.
        public int wave;

        /// "Fail" or "Complete".
        public string status;

        /// Base health at the grade.
        public float healthRemaining;

        /// Base maximum health at the grade.
        public float healthMax;

        /// Remaining ÷ maximum × 100; 0 without a maximum.
        public float healthPercent;

        /// Which attempt at the wave this was.
        public int attemptNumber;
    }

    /// Stored-key name of the run counter.
    public const string PREF_KEY_RUN_NUMBER = "DifficultyCollector_RunNumber";

    /// Folder of the run files, inside the data folder; a name the game makes, never one it is given.
    public const string RunFolder = "DifficultyRuns";

    /// Master switch.
    public bool enableCollection = true;

    /// Where the original tool kept its files; the run files go to <see cref="RunFolder"/> instead.
    public string analyticsFolder = "Assets/Analytics";

    readonly List<WaveResultData> _currentRunData = new();
    readonly Dictionary<string, int> _waveAttempts = new();
    int _currentRunNumber;
    string? _currentRunId;
    readonly StringBuilder _csvBuilder = new(4096);

    /// The rows so far, oldest first.
    public IReadOnlyList<WaveResultData> CurrentRunData => _currentRunData;

    protected override void OnEnable()
    {
        if (enableCollection) WaveUnitsTracker.OnWaveAnalyzed += OnWaveAnalyzed;
    }

    protected override void OnDisable() => WaveUnitsTracker.OnWaveAnalyzed -= OnWaveAnalyzed;

    /// Records a row: a lost wave is a failed attempt, any other grade a completion that starts the count again.
    internal void OnWaveAnalyzed(WaveDifficultyResult result)
    {
        var levels = LevelManager.Instance;
        if (!enableCollection || levels == null) return;
        int level = levels.selectedLevelIndex, subLevel = levels.selectedSubLevelIndex, wave = result.waveIndex;
        string key = string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", level, subLevel, wave);

        bool fail = result.status == WaveDifficultyStatus.TooHard;
        if (fail) _waveAttempts[key] = _waveAttempts.GetValueOrDefault(key) + 1;
        int attempt = _waveAttempts.TryGetValue(key, out int counted) ? counted : 1;
        if (!fail) _waveAttempts[key] = 0;

        var row = new WaveResultData
        {
            level = level,
            subLevel = subLevel,
            wave = wave,
            status = fail ? "Fail" : "Complete",
            healthRemaining = result.playerHealthRemaining,
            healthMax = result.playerHealthMax,
            healthPercent = result.playerHealthMax > 0f ? result.playerHealthRemaining / result.playerHealthMax * 100f : 0f,
            attemptNumber = attempt,
        };
        _currentRunData.Add(row);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[DifficultyCollector] Recorded: L{0}-S{1}-W{2} | {3} | HP:{4:F1}% | Attempt#{5}",
            level, subLevel, wave, row.status, row.healthPercent, attempt));
    }

    /// The end of a difficulty run: its rows go to a file of their own. False when they could not be written;
    /// with collection off or no rows there is nothing to write, which is no failure.
    public bool FinalizeRun()
    {
        if (!enableCollection) return true;
        if (_currentRunData.Count == 0)
        {
            Log.Warning("[DifficultyCollector] No data to write for current run");
            return true;
        }
        return WriteRunCSV();
    }

    public void RequestRestart()
    {
    }

    /// Writes the rows to DifficultyRuns/run_{n}.csv, n the next run number; a number whose file is already there
    /// is skipped, so an earlier run is never written over. False when the folder or the file could not be written.
    public bool WriteRunCSV()
    {
        string? folder = EnsureAnalyticsFolderExists();
        if (folder is null) return false;
        int n = SaveSystem.GetInt(PREF_KEY_RUN_NUMBER, 0);
        string path;
        do
        {
            n++;
            path = Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, "run_{0}.csv", n));
        } while (File.Exists(path));

        _csvBuilder.Clear();
        _csvBuilder.Append("Level,SubLevel,Wave,Status,HealthRemaining,HealthMax,HealthPercent,AttemptNumber\n");
        foreach (var r in _currentRunData)
        {
            _csvBuilder.Append(string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4},{5},{6},{7}\n",
                r.level, r.subLevel, r.wave, r.status, r.healthRemaining, r.healthMax, r.healthPercent, r.attemptNumber));
        }
        try
        {
            File.WriteAllText(path, _csvBuilder.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DifficultyCollector] could not write {RunFolder}/{Path.GetFileName(path)}: {e.Message}");
            return false;
        }
        _currentRunNumber = n;
        _currentRunId = Path.GetFileNameWithoutExtension(path);
        SaveSystem.SetInt(PREF_KEY_RUN_NUMBER, n);
        SaveSystem.Save();
        Log.Info($"[DifficultyCollector] Wrote {_currentRunData.Count} rows to {RunFolder}/{Path.GetFileName(path)}");
        return true;
    }

    /// The run folder inside the data folder, made when missing; none when it cannot be made.
    public string? EnsureAnalyticsFolderExists()
    {
        string folder = Path.Combine(World.DataFolder, RunFolder);
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DifficultyCollector] could not make the {RunFolder} folder: {e.Message}");
            return null;
        }
    }

    public void ResetRunCounter()
    {
    }

    public void DebugPrintRunInfo()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[DifficultyCollector] Run #{0} ({1}) | Waves collected: {2}",
            _currentRunNumber, _currentRunId, _currentRunData.Count));
        if (_currentRunData.Count == 0) return;
        Log.Info("[DifficultyCollector] Sample data:");
        foreach (var r in _currentRunData.Take(5))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[DifficultyCollector]   L{0}-S{1}-W{2}: {3}, HP:{4:F1}%, Attempt#{5}",
                r.level, r.subLevel, r.wave, r.status, r.healthPercent, r.attemptNumber));
        }
    }
}
