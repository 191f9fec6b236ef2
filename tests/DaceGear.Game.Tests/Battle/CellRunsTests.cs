using NoltGames.BattleSystem.Jobs;

namespace DaceGear.Game.Tests.Battle;

/// The cells looked up once a frame answer exactly as the cell map does, inside the box, outside it, for a cell
/// whose hash meets one inside it, and when the box is too large to keep.
public sealed class CellRunsTests
{
    // (1, 140179105) hashes like (0, 0): the map gives it the units of (0, 0).
    const int CollidingRow = 140179105;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 2)]      // a cell with several units
    [InlineData(3, 3)]       // inside the box, empty
    [InlineData(9, -7)]      // outside the box
    [InlineData(1, CollidingRow)]
    public void A_cell_reads_what_the_map_holds_under_its_hash(int x, int y)
    {
        var (map, cells) = Filled(boxTooLarge: false);
        Assert.Equal(map.GetValues(BattleGrid.CellHash(x, y)).ToArray(), cells.ValuesIn(x, y).ToArray());
        Assert.Equal(map.GetValues(BattleGrid.CellHash(x, y)).ToArray(), Filled(boxTooLarge: true).cells.ValuesIn(x, y).ToArray());
    }

    [Fact]
    public void The_colliding_cell_finds_the_units_of_the_cell_it_meets()
    {
        var (_, cells) = Filled(boxTooLarge: false);
        Assert.Equal([0, 5], cells.ValuesIn(1, CollidingRow).ToArray());
    }

    static (ConcurrentIntMultiMap map, CellRuns cells) Filled(bool boxTooLarge)
    {
        var map = new ConcurrentIntMultiMap();
        (int x, int y)[] at = [(0, 0), (-1, 2), (-1, 2), (2, -1), (-1, 2), (0, 0)];
        for (int i = 0; i < at.Length; i++) map.Add(BattleGrid.CellHash(at[i].x, at[i].y), i);
        var cells = new CellRuns();
        if (boxTooLarge) cells.Begin(map, -1_000_000, 1_000_000, -3, 4, at.Length);
        else cells.Begin(map, -3, 4, -3, 4, at.Length);
        for (int row = 0; row < cells.Rows; row++) cells.LookUpRow(row);
        return (map, cells);
    }
}
