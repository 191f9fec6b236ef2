namespace NoltGames.Core.GridGearSystem;

/// A list of blocked cells, loaded from content/BlockedTiles.json on first use. Nothing in the game reads it.
public sealed class BlockedTilesSO
{
    /// The blocked cells.
    public Vector2Int[] blockedPositions = [];

    static BlockedTilesSO? instance;

    public static BlockedTilesSO? Instance
    {
        get
        {
            if (instance != null) return instance;
            instance = Content.TryLoad<BlockedTilesSO>("BlockedTiles");
            if (instance == null) Log.Error("BlockedTiles not found in Resources folder!");
            return instance;
        }
    }

    internal static void ResetStatics() => instance = null;
}
