namespace NoltGames.Core.Interfaces;

/// How one unit animation plays.
public sealed class AnimationData
{
    public AnimationState state = AnimationState.Idle;

    /// Seconds.
    public float duration = 1f;

    /// Strength multiplier.
    public float intensity = 1f;

    /// Progress over normalised time.
    public AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
}
