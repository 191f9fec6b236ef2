/// How a projectile travels to its target.
public enum ProjectileType
{
    Arc = 0,
    Straight = 1,
    Instant = 2,
    Area = 3,
}
