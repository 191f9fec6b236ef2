using NoltGames.Core.GridGearSystem;
using NoltGames.DebugTools;

namespace DaceGear.Game.Tests.Board;

/// The alignment check looks at the teeth as they are drawn: neighbours mesh when the teeth of one sit in the gaps
/// of the other, however far their angles have parted by turning opposite ways.
public sealed class GearMeshCheckTests : BoardTest
{
    [Theory]
    [InlineData(0f, 0f, true)]          // one tooth angle: alternate cells are drawn half a tooth apart
    [InlineData(0f, 359f, true)]        // a degree off
    [InlineData(30f, 330f, true)]       // turned 30 degrees opposite ways from meshing
    [InlineData(100f, 215f, true)]      // 315 together: a whole number of teeth
    [InlineData(337.5f, 0f, true)]
    [InlineData(0f, 11.25f, false)]     // tooth on tooth
    [InlineData(30f, 30f, false)]       // one angle, but 60 is nearer tooth on tooth than mesh
    [InlineData(0f, 6f, false)]
    public void Neighbours_are_aligned_when_their_teeth_mesh_as_drawn(float own, float neighbour, bool aligned)
    {
        BuildBoard();
        var g = PlaceGears(C(0, 0), C(0, 1));
        g[0].SetRotation(own);
        g[1].SetRotation(neighbour);
        Assert.Equal(aligned, g[0].IsProperlyAligned());
        Assert.Equal(aligned, g[1].IsProperlyAligned());
    }

    [Fact]
    public void A_gear_meshing_with_one_neighbour_is_aligned_and_the_feedback_gives_each_neighbours_offset()
    {
        BuildBoard();
        var g = PlaceGears(C(1, 1), C(1, 2), C(2, 1));
        g[0].SetRotation(30f);
        g[1].SetRotation(329f);
        g[2].SetRotation(100f);
        Assert.True(g[0].IsProperlyAligned());
        Assert.Equal("Gear at 30.0° (periodic: 22.5°), Neighbors: [329.0° off mesh by 1.0°, 100.0° off mesh by 5.0°]", g[0].GetAlignmentFeedback());
        var alone = PlaceGears(C(10, 8))[0];
        Assert.True(alone.IsProperlyAligned());
        Assert.Equal("No neighbors - no alignment needed", alone.GetAlignmentFeedback());
    }

    [Fact]
    public void A_network_aligned_at_once_and_then_turned_by_the_stick_for_a_while_still_checks_out_where_its_teeth_mesh()
    {
        World.Logger.Enabled = true;
        var lines = new List<string>();
        World.Logger.Sink = (_, m) => lines.Add(m);
        BuildBoard(C(1, 4));
        new SceneObject("Shapes").AddComponent<ShapeManager>();
        var g = PlaceGears(C(0, 4), C(0, 5), C(0, 6), C(1, 5));
        foreach (var n in g) Own(MakeShape(Kind("Single")), n);
        var debugger = new SceneObject("Debugger").AddComponent<GearAlignmentDebugger>();
        debugger.autoAlignOnStart = false;

        Shape.ForcePerfectAlignmentAllShapes();
        debugger.CheckAllGearAlignment();
        Assert.Contains("[GearAlignmentDebugger] ✅ All 4 gears are properly aligned!", lines);

        // Turning a meshed pair opposite ways by one amount parts their angles, never their teeth.
        g[1].ApplyRotation(40f, false, 0);
        g[2].ApplyRotation(-40f, false, 0);
        g[0].ApplyRotation(-40f, false, 0);
        g[3].ApplyRotation(-40f, false, 0);
        lines.Clear();
        debugger.CheckAllGearAlignment();
        Assert.Equal(["[GearAlignmentDebugger] ✅ All 4 gears are properly aligned!"], lines);
    }
}
