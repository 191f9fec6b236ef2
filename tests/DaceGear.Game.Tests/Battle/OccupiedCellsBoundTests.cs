using NoltGames.BattleSystem.Jobs;

namespace DaceGear.Game.Tests.Battle;

/// The battle's map of occupied rows stays small whatever positions the units report: a unit not at a number, or
/// far beyond the lane, neither makes it allocate rows up to its cell nor hides the units near it from a search.
public sealed class OccupiedCellsBoundTests
{
    const float Cell = 2f;

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1e30f)]
    [InlineData(1e30f)]
    [InlineData(-3e9f)]
    [InlineData(5e6f)]
    public void A_unit_at_an_absurd_position_leaves_the_map_bounded_and_its_neighbours_found(float y)
    {
        int far = BattleGrid.CellOf(y, Cell), near = BattleGrid.CellOf(4f, Cell), column = BattleGrid.CellOf(1f, Cell);
        var cells = new OccupiedCells();

        long before = GC.GetAllocatedBytesForCurrentThread();
        cells.Begin(Math.Min(far, near), Math.Max(far, near));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        cells.Add(1, column, near);
        cells.Add(1, 0, far);

        // Two arrays of two sides by the kept rows at most.
        Assert.InRange(allocated, 0, 2L * 2 * OccupiedCells.MaxRows * sizeof(int) + 1024);
        Assert.True(cells.HasAny(1));
        Assert.True(cells.Has(1, column, near));
        Assert.False(cells.HasAny(0));
    }

    [Fact]
    public void Rows_past_the_kept_ones_may_have_units_and_rows_outside_the_span_have_none()
    {
        var cells = new OccupiedCells();
        cells.Begin(0, OccupiedCells.MaxRows * 3);
        cells.Add(1, 5, 2);
        cells.Add(1, 5, OccupiedCells.MaxRows * 3);

        Assert.True(cells.Has(1, 5, 2));
        Assert.False(cells.Has(1, 6, 2));
        Assert.True(cells.Has(1, 99, OccupiedCells.MaxRows * 2));
        Assert.False(cells.Has(1, 5, -1));
        Assert.False(cells.Has(1, 5, OccupiedCells.MaxRows * 3 + 1));
    }
}
