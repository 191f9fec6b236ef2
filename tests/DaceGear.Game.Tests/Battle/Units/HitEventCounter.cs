namespace DaceGear.Game.Tests.Battle.Units;

/// Counts the attack clip's hit events on the object of a unit's animator.
public sealed class HitEventCounter : Component
{
    public int Count { get; private set; }

    public void AttackHit() => Count++;
}
