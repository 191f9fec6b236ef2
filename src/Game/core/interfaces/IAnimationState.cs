namespace NoltGames.Core.Interfaces;

/// One state of a unit's animation (nothing implements it yet).
public interface IAnimationState
{
    void Enter(UnitActor unit, AnimationData data);
    void Update(UnitActor unit, float deltaTime);
    void Exit(UnitActor unit);
}
