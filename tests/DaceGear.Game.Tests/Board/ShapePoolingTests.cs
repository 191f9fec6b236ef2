/*
 * Checks that shapes, gears and pins return to their pools fully reset, so that nothing from one
 * use shows in the next. The tests note how many gears rest in the pool, place, merge or discard
 * shapes, and compare the count afterwards. The last one builds its own PoolManager with an unfit
 * pin template to see how it manages without a pin pool.
 */
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

public sealed class ShapePoolingTests : ShapeTest
{
    [Fact]
    public void The_board_pools_are_filled_when_the_pool_manager_is_made()
    {
        BuildGame();
        Assert.Equal(PoolManager.GearPrefill, Pools.gearPool!.InitialSize);
        Assert.Equal(PoolManager.PinPrefill, Pools.pinPool!.InitialSize);
        Assert.Equal(PoolManager.ShapePrefill, Pools.shapePool!.InitialSize);
    }

    [Fact]
    public void A_pooled_shape_comes_back_with_no_kind_level_one_no_blocks_and_an_empty_unpaid_display()
    {
        BuildGame();
        // Taken before placing: the three-cell shape borrows three gears, and the count must
        // return to this number.
        int gearsResting = Pools.gearPool!.Count;
        var shape = Placed(Priced("Kind", 10, (0, 0), (1, 0), (0, 1)), C(4, 4), level: 3);
        // Marked so that the reset has a lucky flag to clear.
        Pricing(shape).SetAsLuckySlot();
        // A copy, since the shape's own gear list is empty once it is pooled.
        var gears = shape.Gears.Cast<Gear>().ToArray();
        Assert.Equal(gearsResting - 3, Pools.gearPool.Count);

        shape.ReturnToPool();

        Assert.False(shape.sceneObject.ActiveSelf);
        Assert.Null(shape.ShapeData);
        Assert.Equal(1, shape.level);
        Assert.Empty(shape.Blocks);
        Assert.Empty(shape.currentTiles);
        Assert.Empty(shape.Gears);
        Assert.False(shape.wasPlacedOnGrid);
        Assert.False(Pricing(shape).IsPlacementPaid);
        Assert.False(Pricing(shape).IsLuckySlot);
        Assert.False(Display(shape).IsPriceShown);
        Assert.Equal(("1", false), (Display(shape).levelText!.text, Display(shape).levelText!.sceneObject.ActiveSelf));
        Assert.Equal(gearsResting, Pools.gearPool.Count);
        Assert.All(gears, g => Assert.Equal((1, 0, false, 0f), (g.Level, g.MergeLevel, g.isBeingDragged, g.CurrentAngle)));
        Assert.All(gears, g => Assert.Null(g.ParentShape));
        // None of the tiles may stay Occupied, or the pooled shape would go on blocking its cells.
        Assert.True(Grid.Tiles.All(t => t.State == TileState.Free || t.State == TileState.RotatorOccupied || t.State == TileState.PermanentlyBlocked));
    }

    [Fact]
    public void A_shape_pushed_back_and_then_thrown_away_returns_gears_that_turn_again()
    {
        BuildGame();
        var kind = Kind("Kind", (0, 0));
        var pushed = Placed(kind, C(4, 4), level: 2);
        var gear = pushed.Gears[0];
        // A level-1 shape on a level-2 one of the same kind cannot merge, so the lying one is
        // pushed back to the row.
        Placement(Offer(kind)).PlaceProgrammatically(C(4, 4));
        Assert.True(gear.isBeingDragged);   // a pushed-back shape's gears count as held
        Row.ReturnAllShapesToPool();
        Assert.False(gear.isBeingDragged);
    }

    [Fact]
    public void A_merge_makes_new_blocks_and_hands_the_old_ones_back()
    {
        BuildGame();
        var kind = Kind("Kind", (0, 0), (1, 0));
        int gearsResting = Pools.gearPool!.Count;
        Placed(kind, C(4, 2));
        var dropped = Offer(kind);
        var oldBlocks = dropped.Blocks.ToArray();
        Placement(dropped).PlaceProgrammatically(C(4, 2));

        Assert.Equal(2, dropped.Blocks.Count);
        Assert.Equal(2, dropped.Gears.Count);
        // Four gears were in use before the merge. Both old pairs go back and one new pair is
        // taken, so only two are missing.
        Assert.Equal(gearsResting - 2, Pools.gearPool.Count);
        Assert.All(dropped.Gears, g => Assert.Same(dropped, g.ParentShape));
        Assert.All(dropped.Gears, g => Assert.Equal(2, g.MergeLevel));
        // The pool may hand an old block straight out again, so each one must either be inactive
        // or be among the new blocks.
        Assert.Equal(oldBlocks.Length, oldBlocks.Count(b => !((Component)b).sceneObject.ActiveSelf || dropped.Blocks.Contains(b)));
    }

    [Fact]
    public void A_pin_template_without_a_pin_turns_pin_pooling_off_and_pins_are_made_fresh()
    {
        var pools = new SceneObject("Pools");
        PoolManager manager = null!;
        int before = Warnings;
        World.RunBatch(() =>
        {
            manager = pools.AddComponent<PoolManager>();
            // The template's empty setup adds no Pin. It is assigned within the batch, and the
            // warning is counted once the batch has ended.
            manager.pinPrefab = new Template("NotAPin", _ => { });
        });
        Assert.Equal(before + 1, Warnings);
        Assert.Null(manager.pinPool);
        // Without a pool GetPin must still deliver, so expansion pieces can be built.
        Assert.NotNull(manager.GetPin());
    }
}
