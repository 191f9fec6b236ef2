namespace NoltGames.Core.Interfaces;

/// How strongly a particle effect plays.
public enum EffectIntensity
{
    Subtle = 0,
    Normal = 1,
    Intense = 2,
}
