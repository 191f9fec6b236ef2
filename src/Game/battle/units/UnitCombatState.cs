namespace NoltGames.BattleSystem.Units;

/// What a unit is doing in the fight. The battle jobs produce the first four; Disengaging comes from elsewhere.
public enum UnitCombatState
{
    Idle = 0,
    Pursuing = 1,
    Engaged = 2,
    Attacking = 3,
    Disengaging = 4,
}
