namespace NoltGames.Core.Events;

/// A unit died.
public sealed class UnitDiedEvent
{
    /// The unit that died.
    public readonly UnitActor Unit;

    public UnitDiedEvent(UnitActor unit)
    {
        Unit = unit;
    }
}
