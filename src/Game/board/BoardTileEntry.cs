namespace NoltGames.Core.GridGearSystem;

/// One cell of the board layout that differs from the layout's defaults.
public sealed class BoardTileEntry : IValidatable
{
    /// The cell (x = column, y = row).
    public Vector2Int cell;

    /// Its initial state.
    public TileState state = TileState.Free;

    /// Price shown while the cell is unlockable; -1 keeps the layout's row rule.
    public int unlockPrice = -1;

    public IEnumerable<ContentProblem> Validate()
    {
        // The layout holds the cell to its own size; here it must at least lie on the largest board.
        var check = new ContentChecks();
        check.Cell(nameof(cell), cell, BoardLayoutSO.MaxSide, BoardLayoutSO.MaxSide);
        if (unlockPrice < -1) check.Add(nameof(unlockPrice), $"must be -1 (the row rule) or more, got {unlockPrice}");
        check.AtMost(nameof(unlockPrice), unlockPrice, ContentChecks.MaxAmount);
        return check.Problems;
    }
}
