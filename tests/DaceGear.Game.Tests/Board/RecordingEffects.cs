using NoltGames.Core.Interfaces;
using NoltGames.Effects;

namespace DaceGear.Game.Tests.Board;

/// An effect manager that only writes down which effects were asked for.
public sealed class RecordingEffects : ParticleEffectManager
{
    public readonly List<EffectType> Played = new();

    public override void PlayEffect(EffectType type, Vector3 position, EffectIntensity intensity) => Played.Add(type);
}
