namespace NoltGames.Core.GridGearSystem;

/// The layout of the grid object: its columns, rows and spacing define the grid.
public sealed class ArrangeOnGrid : Component
{
    /// Read by nothing.
    public float rotationSpeed = 10f;

    /// World units between cells: the cell size.
    public float spacing = 1f;

    /// Read by nothing.
    public int offset;

    public int columns = 3;
    public int rows = 3;

    /// Lays the direct children out row by row, inactive ones included: child i goes to column i mod columns,
    /// row i div columns. Tiles laid out this way are listed row by row, as the unlock price rule expects.
    public void Arrange()
    {
        var children = transform.Children;
        int perRow = Math.Max(1, columns);
        for (int i = 0; i < children.Count; i++)
            children[i].LocalPosition = new Vector3(spacing * (i % perRow), spacing * (i / perRow), 0f);
    }
}
