/*
 * Checks the two halves of a drop: Plan, which works out type, cells, partners and pushed-back
 * shapes without touching the game, and Apply, which carries a plan out. The first test compares
 * the plan with a laid-out board and then checks that board, wallet and row are unchanged. Further
 * tests tie a plan to the shape it was made for and show that payment belongs to the drop, not to
 * Apply. The last one sends shapes back to the row by different routes and expects the same end
 * state from each.
 */
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.GridGearSystem.Grid.Components;

namespace DaceGear.Game.Tests.Board;

/// One test of the board answers what a drop would do (the plan), one operation carries it out, and every shape
/// that goes back to the row goes with the same clean-up.
public sealed class PlacementPlanTests : ShapeTest
{
    /// <summary>
    /// The price of 20 matters in the payment test, where 100 coins become 80 after one charged
    /// drop.
    /// </summary>
    static readonly ShapeSO Domino = Priced("Domino", 20, (0, 0), (1, 0));
    static readonly ShapeSO Square = Priced("Square", 40, (0, 0), (1, 0), (0, 1), (1, 1));

    public enum Under { Nothing, EqualAtHalf, OtherLevel, TwoEqual, TheGap }

    [Theory]
    // what lies under the drop, the plan's type, its cells, how many partners and pushed-back shapes
    [InlineData(Under.Nothing, ShapePlacementHandler.PlacementType.Normal, "4,2 5,2", 0, 0)]
    [InlineData(Under.EqualAtHalf, ShapePlacementHandler.PlacementType.Merge, "5,2 6,2", 1, 0)]
    [InlineData(Under.OtherLevel, ShapePlacementHandler.PlacementType.Replacement, "4,2 5,2", 0, 1)]
    [InlineData(Under.TwoEqual, ShapePlacementHandler.PlacementType.Merge, "4,1 5,1 4,2 5,2", 2, 0)]
    [InlineData(Under.TheGap, ShapePlacementHandler.PlacementType.Invalid, "", 0, 0)]
    public void A_plan_tells_the_cells_the_partners_and_the_pushed_back_shapes_and_changes_nothing(
        Under under, ShapePlacementHandler.PlacementType type, string cells, int partners, int pushed)
    {
        BuildGame();
        var lying = new List<Shape>();
        Shape shape;
        Vector2Int pivot;
        switch (under)
        {
            // The lying Domino covers 4,2 and 5,2 and the drop covers 5,2 and 6,2. They share one
            // cell of two, which is enough for a merge, and the plan's cells are those of the
            // dropped shape.
            case Under.EqualAtHalf:
                lying.Add(Placed(Domino, C(4, 2)));
                (shape, pivot) = (Offer(Domino), C(5, 2));
                break;
            // The drop covers exactly the same cells, but level 2 against level 1 rules out a
            // merge, so the lying shape is pushed back instead.
            case Under.OtherLevel:
                lying.Add(Placed(Domino, C(4, 2), level: 2));
                (shape, pivot) = (Offer(Domino), C(4, 2));
                break;
            // The Squares fill rows 0 to 1 and 2 to 3 of columns 4 and 5. The drop at 4,1 fills
            // rows 1 and 2, so it covers half of each and finds two partners.
            case Under.TwoEqual:
                lying.Add(Placed(Square, C(4, 0)));
                lying.Add(Placed(Square, C(4, 2)));
                (shape, pivot) = (Offer(Square), C(4, 1));
                break;
            // The Domino would need 2,0 and 3,0. An invalid plan lists no cells at all, not even
            // the ones that would have fitted.
            case Under.TheGap:
                (shape, pivot) = (Offer(Domino), C(2, 0));
                break;
            default:
                (shape, pivot) = (Offer(Domino), C(4, 2));
                break;
        }
        // Read after the shapes are laid and before the plan is made, so any change seen later can
        // only come from Plan.
        int revision = BoardRevision.Current, coins = Coins;

        var plan = Placement(shape).Plan(pivot);

        Assert.Equal((type, type != ShapePlacementHandler.PlacementType.Invalid), (plan.Type, plan.CanPlace));
        Assert.Equal(cells, string.Join(" ", plan.Cells.Select(c => $"{c.x},{c.y}")));
        Assert.Equal(partners, plan.MergePartners.Length);
        Assert.Equal(pushed, plan.PushedBack.Length);
        Assert.All(plan.MergePartners.Concat(plan.PushedBack), s => Assert.Contains(s, lying));
        // MergePartner is the first entry of MergePartners, and null when there is none.
        Assert.Equal(plan.MergePartners.FirstOrDefault(), plan.MergePartner);
        // Only a test: the board, the wallet and the row are as they were, and the plan still holds.
        Assert.Equal((revision, coins), (BoardRevision.Current, Coins));
        Assert.True(plan.IsCurrent);
        Assert.True(Row.IsShapeInInventory(shape));
        Assert.All(lying, s => Assert.True(s.wasPlacedOnGrid));
    }

