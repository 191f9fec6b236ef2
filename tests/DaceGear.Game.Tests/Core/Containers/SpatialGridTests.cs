/*
 * Pins down the contract of the spatial grid: which cell a position falls in, what adding, moving
 * and removing do to a cell's contents, and which items a radius query returns and in what order.
 * Most tests build a 10 × 10 grid, change it, then read it back through a query or the debug
 * totals. Order matters in many of the expected strings, because a removal fills its gap with the
 * cell's last item. The second class covers the unit queries built on top, which filter by side
 * and health.
 */
using NoltGames.Core;

namespace DaceGear.Game.Tests.Core.Containers;

public sealed class SpatialGridTests : GameTest
{
    sealed class Item(string name, Vector3 position)
    {
        public string Name { get; } = name;
        public Vector3 Position { get; set; } = position;
        public bool IsPlayer { get; init; }
        public float Hp { get; init; } = 10f;
        public override string ToString() => Name;
    }

    // 10 × 10 cells of 1 unit over 0..10.
    static SpatialGrid<Item> Grid(int slots = 16) => new(10, 10, 1f, i => i.Position, slots);

    static Item At(string name, float x, float y, float z = 0f) => new(name, new Vector3(x, y, z));

    static string Names(IEnumerable<Item> items) => string.Join(",", items.Select(i => i.Name));

    /// <summary>
    /// Starts the list with a stale entry, so a query that appended instead of clearing the list
    /// first would show up in every test that compares the result.
    /// </summary>
    static List<Item> Near(SpatialGrid<Item> grid, Vector3 at, float radius)
    {
        var result = new List<Item> { At("stale", 0, 0) };
        grid.GetNearby(at, radius, result);
        return result;
    }

    [Fact]
    public void A_full_cell_grows_to_keep_every_item_and_warns_once()
    {
        // Two slots per cell, so the five items at 1.5 outgrow one cell, and the mover outgrows
        // another that x and y have filled. Growth must work from both Add and Update, yet the
        // whole grid warns once.
        var grid = Grid(slots: 2);
        var crowd = Enumerable.Range(0, 5).Select(i => At($"c{i}", 1.5f, 1.5f)).ToArray();
        foreach (var item in crowd) grid.Add(item);
        var mover = At("mover", 7.5f, 7.5f);
        foreach (var name in new[] { "x", "y" }) grid.Add(At(name, 4.5f, 4.5f));
        grid.Add(mover);
        grid.Update(mover, mover.Position, new Vector3(4.6f, 4.6f, 0));     // into a full cell

        Assert.Equal("c0,c1,c2,c3,c4", Names(Near(grid, new Vector3(1.5f, 1.5f, 0), 0.5f)));
        Assert.Equal("x,y,mover", Names(Near(grid, new Vector3(4.5f, 4.5f, 0), 0.5f)));
        grid.Remove(crowd[0].Position, crowd[0]);
        // c0 was in the first slot, so the last item, c4, takes its place.
        Assert.Equal("c4,c1,c2,c3", Names(Near(grid, new Vector3(1.5f, 1.5f, 0), 0.5f)));
        grid.GetDebugInfo(out int total, out int used, out int max);
        // Four items remain in one cell and three in the other: 7 in total, 2 cells in use, 4 in
        // the fullest. The cell the mover left no longer counts.
        Assert.Equal((7, 2, 4), (total, used, max));
        Assert.Equal(1, Warnings);
    }

    /// <summary>
    /// The index is row × 10 + column. For (10, 5) the column 10 clamps to 9, giving 5 × 10 + 9 =
    /// 59; the corner (10, 10) clamps both ways to 99. The -1 in the outside cases is not compared.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, true, 59)]       // the far edge is inside; its column clamps to the last
    [InlineData(0f, 0f, true, 0)]
    [InlineData(10f, 10f, true, 99)]
    [InlineData(10.01f, 5f, false, -1)]
    [InlineData(-0.01f, 5f, false, -1)]
    [InlineData(5f, 10.5f, false, -1)]
    public void Bounds_include_the_edges_and_edge_cells_take_the_far_side(float x, float y, bool inside, int index)
    {
        var grid = Grid();
        var p = new Vector3(x, y, 0);
        Assert.Equal(inside, grid.IsInBounds(p));
        if (inside) Assert.Equal(index, grid.GetGridIndex(p));
    }

