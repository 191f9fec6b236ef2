using EnemyWaves;

namespace NoltGames.UI;

/// Chooses the stage the next run plays: a row of stage buttons of the selected level and arrows that step
/// through stages and levels. The level manager holds the selection; this asks it to change and redraws. On
/// its first frame it selects the latest stage reached, which is how a won stage moves the player on.
public sealed class LevelSelector : Component
{
    public Button? previousButton;
    public Button? nextButton;

    /// One button per stage slot, in stage order.
    public LevelStageButton?[] stageButtons = [];

    /// Select the latest stage again whenever enabled (from the second enabling on).
    public bool updateOnEnable = true;

    /// Raised after every change of selection. Listeners add and remove themselves.
    public static Action? OnLevelSelectionChanged
    {
        get => S.OnLevelSelectionChanged;
        set => S.OnLevelSelectionChanged = value;
    }

    LevelManager? _levelManager;
    Action? _redrawArrows;
    Action<int, int>? _stageClicked;

    protected override void Start()
    {
        _levelManager = LevelManager.Instance;
        if (previousButton != null) previousButton.onClick.AddListener(SelectPrevious);
        if (nextButton != null) nextButton.onClick.AddListener(SelectNext);
        SelectLatestStage();
        UpdateArrows();
        UpdateStageButtons();
    }

    protected override void OnEnable()
    {
        _redrawArrows ??= UpdateArrows;
        _stageClicked ??= HandleStageClicked;
        LevelManager.OnSubLevelAdvanced += _redrawArrows;
        foreach (var button in stageButtons)
            if (button != null) button.OnStageClicked += _stageClicked;
        if (!updateOnEnable || _levelManager == null) return;
        SelectLatestStage();
        UpdateArrows();
        UpdateStageButtons();
    }

    protected override void OnDisable()
    {
        LevelManager.OnSubLevelAdvanced -= _redrawArrows;
        foreach (var button in stageButtons)
            if (button != null) button.OnStageClicked -= _stageClicked;
    }

    void SelectLatestStage()
    {
        if (_levelManager == null) return;
        int level = _levelManager.currentLevelIndex;
        _levelManager.SetSelectedLevel(level, _levelManager.GetMaxSelectableSubLevelIndex(level));
        OnLevelSelectionChanged?.Invoke();
    }

    void UpdateArrows()
    {
        if (_levelManager == null) return;
        int level = _levelManager.selectedLevelIndex, stage = _levelManager.selectedSubLevelIndex;
        if (previousButton != null) previousButton.interactable = level > 0 || stage > 0;
        if (nextButton != null)
            nextButton.interactable = level < _levelManager.currentLevelIndex || stage < _levelManager.GetMaxSelectableSubLevelIndex(level);
    }

    void UpdateStageButtons()
    {
        if (stageButtons.Length == 0 || _levelManager == null) return;
        var levels = _levelManager;
        int level = levels.selectedLevelIndex;
        int count = levels.TotalSubLevelsInCurrentLevel;
        for (int i = 0; i < stageButtons.Length; i++)
        {
            var button = stageButtons[i];
            if (button == null) continue;
            if (i >= count)
            {
                button.sceneObject.SetActive(false);
                continue;
            }
            button.sceneObject.SetActive(true);
            button.SetLevel(level, i);
            if (i == levels.selectedSubLevelIndex) button.SetLevelSelected();
            else if (level == levels.currentLevelIndex && i == levels.currentSubLevelIndex) button.SetLevelCurrent();
            else if (levels.CanSelectLevel(level, i)) button.SetLevelCleared();
            else button.SetLevelLocked();
        }
    }

    void HandleStageClicked(int level, int stage) => SetLevel(level, stage);

    /// Selects that stage when the level manager allows it; nothing otherwise.
    public void SetLevel(int levelIndex, int subLevelIndex)
    {
        if (_levelManager == null || !_levelManager.CanSelectLevel(levelIndex, subLevelIndex)) return;
        _levelManager.SetSelectedLevel(levelIndex, subLevelIndex);
        Redraw();
    }

    /// One stage back, into the previous level's last stage; never back onto stage 1-1.
    public void SelectPrevious()
    {
        if (_levelManager == null) return;
        int level = _levelManager.selectedLevelIndex;
        int stage = _levelManager.selectedSubLevelIndex - 1;
        if (level == 0 && stage == 0) return;
        if (stage >= 0) _levelManager.SetSelectedLevel(level, stage);
        else if (level - 1 >= 0) _levelManager.SetSelectedLevel(level - 1, _levelManager.GetMaxSelectableSubLevelIndex(level - 1));
        Redraw();
    }

    /// One stage on, into the next level's first stage; nothing new past the latest stage reached.
    public void SelectNext()
    {
        if (_levelManager == null) return;
        int level = _levelManager.selectedLevelIndex;
        int stage = _levelManager.selectedSubLevelIndex;
        if (_levelManager.GetMaxSelectableSubLevelIndex(level) < stage + 1)
        {
            if (_levelManager.currentLevelIndex >= level + 1) _levelManager.SetSelectedLevel(level + 1, 0);
        }
        else
        {
            _levelManager.SetSelectedLevel(level, stage + 1);
        }
        Redraw();
    }

    public void PreviousDebug() => SelectPrevious();

    public void NextDebug() => SelectNext();

    void Redraw()
    {
        UpdateArrows();
        UpdateStageButtons();
        OnLevelSelectionChanged?.Invoke();
    }

    sealed class Notices
    {
        public Action? OnLevelSelectionChanged;
    }

    static Notices S => WorldState<Notices>.Value;
}
