namespace DaceGear.Engine;

/// What a label does with text that does not fit its rectangle.
public enum TextOverflowMode
{
    /// Draws it all, past the edges.
    Overflow,

    /// Drops the lines (and, unwrapped, the characters) that do not fit.
    Truncate,

    /// Like truncate, and ends the last shown line with "...".
    Ellipsis,
}
