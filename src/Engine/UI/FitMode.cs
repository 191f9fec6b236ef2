namespace DaceGear.Engine;

/// How a content size fitter sizes its object on an axis.
public enum FitMode
{
    /// Leaves the size alone.
    Unconstrained,

    /// The smallest size the content allows.
    MinSize,

    /// The size the content asks for.
    PreferredSize,
}
