/*
 * Turns a BoardLayoutSO into a tree of scene objects: a Board root over the Grid with its tiles,
 * the Backdrop panels and the Rotators. Build runs Create inside one World batch, so components
 * wake only after their fields are set. Order matters in Create: the grid's tile list is filled
 * before Initialise and the tile groups, and the rotators come last. Tiles, panels and sticks all
 * take their coordinates from CellPosition, which keeps them aligned. PlaceGear stands apart and
 * adds one gear to a grid that is already built.
 */
namespace NoltGames.Core.GridGearSystem;

/// Builds the game scene's board under a parent: the grid with its cells, one rotator stick per segment, and the
/// pictures of all of it. The board is centred on the parent.
public static class BoardBuilder
{
    /// Asset name of the game scene's board.
    public const string LayoutName = "BoardLayout";

    /// The board of content/BoardLayout.json (the built-in layout when the file is missing).
    public static GridManager Build(Transform? parent) => Build(parent, LoadLayout());

    /// The shipped layout; without the file the built-in one, with a warning. A file that does not read throws.
    public static BoardLayoutSO LoadLayout()
        => Content.LoadOptional<BoardLayoutSO>(LayoutName, "the board takes its built-in layout, without locked tile groups")
           ?? new BoardLayoutSO();

    public static GridManager Build(Transform? parent, BoardLayoutSO layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        GridManager? grid = null;
        // Every field is set before any component wakes: the grid finds its tiles, the rotator nodes find the grid.
        World.Current.RunBatch(() => grid = Create(parent, layout));
        // The batch has run Create by the time RunBatch returns, so the local is set here.
        return grid!;
    }

    /// A loose gear node on a cell, registered and drawn like a shape's gear; for tests and development keys until
    /// shapes stand on the board.
    public static GearNode PlaceGear(GridManager grid, Vector2Int cell, Transform? parent = null)
    {
        GearNode? node = null;
        World.Current.RunBatch(() =>
        {
            var obj = new SceneObject($"Gear {cell.x},{cell.y}", parent ?? grid.transform);
            // A world position, set after parenting, so the gear lands on its cell whichever
            // parent it was given.
            obj.transform.Position = grid.CellToWorld(cell);
            node = obj.AddComponent<GearNode>();
            node.MeshRenderer = AddGearPicture(obj.transform, node, BoardPalette.Brass, grid.cellSize);
            GearLocator.Register(node, cell);
            // Must name the same cell as the registration above, because GearLocator finds a
            // node's entry by cell when it is moved or taken out.
            node.cachedCell = cell;
            // Without a tile on the cell the id is 255, the value BoardLayoutSO.SegmentOf gives
            // for a gap column.
            node.gridId = grid.GetTile(cell)?.GridId ?? 255;
        });
        return node!;
    }

    static GridManager Create(Transform? parent, BoardLayoutSO layout)
    {
        var root = new SceneObject("Board", parent);
        float cell = layout.spacing;
        // Position of cell (0,0)'s centre, half the distance between the outermost cell centres to
        // the left and down. With 11 x 9 cells at spacing 1 it is (-5, -4), so without an
        // additional gap offset cell (5,4) falls exactly on the parent.
        var origin = new Vector3(-(layout.columns - 1) * cell / 2f, -(layout.rows - 1) * cell / 2f, 0f);

        var gridObject = new SceneObject("Grid", root.transform);
        gridObject.transform.LocalPosition = origin;
        var arrange = gridObject.AddComponent<ArrangeOnGrid>();
        arrange.columns = layout.columns;
        arrange.rows = layout.rows;
        arrange.spacing = cell;
        var grid = gridObject.AddComponent<GridManager>();
        grid.arrangeOnGrid = arrange;
        grid.segmentCount = layout.segmentCount;
        grid.segmentWidth = layout.segmentWidth;
        // Segments divide the board by columns only, so each one is as tall as the board.
        grid.segmentHeight = layout.rows;
        grid.gapColumns = layout.gapColumns;
        grid.additionalGapWorldOffset = layout.additionalGapWorldOffset;
        grid.mergeOverlapThreshold = layout.mergeOverlapThreshold;
        grid.hideGridTiles = layout.hideGridTiles;
        grid.baseUnlockPrice = layout.baseUnlockPrice;
        grid.columnIncrease = layout.rowPriceIncrease;

        AddBackdrop(root.transform, layout, origin);

        var entries = new Dictionary<Vector2Int, BoardTileEntry>();
        // Assigning by key lets the later of two entries for one cell win, where Add would throw.
        foreach (var entry in layout.tiles) entries[entry.cell] = entry;
        // Row by row, as the unlock price rule lists them.
        for (int y = 0; y < layout.rows; y++)
            for (int x = 0; x < layout.columns; x++)
                grid.Tiles.Add(CreateTile(gridObject.transform, layout, new Vector2Int(x, y), entries.GetValueOrDefault(new Vector2Int(x, y))));

        grid.Initialise();
        TileGroupBuilder.Build(grid, layout);

        root.AddComponent<IdleGearShading>();
        // The sticks hang under the root, not under the shifted Grid object, so their positions
        // must include the origin; tiles inherit it from the Grid and pass zero.
        var rotators = new SceneObject("Rotators", root.transform);
        foreach (var rotatorCell in layout.rotatorCells) CreateRotator(rotators.transform, layout, origin, rotatorCell);
        return grid;
    }

