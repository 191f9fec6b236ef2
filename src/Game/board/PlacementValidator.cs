namespace NoltGames.Core.GridGearSystem;

/// The simple fit test of the older drag controller: every cell inside the grid, on a tile that is neither
/// locked nor carrying a shape. Gap, group and rotator cells pass it when empty.
public static class PlacementValidator
{
    public static bool CanPlace(GridManager grid, Shape shape, Vector2Int pivot, out Vector2Int[]? outCells)
    {
        var blocks = shape.ShapeData?.GetBlockOffsets() ?? [Vector2Int.zero];
        var cells = new Vector2Int[blocks.Length];
        for (int i = 0; i < blocks.Length; i++)
        {
            var q = pivot + blocks[i];
            var t = grid.GetTile(q);
            if (t == null || t.State == TileState.Blocked || t.CurrentShape != null)
            {
                outCells = null;
                return false;
            }
            cells[i] = q;
        }
        outCells = cells;
        return true;
    }
}
