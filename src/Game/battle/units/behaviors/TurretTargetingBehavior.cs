/*
 * Targeting for a unit that defends a spot, applying one range multiplier both to the targets it
 * accepts and to the reach it reports.
 */
using NoltGames.BattleSystem.Units.Interfaces;

namespace NoltGames.BattleSystem.Units.Behaviors;

/// A standing defence: reaches half as far again as its kind, and only targets what it reaches.
public sealed class TurretTargetingBehavior : ITargetingBehavior
{
    float _rangeMultiplier = 1.5f;

    public bool CanTargetOthers => true;
    public bool CanBeTargeted => true;
    public bool ParticipateInCombat => true;

    /// <summary>
    /// Falls off with distance twice as fast as the standard behaviour: halved at distance 5
    /// instead of 10, and health plays no part.
    /// </summary>
    public float GetTargetPriority(UnitActor unit, UnitActor attacker)
        => 1f / (TargetingRules.Distance(unit, attacker) * 0.2f + 1f);

    /// <summary>
    /// An attack range of 4 accepts targets up to 6 away, edge included. Without stats the reach is
    /// 0.
    /// </summary>
    public bool CanTarget(UnitActor unit, UnitActor target)
        => TargetingRules.IsValidTarget(unit, target)
           && TargetingRules.Distance(unit, target) <= (unit.stats?.attackRange ?? 0f) * _rangeMultiplier;

    public bool CanBeTargetedBy(UnitActor unit, UnitActor attacker) => TargetingRules.IsValidAttacker(unit, attacker);
    public void UpdateTargeting(UnitActor unit, float deltaTime) { }
    public float GetEffectiveAttackRange(float baseAttackRange, UnitActor unit) => baseAttackRange * _rangeMultiplier;
    public void Initialize(UnitActor unit) { }
}
