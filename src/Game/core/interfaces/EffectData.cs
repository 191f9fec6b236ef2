namespace NoltGames.Core.Interfaces;

/// How one particle effect plays.
public sealed class EffectData
{
    public EffectType effectType = EffectType.Blood;

    /// Seconds.
    public float duration = 1f;

    /// Strength multiplier.
    public float intensity = 1f;

    public Color tintColor = new(1f, 1f, 1f, 1f);

    /// Plays in screen space instead of the world.
    public bool useScreenSpace;
}
