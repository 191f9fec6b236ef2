namespace NoltGames.Core.GridGearSystem;

/// A list of blocked cells, loaded from content/BlockedTiles.json on first use. Nothing in the game reads it.
public sealed class BlockedTilesSO : IValidatable
{
    /// The blocked cells.
    public Vector2Int[] blockedPositions = [];

    public static BlockedTilesSO? Instance
    {
        get
        {
            if (WorldSlot<BlockedTilesSO>.Value is { } loaded) return loaded;
            var found = Content.TryLoad<BlockedTilesSO>("BlockedTiles");
            if (found == null) Log.Error("[BlockedTilesSO] BlockedTiles not found in content/");
            WorldSlot<BlockedTilesSO>.Value = found;
            return found;
        }
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.EachCell(nameof(blockedPositions), blockedPositions, BoardLayoutSO.MaxSide, BoardLayoutSO.MaxSide);
        return check.Problems;
    }
}
