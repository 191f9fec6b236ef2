/*
 * Checks what a shape offers its callers, mostly through pieces put in the row with Offer: the
 * merge effect, the slide back after a drag, component lookup and gear contribution. The geometry
 * and array helpers are static and are called directly with hand-worked numbers. The bare-shape
 * test skips BuildGame, since adding the Shape component alone must be enough to give it its
 * parts.
 */
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.GridGearSystem.Grid.Components;
using NoltGames.Core.GridGearSystem.Grid.Utilities;
using NoltGames.Core.Interfaces;

namespace DaceGear.Game.Tests.Board;

public sealed class ShapeFacadeTests : ShapeTest
{
    /// <summary>
    /// The effect needs all three conditions: 1 to 2 is a rise, 3 to 3 is above level 1 but no
    /// rise, and the last row rises without asking for the effect.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true, true)]
    [InlineData(1, 1, true, false)]
    [InlineData(3, 3, true, false)]
    [InlineData(1, 2, false, false)]
    public void Only_a_rise_above_level_1_with_the_effect_asked_for_plays_the_merge_effect(int from, int to, bool effect, bool played)
    {
        BuildGame();
        var effects = new SceneObject("Effects").AddComponent<RecordingEffects>();
        var shape = Offer(Kind("Kind"), from);
        shape.SetLevel(to, effect);
        Assert.Equal(played, effects.Played.Contains(EffectType.Merge));
    }

    [Fact]
    public void Geometry_of_pivots_middle_gears_and_widths()
    {
        BuildGame();
        // The pivot is the mean of the cells: x is (0 + 1 + 0) / 3 and y is (0 + 0 + 1) / 3.
        Assert.True(ShapeCalculationUtility.CalculatePivotOffset([C(0, 0), C(1, 0), C(0, 1)]) == new Vector2(1f / 3f, 1f / 3f));
        // The pivot of this pair is at 0.5, so its cells lie at -0.5 and 0.5 from it; the left one
        // is expected.
        Assert.True(ShapeCalculationUtility.GetMiddleGearPosition(Kind("D", (0, 0), (1, 0))) == new Vector3(-0.5f, 0f, 0f));
        Assert.Equal(1f, Offer(Kind("Single")).CachedShapeWidth);
        Assert.Equal(2.5f, Offer(Kind("Line", (0, 0), (1, 0), (2, 0))).CachedShapeWidth);
    }

    [Fact]
    public void A_click_picks_the_nearest_block_as_its_offset_from_the_pivot()
    {
        BuildGame();
        var kind = Kind("L", (0, 0), (1, 0), (0, 1));
        var shape = Offer(kind);
        var pivot = ShapeCalculationUtility.CalculatePivotOffset(kind.GetBlockOffsets());
        float c = GridManager.CellSize;
        // A block's centre is its cell minus the pivot, times the cell size. The extra 0.1 shows
        // that a click need not hit the centre.
        var nearRight = shape.transform.Position + new Vector3((1 - pivot.x) * c, (0 - pivot.y) * c, 0f) + new Vector3(0.1f, 0f, 0f);
        // The offset of (1, 0) from the pivot (1/3, 1/3) rounds to (1, 0); of (0, 1) to (0, 1).
        Assert.Equal(new Vector2Int(1, 0), ShapeCalculationUtility.GetClickedBlockOffset(ScreenOf(nearRight), shape.transform, kind, pivot, BoardCamera));
        var nearTop = shape.transform.Position + new Vector3((0 - pivot.x) * c, (1 - pivot.y) * c, 0f);
        Assert.Equal(new Vector2Int(0, 1), ShapeCalculationUtility.GetClickedBlockOffset(ScreenOf(nearTop), shape.transform, kind, pivot, BoardCamera));
    }

    [Theory]
    [InlineData(-1, 0, 1)]   // no array yet
    [InlineData(-1, 5, 8)]
    [InlineData(2, 3, 4)]
    [InlineData(4, 3, 4)]    // long enough: kept
    [InlineData(8, 9, 16)]
    public void Array_capacity_grows_to_the_next_power_of_two(int length, int count, int expected)
    {
        // A length of -1 stands for a null array. Count 0 must still give one element, and 5 goes
        // up to 8.
        int[]? array = length < 0 ? null : new int[length];
        var before = array;
        ShapeCalculationUtility.EnsureArrayCapacity(ref array, count);
        Assert.Equal(expected, array!.Length);
        // The same instance may come back only where the length was already right, as in the row
        // 4, 3, 4; in the others a new array is expected.
        Assert.Equal(length == expected, ReferenceEquals(before, array));
    }

    [Fact]
    public void A_shape_slides_back_to_where_its_drag_began_in_three_tenths_of_a_second()
    {
        BuildGame();
        var shape = Offer(Kind("Single"));
        var start = shape.transform.Position;
        var handler = shape.ComponentManager!.DragHandler!;
        // A real drag comes first, so that the handler has a start position to return to.
        DragTo(shape, SnapPosition(shape, C(1, 1)));
        Assert.NotEqual(start, shape.transform.Position);
        shape.transform.Position = start + new Vector3(3f, 0f, 0f);
        handler.ReturnToStartPosition();
        Host.Step(6);   // 0.1 s: a third of the way, at most
        // A bound of 1.5 lets the slide cover up to half of the 3 units by now, so its easing need
        // not be linear.
        Assert.InRange(shape.transform.Position.x - start.x, 1.5f, 3f);
        // Makes 26 steps in all, about 0.43 s, which is past the end of the slide.
        Host.Step(20);
        Assert.Equal(start, shape.transform.Position);
    }

    [Fact]
    public void A_bare_shape_gets_its_working_components_and_only_they_are_handed_out()
    {
        var shape = new SceneObject("Bare").AddComponent<Shape>();
        var manager = shape.ComponentManager!;
        Assert.True(manager.ValidateComponents());
        Assert.Same(shape, manager.GetComponentReference<Shape>());
        Assert.Same(manager.DragHandler, manager.GetComponentReference<ShapeDragHandler>());
        Assert.Null(manager.GetComponentReference<Camera>());
        Assert.Equal(1, shape.level);
    }

    [Fact]
    public void A_shape_reached_through_another_gear_contributes_by_its_first_gear()
    {
        BuildGame();
        var shape = Offer(Kind("Kind", (0, 0), (1, 0)), level: 2);
        // This gear belongs to another shape, so it is not among the shape's own gears and the
        // first of those must answer.
        var stranger = PlaceGears(C(9, 9))[0];
        Assert.Equal(shape.Gears[0].GetContribution(), shape.GetShapeContribution(stranger));
        // With no gears to fall back on the contribution is 0, even for a null gear.
        Assert.Equal(0f, new SceneObject("Empty").AddComponent<Shape>().GetShapeContribution(null));
    }
}
