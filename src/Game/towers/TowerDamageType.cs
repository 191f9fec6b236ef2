/// The damage kind of a tower's effect; also the status kinds of the battle's effects and debuffs.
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
