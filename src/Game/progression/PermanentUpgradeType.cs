namespace NoltGames.PermanentUpgrades;

/// The eight permanent stat upgrades, in stored order.
public enum PermanentUpgradeType
{
    Damage = 0,
    AttackSpeed = 1,
    Health = 2,
    CritChance = 3,
    CritDamage = 4,
    CoinBonus = 5,
    AttackRange = 6,
    XpBonus = 7,
}