    [Fact]
    public void An_item_on_the_far_edge_is_stored_and_found()
    {
        var grid = Grid();
        // x = 10 lies on the border and is kept in column 9. The query at 9.5 is 0.5 away, within
        // its radius of 0.6.
        var edge = At("edge", 10f, 3.5f);
        grid.Add(edge);

        Assert.Equal("edge", Names(Near(grid, new Vector3(9.5f, 3.5f, 0), 0.6f)));
    }

    [Fact]
    public void Removing_swaps_the_last_item_of_the_cell_into_the_gap()
    {
        var grid = Grid();
        var items = new[] { At("first", 2.2f, 2.2f), At("second", 2.4f, 2.4f), At("third", 2.6f, 2.6f) };
        foreach (var i in items) grid.Add(i);

        grid.Remove(items[0].Position, items[0]);
        // An item that isn't in the cell changes nothing, even though its position leads to the
        // right cell.
        grid.Remove(new Vector3(2.5f, 2.5f, 0), At("stranger", 2.5f, 2.5f));
        // The position decides where to look. Outside the grid there is no cell to search, so
        // "second" stays although it is stored.
        grid.Remove(new Vector3(-1, -1, 0), items[1]);

        Assert.Equal("third,second", Names(Near(grid, new Vector3(2.5f, 2.5f, 0), 1f)));
    }

    [Fact]
    public void Update_moves_between_cells_and_out_of_bounds_leaves_the_grid()
    {
        var grid = Grid();
        var mover = At("mover", 1.5f, 1.5f);
        grid.Add(mover);

        mover.Position = new Vector3(1.9f, 1.1f, 0);
        // Both positions lie in cell (1, 1). The total must stay 1: the item is neither lost nor
        // stored twice.
        grid.Update(mover, new Vector3(1.5f, 1.5f, 0), mover.Position);     // same cell: nothing to do
        grid.GetDebugInfo(out int total, out _, out _);
        Assert.Equal(1, total);

        mover.Position = new Vector3(7.5f, 7.5f, 0);
        // The grid finds the old cell from the old position passed in, so a caller must hand over
        // the position the grid last knew, not the item's present one.
        grid.Update(mover, new Vector3(1.9f, 1.1f, 0), mover.Position);
        Assert.Empty(Near(grid, new Vector3(1.5f, 1.5f, 0), 1f));
        Assert.Equal("mover", Names(Near(grid, mover.Position, 0.1f)));

        var old = mover.Position;
        mover.Position = new Vector3(50f, 7.5f, 0);
        // Leaving the bounds takes the item out of its old cell and stores it nowhere, so the
        // total falls to 0.
        grid.Update(mover, old, mover.Position);
        grid.GetDebugInfo(out total, out _, out _);
        Assert.Equal(0, total);
    }

    /// <summary>
    /// x = 9.5 and x = 10.5 both give column 9 after clamping. Equal cells therefore don't prove
    /// that nothing changed: bounds must be tested before the same-cell shortcut, or the item would
    /// stay in the grid.
    /// </summary>
    [Fact]
    public void Moving_just_past_the_edge_within_the_edge_cell_still_leaves_the_grid()
    {
        var grid = Grid();
        var mover = At("mover", 9.5f, 5.5f);
        grid.Add(mover);

        grid.Update(mover, mover.Position, new Vector3(10.5f, 5.5f, 0));   // clamps to the same cell

        grid.GetDebugInfo(out int total, out _, out _);
        Assert.Equal(0, total);
    }

    /// <summary>
    /// The mirror case: old and new position clamp to the same cell, but the item was not in it.
    /// Update has to add it, and the total of 1 shows that it went in once.
    /// </summary>
    [Fact]
    public void Coming_back_in_from_just_past_the_edge_stores_the_item_again()
    {
        var grid = Grid();
        var mover = At("mover", 10.5f, 5.5f);
        grid.Add(mover);                                                   // out of bounds: not stored

        grid.Update(mover, mover.Position, new Vector3(9.5f, 5.5f, 0));    // into the edge cell it clamped to

        Assert.Equal("mover", Names(Near(grid, new Vector3(9.5f, 5.5f, 0), 0.1f)));
        grid.GetDebugInfo(out int total, out _, out _);
        Assert.Equal(1, total);
    }

