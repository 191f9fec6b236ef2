namespace DaceGear.Engine;

/// What a scroll view does when its content is pulled past an end.
public enum ScrollMovementType
{
    /// Lets it go anywhere.
    Unrestricted,

    /// Lets it stretch past the end, then springs back.
    Elastic,

    /// Stops it at the end.
    Clamped,
}
