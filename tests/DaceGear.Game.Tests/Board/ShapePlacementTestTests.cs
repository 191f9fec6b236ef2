/*
 * Checks the grid's test of whether a shape fits at a pivot, and the writing of shapes to tiles.
 * TryPlaceShape reports the covered cells, the merge partners and the shapes to send back;
 * PlaceShapeOnTiles then has to be called to occupy the cells. Most tests lay down one shape with
 * PlaceAt, drop another with Fits and read the shared lists. An older overload, with out
 * parameters, is stricter or looser in places and is compared where the two differ.
 */
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

public sealed class ShapePlacementTestTests : BoardTest
{
    /// <summary>
    /// These three lists are refilled by each Fits call, including the one inside PlaceAt, so read
    /// them straight after the call under test.
    /// </summary>
    readonly List<Vector2Int> _cells = new();
    readonly List<Shape> _merge = new();
    readonly List<Shape> _return = new();

    /// <summary>
    /// Shared instances matter here: shapes merge only when they have the same asset, not merely
    /// the same blocks.
    /// </summary>
    static readonly ShapeSO Domino = Kind("Domino", (0, 0), (1, 0));
    static readonly ShapeSO Square = Kind("Square", (0, 0), (1, 0), (0, 1), (1, 1));
    static readonly ShapeSO Single = Kind("Single");

    bool Fits(Shape shape, Vector2Int pivot) => Grid.TryPlaceShape(shape, pivot, _cells, _merge, _return, false);

    Shape PlaceAt(ShapeSO kind, Vector2Int pivot, int level = 1)
    {
        var shape = MakeShape(kind, level);
        Assert.True(Fits(shape, pivot));
        // Passes a copy, because the next Fits call overwrites _cells.
        Grid.PlaceShapeOnTiles(shape, _cells.ToArray());
        return shape;
    }

    /// <summary>
    /// The board has 11 columns and 9 rows. Columns 3 and 7 are gaps, which leaves segments at 0 to
    /// 2, 4 to 6 and 8 to 10.
    /// </summary>
    [Theory]
    [InlineData(4, 2, true)]     // inside segment 1
    [InlineData(0, 0, true)]
    [InlineData(1, 7, true)]     // top-left 2x2 in segment 0
    [InlineData(2, 0, false)]    // straddles the gap column 3
    [InlineData(3, 0, false)]    // starts in the gap
    [InlineData(6, 0, false)]    // segment 1 into the gap column 7
    [InlineData(9, 0, true)]
    [InlineData(10, 0, false)]   // leaves the grid
    [InlineData(0, 8, false)]    // leaves the grid at the top
    [InlineData(-1, 0, false)]
    public void A_square_fits_only_inside_one_segment(int x, int y, bool fits)
    {
        BuildBoard();
        Assert.Equal(fits, Fits(MakeShape(Square, placed: false), C(x, y)));
        if (fits)
        {
            // The cells come in the order of the kind's blocks, each being the pivot plus the
            // block's offset.
            Assert.Equal([C(x, y), C(x + 1, y), C(x, y + 1), C(x + 1, y + 1)], _cells);
            Assert.Empty(_merge);
            Assert.Empty(_return);
        }
    }

    /// <summary>
    /// Occupied has no row here; the tests with a lying shape show that such cells are accepted.
    /// </summary>
    [Theory]
    [InlineData(TileState.Free, true)]
    [InlineData(TileState.Blocked, false)]
    [InlineData(TileState.PermanentlyBlocked, false)]
    [InlineData(TileState.Unlockable, false)]
    [InlineData(TileState.UnlockableDisabled, false)]
    [InlineData(TileState.RotatorOccupied, false)]
    public void A_shape_fits_only_on_free_or_occupied_cells(TileState state, bool fits)
    {
        BuildBoard();
        Grid.GetTile(C(5, 5))!.SetState(state);
        // The domino covers (4, 5) and (5, 5). The state is set on the second cell, so looking at
        // the pivot cell alone would not be enough.
        Assert.Equal(fits, Fits(MakeShape(Domino), C(4, 5)));
    }

    [Fact]
    public void The_older_test_accepts_cells_of_a_group_not_for_sale_yet()
    {
        BuildBoard();
        Grid.GetTile(C(5, 5))!.SetState(TileState.UnlockableDisabled);
        Assert.True(Grid.TryPlaceShape(MakeShape(Domino), C(4, 5), out var cells, out _, out _));
        Assert.Equal([C(4, 5), C(5, 5)], cells!);
        Grid.GetTile(C(5, 5))!.SetState(TileState.RotatorOccupied);
        Assert.False(Grid.TryPlaceShape(MakeShape(Domino), C(4, 5), out cells, out _, out _));
        // On refusal this overload hands back null and not an empty list.
        Assert.Null(cells);
    }

