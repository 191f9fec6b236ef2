namespace NoltGames.Core.GridGearSystem;

/// Snaps a fixed board piece (the rotator) onto its cell in the first frame and marks that cell.
public sealed class GridAnchor : Component
{
    /// The cell to sit on; without one, the cell under the piece.
    public Tile? anchoredTile;

    protected override void Start()
    {
        var grid = GridManager.Instance;
        if (grid == null) return;
        if (anchoredTile != null)
        {
            transform.Position = grid.CellToWorld(anchoredTile.GridPosition);
            anchoredTile.SetState(TileState.RotatorOccupied);
            return;
        }
        var q = grid.WorldToCell(transform.Position);
        transform.Position = grid.CellToWorld(q);
        var tile = grid.GetTile(q);
        if (tile != null) tile.SetState(TileState.RotatorOccupied);
    }
}
