/// The sound a unit's attack makes.
public enum UnitAttackSoundType
{
    None = 0,
    NormalMelee = 1,
    MetallicMelee = 2,
    ArrowShoot = 3,
    ThrowProjectile = 4,
    MagicCast = 5,
    CatapultLaunch = 6,
    Knife = 7,
}
