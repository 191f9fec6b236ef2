namespace NoltGames.Core.Interfaces;

/// Makes particle effects (nothing implements it yet).
public interface IEffectFactory
{
    ParticleEmitter CreateEffect(EffectType type);
    void ConfigureEffect(ParticleEmitter effect, EffectData config);
}
