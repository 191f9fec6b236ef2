/*
 * Checks the mapping between world positions and grid cells, and the layout that the board builder
 * lays over it. The mapping tests use BareGrid, which has no tiles and an optional extra offset at
 * each gap. The layout tests build a whole board and read segment ids, tile states and unlock
 * prices from its tiles.
 */
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

public sealed class GridCellMappingTests : BoardTest
{
    /// A bare grid with its origin at the world origin.
    static GridManager BareGrid(int columns = 11, float gapOffset = 0f)
    {
        // Assigned inside the batch callback and returned after it, hence the null start.
        GridManager? grid = null;
        World.Current.RunBatch(() =>
        {
            var obj = new SceneObject("Grid");
            var arrange = obj.AddComponent<ArrangeOnGrid>();
            arrange.columns = columns;
            arrange.rows = 9;
            grid = obj.AddComponent<GridManager>();
            grid.additionalGapWorldOffset = gapOffset;
        });
        return grid!;
    }

    /// <summary>
    /// Cells are one unit wide and centred on whole numbers, so 2.5 goes to 2 and 3.5 to 4. Column
    /// 14 lies beyond the 11 columns and is returned all the same, so the caller has to check the
    /// range.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0f, 2, 0)]
    [InlineData(3.5f, 0f, 4, 0)]
    [InlineData(-0.4f, 0f, 0, 0)]
    [InlineData(-0.6f, 0f, -1, 0)]
    [InlineData(0f, 8.5f, 0, 8)]
    [InlineData(0f, 9.5f, 0, 10)]
    [InlineData(14.2f, -3.6f, 14, -4)]
    public void World_positions_map_to_cells_with_halves_to_even_and_no_clamping(float x, float y, int column, int row)
    {
        var grid = BareGrid();
        Assert.Equal(C(column, row), grid.WorldToCell(new Vector3(x, y, 7f)));
    }

    [Fact]
    public void A_cell_outside_the_grid_has_no_tile()
    {
        // Out-of-range cells give null instead of throwing; the last valid cell is (10, 8).
        BuildBoard();
        Assert.Null(Grid.GetTile(C(-1, 0)));
        Assert.Null(Grid.GetTile(C(11, 0)));
        Assert.Null(Grid.GetTile(C(0, 9)));
        Assert.NotNull(Grid.GetTile(C(10, 8)));
    }

    /// <summary>
    /// Each gap passed adds 0.5: column 4 lies behind one gap at 4.5 and column 8 behind two at 9.
    /// The gap column 3 itself is not moved.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 4.5f)]
    [InlineData(3, 0, 3f)]
    [InlineData(8, 2, 9f)]
    public void The_extra_gap_offset_moves_later_segments_and_maps_back(int column, int row, float worldX)
    {
        var grid = BareGrid(gapOffset: 0.5f);
        var world = grid.CellToWorld(C(column, row));
        Assert.Equal(worldX, world.x, 4);
        Assert.Equal(row, world.y, 4);
        Assert.Equal(C(column, row), grid.WorldToCell(world));
    }

    /// <summary>
    /// Read by the first segment, no offset is taken off, and 4.4 rounds to 4.
    /// </summary>
    [Fact]
    public void A_point_in_the_first_segments_span_maps_by_that_segment()
        => Assert.Equal(C(4, 0), BareGrid(gapOffset: 0.5f).WorldToCell(new Vector3(4.4f, 0f, 0f)));

    [Fact]
    public void The_default_board_has_three_segments_of_three_columns_and_blocked_gaps()
    {
        BuildBoard();
        Assert.Equal(11, Grid.GridSizeX);
        Assert.Equal(9, Grid.GridSizeY);
        // Gap tiles carry the id 255 and are written as a dash, so the whole row can be compared
        // as one string.
        string segments = string.Concat(Enumerable.Range(0, 11).Select(x => Grid.GetTile(C(x, 3))!.GridId switch
        {
            255 => "-",
            var id => id.ToString(),
        }));
        Assert.Equal("000-111-222", segments);
        // The gap columns must be blocked in all nine rows, while column 2 right beside one stays
        // free.
        for (int y = 0; y < 9; y++)
        {
            Assert.Equal(TileState.PermanentlyBlocked, Grid.GetTile(C(3, y))!.State);
            Assert.Equal(TileState.PermanentlyBlocked, Grid.GetTile(C(7, y))!.State);
            Assert.Equal(TileState.Free, Grid.GetTile(C(2, y))!.State);
        }
    }

    [Fact]
    public void A_nine_column_grid_has_a_third_segment_of_one_column()
    {
        // The columns split as 3 + 1 + 3 + 1 + 1, so the last segment is cut short at column 8.
        BoardBuilder.Build(null, new BoardLayoutSO { columns = 9, rotatorCells = [] });
        Assert.Equal(2, Grid.GetTile(C(8, 0))!.GridId);
        Assert.Equal(255, Grid.GetTile(C(7, 0))!.GridId);
    }

    [Fact]
    public void Every_tile_sits_on_the_cell_it_knows()
    {
        BuildBoard();
        // Going from tile to cell and from position to cell must give the same answer, or a drop
        // would land on another tile than the one drawn there.
        foreach (var tile in Grid.Tiles)
        {
            Assert.Same(tile, Grid.GetTile(tile.GridPosition));
            Assert.Equal(tile.GridPosition, Grid.WorldToCell(tile.transform.Position));
        }
        // 11 x 9 = 99, so the gap cells have tiles too.
        Assert.Equal(99, Grid.Tiles.Count);
    }

    [Fact]
    public void Unlock_prices_rise_row_by_row()
    {
        BuildBoard();
        // The price starts at 20 and rises by 5 a row whatever the column: row 1 costs 25 and row
        // 8 costs 60. Inverting swaps the two ends.
        Assert.Equal(20, Grid.GetTile(C(0, 0))!.unlockPrice);
        Assert.Equal(25, Grid.GetTile(C(5, 1))!.unlockPrice);
        Assert.Equal(60, Grid.GetTile(C(10, 8))!.unlockPrice);
        Grid.ScaleAllTileUnlockPricesInverted();
        Assert.Equal(60, Grid.GetTile(C(0, 0))!.unlockPrice);
        Assert.Equal(20, Grid.GetTile(C(10, 8))!.unlockPrice);
    }
}
