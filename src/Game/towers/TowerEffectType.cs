/// What a tower makes when it fires.
public enum TowerEffectType
{
    Unit = 0,
    Projectile = 1,
    Powerup = 2,
}
