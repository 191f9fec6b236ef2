/// One active powerup effect on a unit.
public sealed class PowerupInstance
{
    /// The configuration the effect came from: its magnitudes and its visual.
    public PowerupEffect effect;

    /// Battle seconds at application.
    public float startTime;

    /// Battle seconds at which the effect ends; the largest float when permanent.
    public float endTime;

    public bool isActive = true;

    /// The unit's local x scale before a size increase, put back on removal.
    public float originalScale = 1f;

    /// Not read by the game.
    public Color originalColor = Color.white;

    public PowerupInstance(PowerupEffect powerupEffect, float currentTime)
    {
        effect = powerupEffect;
        startTime = currentTime;
        endTime = powerupEffect.isPermanent ? float.MaxValue : currentTime + powerupEffect.duration;
    }

    public bool HasExpired(float currentTime) => !effect.isPermanent && currentTime >= endTime;

    public float GetRemainingTime(float currentTime)
        => effect.isPermanent ? float.MaxValue : MathF.Max(0f, endTime - currentTime);
}
