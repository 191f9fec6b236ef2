namespace NoltGames.Core.Events;

/// The player picked an upgrade card.
public sealed class UpgradeSelectedEvent
{
    /// The card picked.
    public readonly UpgradeDef Upgrade;

    public UpgradeSelectedEvent(UpgradeDef upgrade)
    {
        Upgrade = upgrade;
    }
}
