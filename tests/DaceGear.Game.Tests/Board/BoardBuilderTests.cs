/*
 * Builds the game's board and checks the result: tile states and prices, rotators on their cells,
 * colours, a turning gear train, layout validation and what the camera sees. The base class
 * supplies the grid, the cells and the loose gears, and tests step the host where waking, meshing
 * or turning needs frames. Coordinates assume 11 columns by 9 rows, where columns 3 and 7 are gaps
 * between three segments of three columns.
 */
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

public sealed class BoardBuilderTests : BoardTest
{
    [Fact]
    public void The_board_of_the_content_folder_has_one_stick_per_segment_on_its_own_cell()
    {
        BoardBuilder.Build(null);
        var sticks = EngineObject.FindObjectsOfType<StickRotator>();
        Assert.Equal([C(1, 4), C(5, 4), C(9, 4)], sticks.Select(s => s.Owner!.CachedCell));
        foreach (var stick in sticks)
        {
            var node = stick.Owner!;
            Assert.True(node.isRotator && node.isMainTower && node.HasStickRotator);
            Assert.Same(stick, node.CachedStickRotator);
            // The locator must hold exactly one node for the cell, so a rotator registered twice
            // fails here.
            Assert.Same(node, Assert.Single(GearLocator.Get(node.CachedCell)!));
            Assert.Equal(TileState.RotatorOccupied, Grid.GetTile(node.CachedCell)!.State);
            Assert.Equal(Grid.GetTile(node.CachedCell)!.GridId, node.GridId);
        }
        // Gap columns, rotators, the two locked top rows of each segment, the upper one waiting for the lower, and
        // the two bottom rows that expansion pieces open.
        Assert.Equal(99 - 18 - 3 - 18 - 18, Grid.Tiles.Count(t => t.State == TileState.Free));
        // Two bottom rows across the nine segment columns make 18. The subtraction above leaves 42
        // free cells, and the two locked top rows split into 9 unlockable and 9 still disabled.
        Assert.Equal(18, Grid.Tiles.Count(t => t.State == TileState.Blocked && t.GridPosition.y < 2));
        Assert.Equal(9, Grid.Tiles.Count(t => t.State == TileState.Unlockable));
        Assert.Equal(9, Grid.Tiles.Count(t => t.State == TileState.UnlockableDisabled));
    }

    [Fact]
    public void The_rotator_wears_a_colour_no_shipped_shape_or_gear_level_comes_near()
    {
        BoardBuilder.Build(null);
        var rotator = EngineObject.FindObjectsOfType<StickRotator>()[0].Owner!.MeshRenderer!.color;
        // Gathers the gear level colours, then each library's own materials and those of its
        // shapes, so new content is held to the same distance from the rotator's colour.
        var worn = new List<Color>(GearColorsSO.LoadShared()!.colors);
        foreach (var name in new[] { OfferRowBuilder.ShapeLibraryName, OfferRowBuilder.TowerShapeLibraryName, OfferRowBuilder.UnlockShapeLibraryName })
        {
            var library = Content.Load<ShapeLibrarySO>(name);
            worn.AddRange(library.shapeMaterials);
            worn.AddRange(library.AvailableShapes.Concat(library.SafeStartShapes).Select(k => k.shapeMaterial));
        }
        foreach (var c in worn)
        {
            // Straight-line distance over red, green and blue, with alpha left out. Two channels
            // that differ by 0.25 each give about 0.35 and pass; a single channel that differs by
            // 0.3 alone does not.
            float d = MathF.Sqrt((c.r - rotator.r) * (c.r - rotator.r) + (c.g - rotator.g) * (c.g - rotator.g) + (c.b - rotator.b) * (c.b - rotator.b));
            Assert.True(d > 0.3f, $"a shape colour {c} lies {d:0.00} from the rotator's {rotator}");
        }
    }

    public static TheoryData<string> Orders => new() { "node, stick", "stick, node", "node awake, stick" };

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_rotator_node_takes_its_cell_whatever_order_its_parts_arrive_in(string order)
    {
        BuildBoard();
        var obj = new SceneObject("Rotator");
        obj.transform.Position = Grid.CellToWorld(C(9, 2));
        if (order == "node awake, stick")
        {
            // The node wakes before anything marks it; only the main-tower flag is set afterwards.
            var awake = obj.AddComponent<GearNode>();
            awake.isMainTower = true;
            obj.AddComponent<StickRotator>();
        }
        else
        {
            // While the object is inactive its components do not wake, so both are present, in
            // either order, when it is switched on below.
            obj.SetActive(false);
            if (order == "stick, node") obj.AddComponent<StickRotator>();
            obj.AddComponent<GearNode>().isMainTower = true;
            if (order == "node, stick") obj.AddComponent<StickRotator>();
            obj.SetActive(true);
        }
        var node = obj.GetComponent<GearNode>()!;
        // The flag is never set by the test: it has to come from the stick's presence, even when
        // the node woke first.
        Assert.True(node.isRotator);
        Assert.Same(node, obj.GetComponent<StickRotator>()!.Owner);
        Assert.Same(node, Assert.Single(GearLocator.Get(C(9, 2))!));
        Assert.Equal(TileState.RotatorOccupied, Grid.GetTile(C(9, 2))!.State);
    }

