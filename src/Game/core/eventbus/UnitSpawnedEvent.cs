namespace NoltGames.Core.Events;

/// A unit entered the battle.
public sealed class UnitSpawnedEvent
{
    /// The new unit.
    public readonly UnitActor Unit;

    public UnitSpawnedEvent(UnitActor unit)
    {
        Unit = unit;
    }
}
