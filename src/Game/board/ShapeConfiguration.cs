/// How many shapes a configuration holds; no part of the game makes or reads one yet.
public sealed class ShapeConfiguration
{
    /// The number of shapes.
    public int amountOfShapes;
}
