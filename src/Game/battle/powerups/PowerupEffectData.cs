/// One effect of a powerup: its kind and its strength.
public sealed class PowerupEffectData : IValidatable
{
    /// What the effect does.
    public PowerupType effectType = PowerupType.DamageBoost;

    /// Factor, amount or damage per second, by the kind of effect.
    public float magnitude = 1.5f;

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Amount(nameof(magnitude), magnitude);
        return check.Problems;
    }
}
