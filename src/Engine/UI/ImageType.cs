namespace DaceGear.Engine;

/// How an image fills its rectangle.
public enum ImageType
{
    /// The whole rectangle (or the sprite stretched over it).
    Simple,

    /// A rounded rectangle with corners of cornerRadius canvas units, whatever the size.
    Sliced,

    /// A part of the picture given by fillMethod, fillOrigin and fillAmount (bars, cooldown dials).
    Filled,
}