    /// Where a cell's centre sits in the board's own space, gap offsets included.
    static Vector3 CellPosition(BoardLayoutSO layout, Vector3 origin, Vector2Int cell)
    {
        // A segment and the gap after it form one pitch, and each full pitch to the left adds one
        // additional offset. With width 3 and gap 1 the pitch is 4: gap column 3 still counts to
        // segment 0, column 4 to segment 1. At spacing 1 and an additional offset of 0.5, column 9
        // sits 0.5 * 2 + 9 = 10 from the origin. A zero pitch would divide by zero, so it counts
        // as one segment.
        int pitch = layout.segmentWidth + layout.gapColumns;
        int s = pitch > 0 ? cell.x / pitch : 0;
        return origin + new Vector3(layout.additionalGapWorldOffset * s + layout.spacing * cell.x, layout.spacing * cell.y, 0f);
    }

    static Tile CreateTile(Transform gridTransform, BoardLayoutSO layout, Vector2Int cell, BoardTileEntry? entry)
    {
        var obj = new SceneObject($"Tile {cell.x},{cell.y}", gridTransform);
        obj.transform.LocalPosition = CellPosition(layout, Vector3.zero, cell);
        // The pictures are fractions of the spacing, so neighbours do not touch: at spacing 1 the
        // face (0.9) leaves a rim of 0.04 inside the background (0.98).
        float size = layout.spacing;

        var background = new SceneObject("Background", obj.transform);
        AddPicture(background, BoardPalette.Cell, new Vector2(size * 0.98f, size * 0.98f), BoardPalette.TileBackground, BoardPalette.TileBackgroundOrder);
        var face = AddPicture(obj, BoardPalette.Cell, new Vector2(size * 0.9f, size * 0.9f), BoardPalette.TileFree, BoardPalette.TileFaceOrder);
        var highlight = new SceneObject("Highlight", obj.transform);
        AddPicture(highlight, BoardPalette.CellFrame, new Vector2(size * 0.96f, size * 0.96f), BoardPalette.TileHighlightFrame, BoardPalette.TileHighlightOrder);
        highlight.SetActive(false);

        var tile = obj.AddComponent<Tile>();
        tile.meshRenderer = face;
        tile.tileBackground = background;
        tile.tileHighlight = highlight;
        tile.freeMaterial = BoardPalette.TileFree;
        tile.blockedMaterial = BoardPalette.TileBlocked;
        tile.highlightMaterial = BoardPalette.TileHighlightFace;
        tile.occupiedMaterial = BoardPalette.TileOccupied;
        tile.rotatorMaterial = BoardPalette.TileRotator;
        tile.state = entry?.state ?? layout.defaultTileState;
        // A listed price of 0 or more wins, 0 included; no entry, or -1, falls back to the row
        // rule. With base 20 and increase 5, a cell in row 3 costs 20 + 3 * 5 = 35.
        tile.unlockPrice = entry is { unlockPrice: >= 0 } ? entry.unlockPrice : layout.baseUnlockPrice + cell.y * layout.rowPriceIncrease;
        return tile;
    }

