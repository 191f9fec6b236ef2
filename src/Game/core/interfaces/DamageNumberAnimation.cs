namespace NoltGames.Core.Interfaces;

/// How a floating damage number moves.
public enum DamageNumberAnimation
{
    FloatUp = 0,
    Arc = 1,
    Bounce = 2,
    Fade = 3,
}
