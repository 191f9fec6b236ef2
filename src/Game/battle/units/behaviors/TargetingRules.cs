/*
 * Stateless checks and measures that the targeting behaviours build their answers on.
 */
namespace NoltGames.BattleSystem.Units.Behaviors;

/// The checks every targeting behaviour shares: the other side, alive, in the scene.
static class TargetingRules
{
    public static bool IsValidTarget(UnitActor unit, UnitActor target)
        => target != null && target.isPlayerUnit != unit.isPlayerUnit && target.CurrentHealth > 0f
           && target.sceneObject.ActiveInHierarchy;

    /// <summary>
    /// Tests the health and scene presence of unit, the one under attack; of the attacker it asks
    /// only that it exists and is on the other side.
    /// </summary>
    public static bool IsValidAttacker(UnitActor unit, UnitActor attacker)
        => attacker != null && attacker.isPlayerUnit != unit.isPlayerUnit && unit.CurrentHealth > 0f
           && unit.sceneObject.ActiveInHierarchy;

    public static float Distance(UnitActor a, UnitActor b) => Vector2.Distance(a.Position, b.Position);

    public static float HealthShare(UnitActor unit)
    {
        // Missing stats count as a maximum of 0 before scaling; a maximum that is not above 0
        // gives a share of 0, avoiding the division.
        float max = UnitActor.TimelineHealth(unit.stats?.maxHealth ?? 0f);
        return max > 0f ? unit.CurrentHealth / max : 0f;
    }
}