    /// <summary>
    /// Cells are flat, but the distance test includes z. "high" shares the cell of "flat" and is 3
    /// away, so radius 2 misses it and 3.5 finds it. "near" at 1.9 and "far" at 2.1 lie on either
    /// side of radius 2.
    /// </summary>
    [Fact]
    public void Queries_test_the_current_distance_in_all_three_coordinates()
    {
        var grid = Grid();
        grid.Add(At("flat", 5f, 5f));
        grid.Add(At("high", 5f, 5f, 3f));
        grid.Add(At("near", 6.9f, 5f));
        grid.Add(At("far", 7.1f, 5f));

        Assert.Equal("flat,near", Names(Near(grid, new Vector3(5f, 5f, 0), 2f)));
        Assert.Equal("flat,high,near,far", Names(Near(grid, new Vector3(5f, 5f, 0), 3.5f)));
    }

    /// <summary>
    /// The grid measures its own stored copy of the position and doesn't ask the item again at
    /// query time. Whoever moves an item must call Update, or queries go on finding it at its old
    /// place.
    /// </summary>
    [Fact]
    public void Queries_measure_the_position_an_item_was_stored_or_last_moved_with()
    {
        var grid = Grid();
        var mover = At("mover", 5.1f, 5.1f);
        grid.Add(mover);
        mover.Position = new Vector3(9f, 9f, 0);   // moved without telling the grid
        Assert.Equal("mover", Names(Near(grid, new Vector3(5f, 5f, 0), 0.5f)));

        // A move within one cell must still renew the stored position. From (5, 5) the item is now
        // about 1.27 away and is missed; from (6, 6) it is about 0.14 away and is found.
        grid.Update(mover, new Vector3(5.1f, 5.1f, 0), new Vector3(5.9f, 5.9f, 0));   // within its cell
        Assert.Empty(Near(grid, new Vector3(5f, 5f, 0), 0.5f));
        Assert.Equal("mover", Names(Near(grid, new Vector3(6f, 6f, 0), 0.5f)));
    }

    /// <summary>
    /// The item is only about 0.2 from the query point and the radius is 5, so distance would
    /// accept it. The result is empty because the centre itself is out of bounds, in both the list
    /// and the array form.
    /// </summary>
    [Fact]
    public void A_query_from_out_of_bounds_finds_nothing_even_beside_items()
    {
        var grid = Grid();
        grid.Add(At("a", 0.1f, 0.1f));
        var into = new Item[4];

        Assert.Empty(Near(grid, new Vector3(-0.1f, 0.1f, 0), 5f));
        Assert.Equal(0, grid.GetNearbyNonAlloc(new Vector3(-0.1f, 0.1f, 0), 5f, into));
    }

    /// <summary>
    /// The item sits exactly on the query point. A squared radius would turn -1 into 1 and accept
    /// it, so the sign has to count. With NaN the expected answer is also nothing.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_undefined_radius_finds_nothing(float radius)
    {
        var grid = Grid();
        grid.Add(At("a", 5f, 5f));

        Assert.Empty(Near(grid, new Vector3(5f, 5f, 0), radius));
    }

    /// <summary>
    /// Such a radius overflows when squared or turned into a count of cells. The scan must still be
    /// limited to the grid's own cells and reach both far corners.
    /// </summary>
    [Fact]
    public void A_huge_radius_scans_the_whole_grid()
    {
        var grid = Grid();
        grid.Add(At("a", 0.5f, 0.5f));
        grid.Add(At("b", 9.5f, 9.5f));

        Assert.Equal(2, Near(grid, new Vector3(5f, 5f, 0), float.MaxValue).Count);
        Assert.Equal(2, Near(grid, new Vector3(5f, 5f, 0), float.PositiveInfinity).Count);
    }

    /// <summary>
    /// Three items match. A limit of -1 means no limit but the array's length, while 0 really means
    /// none. The count written is the smallest of the matches, the limit and the length.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 1)]
    [InlineData(-1, 2, 2)]     // default: the array's length
    [InlineData(-1, 8, 3)]
    [InlineData(0, 8, 0)]
    [InlineData(50, 2, 2)]     // never more than the array holds
    public void NonAlloc_stops_at_the_limit_or_the_array(int maxResults, int length, int written)
    {
        var grid = Grid();
        foreach (var name in new[] { "a", "b", "c" }) grid.Add(At(name, 5f, 5f));
        var into = new Item[length];

        Assert.Equal(written, grid.GetNearbyNonAlloc(new Vector3(5f, 5f, 0), 1f, into, maxResults));
        // Cuts the expected text to the names written: 3 names take 5 characters, 2 take 3 and 1
        // takes 1. For 0 the sum would be -1, so it is raised to 0.
        Assert.Equal("a,b,c"[..Math.Max(0, written * 2 - 1)], Names(into.Take(written)));
    }

