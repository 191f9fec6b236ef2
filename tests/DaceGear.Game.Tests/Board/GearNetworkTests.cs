/*
 * Checks how a turn spreads through meshed gears, which gears count as contributors to a tower,
 * when a rotator is reachable, and how recalculation phases are counted. The spreading tests place
 * gears by cell, store their angles with Remember, start the turn and compare through Turned. The
 * traversal tests share ContributorBoard, whose layout offers one route through an unplaced shape
 * and one through a rotator. The phase test works on static state, so its calls build on each
 * other in order.
 */
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

public sealed class GearNetworkTests : BoardTest
{
    /// <summary>
    /// Filled by Remember and read by Turned, so a node must be remembered before its turn is asked
    /// for, or the lookup throws.
    /// </summary>
    readonly Dictionary<GearNode, float> _before = new();

    void Remember(params GearNode[] nodes)
    {
        foreach (var n in nodes) _before[n] = n.CurrentAngle;
    }

    /// <summary>
    /// The signed shortest difference: angles are kept in 0 to 360, so a change from 0 to 350 reads
    /// as -10 and not 350.
    /// </summary>
    float Turned(GearNode n) => Maths.DeltaAngle(_before[n], n.CurrentAngle);

    [Fact]
    public void A_spread_turns_each_hop_the_other_way_by_the_full_amount()
    {
        BuildBoard();
        // Gears charge their towers in Battle, so without this state the charge lists would stay
        // empty.
        StartStateMachine(GameStateType.Battle);
        var g = PlaceGears(C(4, 0), C(4, 1), C(4, 2), C(4, 3));
        // One tower per gear lets each charge be traced to the hop that caused it.
        var towers = g.Select(n => n.CachedBaseTower = new SceneObject("Tower").AddComponent<RecordingTower>()).Cast<RecordingTower>().ToArray();
        Remember(g);

        // Propagate leaves the source as it is and starts with its neighbours, which is why the
        // first gear shows 0 and its tower gets no charge.
        GearNetwork.Propagate(g[0], 10f, 0);

        Assert.Equal([0f, -10f, 10f, -10f], g.Select(n => MathF.Round(Turned(n), 3)));
        // The chain count scales each charge: 10 degrees x 2.24 x hop distance.
        Assert.Equal([22.4f, 44.8f, 67.2f], towers.Skip(1).Select(t => MathF.Round(Assert.Single(t.Charges), 3)));
        Assert.Empty(towers[0].Charges);
    }

    [Fact]
    public void In_a_ring_the_opposite_node_turns_once_with_the_source()
    {
        BuildBoard();
        // Four cells in a square: the opposite gear (5, 1) can be reached from both sides, yet
        // must turn by 6 once, not by 12.
        var g = PlaceGears(C(4, 0), C(5, 0), C(5, 1), C(4, 1));
        Remember(g);
        GearNetwork.Propagate(g[0], 6f, 0);
        Assert.Equal([0f, -6f, 6f, -6f], g.Select(n => MathF.Round(Turned(n), 3)));
    }

    [Fact]
    public void A_held_node_stops_the_spread()
    {
        BuildBoard();
        var g = PlaceGears(C(4, 0), C(4, 1), C(4, 2));
        // The held gear is the one link to (4, 2), so the last gear has to stay still as well.
        g[1].OnDragStarted();
        Remember(g);
        GearNetwork.Propagate(g[0], 10f, 0);
        Assert.Equal([0f, 0f, 0f], g.Select(Turned));
    }

    [Fact]
    public void Asking_a_turn_to_spread_turns_the_node_and_its_network()
    {
        BuildBoard();
        var g = PlaceGears(C(8, 0), C(9, 0));
        Remember(g);
        // With the spread flag set the node turns itself first-hand by 3, unlike a bare Propagate,
        // and its neighbour gets -3.
        g[0].ApplyRotation(3f, true, 0);
        Assert.Equal([3f, -3f], g.Select(n => MathF.Round(Turned(n), 3)));
    }

    /// A tower gear T with, in segment 1: an unplaced shape's gear above it, a placed two-gear shape beyond that,
    /// and beside it the rotator, behind which a placed gear can be reached only through the rotator.
    (GearNode Tower, Shape Beyond, GearNode[] BeyondGears, Shape Unplaced) ContributorBoard()
    {
        BuildBoard();
        // In order: the tower gear, the unplaced gear, the two gears beyond it, the rotator's cell
        // (5, 0) and the gear behind it at (6, 0).
        var g = PlaceGears(C(4, 0), C(4, 1), C(4, 2), C(5, 2), C(5, 0), C(6, 0));
        var unplaced = MakeShape(Kind("Single"), placed: false);
        var beyond = MakeShape(Kind("Domino", (0, 0), (1, 0)));
        var behind = MakeShape(Kind("Single"));
        Own(unplaced, g[1]);
        Own(beyond, g[2], g[3]);
        g[4].isRotator = true;
        Own(behind, g[5]);
        return (g[0], beyond, [g[2], g[3]], unplaced);
    }

