/*
 * Checks how gears are turned so that their teeth mesh, and when they are left alone. Tooth angles
 * are multiples of 22.5 degrees, and half a tooth is 11.25. Forced alignment sets angles at once,
 * while aligning to neighbours only starts a smooth turn that the host's steps carry out. Networks
 * come from the nodes' neighbour lists, so gears are placed through the helper that refreshes them
 * before anything is aligned.
 */
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.GridGearSystem.Grid.Utilities;

namespace DaceGear.Game.Tests.Board;

public sealed class GearAlignmentTests : BoardTest
{
    /// <summary>
    /// The angle is divided by 22.5, rounded and wrapped into one turn: 11.25 is 0.5 teeth and goes
    /// to 0, 33.75 is 1.5 and goes to 2, or 45. 359 rounds to 16 teeth, a full turn, hence 0, and
    /// -20 to -1, hence 337.5.
    /// </summary>
    [Theory]
    [InlineData(11.25f, 0f)]
    [InlineData(33.75f, 45f)]
    [InlineData(359f, 0f)]
    [InlineData(-10f, 0f)]
    [InlineData(100f, 90f)]
    [InlineData(-20f, 337.5f)]
    public void Angles_snap_to_the_nearest_tooth_with_halves_to_even(float angle, float snapped)
        => Assert.Equal(snapped, ShapeAlignmentUtility.SnapToTooth(angle));

    [Fact]
    public void The_stick_network_aligns_to_the_stick_with_the_others_half_a_tooth_off()
    {
        BuildBoard(C(5, 4));
        var hub = EngineObject.FindObjectOfType<StickRotator>()!.Owner!;
        // The first gear touches the stick and the second touches only the first; the third shares
        // no edge with any of them.
        var g = PlaceGears(C(4, 4), C(4, 5), C(6, 6));
        Own(MakeShape(Kind("Near")), g[0]);
        Own(MakeShape(Kind("Far")), g[1]);
        Own(MakeShape(Kind("Apart")), g[2]);
        hub.SetRotation(80f);
        g[0].SetRotation(30f);
        g[1].SetRotation(0f);
        g[2].SetRotation(30f);

        Assert.True(ShapeAlignmentUtility.ForceImmediateAlignment([hub], "Near"));

        Assert.Equal(90f, hub.CurrentAngle);
        Assert.Equal(56.25f, g[0].CurrentAngle);
        // Two cells from the stick, yet offset like the gear beside it: 11.25 and 56.25 are both
        // odd multiples of half a tooth, so the offset does not alternate along the chain.
        Assert.Equal(11.25f, g[1].CurrentAngle);
        Assert.Equal(30f, g[2].CurrentAngle);   // another network
        Assert.True(g[0].hasAligned && g[1].hasAligned);
    }

    [Fact]
    public void Without_a_stick_the_whole_network_takes_its_most_common_tooth_angle()
    {
        BuildBoard();
        var g = PlaceGears(C(0, 0), C(1, 0), C(2, 0), C(2, 1));
        float[] angles = [10f, 40f, 47f, 22f];   // tooth angles 0, 45, 45, 22.5
        for (int i = 0; i < g.Length; i++) g[i].SetRotation(angles[i]);
        // Only the first gear is passed in; the others are reached through their neighbours. 45
        // occurs twice, 0 and 22.5 once each.
        Assert.True(ShapeAlignmentUtility.ForceImmediateAlignment([g[0]], "Line"));
        Assert.All(g, n => Assert.Equal(45f, n.CurrentAngle));
    }

