using EnemyWaves;

/// The selected stage's counter ("Stage 2/5"), a replay badge for an earlier stage, and its rewards.
public sealed class LevelRewardsDisplay : Component
{
    public Label? stageText;
    public RewardsContainer? rewardsContainer;

    /// {0}: the stage counted from 1; {1}: the level's stage count.
    public string stageTextFormat = "Stage {0}/{1}";

    /// Not read.
    public string replayStageTextFormat = "Stage {0}/{1} (REPLAY)";

    /// Shown while a stage before the latest one reached is selected.
    public SceneObject? replayIndicator;

    /// Draw on the first frame.
    public bool autoUpdateOnStart = true;

    LevelManager? _levelManager;
    Action? _redraw;

    protected override void Start()
    {
        _levelManager = LevelManager.Instance;
        if (autoUpdateOnStart) UpdateDisplay();
    }

    protected override void OnEnable()
    {
        _redraw ??= RefreshDisplay;
        NoltGames.UI.LevelSelector.OnLevelSelectionChanged += _redraw;
        if (_levelManager != null) UpdateDisplay();
    }

    protected override void OnDisable() => NoltGames.UI.LevelSelector.OnLevelSelectionChanged -= _redraw;

    public void UpdateDisplay()
    {
        UpdateStageText();
        UpdateRewards();
    }

    public void RefreshDisplay() => UpdateDisplay();

    public void SetStageTextFormat(string format)
    {
        stageTextFormat = format;
        UpdateStageText();
    }

    public void UpdateStageText()
    {
        if (stageText == null || _levelManager == null) return;
        var blueprint = _levelManager.GetCurrentLevelBlueprint();
        if (blueprint is null) return;
        if (replayIndicator != null) replayIndicator.SetActive(!_levelManager.IsPlayingActualLevel);
        stageText.text = string.Format(stageTextFormat, _levelManager.selectedSubLevelIndex + 1, blueprint.SubLevelCount);
    }

    public void UpdateRewards()
    {
        if (rewardsContainer == null || _levelManager == null) return;
        var reward = _levelManager.GetCurrentReward();
        if (reward.currencyRewards is { Length: > 0 }) rewardsContainer.DisplayRewards(reward);
        else rewardsContainer.HideAllDisplays();
    }
}
