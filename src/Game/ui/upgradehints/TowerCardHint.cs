namespace UI.UpgradeHints;

/// The tower of one card of the towers tab can be upgraded.
public sealed class TowerCardHint : UpgradeHintController
{
    /// The card.
    public TowerCardItem? cardItem;

    protected override bool CheckCondition()
    {
        var cards = TowerCardUpgradesManager.Instance;
        return cardItem != null && cardItem.GetDefinition() is { } tower && cards != null && cards.CanUpgrade(tower);
    }

    protected override void SubscribeEvents() => TowerCardUpgradesManager.OnChanged += RefreshHint;

    protected override void UnsubscribeEvents() => TowerCardUpgradesManager.OnChanged -= RefreshHint;
}
