namespace NoltGames.Core.Events;

/// One unit hit another.
public sealed class UnitAttackedEvent
{
    /// Who struck.
    public readonly UnitActor Attacker;

    /// Who was struck.
    public readonly UnitActor Target;

    /// Damage dealt.
    public readonly float Damage;

    public UnitAttackedEvent(UnitActor attacker, UnitActor target, float damage)
    {
        Attacker = attacker;
        Target = target;
        Damage = damage;
    }
}