    [Fact]
    public void Gears_set_around_a_stick_turn_through_the_network_in_alternating_directions()
    {
        BoardBuilder.Build(null);
        // Segment 1: a ring of gears around the stick at (5, 4) and a tail above it.
        var cells = new[] { C(4, 4), C(6, 4), C(5, 5), C(5, 3), C(4, 5), C(6, 5), C(5, 6), C(5, 7) };
        var gears = PlaceGears(cells);
        // Angles are recorded before the first step, since a gear need not start at zero.
        var start = gears.ToDictionary(g => g, g => g.CurrentAngle);
        var hub = EngineObject.FindObjectsOfType<StickRotator>().Single(s => s.Owner!.CachedCell == C(5, 4)).Owner!;
        Host.Step(240);

        // Signed shortest difference, so the direction reads correctly only while a gear's net
        // turn stays below half a revolution: from 0 to 200 it would read as -160. Keep that in
        // mind before raising the number of steps.
        float Turned(GearNode g) => Maths.DeltaAngle(start[g], g.CurrentAngle);
        // Every gear turned; each pair of meshing gears turned opposite ways.
        Assert.All(gears, g => Assert.NotEqual(0f, Turned(g)));
        Assert.True(Turned(gears[0]) < 0f);   // against the stick, which turns forwards
        // Meshing cells share an edge, so x + y is odd for one and even for the other and opposite
        // directions can hold around the closed ring. The hub has no recorded start angle and is
        // left out.
        foreach (var g in gears)
            foreach (var n in g.Neighbours)
                if (n != hub && start.ContainsKey(n)) Assert.True(MathF.Sign(Turned(g)) != MathF.Sign(Turned(n)), $"{g.Name} and {n.Name}");
    }

    [Fact]
    public void The_board_answers_while_the_rest_of_its_scene_is_still_being_built()
    {
        // A scene builds inside one batch: nothing has woken when the builder returns.
        GearNode? gear = null;
        World.RunBatch(() =>
        {
            var grid = BoardBuilder.Build(new SceneObject("Scene").transform);
            gear = BoardBuilder.PlaceGear(grid, C(4, 4));
        });
        // The position was set during the batch, so it can be read back before any step; the
        // neighbour lists are checked only after one.
        Assert.Equal(C(4, 4), Grid.WorldToCell(gear!.transform.Position));
        // Grid ids count segments from zero, so column 4 belongs to id 1, the middle one.
        Assert.Equal(1, gear.GridId);
        Host.Step();
        var hub = EngineObject.FindObjectsOfType<StickRotator>().Single(s => s.Owner!.CachedCell == C(5, 4)).Owner!;
        Assert.Contains(gear, hub.Neighbours);
    }

    [Fact]
    public void The_layout_refuses_rotators_in_a_gap_and_cells_off_the_board()
    {
        // Column 3 is a gap, and x = 11 is one past the last column, 10. Both entries must appear
        // in the one message, so validation cannot stop at the first error.
        var e = Assert.Throws<ContentException>(() => World.Content.LoadFromText<BoardLayoutSO>(
            """{ "rotatorCells": [ { "x": 3, "y": 4 } ], "tiles": [ { "cell": { "x": 11, "y": 0 }, "state": "Blocked" } ] }""",
            "BoardLayout"));
        Assert.Contains("rotatorCells[0]", e.Message);
        Assert.Contains("tiles[0]", e.Message);
    }

    [Fact]
    public void Cells_the_layout_names_start_in_their_own_state_and_price()
    {
        // Both cells lie in the top row, which is locked by default, so the named states must win
        // over the default ones.
        BoardBuilder.Build(null, new BoardLayoutSO
        {
            rotatorCells = [],
            tiles = [new BoardTileEntry { cell = C(0, 8), state = TileState.Blocked }, new BoardTileEntry { cell = C(1, 8), state = TileState.Unlockable, unlockPrice = 75 }],
        });
        Assert.Equal(TileState.Blocked, Grid.GetTile(C(0, 8))!.State);
        Assert.Equal(TileState.Unlockable, Grid.GetTile(C(1, 8))!.State);
        Assert.Equal(75, Grid.GetTile(C(1, 8))!.unlockPrice);
        // The entry for this cell names no price, so it keeps 60.
        Assert.Equal(60, Grid.GetTile(C(0, 8))!.unlockPrice);
    }

    [Fact]
    public void The_whole_board_is_drawn_inside_the_camera_view()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var board = BoardBuilder.Build(camera.transform.Parent);
        PlaceGears(C(4, 4));
        Host.Step();
        var renderers = EngineObject.FindObjectsOfType<ShapeRenderer>();
        Assert.NotEmpty(renderers);
        // Only active renderers have to be visible, which leaves out those switched off, such as
        // the gap cells'.
        Assert.All(renderers.Where(r => r.IsActiveAndEnabled), r => Assert.True(r.isVisible, r.Name));
        Assert.Contains(renderers, r => r.sprite?.kind == VectorShapeKind.Gear && r.isVisible);
        // Gap cells draw nothing.
        Assert.False(board.GetTile(C(3, 0))!.meshRenderer!.Enabled);
    }
}
