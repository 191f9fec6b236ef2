namespace NoltGames.Core.Interfaces;

/// The look of a floating damage number.
public enum DamageNumberKind
{
    Normal = 0,
    Critical = 1,
    Heal = 2,
    Status = 3,
}
