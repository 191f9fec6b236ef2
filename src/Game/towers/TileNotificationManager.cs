/*
 * Towers are kept in lists per tile, and a fill reaches them by tile or by grid position, the
 * latter resolved through the grid first. Registering creates a tile's list on demand, and
 * unregistering or cleanup drops the tile once its list is empty. All methods work on the same
 * per-world registry, so registrations made in one world are not seen in another.
 */
using NoltGames.Core.GridGearSystem;

/// A registry of towers tied to board tiles, through which a tile could hand fill to its towers. No tower
/// registers in the game, so it stays empty; its state is one set per world.
public static class TileNotificationManager
{
    /// <summary>
    /// registeredTiles mirrors the keys of tileToTowers, so both must change together;
    /// towersToNotify is a scratch list reused by each fill.
    /// </summary>
    sealed class Registry
    {
        public readonly Dictionary<Tile, List<BaseTower>> tileToTowers = new(128);
        public readonly List<BaseTower> towersToNotify = new(16);
        public readonly HashSet<Tile> registeredTiles = new(128);
    }

    static Registry R => WorldState<Registry>.Value;

    public static void RegisterTowerListener(Tile? tile, BaseTower? tower)
    {
        if (tile == null || tower == null) return;
        var r = R;
        if (!r.tileToTowers.TryGetValue(tile, out var list))
        {
            list = new List<BaseTower>(4);
            r.tileToTowers[tile] = list;
            r.registeredTiles.Add(tile);
        }
        // Registering the same pair twice leaves one entry, so a fill reaches the tower once.
        if (!list.Contains(tower)) list.Add(tower);
    }

    public static void UnregisterTowerListener(Tile? tile, BaseTower? tower)
    {
        if (tile == null || tower == null) return;
        var r = R;
        if (!r.tileToTowers.TryGetValue(tile, out var list)) return;
        list.Remove(tower);
        if (list.Count > 0) return;
        r.tileToTowers.Remove(tile);
        r.registeredTiles.Remove(tile);
    }

    /// Hands the fill to every active, unlocked tower of the tile; copied first, so a tower may change the
    /// registrations while it is told.
    public static void NotifyTileFilled(Tile? tile, float fillAmount)
    {
        if (fillAmount <= 0f || tile == null) return;
        var r = R;
        if (!r.tileToTowers.TryGetValue(tile, out var list)) return;
        // The scratch list still holds the previous fill's towers until this point.
        r.towersToNotify.Clear();
        foreach (var tower in list)
            if (tower != null && tower.isActive && tower.isUnlocked) r.towersToNotify.Add(tower);
        foreach (var tower in r.towersToNotify) tower.ReceiveFill(fillAmount);
    }

    public static void NotifyPositionFilled(Vector2Int gridPosition, float fillAmount)
    {
        var grid = GridManager.Instance;
        if (grid == null) return;
        var tile = grid.GetTile(gridPosition);
        if (tile != null) NotifyTileFilled(tile, fillAmount);
    }

    /// <summary>
    /// Returns a fresh list, empty for an unknown tile, so callers can't alter the registrations
    /// through it.
    /// </summary>
    public static List<BaseTower> GetTowerListeners(Tile? tile)
        => tile != null && R.tileToTowers.TryGetValue(tile, out var list) ? new List<BaseTower>(list) : new List<BaseTower>();

    /// <summary>
    /// Counts tower-tile pairs: one tower on two tiles gives 2.
    /// </summary>
    public static int GetRegisteredConnectionCount()
    {
        int count = 0;
        foreach (var list in R.tileToTowers.Values) count += list.Count;
        return count;
    }

    public static void ClearAllRegistrations()
    {
        var r = R;
        r.tileToTowers.Clear();
        r.registeredTiles.Clear();
        r.towersToNotify.Clear();
    }

    public static void CleanupDestroyedTowers()
    {
        var r = R;
        // Emptied tiles are collected here and removed after the walk, keeping the map unchanged
        // while it is enumerated.
        var emptied = new List<Tile>();
        foreach (var (tile, list) in r.tileToTowers)
        {
            // Runs backwards because RemoveAt shifts later entries down, which would make a
            // forward loop skip one.
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i] == null) list.RemoveAt(i);
            if (list.Count == 0) emptied.Add(tile);
        }
        foreach (var tile in emptied)
        {
            r.tileToTowers.Remove(tile);
            r.registeredTiles.Remove(tile);
        }
    }
}
