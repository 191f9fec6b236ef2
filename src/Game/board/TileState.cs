namespace NoltGames.Core.GridGearSystem;

/// What a board cell is doing.
public enum TileState
{
    /// Accepts shapes.
    Free = 0,

    /// Locked; an expansion piece or a tile-group unlock frees it.
    Blocked = 1,

    /// Gap columns and cells beyond the last segment.
    PermanentlyBlocked = 2,

    /// In a tile group that can be bought.
    Unlockable = 3,

    /// In a tile group that cannot be bought yet.
    UnlockableDisabled = 4,

    /// Carries a shape.
    Occupied = 5,

    /// Carries the rotator.
    RotatorOccupied = 6,
}
