/// Roguelike totals of attacks and projectiles.
public struct ProjectileEffects
{
    /// Further targets a projectile hit bounces on to.
    public int chainBounces;

    /// Damage share of each bounce.
    public float chainDamageMultiplier;

    /// Radius of a projectile hit's splash, world units; 0 = no splash.
    public float splashRadius;

    /// Damage share the splash deals around the hit.
    public float splashDamageMultiplier;

    /// Extra projectiles per volley; totalled, not acted on.
    public int multishotCount;

    /// Further hits after each player attack.
    public int extraHits;

    /// Damage factor of each hit while extra hits are taken; counts only between 0 and 1.
    public float doubleHitDamageMult;

    public static ProjectileEffects Default => new()
    {
        chainDamageMultiplier = 0.5f,
        splashDamageMultiplier = 0.15f,
        doubleHitDamageMult = 1f,
    };

    public void Reset() => this = Default;
}