    /// <summary>
    /// "gone" is destroyed while it is stored, then offered again. The stored entry must be skipped
    /// by queries and the second Add ignored, as are null items in both forms of Add.
    /// </summary>
    [Fact]
    public void Missing_and_destroyed_items_are_ignored()
    {
        var units = new SpatialGrid<Component>(10, 10, 1f, c => c.transform.Position);
        var gone = new SceneObject("gone").AddComponent<UnitActor>();
        var kept = new SceneObject("kept").AddComponent<UnitActor>();
        units.Add(kept);
        units.Add(gone);
        units.Add(null);
        units.Add(Vector3.zero, null);
        EngineObject.DestroyImmediate(gone.sceneObject);
        units.Add(gone);

        var found = new List<Component>();
        units.GetNearby(Vector3.zero, 1f, found);

        Assert.Equal(new Component[] { kept }, found);
    }

    /// <summary>
    /// Given no upper bound, the grid derives it from origin plus size: -10 + 4 × 2 = -2 and 20 + 2
    /// × 2 = 24, with z kept from the origin. Bounds and index look at x and y alone.
    /// </summary>
    [Fact]
    public void A_zero_upper_bound_follows_the_origin()
    {
        var grid = new SpatialGrid<Item>(4, 2, 2f, i => i.Position, gridOrigin: new Vector3(-10, 20, 1));

        Assert.Equal(new Vector3(-2, 24, 1), grid.GridMax);
        Assert.True(grid.IsInBounds(new Vector3(-2f, 24f, 0)));
        Assert.False(grid.IsInBounds(new Vector3(6f, 2f, 0)));
        Assert.Equal(0, grid.GetGridIndex(new Vector3(-10, 20, 0)));
        // Column (-3 + 10) / 2 = 3 and row (23 - 20) / 2 = 1, both rounded down, give 1 × 4 + 3 =
        // 7.
        Assert.Equal(7, grid.GetGridIndex(new Vector3(-3, 23, 0)));
    }

    [Fact]
    public void Clear_empties_every_cell()
    {
        var grid = Grid();
        grid.Add(At("a", 1f, 1f));
        grid.Add(At("b", 8f, 8f));

        grid.Clear();

        grid.GetDebugInfo(out int total, out int used, out int max);
        Assert.Equal((0, 0, 0), (total, used, max));
        // Radius 20 reaches the whole grid from its centre, so an item left in any cell would be
        // found.
        Assert.Empty(Near(grid, new Vector3(5f, 5f, 0), 20f));
    }

    /// <summary>
    /// NaN needs its own case, since it fails every ordered comparison and would slip past a plain
    /// "zero or less" test.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1f, 16)]
    [InlineData(10, -1, 1f, 16)]
    [InlineData(10, 10, 0f, 16)]
    [InlineData(10, 10, float.NaN, 16)]
    [InlineData(10, 10, 1f, 0)]
    public void A_grid_without_cells_or_slots_is_refused(int width, int height, float cellSize, int slots)
        => Assert.Throws<ArgumentOutOfRangeException>(() => new SpatialGrid<Item>(width, height, cellSize, i => i.Position, slots));

    [Fact]
    public void The_stats_line_counts_units_cells_and_the_fullest_cell()
    {
        var grid = new SpatialGrid<Item>(32, 32, 2f, i => i.Position);
        int[] perCell = { 2, 2, 2, 2, 2 };
        for (int c = 0; c < perCell.Length; c++)
            for (int k = 0; k < perCell[c]; k++)
                grid.Add(At($"u{c}{k}", c * 2f + 1f, 1f));

        Assert.Equal("SpatialGrid Stats: 10 units in 5/1024 cells (0.5% utilization), max per cell: 2",
            SpatialGridExtensions.StatsString(grid));
    }

