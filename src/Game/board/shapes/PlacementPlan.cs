namespace NoltGames.Core.GridGearSystem.Grid.Components;

/// What dropping a shape with its pivot on one cell would do, found by one test of the board: the cells it would
/// cover, the equal shapes it would merge with (they leave the board, it rises one level), and the shapes it would
/// push back to the row. Made by <see cref="ShapePlacementHandler.Plan"/>, carried out by
/// <see cref="ShapePlacementHandler.Apply"/>; it holds while the board is as it was when it was made.
public sealed record PlacementPlan(
    Shape Shape,
    Vector2Int Pivot,
    bool CanPlace,
    Vector2Int[] Cells,
    Shape[] MergePartners,
    Shape[] PushedBack,
    int BoardRevision)
{
    /// What the drop would be: an expansion piece waits for its confirmation; a merge wins over pushing others back.
    public ShapePlacementHandler.PlacementType Type
        => !CanPlace ? ShapePlacementHandler.PlacementType.Invalid
            : Shape.ShapeData is { isUnlockShape: true } ? ShapePlacementHandler.PlacementType.UnlockPending
            : MergePartners.Length > 0 ? ShapePlacementHandler.PlacementType.Merge
            : PushedBack.Length > 0 ? ShapePlacementHandler.PlacementType.Replacement
            : ShapePlacementHandler.PlacementType.Normal;

    /// The first equal shape the drop would merge with; none when it merges with none.
    public Shape? MergePartner => MergePartners.Length > 0 ? MergePartners[0] : null;

    /// Nothing on the board's cells has changed since the plan was made.
    public bool IsCurrent => BoardRevision == GridGearSystem.BoardRevision.Current;
}
