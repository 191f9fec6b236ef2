/*
 * Lights a badge as soon as one registered tower passes CanUpgrade, and re-checks on the upgrades
 * manager's notice.
 */
namespace UI.UpgradeHints;

/// Some tower kind can be upgraded.
public sealed class TowerTabHint : UpgradeHintController
{
    protected override bool CheckCondition()
    {
        var registry = TowerContentRegistry.Instance;
        var cards = TowerCardUpgradesManager.Instance;
        if (registry == null || cards == null) return false;
        // Null entries are skipped; an empty registry falls through to false and hides the badge.
        foreach (var tower in registry.AllTowerDefinitions)
            if (tower != null && cards.CanUpgrade(tower)) return true;
        return false;
    }

    protected override void SubscribeEvents() => TowerCardUpgradesManager.OnChanged += RefreshHint;

    protected override void UnsubscribeEvents() => TowerCardUpgradesManager.OnChanged -= RefreshHint;
}
