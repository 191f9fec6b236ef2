namespace NoltGames.Core.Interfaces;

/// The animation a unit shows.
public enum AnimationState
{
    Idle = 0,
    Attack = 1,
    Hit = 2,
    Death = 3,
    Ability = 4,
    Spawn = 5,
}
