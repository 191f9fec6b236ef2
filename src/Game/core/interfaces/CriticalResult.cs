namespace NoltGames.Core.Interfaces;

/// The outcome of one critical-hit roll.
public readonly record struct CriticalResult
{
    public CriticalResult(bool critical, float damage, float mult)
    {
        isCritical = critical;
        finalDamage = damage;
        multiplier = mult;
    }

    public readonly bool isCritical;

    /// Damage after the multiplier.
    public readonly float finalDamage;

    public readonly float multiplier;
}
