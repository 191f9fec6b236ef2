using EnemyWaves;

namespace NoltGames.UI;

/// The age of the selected level in the menu: its labels read "2.  Bronze Age" and only its picture shows.
public sealed class MainMenuAges : Component
{
    /// The timelines with their ages; the first timeline names the levels.
    public EvolutionDataAsset? evolutionData;

    /// Labels that each show the age's number and name.
    public Label?[] ageTexts = [];

    /// One picture per age; only the selected age's is active.
    public SceneObject?[] ageGameObjects = [];

    /// Draw on the first frame.
    public bool updateOnEnable = true;

    /// Follow stage advances and selection changes.
    public bool listenToLevelEvents = true;

    LevelManager? _levelManager;
    Action? _redraw;
    bool _listening;

    protected override void Start()
    {
        if (updateOnEnable) UpdateCurrentAge();
    }

    protected override void OnEnable()
    {
        if (listenToLevelEvents)
        {
            _redraw ??= UpdateCurrentAge;
            LevelManager.OnSubLevelAdvanced += _redraw;
            LevelSelector.OnLevelSelectionChanged += _redraw;
            _listening = true;
        }
        _levelManager ??= LevelManager.Instance;
        UpdateCurrentAge();
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        LevelManager.OnSubLevelAdvanced -= _redraw;
        LevelSelector.OnLevelSelectionChanged -= _redraw;
        _listening = false;
    }

    /// The selected level's age, held to the ages of the first timeline.
    public void UpdateCurrentAge()
    {
        var ages = evolutionData?.timelines is { Count: > 0 } timelines ? timelines[0].ages : null;
        if (ages is not { Count: > 0 }) return;
        int level = _levelManager != null ? _levelManager.selectedLevelIndex : SaveSystem.GetInt(SaveSystem.LevelIndexKey, 0);
        int index = Math.Clamp(level, 0, ages.Count - 1);
        if (ageGameObjects.Length == 0) return;
        for (int i = 0; i < ageGameObjects.Length; i++)
            if (ageGameObjects[i] is { } picture && picture != null) picture.SetActive(i == index);
        string text = (index + 1) + ".  " + ages[index].ageName;
        foreach (var label in ageTexts)
            if (label != null) label.text = text;
    }

    /// Shows only that age's picture; the labels stay.
    public void SetAge(int ageIndex)
    {
        if (ageIndex < 0 || ageIndex >= ageGameObjects.Length) return;
        for (int i = 0; i < ageGameObjects.Length; i++)
            if (ageGameObjects[i] is { } picture && picture != null) picture.SetActive(i == ageIndex);
    }

    public void RefreshDebug() => UpdateCurrentAge();
    public void SetAge0Debug() => SetAge(0);
    public void SetAge1Debug() => SetAge(1);
    public void SetAge2Debug() => SetAge(2);
}
