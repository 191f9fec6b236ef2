namespace NoltGames.Core.Interfaces;

/// Kinds of damage a hit effect can show.
public enum DamageType
{
    Physical = 0,
    Magical = 1,
    Fire = 2,
    Ice = 3,
    Lightning = 4,
}