    [Fact]
    public void Contributors_are_the_placed_gears_beyond_unplaced_ones_and_not_behind_a_rotator()
    {
        var (tower, beyond, beyondGears, _) = ContributorBoard();
        // The search passes through the unplaced gear without listing it. The gear at (6, 0) is
        // left out although its shape is placed, and the order is that of reaching: (4, 2), then
        // (5, 2).
        Assert.Equal(beyondGears, NetworkTraversalUtility.GetContributingGears([tower]));
        var (shapes, gearOf) = NetworkTraversalUtility.GetContributingShapes([tower]);
        Assert.Equal([beyond], shapes);
        // A shape with several gears is listed once and mapped to the first of its gears that was
        // reached.
        Assert.Same(beyondGears[0], gearOf[beyond]);
    }

    [Fact]
    public void A_held_shape_does_not_contribute()
    {
        var (tower, beyond, _, _) = ContributorBoard();
        beyond.SetDragging(true);
        Assert.Empty(NetworkTraversalUtility.GetContributingGears([tower]));
    }

    [Fact]
    public void The_first_start_gear_decides_the_segment()
    {
        BuildBoard();
        var g = PlaceGears(C(0, 0), C(1, 0), C(4, 0), C(5, 0));
        var placed = MakeShape(Kind("Single"));
        // One placed shape owns a gear in segment 0 and one in segment 1, so the result shows
        // which segment was searched.
        Own(placed, g[1], g[3]);
        // The null is skipped, g[0] fixes segment 0, and g[3] in segment 1 is therefore missing
        // although g[2] beside it was passed too.
        Assert.Equal([g[1]], NetworkTraversalUtility.GetContributingGears([null, g[0], g[2]]));
        Assert.Empty(NetworkTraversalUtility.GetContributingGears([]));
    }

    [Fact]
    public void Gears_beside_a_rotator_are_connected_even_before_their_shape_lies_down()
    {
        var (_, _, _, unplaced) = ContributorBoard();
        var start = unplaced.Gears[0];   // (4, 1): the rotator is not beside it
        // The gear at (4, 0) touches both this gear and the rotator, but that route does not count
        // as a connection.
        Assert.False(NetworkTraversalUtility.IsConnectedToRotator([start]));
        var besideRotator = PlaceGears(C(5, 1))[0];   // right of (4, 1), under the rotator at (5, 0)
        Own(unplaced, besideRotator);
        Assert.True(NetworkTraversalUtility.IsConnectedToRotator(unplaced.Gears));
        Assert.False(NetworkTraversalUtility.IsConnectedToRotator([]));
    }

    [Fact]
    public void The_rotator_is_not_reached_through_an_unplaced_shape()
    {
        BuildBoard();
        var g = PlaceGears(C(8, 0), C(8, 1), C(8, 2));
        g[2].isRotator = true;
        var middle = MakeShape(Kind("Single"), placed: false);
        Own(middle, g[1]);
        // Unlike the contributor search, this one is stopped by an unplaced gear on the way.
        // Setting the placed flag alone opens the route.
        Assert.False(NetworkTraversalUtility.IsConnectedToRotator([g[0]]));
        middle.wasPlacedOnGrid = true;
        Assert.True(NetworkTraversalUtility.IsConnectedToRotator([g[0]]));
    }

    [Fact]
    public void Recalculation_phases_count_and_enable_production_recalculation()
    {
        var tower = new SceneObject("Tower").AddComponent<RecordingTower>();
        // An end without a begin takes the count to -1, so the next begin brings it to 0 and still
        // enables recalculation.
        ProductionRecalculationCoordinator.EndRecalculationPhase("Place Shape");
        Assert.Equal((-1, false), ProductionRecalculationCoordinator.GetState());

        ProductionRecalculationCoordinator.BeginRecalculationPhase("TowerInit Tower");
        Assert.Equal((0, true), ProductionRecalculationCoordinator.GetState());
        // Enabling makes existing towers recalculate at once; a further begin only raises the
        // count.
        Assert.Equal(1, tower.Recalculations);
        ProductionRecalculationCoordinator.BeginRecalculationPhase("Bot Place Shape");
        Assert.Equal((1, true), ProductionRecalculationCoordinator.GetState());
        Assert.Equal(1, tower.Recalculations);   // already enabled

        // The count has run -1, 0, 1 and now 0, and reaching 0 by an end switches the flag off.
        ProductionRecalculationCoordinator.EndRecalculationPhase("TowerInit Tower");
        Assert.Equal((0, false), ProductionRecalculationCoordinator.GetState());
        Assert.False(Shape.ProductionRecalculationFlag);
    }
}
