/*
 * Lights a badge when the upgrades manager can afford at least one listed type; the inherited
 * refresh calls the check, and an upgrade notice triggers that refresh too.
 */
using NoltGames.Economy;
using NoltGames.PermanentUpgrades;

namespace UI.UpgradeHints;

/// One of the permanent upgrades' next levels is affordable.
public sealed class PermanentUpgradeHint : CurrencyHintController
{
    /// <summary>
    /// A type left out of this list never lights the badge, so a new upgrade has to be added here.
    /// </summary>
    static readonly PermanentUpgradeType[] Types =
    [
        PermanentUpgradeType.Damage, PermanentUpgradeType.AttackSpeed, PermanentUpgradeType.Health, PermanentUpgradeType.CritChance,
        PermanentUpgradeType.CritDamage, PermanentUpgradeType.CoinBonus, PermanentUpgradeType.AttackRange, PermanentUpgradeType.XpBonus,
    ];

    /// <summary>
    /// The check below does not read this field; CanAfford alone decides.
    /// </summary>
    public PermanentUpgradeHint() => currency = CurrencyType.Gems;

    protected override bool CheckCondition()
    {
        var upgrades = PermanentUpgradesManager.Instance;
        if (upgrades == null) return false;
        foreach (var type in Types)
            if (upgrades.CanAfford(type)) return true;
        return false;
    }

    protected override void SubscribeEvents()
    {
        base.SubscribeEvents();
        PermanentUpgradesManager.OnUpgraded += OnUpgraded;
    }

    protected override void UnsubscribeEvents()
    {
        base.UnsubscribeEvents();
        PermanentUpgradesManager.OnUpgraded -= OnUpgraded;
    }

    /// <summary>
    /// The arguments are dropped because the check walks the whole list anyway.
    /// </summary>
    void OnUpgraded(PermanentUpgradeType type, int level) => RefreshHint();
}
