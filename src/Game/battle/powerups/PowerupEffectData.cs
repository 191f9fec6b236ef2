/// One effect of a powerup: its kind and its strength.
public sealed class PowerupEffectData
{
    /// What the effect does.
    public PowerupType effectType = PowerupType.DamageBoost;

    /// Factor, amount or damage per second, by the kind of effect.
    public float magnitude = 1.5f;
}
