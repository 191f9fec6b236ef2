using NoltGames;
using NoltGames.Core;

namespace EnemyWaves;

/// Remembers, for every age and stage, the highest wave number the player has reached there, across runs. A wave
/// counts as reached the moment it starts. Ages and stages count from 0, waves from 1.
public sealed class StageProgressTracker : SingletonComponent<StageProgressTracker>
{
    /// Development switch; has no effect.
    public bool debugLogs;

    // The records read or written so far, by stored key; the rest are read when first asked for.
    readonly Dictionary<string, int> _highestWaveReached = new();
    int _currentAge = -1;
    int _currentStage = -1;
    int _currentWave;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
        LoadProgress();
    }

    protected override void OnDestroy()
    {
        WaveProgressManager.OnWaveProgressChanged -= HandleWaveProgressChanged;
        Release();
    }

    protected override void OnEnable() => WaveProgressManager.OnWaveProgressChanged += HandleWaveProgressChanged;

    protected override void OnDisable() => WaveProgressManager.OnWaveProgressChanged -= HandleWaveProgressChanged;

    /// A wave of the stage being played starts.
    void HandleWaveProgressChanged(int currentWave, int totalWaves)
    {
        var levels = LevelManager.Instance;
        if (levels == null) return;
        UpdateProgress(levels.CurrentLevelIndex, levels.CurrentSubLevelIndex, currentWave);
    }

    public void UpdateProgress(int age, int stage, int wave)
    {
        _currentAge = age;
        _currentStage = stage;
        _currentWave = wave;
        if (GetHighestWaveReached(age, stage) < wave) SetHighestWaveReached(age, stage, wave);
    }

    public int GetHighestWaveReached(int age, int stage)
    {
        string key = GetProgressKey(age, stage);
        if (_highestWaveReached.TryGetValue(key, out int wave)) return wave;
        wave = SaveSystem.GetInt(key, 0);
        _highestWaveReached[key] = wave;
        return wave;
    }

    /// Raises the record; a record never falls. The chests follow a new record.
    public void SetHighestWaveReached(int age, int stage, int wave)
    {
        if (GetHighestWaveReached(age, stage) >= wave) return;
        string key = GetProgressKey(age, stage);
        _highestWaveReached[key] = wave;
        SaveSystem.SetInt(key, wave);
        SaveSystem.SaveAtFrameEnd();
        if (StageChestSystem.Instance is { } chests && chests != null) chests.OnProgressChanged();
    }

    public bool HasReachedWave(int age, int stage, int wave) => GetHighestWaveReached(age, stage) >= wave;

    public int GetCurrentAge()
    {
        var levels = LevelManager.Instance;
        if (levels != null) return levels.CurrentLevelIndex;
        return _currentAge >= 0 ? _currentAge : SaveSystem.GetInt(SaveSystem.LevelIndexKey, 0);
    }

    public int GetCurrentStage()
    {
        var levels = LevelManager.Instance;
        if (levels != null) return levels.CurrentSubLevelIndex;
        return _currentStage >= 0 ? _currentStage : SaveSystem.GetInt(SaveSystem.SubLevelIndexKey, 0);
    }

    /// The last wave recorded since the game started, else the record of the selected stage.
    public int GetCurrentWave() => _currentWave > 0 ? _currentWave : GetHighestWaveReached(GetCurrentAge(), GetCurrentStage());

    public Dictionary<string, int> GetAllProgress() => new(_highestWaveReached);

    public static string GetProgressKey(int age, int stage) => string.Format("age_{0}_stage_{1}_highest_wave", age, stage);

    public void LoadProgress() => _highestWaveReached.Clear();

    public void DebugResetAllProgress()
    {
        _highestWaveReached.Clear();
        for (int age = 0; age < 10; age++)
        {
            for (int stage = 0; stage < 20; stage++) SaveSystem.DeleteKey(GetProgressKey(age, stage));
        }
        SaveSystem.Save();
    }
}
