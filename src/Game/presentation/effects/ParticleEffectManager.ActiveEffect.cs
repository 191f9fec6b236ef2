using NoltGames.Core.Interfaces;

namespace NoltGames.Effects;

public partial class ParticleEffectManager
{
    /// One effect out of its pool: what it is, when it started and how long it may run (seconds of game time).
    public readonly record struct ActiveEffect(ParticleEmitter particle, EffectType type, float spawnTime, float duration, Vector3 worldPosition);
}
