using NoltGames.BattleSystem.Units.Interfaces;

namespace NoltGames.BattleSystem.Units.Behaviors;

/// Walks at the kind's speed; the battle systems do the walking.
public sealed class StandardMovementBehavior : IMovementBehavior
{
    public bool CanMove => true;
    public bool ShouldProcessMovement => true;
    public float GetEffectiveMoveSpeed(float baseMoveSpeed, UnitActor unit) => baseMoveSpeed;
    public void UpdateMovement(UnitActor unit, float deltaTime) { }
    public bool UseAvoidance => true;
    public bool RespectCombatLocks => true;
    public void Initialize(UnitActor unit) { }
}
