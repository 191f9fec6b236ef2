/*
 * Checks the unlock groups of a board layout and turns them into markers on a grid that already
 * has its tiles. Validate only reports problems and changes nothing. Build first makes every
 * group's marker and marks its tiles unlockable, then links the groups that wait for another:
 * their tiles are disabled and their padlock greyed until the earlier group's onUnlocked event
 * fires. Sizes and offsets of the pictures are fractions of the grid's cell size, so a marker
 * scales with the board.
 */
using NoltGames.Economy;

namespace NoltGames.Core.GridGearSystem;

/// Puts the layout's tile groups on a built grid: each group's cells turn unlockable and get a marker with a
/// dark cover over every cell, a padlock, the price with its currency, and the advertisement badge.
static class TileGroupBuilder
{
    // Over the cell faces and their highlight, under the gears.
    const int CoverOrder = 4;
    const int IconOrder = 5;
    /// <summary>
    /// The padlock uses three orders from IconOrder up (5 shackle, 6 body, 7 keyhole), so moving
    /// one of these constants can change what covers what.
    /// </summary>
    const int LabelOrder = 7;
    const int BadgeOrder = 8;

    static readonly Color Cover = new(0.04f, 0.045f, 0.06f, 0.86f);
    // A group that waits for another shows its padlock greyed.
    static readonly Color Waiting = new(0.45f, 0.45f, 0.48f);
    static readonly Color LockBody = new(0.83f, 0.64f, 0.3f);
    static readonly Color LockShackle = new(0.64f, 0.68f, 0.74f);
    static readonly Color Keyhole = new(0.12f, 0.1f, 0.08f);
    static readonly Color Gem = new(0.45f, 0.85f, 0.95f);

