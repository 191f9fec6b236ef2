/*
 * Checks how unit grids are built: cell counts rounded up from a battle area or camera view,
 * default sizes, which units get in, and the timed debug overlay. The base class supplies the
 * world these tests build scene objects in, the warning count and the host that steps frames.
 */
using NoltGames.Core;

namespace DaceGear.Game.Tests.Core.Containers;

public sealed class SpatialGridFactoryTests : GameTest
{
    static UnitActor Unit(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.transform.Position = at;
        return o.AddComponent<UnitActor>();
    }

    /// <summary>
    /// Cells are whole, so 33 / 2 = 16.5 becomes 17 columns and 5 / 3 becomes 2. The grid may then
    /// be wider than asked (2 × 3 = 6 for a width of 5), and the surplus is shared evenly about the
    /// centre.
    /// </summary>
    [Theory]
    [InlineData(32f, 32f, 2f, 16, 16)]
    [InlineData(33f, 10f, 2f, 17, 5)]
    [InlineData(5f, 5f, 3f, 2, 2)]
    public void A_battle_grid_rounds_its_cells_up_and_is_centred(float w, float h, float cell, int cols, int rows)
    {
        var center = new Vector3(4, -6, 0);
        var grid = SpatialGridFactory.CreateBattleGrid(center, w, h, cell);

        Assert.Equal((cols, rows), (grid.GridWidth, grid.GridHeight));
        Assert.Equal(center.x, (grid.GridOrigin.x + grid.GridMax.x) / 2f, 3);
        Assert.Equal(center.y, (grid.GridOrigin.y + grid.GridMax.y) / 2f, 3);
        Assert.Equal(cols * cell, grid.GridMax.x - grid.GridOrigin.x, 3);
    }

    [Fact]
    public void Units_are_placed_by_their_world_position_and_only_active_ones_are_added()
    {
        var grid = SpatialGridExtensions.CreateForUnits();
        var a = Unit("a", new Vector3(3, 3, 0));
        var hidden = Unit("hidden", new Vector3(3.5f, 3, 0));
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        // Its own active flag stays on; the inactive parent is what keeps it out. It lies 0.5 from
        // the query point, so distance can't be the reason it is missing.
        hidden.transform.SetParent(parent.transform, true);
        var gone = Unit("gone", new Vector3(3, 3.5f, 0));
        EngineObject.DestroyImmediate(gone.sceneObject);

        grid.AddUnits(new List<UnitActor> { a, hidden, gone });

        Assert.Equal((32, 32, 2f), (grid.GridWidth, grid.GridHeight, grid.CellSize));
        var found = new List<UnitActor>();
        grid.GetNearby(new Vector3(3, 3, 0), 2f, found);
        Assert.Equal(new[] { a }, found);
        Assert.Equal("SpatialGrid Stats: 1 units in 1/1024 cells (0.1% utilization), max per cell: 1", grid.GetStatsString());
    }

    [Fact]
    public void A_camera_grid_covers_the_view_and_the_padding()
    {
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.transform.Position = new Vector3(0, 10, -10);
        float aspect = cam.aspect;

        var grid = SpatialGridFactory.CreateCameraBoundsGrid(null, 2f, 5f);

        // Padding counts on both sides: the height is (2 × 11 + 2 × 5) / 2 = 16 cells. Centred on
        // y = 10 the top edge is 26, so the point at 25.9 is inside.
        Assert.Equal(Maths.CeilToInt((2f * 11f * aspect + 10f) / 2f), grid.GridWidth);
        Assert.Equal(16, grid.GridHeight);
        Assert.True(grid.IsInBounds(new Vector3(0, 10 + 11 + 4.9f, 0)));
    }

    [Fact]
    public void Without_any_camera_the_default_area_is_used_with_a_warning()
    {
        var grid = SpatialGridFactory.CreateCameraBoundsGrid();

        Assert.Equal((16, 16), (grid.GridWidth, grid.GridHeight));
        Assert.Equal(1, Warnings);
    }

    [Fact]
    public void The_debug_grid_lasts_its_duration()
    {
        var grid = SpatialGridExtensions.CreateForUnits(2, 2, 1f);
        grid.DrawDebugGrid(duration: 0.5f);
        var overlay = SceneObject.Find("SpatialGridDebug");
        Assert.NotNull(overlay);
        // Two cells a side need three borders in each direction, 3 + 3 = 6 lines.
        Assert.Equal(6, overlay!.transform.Children.Count);

        Host.Step(40);

        Assert.False(EngineObject.Exists(overlay));
    }
}
