using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

/// A player drags offers onto the board with the pointer and sees them placed, merged, pushing others back or
/// returning to the row.
public sealed class ShapeDropTests : ShapeTest
{
    static readonly ShapeSO Domino = Priced("Domino", 20, (0, 0), (1, 0));
    static readonly ShapeSO Square = Priced("Square", 40, (0, 0), (1, 0), (0, 1), (1, 1));

    public enum Drop { OnFreeCells, OnEqualAtHalf, OnOtherLevel, OnTwoEqual, AcrossTheGap }

    [Theory]
    // case, the dropped shape's level after, its cells, whether it lies in the row, what became of the others
    [InlineData(Drop.OnFreeCells, 1, "4,2 5,2", false, "")]
    [InlineData(Drop.OnEqualAtHalf, 2, "5,2 6,2", false, "pooled")]
    [InlineData(Drop.OnOtherLevel, 1, "4,2 5,2", false, "row")]
    [InlineData(Drop.OnTwoEqual, 2, "4,1 4,2 5,1 5,2", false, "pooled pooled")]
    [InlineData(Drop.AcrossTheGap, 1, "", true, "")]
    public void A_drop_places_merges_pushes_back_or_returns_to_the_row(Drop drop, int level, string cells, bool inRow, string others)
    {
        BuildGame();
        var lying = new List<Shape>();
        Shape dropped;
        Vector2Int pivot;
        switch (drop)
        {
            case Drop.OnEqualAtHalf:
                lying.Add(Placed(Domino, C(4, 2)));
                (dropped, pivot) = (Offer(Domino), C(5, 2));
                break;
            case Drop.OnOtherLevel:
                lying.Add(Placed(Domino, C(4, 2), level: 2));
                (dropped, pivot) = (Offer(Domino), C(4, 2));
                break;
            case Drop.OnTwoEqual:
                lying.Add(Placed(Square, C(4, 0)));
                lying.Add(Placed(Square, C(4, 2)));
                (dropped, pivot) = (Offer(Square), C(4, 1));
                break;
            case Drop.AcrossTheGap:
                (dropped, pivot) = (Offer(Domino), C(2, 0));
                break;
            default:
                (dropped, pivot) = (Offer(Domino), C(4, 2));
                break;
        }

        Drag(dropped, pivot);
        Host.Step(30);

        Assert.Equal(level, dropped.level);
        Assert.Equal(cells, string.Join(" ", CellsOf(dropped).Select(c => $"{c.x},{c.y}")));
        Assert.Equal(inRow, Row.IsShapeInInventory(dropped));
        Assert.Equal(!inRow, dropped.wasPlacedOnGrid);
        Assert.Equal(others, string.Join(" ", lying.Select(s => !s.sceneObject.ActiveSelf ? "pooled" : Row.IsShapeInInventory(s) ? "row" : "board")));
        // Every cell of the segment that no shape holds is free again.
        var held = Grid.Tiles.Where(t => t.CurrentShape != null).Select(t => t.GridPosition).ToHashSet();
        Assert.All(Grid.Tiles.Where(t => t.GridId == 1 && !held.Contains(t.GridPosition)), t => Assert.Equal(TileState.Free, t.State));
    }

    [Fact]
    public void A_shape_pushed_back_leaves_the_board_network_and_its_cells()
    {
        BuildGame();
        var lying = Placed(Domino, C(4, 2), level: 2);
        var dropped = Offer(Domino);
        Drag(dropped, C(5, 2));
        Host.Step(30);

        Assert.False(lying.wasPlacedOnGrid);
        Assert.Empty(lying.currentTiles);
        foreach (var gear in lying.Gears) Assert.DoesNotContain(gear, GearLocator.Get(gear.cachedCell) ?? []);
        Assert.All(dropped.Gears, g => Assert.Contains(g, GearLocator.Get(Grid.WorldToCell(g.transform.Position))!));
    }

