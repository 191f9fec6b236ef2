/// One kind of shape: its blocks and what it is. Loaded from content/Shapes/*.json.
public sealed class ShapeSO
{
    /// The kind's name.
    public string shapeId = "";

    /// Colour of the blocks while the shape's position is valid.
    public Color shapeMaterial = new(0.78f, 0.6f, 0.32f);

    /// Cell offsets of the blocks from the pivot cell (x = column, y = row); empty means one block at (0, 0).
    public Vector2Int[] blocks = [];

    /// A board-expansion piece: pins instead of gears, placed only over locked cells.
    public bool isUnlockShape;

    /// A tower-carrying shape: its gears hand their rotation to the shape instead of filling.
    public bool isSpecialShape;

    static readonly Vector2Int[] SingleBlock = [Vector2Int.zero];

    /// The block offsets, with the single centre block standing in for an empty list.
    public Vector2Int[] GetBlockOffsets() => blocks.Length > 0 ? blocks : SingleBlock;
}
