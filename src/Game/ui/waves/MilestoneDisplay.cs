namespace EnemyWaves;

/// One chest card of the chest screen: where the chest lies, in one of three looks.
public sealed class MilestoneDisplay : Component
{
    /// "Age {0}".
    public Label? ageText;

    /// "Stage {0}".
    public Label? stageText;

    /// "Wave {0}".
    public Label? waveText;

    /// The card's object, hidden when it shows no chest.
    public SceneObject? container;

    /// The look of a chest still to reach.
    public SceneObject? normalState;

    /// The look of a claimable chest.
    public SceneObject? highlightedState;

    /// The look of a claimed chest.
    public SceneObject? completedState;

    StageChestSystem.MilestoneInfo _currentMilestone;

    /// Shows the chest in the given look; the all-zero record hides the card.
    public void SetMilestone(StageChestSystem.MilestoneInfo milestone, MilestoneState state)
    {
        _currentMilestone = milestone;
        if (milestone is { age: 0, stage: 0, wave: 0, reward.currencyRewards: null })
        {
            Hide();
            return;
        }
        Show();
        UpdateText();
        SetVisualState(state);
    }

    public void Show()
    {
        if (container != null) container.SetActive(true);
    }

    public void Hide()
    {
        if (container != null) container.SetActive(false);
    }

    public StageChestSystem.MilestoneInfo GetMilestone() => _currentMilestone;

    void UpdateText()
    {
        if (ageText != null) ageText.text = $"Age {_currentMilestone.age + 1}";
        if (stageText != null) stageText.text = $"Stage {_currentMilestone.stage + 1}";
        if (waveText != null) waveText.text = $"Wave {_currentMilestone.wave}";
    }

    void SetVisualState(MilestoneState state)
    {
        if (normalState != null) normalState.SetActive(false);
        if (highlightedState != null) highlightedState.SetActive(false);
        if (completedState != null) completedState.SetActive(false);
        var look = state switch
        {
            MilestoneState.Normal => normalState,
            MilestoneState.Highlighted => highlightedState,
            MilestoneState.Completed => completedState,
            _ => null,
        };
        if (look != null) look.SetActive(true);
    }
}
