/// The run's upgrades to attacks and projectiles. Only what the battle reads is here; the progression work
/// completes it.
public struct ProjectileEffects
{
    /// Extra hits each player attack makes.
    public int extraHits;

    /// Damage factor of each hit while extraHits is above 0.
    public float doubleHitDamageMult;
}
