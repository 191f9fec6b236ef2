/// When the parts of an attack happen. Only what the battle frame reads is here; the unit work completes it.
public class AttackProfile
{
    /// Seconds from the start of a melee attack to the blow.
    public float meleeWindupSeconds = 0.3f;

    /// Negative: the projectile leaves after projectileSpawnDelaySeconds; 0 or more: without delay.
    public float projectileSpawnNormalizedTime = -1f;

    /// Seconds between a ranged attack and its projectile's departure, while the normalized time is negative.
    public float projectileSpawnDelaySeconds;

    /// Seconds between the extra hits that upgrades add to an attack.
    public float extraHitSpacingSeconds = 0.05f;
}
