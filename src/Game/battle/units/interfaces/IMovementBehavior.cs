/*
 * Lets a unit's movement be swapped: the flags and effective speed only answer, while Initialize
 * and UpdateMovement may change the unit.
 */
namespace NoltGames.BattleSystem.Units.Interfaces;

/// Whether and how fast a unit moves.
public interface IMovementBehavior
{
    bool CanMove { get; }
    bool ShouldProcessMovement { get; }
    float GetEffectiveMoveSpeed(float baseMoveSpeed, UnitActor unit);
    void UpdateMovement(UnitActor unit, float deltaTime);
    bool UseAvoidance { get; }
    bool RespectCombatLocks { get; }
    void Initialize(UnitActor unit);
}
