using NoltGames.Core.GridGearSystem;

namespace NoltGames.Core.Events;

/// A gear turned.
public sealed class GearRotatedEvent
{
    /// The gear that turned.
    public readonly GearNode Gear;

    /// The turn this time, degrees clockwise.
    public readonly float DeltaDegrees;

    public GearRotatedEvent(GearNode gear, float deltaDegrees)
    {
        Gear = gear;
        DeltaDegrees = deltaDegrees;
    }
}
