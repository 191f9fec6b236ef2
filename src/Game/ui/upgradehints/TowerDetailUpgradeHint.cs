/*
 * Follows both the panel and the upgrades manager, since the answer depends on which tower is
 * shown as well as on whether it can be upgraded.
 */
namespace UI.UpgradeHints;

/// The tower the detail panel shows can be upgraded.
public sealed class TowerDetailUpgradeHint : UpgradeHintController
{
    /// The tower card detail panel.
    public TowerCardsDetailPanel? detailPanel;

    protected override bool CheckCondition()
    {
        var cards = TowerCardUpgradesManager.Instance;
        // The order matters: the null test guards the panel reads, and an inactive panel gives
        // false before its tower is asked for.
        return detailPanel != null && detailPanel.sceneObject.ActiveInHierarchy && detailPanel.GetCurrentTower() is { } tower
               && cards != null && cards.CanUpgrade(tower);
    }

    protected override void SubscribeEvents()
    {
        TowerCardsDetailPanel.OnChanged += RefreshHint;
        TowerCardUpgradesManager.OnChanged += RefreshHint;
    }

    protected override void UnsubscribeEvents()
    {
        TowerCardsDetailPanel.OnChanged -= RefreshHint;
        TowerCardUpgradesManager.OnChanged -= RefreshHint;
    }
}
