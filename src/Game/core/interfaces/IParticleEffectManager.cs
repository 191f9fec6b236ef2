/*
 * Plays effects by kind and strength, or by damage type for hits; custom templates are registered
 * under a string id.
 */
namespace NoltGames.Core.Interfaces;

/// Plays pooled particle effects.
public interface IParticleEffectManager
{
    void PlayEffect(EffectType type, Vector3 position, EffectIntensity intensity);
    void PlayHitEffect(Vector3 position, DamageType damageType, bool isCritical);
    void RegisterCustomEffect(string id, ParticleEmitter template);
    bool IsInitialized { get; }
}
