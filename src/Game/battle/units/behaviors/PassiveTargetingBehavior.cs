/*
 * Targeting for a unit that takes no part in fighting: it refuses each target and reports a reach
 * of 0, while attackers are still checked through TargetingRules.
 */
using NoltGames.BattleSystem.Units.Interfaces;

namespace NoltGames.BattleSystem.Units.Behaviors;

/// Never attacks and never stays in combat, but can be attacked.
public sealed class PassiveTargetingBehavior : ITargetingBehavior
{
    public bool CanTargetOthers => false;
    public bool CanBeTargeted => true;
    public bool ParticipateInCombat => false;

    /// <summary>
    /// Here unit is the one being ranked as a target: 1.5 at distance 0, 0.75 at distance 10.
    /// </summary>
    public float GetTargetPriority(UnitActor unit, UnitActor attacker)
        => 1f / (TargetingRules.Distance(unit, attacker) * 0.1f + 1f) * 1.5f;

    public bool CanTarget(UnitActor unit, UnitActor target) => false;
    public bool CanBeTargetedBy(UnitActor unit, UnitActor attacker) => TargetingRules.IsValidAttacker(unit, attacker);

    public void UpdateTargeting(UnitActor unit, float deltaTime)
    {
        if (unit.IsInCombat) unit.ExitCombat();
    }

    public float GetEffectiveAttackRange(float baseAttackRange, UnitActor unit) => 0f;
    public void Initialize(UnitActor unit) => unit.ExitCombat();
}
