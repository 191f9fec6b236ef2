using EnemyWaves;
using NoltGames.Core;
using NoltGames.UI;

namespace NoltGames.Management;

/// Keeps the scenery of the selected level's age in the scene: the enemy's age, as the stage selector and the
/// game scene choose it. One instance at a time, replaced when the selection changes or a stage is won.
public sealed class EnvironmentManager : SingletonComponent<EnvironmentManager>
{
    /// The timelines and their ages.
    public EvolutionDataAsset? evolutionDataAsset;

    /// Where the scenery is made; a child of this object when unset.
    public Transform? environmentParent;

    /// Not read.
    public bool debugMode;

    SceneObject? _currentEnvironment;
    int _currentAgeIndex = -1;
    bool _isInitialized;
    Action? _spawnForCurrentLevel;
    Action<int>? _levelCompleted;

    protected override void Awake()
    {
        if (!Claim()) return;
        environmentParent ??= new SceneObject("Environment Parent", transform).transform;
        _isInitialized = true;
    }

    protected override void Start()
    {
        if (LevelManager.Instance != null) SpawnEnvironmentForCurrentLevel();
    }

    protected override void OnEnable()
    {
        _spawnForCurrentLevel ??= SpawnEnvironmentForCurrentLevel;
        _levelCompleted ??= _ => SpawnEnvironmentForCurrentLevel();
        LevelManager.OnSubLevelAdvanced += _spawnForCurrentLevel;
        GameSignals.OnLevelCompleted += _levelCompleted;
        LevelSelector.OnLevelSelectionChanged += _spawnForCurrentLevel;
    }

    protected override void OnDisable()
    {
        LevelManager.OnSubLevelAdvanced -= _spawnForCurrentLevel;
        GameSignals.OnLevelCompleted -= _levelCompleted;
        LevelSelector.OnLevelSelectionChanged -= _spawnForCurrentLevel;
    }

    public void SpawnEnvironmentForCurrentLevel()
    {
        var levels = LevelManager.Instance;
        if (_isInitialized && levels != null) SpawnEnvironmentForAge(levels.selectedLevelIndex);
    }

    public void SpawnEnvironmentForAge(int ageIndex)
    {
        if (evolutionDataAsset is null || environmentParent == null) return;
        if (ageIndex == _currentAgeIndex && _currentEnvironment != null) return;
        var template = AgeEnvironments.Find(GetAgeData(ageIndex)?.environmentPrefab);
        if (template is null) return;
        DestroyCurrentEnvironment();
        _currentEnvironment = EngineObject.Instantiate(template, environmentParent);
        _currentAgeIndex = ageIndex;
    }

    /// The age of the current timeline at that index, or none.
    public AgeData? GetAgeData(int ageIndex)
    {
        if (evolutionDataAsset?.timelines is not { Count: > 0 } timelines) return null;
        int timeline = Math.Clamp(EvolutionSystem.Instance?.currentTimelineIndex ?? 0, 0, timelines.Count - 1);
        var ages = timelines[timeline].ages;
        return ages is not null && ageIndex >= 0 && ageIndex < ages.Count ? ages[ageIndex] : null;
    }

    public void DestroyCurrentEnvironment()
    {
        if (_currentEnvironment != null) Destroy(_currentEnvironment);
        _currentEnvironment = null;
        _currentAgeIndex = -1;
    }

    public SceneObject? GetCurrentEnvironment() => _currentEnvironment;

    public int GetCurrentAgeIndex() => _currentAgeIndex;

    public void SpawnEnvironmentDebug() => SpawnEnvironmentForCurrentLevel();

    public void ClearEnvironmentDebug() => DestroyCurrentEnvironment();

    public void TestNextAgeEnvironment() => SpawnEnvironmentForAge(_currentAgeIndex + 1);
}