    [Fact]
    public void The_placement_is_announced_at_once_and_the_merge_one_frame_later_both_with_the_dropped_shape()
    {
        BuildGame();
        Placed(Domino, C(4, 2), level: 2);
        var dropped = Offer(Domino, level: 2);
        var events = new List<(string What, Shape Shape, int Frame)>();
        GameEvents.OnShapePlaced += s => events.Add(("placed", s, Time.FrameCount));
        GameEvents.OnShapeMerged += s => events.Add(("merged", s, Time.FrameCount));

        int frame = Time.FrameCount;
        var result = Placement(dropped).PlaceProgrammatically(C(4, 2));
        Assert.Equal(("placed", dropped, frame), Assert.Single(events));
        Host.Step();
        Assert.Equal([("placed", dropped, frame), ("merged", dropped, frame + 1)], events);

        Assert.Equal("Merged to level 3", result.Message);
        Assert.Equal(3, dropped.level);
    }

    [Fact]
    public void A_drag_outside_placement_does_not_move_the_shape()
    {
        BuildGame();
        var offer = Offer(Domino);
        Machine.ChangeState(GameStateType.Battle);
        Host.Step();
        offer = Offer(Domino);
        var before = offer.transform.Position;
        Drag(offer, C(4, 2));
        Assert.True(offer.transform.Position == before);
        Assert.False(offer.wasPlacedOnGrid);
        Assert.Equal(1000, Coins);
    }

    [Fact]
    public void A_shape_taken_from_the_grid_and_dropped_nowhere_goes_to_the_row_and_frees_its_cells()
    {
        BuildGame();
        var shape = Placed(Domino, C(4, 2));
        int drops = 0;
        Shape.OnDragEnded += _ => drops++;
        DragTo(shape, new Vector3(0f, 9f, 0f));
        Host.Step(30);

        Assert.Equal(1, drops);
        Assert.True(Row.IsShapeInInventory(shape));
        Assert.False(shape.wasPlacedOnGrid);
        Assert.Equal(TileState.Free, StateOf(C(4, 2)));
        Assert.Equal(TileState.Free, StateOf(C(5, 2)));
        Assert.All(shape.Gears, g => Assert.Null(GearLocator.Get(Grid.WorldToCell(g.transform.Position))));
    }

    [Fact]
    public void An_offer_is_paid_at_its_first_drop_and_never_again()
    {
        BuildGame(coins: 100);
        var shape = Offer(Domino);
        Drag(shape, C(4, 2));
        Host.Step(5);
        Assert.Equal(80, Coins);
        Assert.True(Pricing(shape).IsPlacementPaid);

        Drag(shape, C(8, 5));
        Host.Step(5);
        Assert.Equal([C(8, 5), C(9, 5)], CellsOf(shape));
        Assert.Equal(80, Coins);
    }

    [Fact]
    public void An_offer_the_player_cannot_afford_goes_back_to_the_row_with_the_hint()
    {
        BuildGame(coins: 10);
        var hints = new SceneObject("Hints").AddComponent<UIHintSystem>();
        var shape = Offer(Domino);
        Drag(shape, C(4, 2));
        Host.Step(30);

        Assert.Equal(10, Coins);
        Assert.False(shape.wasPlacedOnGrid);
        Assert.True(Row.IsShapeInInventory(shape));
        Assert.Equal(TileState.Free, StateOf(C(4, 2)));
        Assert.Equal("not enough coins!", hints.LastMessage);
    }

    [Fact]
    public void A_placed_merge_frees_the_cells_of_the_merge_when_dragged_away()
    {
        BuildGame();
        Placed(Domino, C(4, 2));
        var dropped = Offer(Domino);
        Drag(dropped, C(5, 2));
        Host.Step(5);
        DragTo(dropped, new Vector3(0f, 9f, 0f));
        Host.Step(5);
        Assert.All(Grid.Tiles.Where(t => t.GridId == 1), t => Assert.Equal(TileState.Free, t.State));
    }
}