    [Fact]
    public void The_debug_grid_has_a_line_on_every_cell_border()
    {
        var grid = new SpatialGrid<Item>(3, 2, 2f, i => i.Position, gridOrigin: new Vector3(1, 1, 0));

        var lines = SpatialGridExtensions.DebugGridLines(grid);

        Assert.Equal(4 + 3, lines.Count);
        Assert.Equal((new Vector3(1, 1, 0), new Vector3(1, 5, 0)), lines[0]);
        Assert.Equal((new Vector3(7, 1, 0), new Vector3(7, 5, 0)), lines[3]);
        Assert.Equal((new Vector3(1, 5, 0), new Vector3(7, 5, 0)), lines[6]);
    }
}

/// <summary>
/// Tests the side-aware queries on a grid of units. The caller says which side is asking and gets
/// the living units of the other side within the radius, as a list or in an array of its own.
/// </summary>
public sealed class UnitGridQueryTests : GameTest
{
    UnitActor Unit(float x, bool player, float health = 5f, float y = 0f)
    {
        var u = new SceneObject("unit").AddComponent<UnitActor>();
        u.transform.Position = new Vector3(x, y, 0f);
        u.isPlayerUnit = player;
        u.SetHealth(health);
        return u;
    }

    /// <summary>
    /// Run for both sides, because the filter compares each unit's side with the asker's rather
    /// than looking for a fixed one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Side_queries_find_only_the_living_units_of_the_other_side_nearby(bool askerIsPlayer)
    {
        var grid = SpatialGridExtensions.CreateForUnits();
        var friend = Unit(1f, askerIsPlayer);
        var foe = Unit(1.5f, !askerIsPlayer);
        var deadFoe = Unit(2f, !askerIsPlayer, health: 0f);
        var goneFoe = Unit(2.2f, !askerIsPlayer);
        var farFoe = Unit(20f, !askerIsPlayer);
        var foe2 = Unit(2.5f, !askerIsPlayer);
        grid.AddUnits([friend, foe, deadFoe, goneFoe, farFoe, foe2]);
        // Destroyed after it was added, so the query itself has to leave it out.
        EngineObject.DestroyImmediate(goneFoe.sceneObject);

        // The list starts with a friend in it; the query must clear it before filling it.
        var found = new List<UnitActor> { friend };
        grid.GetNearbyUnits(Vector3.zero, 3f, askerIsPlayer, found);
        Assert.Equal([foe, foe2], found);

        var array = new UnitActor[4];
        Assert.Equal(2, grid.GetNearbyEnemiesNonAlloc(Vector3.zero, 3f, askerIsPlayer, array));
        Assert.Equal([foe, foe2], array.Take(2));
        Assert.Equal(1, grid.GetNearbyEnemiesNonAlloc(Vector3.zero, 3f, askerIsPlayer, array, maxResults: 1));
    }

    /// <summary>
    /// The 80 allies go in first and outnumber both the array's 8 slots and the query's cap of 64.
    /// Allies must be filtered out before the cap is applied, or they would use it up and hide the
    /// two enemies.
    /// </summary>
    [Fact]
    public void Enemies_behind_a_crowd_of_allies_are_found()
    {
        var grid = SpatialGridExtensions.CreateForUnits();
        var allies = Enumerable.Range(0, 80).Select(_ => Unit(1f, player: true)).ToList();
        var enemies = new List<UnitActor> { Unit(1.2f, player: false), Unit(1.4f, player: false) };
        grid.AddUnits([.. allies, .. enemies]);

        var array = new UnitActor[8];
        Assert.Equal(2, grid.GetNearbyEnemiesNonAlloc(new Vector3(1f, 0f, 0f), 2f, true, array));
        Assert.Equal(enemies, array.Take(2));
    }

    /// <summary>
    /// All 90 enemies stand between x = 1 and 1.89, within the radius of 2. The count is the
    /// smallest of 64, the array's length and the limit, where -1 sets no limit.
    /// </summary>
    [Theory]
    [InlineData(100, -1, 64)]   // never more than 64, however large the array
    [InlineData(100, 70, 64)]
    [InlineData(10, -1, 10)]
    [InlineData(100, 5, 5)]
    public void The_enemy_query_stops_at_64_the_limit_or_the_array(int length, int maxResults, int written)
    {
        var grid = SpatialGridExtensions.CreateForUnits();
        grid.AddUnits(Enumerable.Range(0, 90).Select(i => Unit(1f + i * 0.01f, player: false)).ToList());

        Assert.Equal(written, grid.GetNearbyEnemiesNonAlloc(new Vector3(1f, 0f, 0f), 2f, true, new UnitActor[length], maxResults));
    }
}
