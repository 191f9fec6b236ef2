/*
 * Targeting for an ordinary fighter, which leaves validity to TargetingRules, keeps the base range
 * as it is and holds no state of its own.
 */
using NoltGames.BattleSystem.Units.Interfaces;

namespace NoltGames.BattleSystem.Units.Behaviors;

/// Attacks and can be attacked by the other side; prefers near and wounded units.
public sealed class StandardTargetingBehavior : ITargetingBehavior
{
    public bool CanTargetOthers => true;
    public bool CanBeTargeted => true;
    public bool ParticipateInCombat => true;

    /// <summary>
    /// Rates unit as a target for attacker. At distance 10 a unit at full health scores 0.5 × 1 =
    /// 0.5, and one at half health 0.5 × 1.5 = 0.75.
    /// </summary>
    public float GetTargetPriority(UnitActor unit, UnitActor attacker)
        => 1f / (TargetingRules.Distance(unit, attacker) * 0.1f + 1f) * (2f - TargetingRules.HealthShare(unit));

    public bool CanTarget(UnitActor unit, UnitActor target) => TargetingRules.IsValidTarget(unit, target);
    public bool CanBeTargetedBy(UnitActor unit, UnitActor attacker) => TargetingRules.IsValidAttacker(unit, attacker);
    public void UpdateTargeting(UnitActor unit, float deltaTime) { }
    public float GetEffectiveAttackRange(float baseAttackRange, UnitActor unit) => baseAttackRange;
    public void Initialize(UnitActor unit) { }
}
