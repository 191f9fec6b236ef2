namespace NoltGames.Core.Events;

/// A shape was put on the board.
public sealed class ShapePlacedEvent
{
    /// The placed shape.
    public readonly Shape Shape;

    public ShapePlacedEvent(Shape shape)
    {
        Shape = shape;
    }
}
