/*
 * Numbers the battle sounds explicitly from None at 0 to KnifeSound at 23 without gaps, so
 * inserting a member in the middle does not shift the numbers of the others.
 */
namespace NoltGames.Audio;

/// Battle sounds with several variants each.
public enum CombatSoundEvent
{
    None = 0,
    ArrowShoot = 1,
    ThrowProjectile = 2,
    CatapultLaunch = 3,
    MagicCast = 4,
    ArrowHit = 5,
    ThrowHit = 6,
    CatapultHit = 7,
    MagicHit = 8,
    MetallicHit = 9,
    NormalAttack = 10,
    MetallicAttack = 11,
    MagicAttack = 12,
    CatapultDamage = 13,
    CriticalHit = 14,
    UnitDeath = 15,
    FireHit = 16,
    IceHit = 17,
    PoisonHit = 18,
    Puff = 19,
    Heal = 20,
    UnitSpawn = 21,
    BaseHit = 22,
    KnifeSound = 23,
}