    /// <summary>
    /// One set of sprites serves all groups; size, colour and order are given per picture in
    /// AddPicture.
    /// </summary>
    static readonly VectorSprite CoverSprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.16f, name = "LockCover" };
    static readonly VectorSprite BodySprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.2f, name = "LockBody" };
    static readonly VectorSprite ShackleSprite = new() { kind = VectorShapeKind.Ring, innerRadius = 0.62f, name = "LockShackle" };
    static readonly VectorSprite KeyholeSprite = new() { kind = VectorShapeKind.Circle, name = "LockKeyhole" };
    static readonly VectorSprite CoinSprite = new() { kind = VectorShapeKind.Coin, name = "PriceCoin" };
    static readonly VectorSprite GemSprite = new() { kind = VectorShapeKind.Diamond, name = "PriceGem" };
    static readonly VectorSprite BadgeSprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.4f, name = "AdBadge" };
    static readonly VectorSprite PlaySprite = new() { kind = VectorShapeKind.Triangle, name = "AdPlay" };

    /// What is wrong with the layout's groups, one message each.
    internal static IEnumerable<ContentProblem> Validate(BoardLayoutSO layout)
    {
        // Shared by all groups, so a cell listed twice is reported whether the repeat is in the
        // same group or in a later one.
        var taken = new HashSet<Vector2Int>();
        var rotators = new HashSet<Vector2Int>(layout.rotatorCells);
        for (int g = 0; g < layout.unlockGroups.Length; g++)
        {
            var entry = layout.unlockGroups[g];
            if (entry.cells.Length == 0) yield return ContentProblem.At($"unlockGroups[{g}].cells", "a group needs at least one cell");
            string after = $"unlockGroups[{g}].opensAfter";
            // The range is tested first, and the circle is only looked for when the index is valid
            // and not the group's own, so one group gets at most one message about opensAfter.
            if (entry.opensAfter != -1 && (entry.opensAfter < 0 || entry.opensAfter >= layout.unlockGroups.Length || entry.opensAfter == g))
                yield return ContentProblem.At(after, $"must be -1 or the index of another group, got {entry.opensAfter}");
            else if (WaitsForItself(layout.unlockGroups, g))
                yield return ContentProblem.At(after, "leads round in a circle, so the group could never open");
            for (int i = 0; i < entry.cells.Length; i++)
            {
                var cell = entry.cells[i];
                string at = $"unlockGroups[{g}].cells[{i}]";
                // The segment is only asked for when the cell lies on the board; the rotator and
                // duplicate checks below run either way, so one cell can give several messages.
                if (cell.x < 0 || cell.x >= layout.columns || cell.y < 0 || cell.y >= layout.rows)
                    yield return ContentProblem.At(at, $"cell {cell} lies outside the board");
                else if (layout.SegmentOf(cell.x) == 255) yield return ContentProblem.At(at, $"cell {cell} is not inside a segment");
                if (rotators.Contains(cell)) yield return ContentProblem.At(at, $"cell {cell} holds a rotator");
                if (!taken.Add(cell)) yield return ContentProblem.At(at, $"cell {cell} already belongs to a group");
            }
        }
    }

    // Following the chain of groups a group waits for comes back to it.
    static bool WaitsForItself(BoardUnlockGroupEntry[] groups, int start)
    {
        // With 0 waiting for 2, 2 for 1 and 1 for 0, a start at 0 visits 2, 1, 0 and returns true
        // on the third step. The step limit ends a walk that enters a circle without the start in
        // it: with 0 to 1, 1 to 2 and 2 to 1, group 0 gives false while 1 and 2 give true. An
        // index outside the array also ends the walk.
        int at = groups[start].opensAfter;
        for (int steps = 0; steps < groups.Length && at >= 0 && at < groups.Length; steps++)
        {
            if (at == start) return true;
            at = groups[at].opensAfter;
        }
        return false;
    }

    /// The groups of the layout on the grid's tiles; call once the grid knows its cells. A group that waits for
    /// another starts disabled and turns unlockable when that one opens.
    internal static void Build(GridManager grid, BoardLayoutSO layout)
    {
        // Two passes, because a group may wait for one that comes later in the array. A slot stays
        // null when none of the group's cells has a tile.
        var groups = new UnlockableTileGroup?[layout.unlockGroups.Length];
        for (int g = 0; g < groups.Length; g++) groups[g] = Build(grid, layout, layout.unlockGroups[g]);
        for (int g = 0; g < groups.Length; g++)
        {
            int first = layout.unlockGroups[g].opensAfter;
            if (groups[g] is not { } waiting || first < 0 || first >= groups.Length || groups[first] is not { } before) continue;
            waiting.waitsFor = before;
            SetTiles(waiting, TileState.UnlockableDisabled);
            TintIcon(waiting, Waiting);
            // Opening a group frees only those that wait directly for it; in a chain of three the
            // last stays disabled until the second opens.
            before.onUnlocked.AddListener(() =>
            {
                TintIcon(waiting, Color.white);
                SetTiles(waiting, TileState.Unlockable);
            });
        }
    }

    static void TintIcon(UnlockableTileGroup group, Color tint)
    {
        if (group.unlockIcon == null) return;
        // Tint is separate from the colour AddPicture sets, so one call can grey all padlock parts
        // and white can undo it. Inactive parts are included.
        foreach (var r in group.unlockIcon.sceneObject.GetComponentsInChildren<Renderer>(true)) r.tint = tint;
    }

    static void SetTiles(UnlockableTileGroup group, TileState state)
    {
        // Tiles in any other state are left alone, so a tile that is already open is not locked
        // again.
        foreach (var tile in group.tilesToUnlock)
            if (tile != null && tile.State is TileState.Unlockable or TileState.UnlockableDisabled) tile.SetState(state);
    }

    static UnlockableTileGroup? Build(GridManager grid, BoardLayoutSO layout, BoardUnlockGroupEntry entry)
    {
        var tiles = new List<Tile>();
        foreach (var cell in entry.cells)
        {
            var tile = grid.GetTile(cell);
            // A cell without a tile or listed twice is dropped, so each tile counts once in the
            // centre and gets one cover.
            if (tile != null && !tiles.Contains(tile)) tiles.Add(tile);
        }
        if (tiles.Count == 0) return null;

        var centre = Vector3.zero;
        foreach (var tile in tiles) centre += tile.transform.Position;
        centre /= tiles.Count;
        // The marker hangs under the tile nearest the middle of the group (the earlier one of equals).
        var owner = tiles[0];
        // For cells (0,0), (1,0) and (0,1) the centre is a third of a cell along each axis, and
        // (0,0) is nearest. The owner also decides the row used for the price.
        foreach (var tile in tiles)
            if (Vector3.Distance(tile.transform.Position, centre) < Vector3.Distance(owner.transform.Position, centre)) owner = tile;

        float s = grid.cellSize;
        var obj = new SceneObject($"Unlock Group {owner.GridPosition.x},{owner.GridPosition.y}", owner.transform);
        // Set as a world position after parenting, so the marker sits at the group's centre and
        // not on the owner tile.
        obj.transform.Position = centre;
        // TileUnlockManager keeps the group's position and the box round its pictures from the
        // moment it registers, so the pictures should be in place before then.
        var group = obj.AddComponent<UnlockableTileGroup>();
        group.tilesToUnlock = tiles;
        group.currencyType = entry.currencyType;
        group.unlockType = entry.unlockType;
        group.canUnlockWithAd = entry.canUnlockWithAd;

        foreach (var tile in tiles)
        {
            var cover = new SceneObject($"Cover {tile.GridPosition.x},{tile.GridPosition.y}", obj.transform);
            cover.transform.Position = tile.transform.Position;
            AddPicture(cover, CoverSprite, Vector2.one * 0.9f * s, Cover, CoverOrder);
        }

        var icon = new SceneObject("Icon", obj.transform);
        var shackle = new SceneObject("Shackle", icon.transform);
        // The ring spans 0.07 to 0.33 of a cell in height and the body -0.04 to 0.22; the body's
        // higher order hides the ring's lower part, leaving an arch.
        shackle.transform.LocalPosition = new Vector3(0f, 0.2f * s, 0f);
        AddPicture(shackle, ShackleSprite, Vector2.one * 0.26f * s, LockShackle, IconOrder);
        var body = new SceneObject("Body", icon.transform);
        body.transform.LocalPosition = new Vector3(0f, 0.09f * s, 0f);
        AddPicture(body, BodySprite, new Vector2(0.36f, 0.26f) * s, LockBody, IconOrder + 1);
        var keyhole = new SceneObject("Keyhole", body.transform);
        AddPicture(keyhole, KeyholeSprite, Vector2.one * 0.08f * s, Keyhole, IconOrder + 2);
        group.unlockIcon = icon.transform;

        var label = new SceneObject("Price", obj.transform);
        label.transform.LocalPosition = new Vector3(0.15f * s, -0.25f * s, 0f);
        // Only the look is set here; the text itself is not written, and the group gets the object
        // through priceText.
        var text = label.AddComponent<TextRenderer>();
        // 14 px or more in the 540 x 960 window; the dark cover keeps a red price readable.
        text.fontSize = 0.36f * s;
        text.sortingLayerName = BoardPalette.Layer;
        text.sortingOrder = LabelOrder;
        group.priceText = label;

        var currency = new SceneObject("Currency", obj.transform);
        currency.transform.LocalPosition = new Vector3(-0.33f * s, -0.25f * s, 0f);
        // Any currency other than these two shows the brass coin.
        bool gem = entry.currencyType is CurrencyType.Gems or CurrencyType.BlueDiamonds;
        AddPicture(currency, gem ? GemSprite : CoinSprite, Vector2.one * 0.24f * s, gem ? Gem : BoardPalette.Brass, LabelOrder);
        group.priceIcon = currency;

        var badge = new SceneObject("Ad", obj.transform);
        badge.transform.LocalPosition = new Vector3(0.3f * s, 0.32f * s, 0f);
        AddPicture(badge, BadgeSprite, new Vector2(0.3f, 0.2f) * s, BoardPalette.WatchAd, BadgeOrder);
        var play = new SceneObject("Play", badge.transform);
        play.transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        AddPicture(play, PlaySprite, Vector2.one * 0.11f * s, Color.white, BadgeOrder + 1);
        // Starts hidden; the group holds it in adsGo.
        badge.SetActive(false);
        group.adsGo = badge;

        // A price of 0 is kept as 0; only a negative one takes the row rule. With a base of 100
        // and 50 per row, an owner in row 2 gives 200. Each tile below stores this full group
        // price, not a share of it.
        int price = entry.price >= 0 ? entry.price : layout.baseUnlockPrice + owner.GridPosition.y * layout.rowPriceIncrease;
        foreach (var tile in tiles)
        {
            // Group and price are set before the state changes, so they can already be read while
            // SetState runs.
            tile.unlockableTileGroup = group;
            tile.unlockPrice = price;
            tile.SetState(TileState.Unlockable);
        }
        return group;
    }

    static void AddPicture(SceneObject obj, VectorSprite sprite, Vector2 size, Color color, int order)
    {
        // Adds a new renderer on each call, so call it once per object; the size is in world
        // units, already multiplied by the cell size.
        var r = obj.AddComponent<ShapeRenderer>();
        r.sprite = sprite;
        r.size = size;
        r.color = color;
        r.sortingLayerName = BoardPalette.Layer;
        r.sortingOrder = order;
    }
}
