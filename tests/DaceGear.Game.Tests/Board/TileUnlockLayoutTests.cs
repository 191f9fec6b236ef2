/*
 * Checks the groups of locked tiles a board layout may hold, and the tiles and markers that
 * BoardBuilder makes from them. The fault tests only validate a layout object and build no board.
 * The next two build a board, one from the shipped layout and one from a small layout made in the
 * test, and read the tiles back from the grid. The last reads the tile unlock asset on its own.
 */
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

/// The board layout's tile groups: what the checks refuse, and what the shipped board starts with.
public sealed class TileUnlockLayoutTests : BoardTest
{
    static BoardUnlockGroupEntry Group(params (int X, int Y)[] cells) => new() { cells = cells.Select(c => new Vector2Int(c.X, c.Y)).ToArray() };

    /// <summary>
    /// The first text picks a case in the switch below, the second is a piece of the message
    /// expected for it. A name without a case would leave the layout valid and fail the test.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "empty", "needs at least one cell" },
        { "outside", "lies outside the board" },
        { "gap", "is not inside a segment" },
        { "rotator", "holds a rotator" },
        { "shared", "already belongs to a group" },
        { "price", "must be -1 (the row rule) or more" },
        { "waits for itself", "must be -1 or the index of another group" },
        { "waits for no group", "must be -1 or the index of another group" },
        { "circle", "leads round in a circle" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_group_is_refused_with_the_reason(string fault, string message)
    {
        // A valid layout to start from. The price and waiting faults change one field of its only
        // group; the others replace the groups.
        var layout = new BoardLayoutSO { unlockGroups = [Group((0, 8), (1, 8))] };
        switch (fault)
        {
            case "empty": layout.unlockGroups = [Group()]; break;
            case "outside": layout.unlockGroups = [Group((0, 9))]; break;
            case "gap": layout.unlockGroups = [Group((3, 8))]; break;
            case "rotator": layout.unlockGroups = [Group((1, 4))]; break;
            case "shared": layout.unlockGroups = [Group((0, 8)), Group((1, 8), (0, 8))]; break;
            case "price": layout.unlockGroups[0].price = -2; break;
            // With a single group the only index is 0, which is the group itself, so 1 in the next
            // case points past the end.
            case "waits for itself": layout.unlockGroups[0].opensAfter = 0; break;
            case "waits for no group": layout.unlockGroups[0].opensAfter = 1; break;
            case "circle":
                layout.unlockGroups = [Group((0, 8)), Group((1, 8))];
                // Each index is valid by itself; only following both, 0 to 1 and back to 0, shows
                // the fault.
                layout.unlockGroups[0].opensAfter = 1;
                layout.unlockGroups[1].opensAfter = 0;
                break;
        }
        // Some rules are checked by the layout and some by the single group, so both sets of
        // messages are searched.
        Assert.Contains(layout.Validate().Concat(layout.unlockGroups.SelectMany(g => g.Validate())),
            m => m.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_board_starts_with_the_top_two_rows_of_each_segment_locked_in_groups_of_three()
    {
        BoardBuilder.Build(null);
        var groups = Grid.Tiles.Where(t => t.State is TileState.Unlockable or TileState.UnlockableDisabled)
            .GroupBy(t => t.UnlockableTileGroup).ToList();
        // Three segments with two locked rows each give six groups.
        Assert.Equal(6, groups.Count);
        // Of each segment the lower row is for sale and the top row waits for it, so no cell opens cut off.
        Assert.All(groups, g => Assert.All(g, t => Assert.Equal(t.GridPosition.y == 7 ? TileState.Unlockable : TileState.UnlockableDisabled, t.State)));
        foreach (var group in groups)
        {
            var marker = Assert.IsType<UnlockableTileGroup>(group.Key);
            // The marker lists its tiles from left to right, the order this compares against.
            Assert.Equal(group.OrderBy(t => t.GridPosition.x), marker.tilesToUnlock);
            // The marker hangs under a tile of its own group, not under a foreign one.
            Assert.True(marker.GetComponentInParent<Tile>() is { } owner && group.Contains(owner));
            Assert.All(group, t => Assert.True(t.GridPosition.y >= 7));
        }
        // Only groups for sale are checked, because a disabled group shows a price of zero.
        Assert.True(groups.Where(g => g.First().State == TileState.Unlockable).Select(g => g.Key!.price).All(p => p > 0));
    }

    [Fact]
    public void A_group_without_its_own_price_takes_the_row_rule_of_its_marker_row()
    {
        var layout = new BoardLayoutSO { rotatorCells = [], baseUnlockPrice = 20, rowPriceIncrease = 5, unlockGroups = [Group((4, 6), (4, 7), (4, 8))] };
        BoardBuilder.Build(null, layout);
        // The marker sits on the middle cell, in row 7, so the price is 20 + 7 x 5 = 55. Row 6
        // would give 50 and row 8 would give 60.
        Assert.Equal(55f, Grid.GetTile(C(4, 7))!.UnlockableTileGroup!.price);
    }

    [Fact]
    public void The_tile_unlock_asset_loads_from_the_content_folder()
    {
        // Needs no board. The values below come from the asset, so changing its cost or its
        // advertisement setting means changing this test too.
        var asset = TileUnlockSO.Instance;
        Assert.NotNull(asset);
        Assert.Equal(100, asset.UnlockCost);
        Assert.True(asset.AdUnlockAllowed);
        Assert.NotEmpty(asset.TilePositions);
    }
}
