/*
 * Ties a badge to the speed track: the inherited refresh runs the check here, and the track's
 * change notice triggers that refresh.
 */
namespace UI.UpgradeHints;

/// The production-speed track's next level is affordable.
public sealed class ProductionSpeedUpgradeHint : CurrencyHintController
{
    protected override bool CheckCondition()
    {
        var track = ProductionSpeedUpgradeManager.Instance;
        // A next cost of 0 fails Affordable, hiding the badge whatever the balance.
        return track != null && Affordable(track.GetNextCost(), currency);
    }

    protected override void SubscribeEvents()
    {
        base.SubscribeEvents();
        ProductionSpeedUpgradeManager.OnChanged += RefreshHint;
    }

    protected override void UnsubscribeEvents()
    {
        base.UnsubscribeEvents();
        ProductionSpeedUpgradeManager.OnChanged -= RefreshHint;
    }
}
