namespace NoltGames.Core.Interfaces;

/// Plays a unit's animations (nothing implements it yet).
public interface IUnitAnimationController
{
    void PlayAnimation(AnimationState state, AnimationData data);
    void SetAnimationSpeed(float multiplier);
    bool IsAnimationPlaying(AnimationState state);
    event Action<AnimationState>? OnAnimationComplete;
    bool IsInitialized { get; }
}
