namespace NoltGames.BattleSystem.Units.Interfaces;

/// Whom a unit may attack, whether it can be attacked, and how far it reaches.
public interface ITargetingBehavior
{
    bool CanTargetOthers { get; }
    bool CanBeTargeted { get; }
    bool ParticipateInCombat { get; }
    float GetTargetPriority(UnitActor unit, UnitActor attacker);
    bool CanTarget(UnitActor unit, UnitActor target);
    bool CanBeTargetedBy(UnitActor unit, UnitActor attacker);
    void UpdateTargeting(UnitActor unit, float deltaTime);
    float GetEffectiveAttackRange(float baseAttackRange, UnitActor unit);
    void Initialize(UnitActor unit);
}
