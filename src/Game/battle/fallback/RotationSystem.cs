using NoltGames.BattleSystem.Units;

namespace NoltGames.BattleSystem;

/// Turns simple-battle units towards what they fight, at a capped rate and smoothly; an idle unit without a target
/// turns back to its side's way forward.
public sealed class RotationSystem
{
    /// Degrees per second an engaged unit turns at most.
    public readonly float maxRotationSpeedEngaged;
    /// Degrees per second any other unit turns at most.
    public readonly float maxRotationSpeedPursuing;
    public readonly float rotationSmoothingEngaged;
    public readonly float rotationSmoothingPursuing;

    public RotationSystem(float maxRotSpeedEngaged, float maxRotSpeedPursuing, float rotSmoothingEngaged, float rotSmoothingPursuing)
    {
        maxRotationSpeedEngaged = maxRotSpeedEngaged;
        maxRotationSpeedPursuing = maxRotSpeedPursuing;
        rotationSmoothingEngaged = rotSmoothingEngaged;
        rotationSmoothingPursuing = rotSmoothingPursuing;
    }

    public void UpdateRotation(UnitActor unit, float deltaTime)
    {
        var target = unit.CurrentTarget;
        if (target is not null) RotateUnitTowardsTarget(unit, target.CachedPosition, deltaTime);
        else if (unit.CombatState == UnitCombatState.Idle) RotateTowardsDirection(unit, unit.isPlayerUnit ? Vector3.up : Vector3.down, deltaTime);
    }

    /// Turns by at most the state's rate towards the target, eased by the state's smoothing.
    public void RotateUnitTowardsTarget(UnitActor unit, Vector3 targetPosition, float deltaTime)
    {
        var p = unit.CachedPosition;
        var d = targetPosition - p;
        if (d.sqrMagnitude <= 0.01f) return;
        bool engaged = unit.CombatState == UnitCombatState.Engaged;
        float wanted = MathF.Atan2(d.y, d.x) * 180f / MathF.PI - 90f;
        var t = unit.transform;
        var current = t.Rotation;
        float delta = (wanted - current.eulerAngles.z) % 360f;
        if (delta < 0f) delta += 360f;
        if (delta > 180f) delta -= 360f;
        float limit = (engaged ? maxRotationSpeedEngaged : maxRotationSpeedPursuing) * deltaTime;
        delta = Math.Clamp(delta, -limit, limit);
        var goal = current * Quaternion.Euler(0f, 0f, delta);
        t.Rotation = Quaternion.Slerp(current, goal, (engaged ? rotationSmoothingEngaged : rotationSmoothingPursuing) * deltaTime);
    }

    public void RotateTowardsDirection(UnitActor unit, Vector3 direction, float deltaTime)
    {
        if (direction.sqrMagnitude <= 0.01f) return;
        float degrees = MathF.Atan2(direction.y, direction.x) * 180f / MathF.PI - 90f;
        var t = unit.transform;
        t.Rotation = Quaternion.Slerp(t.Rotation, Quaternion.Euler(0f, 0f, degrees), 3f * deltaTime);
    }
}
