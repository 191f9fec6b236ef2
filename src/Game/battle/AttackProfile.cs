/// When the parts of an attack happen: the wind-up of a melee blow, the departure of a projectile, the spacing of
/// extra hits. Shared, read-only at run time; a unit kind without one uses the attack fallbacks.
public sealed class AttackProfile : IValidatable
{
    /// Seconds from the start of a melee attack to the blow; below 0.01 counts as 0.01.
    public float meleeWindupSeconds = 0.3f;

    /// Seconds of recovery after a melee blow; not read by the game.
    public float meleeRecoverySeconds = 0.2f;

    /// Below 0 the projectile leaves after projectileSpawnDelaySeconds; 0 or more, at once.
    public float projectileSpawnNormalizedTime = -1f;

    /// Seconds between a ranged attack and the projectile's departure, while the normalized time is below 0.
    public float projectileSpawnDelaySeconds;

    /// Seconds between the extra hits that upgrades add to an attack.
    public float extraHitSpacingSeconds = 0.05f;

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Seconds(nameof(meleeWindupSeconds), meleeWindupSeconds);
        check.Seconds(nameof(meleeRecoverySeconds), meleeRecoverySeconds);
        // Any value below 0 asks for the delay instead; it still has to be a time the clock can reach.
        check.Seconds(nameof(projectileSpawnNormalizedTime), projectileSpawnNormalizedTime, -ContentChecks.MaxSeconds);
        check.Seconds(nameof(projectileSpawnDelaySeconds), projectileSpawnDelaySeconds);
        check.Seconds(nameof(extraHitSpacingSeconds), extraHitSpacingSeconds);
        return check.Problems;
    }
}
