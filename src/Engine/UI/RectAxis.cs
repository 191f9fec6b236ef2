namespace DaceGear.Engine;

/// An axis of a rect transform's layout.
public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}
