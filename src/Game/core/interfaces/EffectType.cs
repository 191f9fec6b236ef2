/*
 * Gives each pooled effect a fixed number from 0 to 15, so reordering the members changes no
 * value.
 */
namespace NoltGames.Core.Interfaces;

/// The kinds of pooled particle effect.
public enum EffectType
{
    Blood = 0,
    Sparks = 1,
    Explosion = 2,
    Death = 3,
    Critical = 4,
    Heal = 5,
    Impact = 6,
    Coin = 7,
    FireHit = 8,
    IceHit = 9,
    PoisonHit = 10,
    VulnerabilityHit = 11,
    Merge = 12,
    Placement = 13,
    Unlock = 14,
    Puff = 15,
}
