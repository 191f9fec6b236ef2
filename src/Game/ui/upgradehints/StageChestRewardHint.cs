using EnemyWaves;

namespace UI.UpgradeHints;

/// The chest being worked towards can be claimed. It goes by the chest system's progress notices, so it stays
/// hidden until the first one arrives; in the menu it reads the menu's own chest system.
public sealed class StageChestRewardHint : UpgradeHintController
{
    StageChestSystem.MilestoneProgress _lastProgress;
    bool _hasProgress;

    protected override bool CheckCondition()
    {
        var chests = StageChestSystem.Instance;
        if (chests == null || !_hasProgress) return false;
        var current = _lastProgress.currentMilestone;
        return current.reward.currencyRewards is { Length: > 0 } && chests.IsRewardAvailable(current.age, current.stage, current.wave);
    }

    protected override void SubscribeEvents()
    {
        StageChestSystem.OnMilestoneProgress += OnMilestoneProgress;
        StageChestSystem.OnRewardAvailable += OnRewardAvailable;
    }

    protected override void UnsubscribeEvents()
    {
        StageChestSystem.OnMilestoneProgress -= OnMilestoneProgress;
        StageChestSystem.OnRewardAvailable -= OnRewardAvailable;
    }

    void OnMilestoneProgress(StageChestSystem.MilestoneProgress progress)
    {
        _lastProgress = progress;
        _hasProgress = true;
        RefreshHint();
    }

    void OnRewardAvailable(StageChestSystem.MilestoneInfo milestone) => RefreshHint();
}
