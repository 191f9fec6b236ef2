/*
 * Checks what a shape shows to the player: the rate label, level marks and number, the colour of
 * its blocks while held, and its price. The tests put an offer or a placed shape into a built
 * game, drive the display or the placement handler, and read the resulting texts, colours and
 * active flags.
 */
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

public sealed class ShapeDisplayTests : ShapeTest
{
    [Theory]
    [InlineData(1.234f, "1.23/s")]
    [InlineData(0.125f, "0.12/s")]
    [InlineData(0.135f, "0.14/s")]
    [InlineData(250f, "100.00/s")]
    [InlineData(-1f, "0.00/s")]
    [InlineData(float.NaN, "0.00/s")]
    public void The_rate_label_shows_hundredths_halves_to_even_within_0_and_100(float rate, string label)
    {
        BuildGame();
        var shape = Offer(Kind("Tower"));
        // 0.125 is exact in binary, a true half, and goes to the even 0.12. 0.135f goes to 0.14.
        // Rates outside the range are clamped, so 250 shows 100.00, and NaN shows as zero.
        Display(shape).UpdateUnitsPerSecondText(rate);
        Assert.Equal(label, Display(shape).unitsPerSecondText!.text);
    }

    [Theory]
    [InlineData(false, 2, "1 1 0 0 0")]
    [InlineData(false, 7, "1 1 1 1 1")]
    [InlineData(true, 2, "0 0 0 0 0")]
    public void The_level_marks_count_the_level_and_an_expansion_piece_shows_none(bool unlock, int level, string marks)
    {
        BuildGame();
        var kind = Kind("Kind", (0, 0), (1, 0));
        kind.isUnlockShape = unlock;
        var shape = Offer(kind, level);
        // There are five marks, so level 7 lights all of them and no more.
        Assert.Equal(marks, string.Join(" ", Display(shape).levelIndicators.Select(m => m!.ActiveSelf ? 1 : 0)));
        // An expansion piece still gets its level written into the text; only the text's object is
        // switched off.
        Assert.Equal((!unlock, level.ToString()), (Display(shape).levelText!.sceneObject.ActiveSelf, Display(shape).levelText!.text));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_sits_on_the_block_nearest_the_middle_also_for_a_single_centre_gear(bool singleCentre)
    {
        BuildGame();
        var kind = Kind("Corner", (0, 0), (1, 0), (0, 1));
        kind.spawnSingleGearInCenter = singleCentre;
        var shape = Offer(kind);
        var middle = NoltGames.Core.GridGearSystem.Grid.Utilities.ShapeCalculationUtility.GetMiddleGearPosition(kind);
        // Makes the next check meaningful: with a middle of zero, a label that ignored the middle
        // block would land in the same place.
        Assert.NotEqual(Vector3.zero, middle);
        Assert.Equal(middle + Display(shape).normalShapeTextOffset, Display(shape).LevelTextParent!.transform.LocalPosition);
    }

    [Fact]
    public void A_held_shape_shows_its_blocks_in_the_invalid_colour_where_it_cannot_go()
    {
        BuildGame();
        var kind = Kind("Kind", (0, 0), (1, 0));
        var shape = Offer(kind);
        Placement(shape).ValidatePlacement(C(2, 0), out bool canPlace);
        Assert.False(canPlace);
        Assert.All(shape.Gears, g => Assert.Equal(BoardPalette.InvalidGear, g.MeshRenderer!.color));
        // The return value says whether the cell was tested at all, the out value whether the
        // shape fits there. Both are true here because the cell differs from the last one tested.
        Assert.True(Placement(shape).ValidatePlacement(C(4, 0), out canPlace));
        Assert.True(canPlace);
        Assert.All(shape.Gears, g => Assert.Equal(kind.shapeMaterial, g.MeshRenderer!.color));
        // The same cell again is not tested again.
        Assert.False(Placement(shape).ValidatePlacement(C(4, 0), out _));
        // The skipped test must leave the highlight of the earlier one in place.
        Assert.True(Grid.GetTile(C(4, 0))!.Highlighted);
    }

    [Fact]
    public void A_paid_shape_back_in_the_row_shows_no_price()
    {
        BuildGame();
        var shape = Placed(Priced("Kind", 10), C(0, 0));
        Assert.False(Display(shape).IsPriceShown);
        // Lets the shape go away from the board, which sends it to the row. As a placed shape it
        // counts as paid, so its price of 10 stays hidden there.
        DragTo(shape, new Vector3(0f, 9f, 0f));
        Host.Step(5);
        Assert.True(Row.IsShapeInInventory(shape));
        Assert.False(Display(shape).IsPriceShown);
        Assert.False(Display(shape).priceText!.sceneObject.ActiveSelf);
    }
}
