/// Roguelike totals of attacks and projectiles.
public struct ProjectileEffects
{
    /// Further hits after each player attack.
    public int extraHits;

    /// Damage factor of each hit while extra hits are taken; counts only between 0 and 1.
    public float doubleHitDamageMult;

    public static ProjectileEffects Default => new() { doubleHitDamageMult = 1f };

    public void Reset() => this = Default;
}
