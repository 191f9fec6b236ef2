/// The extra effect a tower's shots carry on hit (burn, slow and poison act on the unit hit, the others only shape
/// the tower's numbers); also the status kinds of the battle's effects and debuffs.
public enum TowerDamageType
{
    Normal = 0,
    Burn = 1,
    Slow = 2,
    Poison = 3,
    Vulnerability = 4,
    CriticalHit = 5,
    ChainBounce = 6,
    Splash = 7,
    Multishot = 8,
}