    [Fact]
    public void Equal_counts_go_to_the_angle_met_first()
    {
        BuildBoard();
        var placed = MakeShape(Kind("Around"));
        var g = PlaceGears(C(5, 5), C(5, 6), C(5, 4), C(4, 5), C(6, 5));
        Own(placed, g[1], g[2], g[3], g[4]);
        // Neighbours in order up, down, left, right: 0, 0, 22.5, 22.5.
        g[1].SetRotation(0f);
        g[2].SetRotation(2f);
        g[3].SetRotation(22f);
        g[4].SetRotation(23f);
        ShapeAlignmentUtility.AlignShapeGearsToNeighbors([g[0]], "Centre");
        // The gear is only marked and given a target here; no step has run to turn it.
        Assert.True(g[0].isAligning);
        Assert.Equal(0f, g[0].targetAlignmentAngle);
    }

    [Fact]
    public void Smooth_alignment_turns_in_ticks_of_0_3_seconds()
    {
        BuildBoard();
        var node = PlaceGears(C(8, 8))[0];
        Host.Step();
        node.StartSmoothAlignment(250f);
        var ticks = new List<(float Time, float Angle)>();
        float last = node.CurrentAngle;
        for (int i = 0; i < 90 && (node.isAligning || ticks.Count == 0); i++)
        {
            Host.Step();
            // A tick is recorded when the angle changes or the alignment ends. The last one leaves
            // the angle at 250 and shows only through the cleared flag.
            if (node.CurrentAngle != last || !node.isAligning) ticks.Add((Time.UnscaledTime, node.CurrentAngle));
            last = node.CurrentAngle;
            if (!node.isAligning) break;
        }
        // The turn overshoots its target by 2 degrees, comes back, and ends one tick later.
        Assert.Equal([252f, 250f, 250f], ticks.Select(t => t.Angle));
        // 0.3 s apart, give or take the frame the tick falls in.
        Assert.InRange(ticks[1].Time - ticks[0].Time, 0.29f, 0.32f);
        Assert.InRange(ticks[2].Time - ticks[1].Time, 0.29f, 0.32f);
        Assert.True(node.hasAligned);
    }

    [Fact]
    public void A_gear_in_a_network_driven_by_a_connected_special_shape_is_left_alone()
    {
        BuildBoard();
        var special = Kind("Tower");
        special.isSpecialShape = true;
        var towerShape = MakeShape(special);
        var g = PlaceGears(C(8, 0), C(8, 1), C(8, 2), C(9, 1));
        // Marked by hand, with no stick: the tower's gear at (8, 1) links this rotator to the gear
        // under test at (8, 0).
        g[2].isRotator = true;
        Own(towerShape, g[1]);
        Own(MakeShape(Kind("Neighbour")), g[3]);
        g[3].SetRotation(45f);
        Assert.True(towerShape.IsConnectedToRotator);

        ShapeAlignmentUtility.AlignShapeGearsToNeighbors([g[0]], "Shape");
        Assert.False(g[0].isAligning);

        var other = PlaceGears(C(0, 8))[0];
        ShapeAlignmentUtility.AlignShapeGearsToNeighbors([other], "Lonely");   // nothing placed beside it
        Assert.False(other.isAligning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gear_set_beside_a_stick_is_kicked_once_the_stick_is_told(bool told)
    {
        BuildBoard(C(5, 4));
        var stick = EngineObject.FindObjectOfType<StickRotator>()!;
        var left = PlaceGears(C(4, 4))[0];
        Assert.True(Host.StepUntil(() => stick.ActiveKickCount > 0, 200));
        Assert.Same(left, stick.GetKick(0).neighbor);

        // The side cache was built at that kick; a gear appearing on the right is not seen until the stick is told.
        var right = BoardBuilder.PlaceGear(Grid, C(6, 4));
        if (told) ShapeAlignmentUtility.InvalidateRelevantStickRotatorCaches([right]);
        // Both cases wait for the same stick angle, so only the notice can decide whether the
        // right-hand gear is among the active kicks.
        Assert.True(Host.StepUntil(() => stick.Owner!.CurrentAngle > 250f, 600));
        bool kicked = Enumerable.Range(0, stick.ActiveKickCount).Any(i => stick.GetKick(i).neighbor == right);
        Assert.Equal(told, kicked);
    }
}
