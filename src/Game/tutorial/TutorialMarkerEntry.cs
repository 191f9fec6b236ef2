using NoltGames.Core.GridGearSystem;

/// One spot of the tutorial's placement hint: the kind that belongs there and the cell its first block takes.
public sealed class TutorialMarkerEntry : IValidatable
{
    /// The kind placed there.
    public ContentRef<ShapeSO> shape;

    /// The board cell (x = column, y = row) of the kind's block (0, 0) once placed.
    public Vector2Int cell;

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        if (shape.IsEmpty) check.Add(nameof(shape), "names no shape");
        check.Cell(nameof(cell), cell, BoardLayoutSO.MaxSide, BoardLayoutSO.MaxSide);
        return check.Problems;
    }
}