    static void CreateRotator(Transform rotators, BoardLayoutSO layout, Vector3 origin, Vector2Int cell)
    {
        var position = CellPosition(layout, origin, cell);
        var obj = new SceneObject($"Rotator {cell.x},{cell.y}", rotators);
        obj.transform.LocalPosition = position;
        var node = obj.AddComponent<GearNode>();
        // Both flags before the node wakes, so it places itself on its cell.
        node.isRotator = true;
        node.isMainTower = true;
        node.MeshRenderer = AddGearPicture(obj.transform, node, BoardPalette.Rotator, layout.spacing);

        // The handle is a sibling: it follows the node's angle itself and must not turn twice.
        var handle = new SceneObject("Stick", rotators);
        // Being a sibling, the handle inherits nothing from the gear and needs the cell's position
        // itself.
        handle.transform.LocalPosition = position;
        var bar = AddPicture(handle, BoardPalette.Handle, new Vector2(0.16f, 0.62f) * layout.spacing, BoardPalette.StickHandle, BoardPalette.StickOrder);
        bar.pivot = new Vector2(0f, 0.3f * layout.spacing);
        var knob = new SceneObject("Knob", handle.transform);
        // The knob's offset equals the bar's length, 0.62 of a cell; as a child of the handle it
        // turns along with the bar.
        knob.transform.LocalPosition = new Vector3(0f, 0.62f * layout.spacing, 0f);
        AddPicture(knob, BoardPalette.Knob, new Vector2(0.26f, 0.26f) * layout.spacing, BoardPalette.StickKnob, BoardPalette.StickOrder + 1);

        var stick = obj.AddComponent<StickRotator>();
        var settings = layout.stick;
        stick.rotationSpeedDegPerSec = settings.rotationSpeedDegPerSec;
        stick.k_Friction = settings.friction;
        stick.slowDownFactor = settings.slowDownFactor;
        stick.windUpTime = settings.windUpTime;
        stick.speedChangeThreshold = settings.speedChangeThreshold;
        stick.ANGLE_TOLERANCE = settings.angleTolerance;
        // The only link from the rotator to its handle, which is not among its children.
        stick.stickVisual = handle.transform;
        obj.AddComponent<GridAnchor>();
    }

    static void AddBackdrop(Transform root, BoardLayoutSO layout, Vector3 origin)
    {
        var backdrop = new SceneObject("Backdrop", root);
        int width = Math.Max(1, layout.segmentWidth);
        // A layout with no segment count or no width gets a single panel across all columns.
        int segments = layout.segmentCount > 0 && layout.segmentWidth > 0 ? layout.segmentCount : 1;
        for (int s = 0; s < segments; s++)
        {
            int first = layout.segmentCount > 0 && layout.segmentWidth > 0 ? s * (width + layout.gapColumns) : 0;
            // With width 3 and gap 1 the panels span columns 0-2, 4-6 and 8-10. The last column is
            // clipped to the board: with 10 columns the third panel covers 8-9, and with 8 columns
            // it would start past the edge and is skipped.
            int last = Math.Min(layout.columns - 1, layout.segmentCount > 0 && layout.segmentWidth > 0 ? first + width - 1 : layout.columns - 1);
            if (first > last) continue;
            var a = CellPosition(layout, origin, new Vector2Int(first, 0));
            var b = CellPosition(layout, origin, new Vector2Int(last, layout.rows - 1));
            var panel = new SceneObject($"Segment {s}", backdrop.transform);
            panel.transform.LocalPosition = (a + b) / 2f;
            // a and b are cell centres, so one spacing is added for the two outer half cells, and
            // the pad adds 0.08 of a cell per side. Three columns at spacing 1 give 2 + 1 + 0.16 =
            // 3.16.
            float pad = 0.16f * layout.spacing;
            AddPicture(panel, BoardPalette.Panel, new Vector2(b.x - a.x + layout.spacing + pad, b.y - a.y + layout.spacing + pad),
                BoardPalette.Backdrop, BoardPalette.BackdropOrder);
        }
    }

    /// <summary>
    /// The picture sits on a child object whose GearView points back to the gear; callers keep the
    /// returned renderer as the node's MeshRenderer.
    /// </summary>
    static ShapeRenderer AddGearPicture(Transform node, GearNode gear, Color color, float cellSize)
    {
        var visual = new SceneObject("Visual", node);
        var picture = AddPicture(visual, BoardPalette.Gear, Vector2.one * BoardPalette.GearDiameter * cellSize, color, BoardPalette.GearOrder);
        visual.AddComponent<GearView>().node = gear;
        return picture;
    }

    static ShapeRenderer AddPicture(SceneObject obj, VectorSprite sprite, Vector2 size, Color color, int order)
        => BoardPictures.Picture(obj, sprite, size, color, BoardPalette.Layer, order);
}
