/*
 * Targeting for a unit that picks targets by the shared rules at its base range, but turns down
 * each attacker and ranks itself at 0.
 */
using NoltGames.BattleSystem.Units.Interfaces;

namespace NoltGames.BattleSystem.Units.Behaviors;

/// Attacks like any unit but nobody can attack it.
public sealed class StealthTargetingBehavior : ITargetingBehavior
{
    public bool CanTargetOthers => true;
    public bool CanBeTargeted => false;
    public bool ParticipateInCombat => true;
    public float GetTargetPriority(UnitActor unit, UnitActor attacker) => 0f;
    public bool CanTarget(UnitActor unit, UnitActor target) => TargetingRules.IsValidTarget(unit, target);
    /// <summary>
    /// Refuses without asking TargetingRules, in step with CanBeTargeted, so both questions get the
    /// same answer.
    /// </summary>
    public bool CanBeTargetedBy(UnitActor unit, UnitActor attacker) => false;
    public void UpdateTargeting(UnitActor unit, float deltaTime) { }
    public float GetEffectiveAttackRange(float baseAttackRange, UnitActor unit) => baseAttackRange;
    public void Initialize(UnitActor unit) { }
}
