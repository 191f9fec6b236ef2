namespace EnemyWaves;

/// The chest screen: the last claimed chest, the one being worked towards and the one after it, the goal of the
/// current one, and its claim button. A claimable-chest notice opens the panel; the button claims the chest the
/// screen shows.
public sealed class StageChestUIManager : Component
{
    /// Shown while the current chest can be claimed.
    public SceneObject? claimAvailableIndicator;

    /// The panel a claimable-chest notice opens.
    public SceneObject? stageChestPanel;

    /// The three cards.
    public MilestoneDisplay? prevMilestone;
    public MilestoneDisplay? currentMilestone;
    public MilestoneDisplay? nextMilestone;

    /// The current chest's goal.
    public Label? stageGoalText;

    /// Claims the current chest.
    public Button? claimButton;

    /// Shown while there is a current chest.
    public SceneObject? rewardContainer;

    /// The chest's picture; the scene draws it.
    public Image? rewardIcon;

    StageChestSystem.MilestoneInfo _currentMilestone;

    protected override void OnEnable()
    {
        StageChestSystem.OnMilestoneProgress += HandleMilestoneProgress;
        StageChestSystem.OnRewardAvailable += HandleRewardAvailable;
        if (claimButton != null) claimButton.onClick.AddListener(OnClaimButton);
    }

    protected override void OnDisable()
    {
        StageChestSystem.OnMilestoneProgress -= HandleMilestoneProgress;
        StageChestSystem.OnRewardAvailable -= HandleRewardAvailable;
        if (claimButton != null) claimButton.onClick.RemoveListener(OnClaimButton);
    }

    protected override void Start() => RefreshUIFromSystem();

    void RefreshUIFromSystem()
    {
        if (StageChestSystem.Instance is { } system && system != null) system.RefreshUI();
    }

    static bool IsMilestoneValid(StageChestSystem.MilestoneInfo milestone) => milestone.IsValid;

    void HandleMilestoneProgress(StageChestSystem.MilestoneProgress progress)
    {
        UpdateMilestoneDisplay(prevMilestone, progress.prevMilestone);
        UpdateMilestoneDisplay(currentMilestone, progress.currentMilestone);
        UpdateMilestoneDisplay(nextMilestone, progress.nextMilestone);
        UpdateRewardDisplay(progress.currentMilestone);
    }

    void UpdateMilestoneDisplay(MilestoneDisplay? card, StageChestSystem.MilestoneInfo milestone)
    {
        if (card == null) return;
        if (IsMilestoneValid(milestone)) card.SetMilestone(milestone, GetMilestoneState(milestone));
        else card.Hide();
    }

    void UpdateRewardDisplay(StageChestSystem.MilestoneInfo milestone)
    {
        _currentMilestone = milestone;
        var system = StageChestSystem.Instance;
        if (IsMilestoneValid(milestone))
        {
            if (rewardContainer != null) rewardContainer.SetActive(true);
            if (stageGoalText != null)
                stageGoalText.text = string.Format("Clear wave {0} of Stage {1} in Age {2} to claim", milestone.wave, milestone.stage + 1, milestone.age + 1);
            if (claimButton != null && system != null)
            {
                bool claimable = system.IsRewardAvailable(milestone) && !system.IsRewardClaimed(milestone);
                claimButton.interactable = claimable;
                if (claimAvailableIndicator != null) claimAvailableIndicator.SetActive(claimable);
            }
            return;
        }
        if (rewardContainer != null) rewardContainer.SetActive(false);
        if (stageGoalText != null) stageGoalText.text = "";
        if (claimButton != null) claimButton.interactable = false;
        if (claimAvailableIndicator != null) claimAvailableIndicator.SetActive(false);
    }

    MilestoneState GetMilestoneState(StageChestSystem.MilestoneInfo milestone)
    {
        var system = StageChestSystem.Instance;
        if (!IsMilestoneValid(milestone) || system == null) return MilestoneState.Normal;
        if (system.IsRewardClaimed(milestone)) return MilestoneState.Completed;
        return system.IsRewardAvailable(milestone) ? MilestoneState.Highlighted : MilestoneState.Normal;
    }

    // The notice only opens the panel: the button keeps claiming the chest the cards show.
    void HandleRewardAvailable(StageChestSystem.MilestoneInfo milestone) => ShowStageChestPanel();

    void OnClaimButton()
    {
        var system = StageChestSystem.Instance;
        if (!IsMilestoneValid(_currentMilestone) || system == null) return;
        system.ClaimReward(_currentMilestone);
        HideStageChestPanel();
    }

    public void ShowStageChestPanel()
    {
        if (stageChestPanel != null) stageChestPanel.SetActive(true);
    }

    public void HideStageChestPanel()
    {
        if (stageChestPanel != null) stageChestPanel.SetActive(false);
    }
}
