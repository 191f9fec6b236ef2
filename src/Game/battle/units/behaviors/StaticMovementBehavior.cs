/*
 * Movement for a unit that stays put: Initialize switches its movement off and stops it, and
 * UpdateMovement then clears any velocity it has picked up.
 */
using NoltGames.BattleSystem.Units.Interfaces;

namespace NoltGames.BattleSystem.Units.Behaviors;

/// Never moves: speed 0, and any velocity someone gave the unit is taken away again.
public sealed class StaticMovementBehavior : IMovementBehavior
{
    public bool CanMove => false;
    public bool ShouldProcessMovement => false;
    public float GetEffectiveMoveSpeed(float baseMoveSpeed, UnitActor unit) => 0f;

    public void UpdateMovement(UnitActor unit, float deltaTime)
    {
        // Compares the squared speed, so the limit is a speed of 0.00001; below that the velocity
        // is left alone.
        if (unit.Velocity.sqrMagnitude >= 1e-10f) unit.SetVelocity(Vector2.zero);
    }

    public bool UseAvoidance => false;
    public bool RespectCombatLocks => false;

    public void Initialize(UnitActor unit)
    {
        unit.SetMovement(false);
        unit.SetVelocity(Vector2.zero);
    }
}
