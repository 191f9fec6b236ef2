namespace NoltGames.Core.Events;

/// Two shapes merged.
public sealed class ShapeMergedEvent
{
    /// The shape that rose a level.
    public readonly Shape Shape;

    public ShapeMergedEvent(Shape shape)
    {
        Shape = shape;
    }
}