    [Fact]
    public void An_equal_shape_covered_at_half_its_cells_is_a_merge_partner()
    {
        BuildBoard();
        var lying = PlaceAt(Domino, C(4, 2));
        // The shapes share only (5, 2), one cell of two. That is exactly 0.5, so the threshold
        // itself still counts as a merge.
        Assert.True(Fits(MakeShape(Domino), C(5, 2)));
        Assert.Equal([lying], _merge);
        Assert.Empty(_return);
    }

    [Fact]
    public void An_equal_shape_covered_below_the_threshold_goes_back_after_the_others()
    {
        BuildBoard();
        var other = PlaceAt(Single, C(4, 3), level: 2);
        // Covers columns 5 and 6 in rows 3 and 4. The square dropped at (4, 2) therefore meets it
        // only at (5, 3), and meets the single at (4, 3).
        var lying = PlaceAt(Square, C(5, 3));
        // The dropped square shares one of four cells with the lying one: 0.25 < 0.5.
        Assert.True(Fits(MakeShape(Square), C(4, 2)));
        Assert.Empty(_merge);
        Assert.Equal([other, lying], _return);
    }

    [Theory]
    [InlineData(2, "Domino")]   // another level
    [InlineData(1, "Copy")]     // another asset with the same blocks
    public void A_different_level_or_asset_under_the_shape_always_goes_back(int level, string kind)
    {
        BuildBoard();
        var lying = PlaceAt(Domino, C(4, 2));
        var dropped = MakeShape(kind == "Copy" ? Kind("Copy", (0, 0), (1, 0)) : Domino, level);
        // The overlap is complete, so the coverage threshold cannot be what prevents the merge.
        Assert.True(Fits(dropped, C(4, 2)));
        Assert.Empty(_merge);
        Assert.Equal([lying], _return);
    }

    [Fact]
    public void A_shape_dropped_on_its_own_cells_finds_nobody_under_it()
    {
        BuildBoard();
        var lying = PlaceAt(Domino, C(8, 0));
        // The shape still stands on these tiles; without skipping itself it would become its own
        // merge partner.
        Assert.True(Fits(lying, C(8, 0)));
        Assert.Empty(_merge);
        Assert.Empty(_return);
    }

    [Fact]
    public void An_expansion_piece_fits_only_on_locked_cells_without_another_piece()
    {
        BuildBoard();
        var piece = Kind("Expansion", (0, 0), (1, 0));
        piece.isUnlockShape = true;
        Grid.GetTile(C(4, 8))!.SetState(TileState.Blocked);
        Grid.GetTile(C(5, 8))!.SetState(TileState.Blocked);
        Assert.True(Fits(MakeShape(piece), C(4, 8)));
        Assert.False(Fits(MakeShape(piece), C(5, 8)));   // (6, 8) is free

        var lying = MakeShape(piece);
        // The tile stays Blocked while a piece waits on it, so only its currentShape shows that it
        // is taken.
        Grid.GetTile(C(5, 8))!.currentShape = lying;   // an expansion piece waiting for its confirmation
        Assert.False(Fits(MakeShape(piece), C(4, 8)));
        Assert.True(Grid.TryPlaceShape(MakeShape(piece), C(4, 8), out _, out _, out _));   // the older test does not look
    }

    [Fact]
    public void Writing_a_shape_again_frees_its_old_cells()
    {
        BuildBoard();
        var shape = PlaceAt(Domino, C(4, 2));
        Assert.Equal(2, shape.currentTiles.Count);
        // The old cells are not cleared by hand; the write itself must release them before taking
        // the new ones.
        Grid.PlaceShapeOnTiles(shape, new[] { C(4, 5), C(5, 5) });
        Assert.Equal(TileState.Free, Grid.GetTile(C(4, 2))!.State);
        Assert.Null(Grid.GetTile(C(5, 2))!.CurrentShape);
        Assert.Same(shape, Grid.GetTile(C(5, 5))!.CurrentShape);
        Assert.Equal(TileState.Occupied, Grid.GetTile(C(4, 5))!.State);
        Assert.Equal([Grid.GetTile(C(4, 5))!, Grid.GetTile(C(5, 5))!], shape.currentTiles);
    }

    [Fact]
    public void Unlocking_frees_only_locked_cells()
    {
        BuildBoard();
        Grid.GetTile(C(0, 0))!.SetState(TileState.Blocked);
        Grid.GetTile(C(1, 0))!.SetState(TileState.Unlockable);
        // Mixes a locked cell with one for sale, one in the gap column and one outside the grid,
        // which must be passed over without an error.
        Grid.UnlockTiles([C(0, 0), C(1, 0), C(3, 0), C(-1, 0)]);
        Assert.Equal(TileState.Free, Grid.GetTile(C(0, 0))!.State);
        Assert.Equal(TileState.Unlockable, Grid.GetTile(C(1, 0))!.State);
        Assert.Equal(TileState.PermanentlyBlocked, Grid.GetTile(C(3, 0))!.State);
    }
}
