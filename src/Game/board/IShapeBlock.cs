/// One block of a shape: a gear, or a pin on a board-expansion piece.
public interface IShapeBlock
{
    Transform transform { get; }

    void Initialize(Shape shape);

    /// Shows the block in the given colour (the shape's own, or the colour of an invalid drop).
    void UpdateMaterial(Color material);
}
