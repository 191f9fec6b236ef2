/*
 * Plays whole drops, mostly through the pointer, and checks the outcome in the game: levels,
 * cells, row, coins, events and gear network. Most tests lay shapes with Placed, take a new one
 * with Offer, drag it, and step the host so that flights and merges can finish before anything is
 * read. Later tests look inside the drop and count placement tests with Grid.PlacementTestsRun, to
 * show when a plan is trusted and when it is made again. HoldOver and PointerOver serve these by
 * splitting a drag into a hold and a release, and share _grabOffset between them.
 */
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.GridGearSystem.Grid.Components;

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
                // Covers 4,2 and 5,2. The merged shape takes the dropped one's cells, 5,2 and 6,2,
                // so 4,2 must end up free and this shape goes to the pool.
                lying.Add(Placed(Domino, C(4, 2)));
                (dropped, pivot) = (Offer(Domino), C(5, 2));
                break;
            case Drop.OnOtherLevel:
                // Same cells but another level: no merge, so it makes way and ends in the row.
                lying.Add(Placed(Domino, C(4, 2), level: 2));
                (dropped, pivot) = (Offer(Domino), C(4, 2));
                break;
            case Drop.OnTwoEqual:
                // With the Square at 4,2 this fills rows 0 to 3 of columns 4 and 5. The drop at
                // 4,1 covers two cells of each, and both are merged into it.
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

        // A merge raises the level by one however many partners it takes: two equal Squares still
        // give level 2, not 3.
        Assert.Equal(level, dropped.level);
        Assert.Equal(cells, string.Join(" ", CellsOf(dropped).Select(c => $"{c.x},{c.y}")));
        Assert.Equal(inRow, Row.IsShapeInInventory(dropped));
        Assert.Equal(!inRow, dropped.wasPlacedOnGrid);
        // Inactive is checked first, so a shape counts as lying in the row or on the board only
        // while it is still active.
        Assert.Equal(others, string.Join(" ", lying.Select(s => !s.sceneObject.ActiveSelf ? "pooled" : Row.IsShapeInInventory(s) ? "row" : "board")));
        // Every cell of the segment that no shape holds is free again.
        var held = Grid.Tiles.Where(t => t.CurrentShape != null).Select(t => t.GridPosition).ToHashSet();
        // Catches cells left behind by a merge or a push-back, such as 4,2 after the
        // half-overlapping merge. Only tiles of grid 1 are checked.
        Assert.All(Grid.Tiles.Where(t => t.GridId == 1 && !held.Contains(t.GridPosition)), t => Assert.Equal(TileState.Free, t.State));
    }

    [Fact]
    public void A_shape_pushed_back_leaves_the_board_network_and_its_cells()
    {
        BuildGame();
        var lying = Placed(Domino, C(4, 2), level: 2);
        var dropped = Offer(Domino);
        // The drop covers only 5,2 of the lying shape, yet the whole shape must leave, including
        // its uncovered cell 4,2.
        Drag(dropped, C(5, 2));
        Host.Step(30);

        Assert.False(lying.wasPlacedOnGrid);
        Assert.Empty(lying.currentTiles);
        foreach (var gear in lying.Gears) Assert.DoesNotContain(gear, GearLocator.Get(gear.cachedCell) ?? []);
        // The counterpart of the check above: the new gears must be registered under the cells
        // they stand over, not just the old ones removed.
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

        // Read before the call, so that an event raised inside PlaceProgrammatically carries this
        // same number.
        int frame = Time.FrameCount;
        var result = Placement(dropped).PlaceProgrammatically(C(4, 2));
        // Checked before any step: only the placement has been announced so far. The merge follows
        // in the next frame, so a listener to the first event cannot count on the second having
        // happened.
        Assert.Equal(("placed", dropped, frame), Assert.Single(events));
        Host.Step();
        Assert.Equal([("placed", dropped, frame), ("merged", dropped, frame + 1)], events);

        Assert.Equal("Merged to level 3", result.Message);
        // Both shapes start at level 2, so the merge gives 3, the level the message names.
        Assert.Equal(3, dropped.level);
    }

    [Fact]
    public void A_drag_outside_placement_does_not_move_the_shape()
    {
        BuildGame();
        var offer = Offer(Domino);
        Machine.ChangeState(GameStateType.Battle);
        Host.Step();
        // This offer, made once battle has begun, is the one dragged. The check on 1000 coins at
        // the end shows that the refused drag charged nothing either.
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

        // One drag ends once, even when the drop fails and the shape is sent to the row.
        Assert.Equal(1, drops);
        Assert.True(Row.IsShapeInInventory(shape));
        Assert.False(shape.wasPlacedOnGrid);
        Assert.Equal(TileState.Free, StateOf(C(4, 2)));
        Assert.Equal(TileState.Free, StateOf(C(5, 2)));
        // The gears now stand in the row, and no gear may be registered at those positions, so the
        // lookup gives null.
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

        // The second drag moves a placed shape from 4,2 to 8,5. The paid mark set by the first
        // drop keeps the coins at 80.
        Drag(shape, C(8, 5));
        Host.Step(5);
        Assert.Equal([C(8, 5), C(9, 5)], CellsOf(shape));
        Assert.Equal(80, Coins);
    }

    [Fact]
    public void An_offer_the_player_cannot_afford_goes_back_to_the_row_with_the_hint()
    {
        // 10 coins against a price of 20: the cells would fit, so only the payment can make this
        // drop fail.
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
        // Merging from here leaves the dropped shape on 5,2 and 6,2. Dragging it off must free
        // those, and 4,2 must not stay taken from before the merge.
        Placed(Domino, C(4, 2));
        var dropped = Offer(Domino);
        Drag(dropped, C(5, 2));
        Host.Step(5);
        DragTo(dropped, new Vector3(0f, 9f, 0f));
        Host.Step(5);
        Assert.All(Grid.Tiles.Where(t => t.GridId == 1), t => Assert.Equal(TileState.Free, t.State));
    }
    public enum LetGo { OverTheTestedCell, OverAnUntestedCell, OverAnUntestedEqualShape, AcrossTheGap, OverACellBlockedSinceItsTest }

    [Theory]
    // where the shape is let go, whether it lies on the grid after, its cells, the coins charged (a Domino costs 20)
    [InlineData(LetGo.OverTheTestedCell, true, "4,2 5,2", 20)]
    [InlineData(LetGo.OverAnUntestedCell, true, "4,3 5,3", 20)]
    [InlineData(LetGo.OverAnUntestedEqualShape, true, "4,3 5,3", 20)]
    [InlineData(LetGo.AcrossTheGap, false, "", 0)]
    [InlineData(LetGo.OverACellBlockedSinceItsTest, false, "", 0)]
    public void A_drop_tests_its_cell_once_and_acts_on_what_that_test_found(LetGo letGo, bool onGrid, string cells, int charged)
    {
        BuildGame();
        // Only one case has a shape here. It lies on 4,3 and 5,3, outside the cells that the hold
        // at 4,2 tests, so the drag has not seen it as a partner before the release.
        var equal = letGo == LetGo.OverAnUntestedEqualShape ? Placed(Domino, C(4, 3)) : null;
        var coinsBefore = Coins;
        var shape = Offer(Domino);
        HoldOver(shape, C(4, 2));
        // Letting go at 2,2 would need 2,2 and 3,2, across the gap. The default covers both cases
        // that release over the cell already tested, one of them with 5,2 blocked in between.
        var dropCell = letGo switch
        {
            LetGo.OverAnUntestedCell or LetGo.OverAnUntestedEqualShape => C(4, 3),
            LetGo.AcrossTheGap => C(2, 2),
            _ => C(4, 2),
        };
        // A cell can change under a held shape (a shape placed by other means, a tile locked): the drop must see it.
        if (letGo == LetGo.OverACellBlockedSinceItsTest) Grid.GetTile(C(5, 2))!.SetState(TileState.Blocked);

        // Read after the hold, so the tests made by the drag itself are not counted.
        int testsBefore = Grid.PlacementTestsRun;
        // Within 1/30 s of the drag's last test: the drag does not test the cell let go over, the drop does.
        Release(PointerOver(shape, dropCell));
        // One test in each case, even over the cell the drag has just tested: that is how the drop
        // notices a cell blocked meanwhile. It is read before the host steps, so only the release
        // can have added to it.
        Assert.Equal(1, Grid.PlacementTestsRun - testsBefore);

        Host.Step(30);
        Assert.Equal(onGrid, shape.wasPlacedOnGrid);
        Assert.Equal(!onGrid, Row.IsShapeInInventory(shape));
        Assert.Equal(cells, string.Join(" ", CellsOf(shape).Select(c => $"{c.x},{c.y}")));
        Assert.Equal(charged, coinsBefore - Coins);
        if (equal != null)
        {
            // The equal shape was found by the drop's own test: the dropped one rose from 1 to 2
            // and the other was pooled.
            Assert.Equal(2, shape.level);
            Assert.False(equal.sceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_plan_is_applied_as_it_was_made_without_testing_again()
    {
        BuildGame();
        var lying = Placed(Domino, C(4, 2), level: 2);
        var shape = Offer(Domino);
        var placement = Placement(shape);

        // Passing show: true also puts the result on the shape, which is why isPlacementValid can
        // be checked below.
        var plan = placement.Plan(C(4, 2), show: true);
        Assert.Equal((C(4, 2), true, ShapePlacementHandler.PlacementType.Replacement), (plan.Pivot, plan.CanPlace, plan.Type));
        Assert.Equal([lying], plan.PushedBack);
        Assert.True(shape.isPlacementValid);
        Host.Step();   // a later frame on the same board: the plan still holds
        int testsBefore = Grid.PlacementTestsRun;
        var result = placement.Apply(plan);

        // The board has not changed since the plan, so Apply uses the pushed-back shape and cells
        // it was given and runs no test.
        Assert.Equal(0, Grid.PlacementTestsRun - testsBefore);
        Assert.Equal(ShapePlacementHandler.PlacementType.Replacement, result.Type);
        Assert.True(Row.IsShapeInInventory(lying));
        Assert.Equal([C(4, 2), C(5, 2)], CellsOf(shape));
    }

    [Fact]
    public void A_plan_made_before_the_board_changed_is_made_again_before_it_is_applied()
    {
        BuildGame();
        var shape = Offer(Domino);
        var placement = Placement(shape);
        var plan = placement.Plan(C(4, 2));
        Assert.True(plan.CanPlace);
        // Blocks the second cell the plan relies on. The plan itself still says CanPlace, so
        // applying it as it stands would put the Domino on a blocked tile.
        Grid.GetTile(C(5, 2))!.SetState(TileState.Blocked);

        int testsBefore = Grid.PlacementTestsRun;
        var result = placement.Apply(plan);

        // Apply sees that the plan is out of date and tests once more. The new result is a
        // refusal, and the shape stays off the grid.
        Assert.Equal(1, Grid.PlacementTestsRun - testsBefore);
        Assert.False(result.Success);
        Assert.False(shape.wasPlacedOnGrid);
    }

    /// <summary>
    /// From the shape's position to the block it was grabbed by. HoldOver sets it, and PointerOver
    /// gives the right screen point only for the shape held last.
    /// </summary>
    Vector3 _grabOffset;

    Vector2 PointerOver(Shape shape, Vector2Int pivot) => ScreenOf(SnapPosition(shape, pivot) + _grabOffset);

    [Fact]
    public void After_a_failed_drop_the_next_drag_still_shows_invalid_cells_red_and_valid_ones_in_its_colour()
    {
        BuildGame();
        var shape = Offer(Domino);
        Drag(shape, C(2, 0));                       // across the gap: back to the row
        Host.Step(30);
        Assert.True(Row.IsShapeInInventory(shape));
        Assert.All(shape.Gears, g => Assert.Equal(Domino.shapeMaterial, g.MeshRenderer!.color));

        // The same cell again, then a free one: the look follows each test, whatever the last drop found.
        foreach (var (cell, colour) in new[] { (C(2, 0), BoardPalette.InvalidGear), (C(4, 2), Domino.shapeMaterial) })
        {
            // The first round drops over the gap again and returns the shape to the row, which
            // makes it ready for the second. The second ends on free cells, so the shape is placed
            // when the loop is done.
            HoldOver(shape, cell);
            Host.Step(3);
            Assert.All(shape.Gears, g => Assert.Equal(colour, g.MeshRenderer!.color));
            Release(PointerOver(shape, cell));
            Host.Step(30);
        }
        Assert.True(shape.wasPlacedOnGrid);
        // The last drag tested 4,2, and asking for the same cell during a drag would return false.
        // True here means that a new test ran, so the remembered cell was cleared.
        Assert.True(Placement(shape).ValidatePlacement(C(4, 2), out _), "a finished drag forgets the cell it tested last");
    }

    // Presses on the shape, carries it until its pivot lies over the cell and stops; then a last small move makes
    // the drag test that cell, so the next 1/30 s runs no drag test.
    void HoldOver(Shape shape, Vector2Int pivot)
    {
        // Taken before any move, since the start point and the offset must describe the shape
        // where it lies now.
        var grab = shape.Blocks[0].transform.Position;
        _grabOffset = grab - shape.transform.Position;
        var start = ScreenOf(grab);
        var end = PointerOver(shape, pivot);
        Press(start);
        MoveTo(start + new Vector2(0f, 40f));
        // Moves in six equal parts; at i = 6 the factor is 1, so the pointer ends exactly over the
        // target.
        for (int i = 1; i <= 6; i++) MoveTo(Vector2.Lerp(start, end, i / 6f));
        Host.Step(3);
        MoveTo(end + new Vector2(1f, 0f));
        // False means the cell equals the last one tested. This guards the tests that count: if
        // the drag had not reached the cell, their counts would say nothing about the drop.
        Assert.False(Placement(shape).ValidatePlacement(pivot, out _), "the drag has not tested the cell");
    }
}
