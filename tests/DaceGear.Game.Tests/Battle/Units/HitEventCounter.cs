namespace DaceGear.Game.Tests.Battle.Units;

/// Counts the attack clip's hit events on a unit's object.
public sealed class HitEventCounter : Component
{
    public int Count { get; private set; }

    public void AttackHit() => Count++;
}
