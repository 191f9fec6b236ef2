namespace NoltGames.BattleSystem.Units;

/// How a unit kind moves and fights; chooses its movement and targeting behaviours.
public enum UnitBehaviorType
{
    Standard = 0,
    Turret = 1,
    Stealth = 2,
    Support = 3,
    Immobilized = 4,
    Phantom = 5,
}