    [Fact]
    public void A_plan_of_one_shape_is_refused_by_another()
    {
        BuildGame();
        var a = Offer(Domino);
        var b = Offer(Domino);
        var plan = Placement(a).Plan(C(4, 2));
        // The plan belongs to a, so b's handler throws instead of placing b by it, and b is still
        // in the row afterwards.
        Assert.Throws<ArgumentException>(() => Placement(b).Apply(plan));
        Assert.True(Row.IsShapeInInventory(b));
    }

    [Fact]
    public void Applying_a_plan_takes_no_payment_the_drop_settles_the_price_before()
    {
        BuildGame(coins: 100);
        var shape = Offer(Domino);
        // Apply is called directly, without a drag, so the 20 coins are not taken even though the
        // placement succeeds.
        var result = Placement(shape).Apply(Placement(shape).Plan(C(4, 2)));
        Assert.True(result.Success);
        Assert.Equal(100, Coins);

        // The drop charges it, once.
        var dragged = Offer(Domino);
        // Dropped at 4,4, clear of the first Domino on 4,2 and 5,2, so this is a plain placement
        // and the only charge is 100 - 20 = 80.
        Drag(dragged, C(4, 4));
        Host.Step(30);
        Assert.True(dragged.wasPlacedOnGrid);
        Assert.Equal(80, Coins);
    }

    public enum BackBy { PushedOffByADrop, AFailedDropFromTheBoard, AFailedDropFromTheRow }

    [Theory]
    [InlineData(BackBy.PushedOffByADrop, true)]
    [InlineData(BackBy.AFailedDropFromTheBoard, false)]
    [InlineData(BackBy.AFailedDropFromTheRow, false)]
    public void Every_shape_sent_back_to_the_row_arrives_with_the_same_clean_up(BackBy by, bool fliesBackSlowly)
    {
        BuildGame();
        Shape back;
        switch (by)
        {
            case BackBy.PushedOffByADrop:
                // Level 2 under a level 1 drop cannot merge, so the drop pushes it off the board.
                back = Placed(Domino, C(4, 2), level: 2);
                Drag(Offer(Domino), C(4, 2));
                break;
            case BackBy.AFailedDropFromTheBoard:
                back = Placed(Domino, C(4, 2));
                Drag(back, C(2, 0));   // across the gap
                break;
            default:
                back = Offer(Domino);
                Drag(back, C(2, 0));
                break;
        }
        // Must be asked right after the drop: the 60 frames that follow give the shape time to
        // arrive, and by then the slow return would be over.
        Assert.Equal(fliesBackSlowly, Row.IsReturningFromBoard(back));
        Host.Step(60);

        Assert.True(Row.IsShapeInInventory(back));
        Assert.False(back.wasPlacedOnGrid);
        Assert.Empty(back.currentTiles);
        Assert.True(back.isPlacementValid);
        Assert.DoesNotContain(Grid.Tiles, t => t.CurrentShape == back);
        Assert.DoesNotContain(Grid.Tiles, t => t.Highlighted);
        // A gear could linger in the locator under the cell it remembers or under the cell it now
        // stands over, so both are searched. Get may return null for a cell, which counts as an
        // empty list here.
        foreach (var gear in back.Gears)
        {
            Assert.DoesNotContain(gear, GearLocator.Get(gear.cachedCell) ?? []);
            Assert.DoesNotContain(gear, GearLocator.Get(Grid.WorldToCell(gear.transform.Position)) ?? []);
        }
    }
}
