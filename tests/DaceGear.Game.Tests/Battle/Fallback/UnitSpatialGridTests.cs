/*
 * Checks that the spatial grid stores each unit once, in the cell where it stands, through
 * registering, moving, dying, pooling and rebuilding. Most tests use a grid on its own with plain
 * units; one takes the grid of a running simple battle, whose steps keep it up to date. Near asks
 * the grid and the tests compare its answer with the stored count.
 */
using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle.Fallback;

public sealed class UnitSpatialGridTests : SimpleBattleTest
{
    readonly List<UnitActor> _found = new();

    List<UnitActor> Near(UnifiedSpatialGridSystem grid, float x, float y, float radius)
    {
        // The list is reused, so a result holds only until the next call.
        grid.GetNearbyUnits(new Vector3(x, y, 0f), radius, _found);
        return _found;
    }

    [Fact]
    public void At_its_defaults_the_grid_keeps_the_edge_corner_and_never_the_outside()
    {
        var grid = Service<UnifiedSpatialGridSystem>();
        var corner = FallbackUnits.Unit("corner", true, 8.4f, 10.4f);
        var outside = FallbackUnits.Unit("outside", true, 9f, 0f);
        grid.RegisterUnit(corner);
        grid.RegisterUnit(outside);
        // Registering the same unit again must not store it twice.
        grid.RegisterUnit(corner);

        Assert.Equal([corner], Near(grid, 8f, 10f, 1f));
        // The outside unit is only 0.5 from this point, so it is missing because the grid does not
        // store it, not because of the radius. It still counts among the active units below.
        Assert.Empty(Near(grid, 8.5f, 0f, 2f));
        grid.UpdateUnitPosition(outside);
        Assert.Equal(1, grid.StoredCount);
        Assert.Equal(2, grid.GetActiveUnits().Count);
        Assert.Equal("UnifiedSpatialGrid: 1 units, 1/1024 cells (0.1% util), grid: 32x32, boundaries: (-8,-10) to (8,10)", grid.GetDebugInfo());
    }

    [Fact]
    public void A_full_cell_grows_so_the_thirty_third_unit_is_found_too()
    {
        var grid = Service<UnifiedSpatialGridSystem>();
        // All 33 lie between x 0.1 and 0.42, inside one cell and within 0.2 of the query point.
        // Even numbers are player units: 17 of them, against 16 enemies.
        var crowd = Enumerable.Range(0, 33).Select(i => FallbackUnits.Unit($"u{i}", i % 2 == 0, 0.1f + i * 0.01f, 0.2f)).ToList();
        foreach (var unit in crowd) grid.RegisterUnit(unit);

        Assert.Equal(33, Near(grid, 0.3f, 0.2f, 0.5f).Count);
        var enemies = new UnitActor[40];
        // Seventeen player units stand there; their enemies are the sixteen others.
        Assert.Equal(16, grid.GetNearbyEnemies(new Vector3(0.3f, 0.2f, 0f), 0.5f, true, enemies));
    }

    [Fact]
    public void A_unit_that_idles_across_cells_dies_and_comes_back_from_its_pool_is_found_once_where_it_stands()
    {
        var simple = AddSimpleBattle();
        var grid = simple.SpatialGrid!;
        var walker = Spawn(FallbackUnits.Stats(), true, 0.5f, -6f);
        Host.Step(240);    // four seconds at half speed: two cells up
        Assert.InRange(At(walker).y, -4.1f, -3.9f);
        Assert.Equal([walker], Near(grid, At(walker).x, At(walker).y, 0.1f));
        // The spot it left: an entry still filed there would show up.
        Assert.Empty(Near(grid, 0.5f, -6f, 1f));

        walker.Kill();
        Host.Step();
        Assert.Equal(0, grid.StoredCount);

        var again = Spawn(FallbackUnits.Stats(), true, -3f, 2f);
        // The pool hands out the same object, so an entry left from its first life would be a
        // second one for it.
        Assert.Same(walker, again);
        Host.Step();
        Assert.Equal(1, grid.StoredCount);
        Assert.Equal([walker], Near(grid, -3f, 2f, 0.5f));
    }

    [Fact]
    public void Rebuilding_the_grid_takes_its_units_back_in_where_they_stand()
    {
        var grid = Service<UnifiedSpatialGridSystem>();
        var unit = FallbackUnits.Unit("unit", false, 1f, 1f);
        grid.RegisterUnit(unit);
        // Only the cached position changes and the grid is not told, so the rebuild has to read it
        // afresh to file the unit at (-2, 3).
        unit.UpdateCachedPosition(new Vector3(-2f, 3f, 0f));

        grid.ConfigureBoundaries(-5f, 5f, 10f, -10f);

        Assert.Equal(1, grid.StoredCount);
        Assert.Equal([unit], Near(grid, -2f, 3f, 0.1f));
        grid.UnregisterUnit(unit);
        Assert.Equal((0, -1), (grid.StoredCount, grid.GetUnitIndex(unit)));
    }
}
