using NoltGames.Core.Interfaces;
using NoltGames.Effects;

namespace DaceGear.Game.Tests.Presentation;

/// An effect manager that writes down what it was asked to play, with the intensity.
public sealed class ParticleEffectRecorder : ParticleEffectManager
{
    public readonly List<(EffectType type, EffectIntensity intensity)> Played = new();

    public override void PlayEffect(EffectType type, Vector3 position, EffectIntensity intensity) => Played.Add((type, intensity));
}
