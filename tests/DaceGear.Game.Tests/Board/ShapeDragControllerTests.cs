/*
 * Drives ShapeDragController directly: StartDragging picks up a shape, pointer moves carry it, and
 * a click lets it go. The first test shows that the game state decides whether a drag may start
 * and that the grab offset is kept. The second follows one held shape over a fitting and a
 * non-fitting cell and then drops it on one of them, checking position, highlights, colours,
 * events and tile ownership.
 */
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

public sealed class ShapeDragControllerTests : ShapeTest
{
    /// <summary>
    /// The shape's position minus the pointer's at the moment of the grab. The tests put the
    /// pointer at position - Grab, so the controller must find exactly this as its dragOffset.
    /// </summary>
    static readonly Vector3 Grab = new(0.2f, 0.1f, 0f);

    ShapeDragController NewController() => new SceneObject("Drag Controller").AddComponent<ShapeDragController>();

    // The pointer over a cell's centre.
    void PointAt(Vector2Int cell) => MoveTo(ScreenOf(Grid.CellToWorld(cell)));

    static bool Lit(Vector2Int cell) => Grid.GetTile(cell)!.Highlighted;

    [Fact]
    public void A_drag_starts_only_in_placement_and_keeps_where_the_shape_was_grabbed()
    {
        BuildGame(state: GameStateType.Battle);
        var controller = NewController();
        var shape = MakeShape(Kind("Bar", (0, 0), (1, 0)), placed: false);
        shape.transform.Position = new Vector3(2f, -4f, 0f);
        MoveTo(ScreenOf(shape.transform.Position - Grab));

        // In battle the call is ignored and leaves no current shape. The same call succeeds below
        // once the state is Placement, so the state alone makes the difference.
        controller.StartDragging(shape);
        Assert.False(controller.isDragging);
        Assert.Null(controller.currentShape);

        Machine.ChangeState(GameStateType.Placement);
        controller.StartDragging(shape);
        Assert.True(controller.isDragging);
        Assert.Same(shape, controller.currentShape);
        Assert.Equal(Grab.x, controller.dragOffset.x, 3);
        Assert.Equal(Grab.y, controller.dragOffset.y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_held_shape_follows_the_cells_and_a_click_places_it_where_it_fits_or_gives_it_back(bool fits)
    {
        BuildGame();
        var controller = NewController();
        var kind = Kind("Bar", (0, 0), (1, 0));
        var shape = Offer(kind);
        var placed = new List<Shape>();
        GameEvents.OnShapePlaced += placed.Add;
        MoveTo(ScreenOf(shape.transform.Position - Grab));
        controller.StartDragging(shape);

        // The pointer, not the shape, is put on the cell's centre. The held shape therefore hangs
        // at the centre plus Grab and is not snapped, yet it is tested for 4,4, and the bar lights
        // 4,4 and 5,4.
        PointAt(C(4, 4));
        Assert.Equal(Grid.CellToWorld(C(4, 4)).x + Grab.x, shape.transform.Position.x, 3);
        Assert.Equal(Grid.CellToWorld(C(4, 4)).y + Grab.y, shape.transform.Position.y, 3);
        Assert.True(shape.isPlacementValid);
        Assert.True(Lit(C(4, 4)) && Lit(C(5, 4)));

        // Column 10 is the last: the bar's second cell would be off the grid.
        PointAt(C(10, 4));
        Assert.False(shape.isPlacementValid);
        // The old highlights must go, and the cell that would still fit, 10,4, must not be lit on
        // its own.
        Assert.False(Lit(C(4, 4)) || Lit(C(5, 4)) || Lit(C(10, 4)));
        Assert.All(shape.Gears, g => Assert.Equal(BoardPalette.InvalidGear, g.MeshRenderer!.color));

        var target = fits ? C(4, 4) : C(10, 4);
        // The shape is already held through StartDragging, so this press and release on one spot
        // ends the drag instead of starting one.
        Press(ScreenOf(Grid.CellToWorld(target)));
        Release(ScreenOf(Grid.CellToWorld(target)));

        Assert.False(controller.isDragging);
        Assert.Null(controller.currentShape);
        Assert.DoesNotContain(Grid.Tiles, t => t.Highlighted);
        if (fits)
        {
            // The list must hold the shape once, so one click raises one placement event.
            Assert.Equal([shape], placed);
            Assert.Same(shape, Grid.GetTile(C(4, 4))!.CurrentShape);
            Assert.Same(shape, Grid.GetTile(C(5, 4))!.CurrentShape);
            Host.Step(60);   // after the placement pop
            // After placing, the grab offset is gone and the shape sits exactly on its pivot tile.
            Assert.Equal(Grid.GetTile(C(4, 4))!.transform.Position, shape.transform.Position);
        }
        else
        {
            Assert.Empty(placed);
            Assert.DoesNotContain(Grid.Tiles, t => t.CurrentShape == shape);
        }
    }
}
