namespace DaceGear.Engine;

/// Which way a filled image grows.
public enum FillMethod
{
    /// From the left edge (fillOrigin 0) or the right edge (1).
    Horizontal,

    /// From the bottom edge (fillOrigin 0) or the top edge (1).
    Vertical,

    /// Around the centre, starting at the bottom (fillOrigin 0), right (1), top (2) or left (3).
    Radial360,
}
