/*
 * Pins down the behaviour of a single gear node: which nodes it meshes with, how its angle wraps,
 * what a turn adds to its fill and its tower's charge, and how its cell follows its position. Most
 * turns go through ApplyRotation with spreading off, so neighbours cannot disturb the numbers. A
 * recording tower or shape stands at the receiving end and keeps what it was given. Tests that
 * expect a charge first start the state machine in Battle, and tests of movement step the host a
 * frame so that the node notices its new position.
 */
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

public sealed class GearNodeTests : BoardTest
{
    [Theory]
    [InlineData(5, 2, true)]    // beside it in segment 1
    [InlineData(4, 3, true)]    // above it
    [InlineData(5, 3, false)]   // diagonal
    [InlineData(3, 2, false)]   // the gap column
    [InlineData(4, 4, false)]   // two cells away
    public void Nodes_mesh_only_edge_to_edge_within_a_segment(int x, int y, bool mesh)
    {
        BuildBoard();
        var nodes = PlaceGears(C(4, 2), C(x, y));
        // Meshing is checked from both sides, because each node keeps its own neighbour list.
        Assert.Equal(mesh, nodes[0].Neighbours.Contains(nodes[1]));
        Assert.Equal(mesh, nodes[1].Neighbours.Contains(nodes[0]));
    }

    [Fact]
    public void Nodes_of_neighbouring_segments_do_not_mesh()
    {
        // Without gap columns, columns 2 and 3 touch but belong to segments 0 and 1, so the
        // segment id alone must keep them apart.
        BoardBuilder.Build(null, new BoardLayoutSO { gapColumns = 0, rotatorCells = [] });
        var nodes = PlaceGears(C(2, 0), C(3, 0));
        Assert.Equal(0, nodes[0].GridId);
        Assert.Equal(1, nodes[1].GridId);
        Assert.Empty(nodes[0].Neighbours);
    }

    [Fact]
    public void A_node_registered_on_two_neighbour_cells_is_listed_once()
    {
        BuildBoard();
        var nodes = PlaceGears(C(5, 5), C(4, 5));
        // The second node now lies on (4, 5) and (5, 6), both edge to edge with (5, 5). The list
        // is rebuilt by hand, since it has to meet the node twice and keep it once.
        GearLocator.Register(nodes[1], C(5, 6));
        nodes[0].RefreshNeighbours();
        Assert.Equal([nodes[1]], nodes[0].Neighbours);
    }

    /// <summary>
    /// Whole turns are added or taken off until the angle fits: -720.25 + 1080 = 359.75, and 360
    /// itself becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(720f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(-720.25f, 359.75f)]
    public void Angles_are_kept_in_zero_to_360(float angle, float kept)
    {
        BuildBoard();
        var node = PlaceGears(C(0, 0))[0];
        node.SetRotation(angle);
        Assert.Equal(kept, node.CurrentAngle, 3);
        // The drawn transform has to follow the stored angle, compared a little more loosely.
        Assert.Equal(kept, node.transform.LocalEulerAngles.z, 2);
    }

    [Fact]
    public void A_turn_past_360_wraps()
    {
        BuildBoard();
        var node = PlaceGears(C(0, 0))[0];
        node.SetRotation(355f);
        // 355 + 10 = 365, which is kept as 5.
        node.ApplyRotation(10f, false, 0);
        Assert.Equal(5f, node.CurrentAngle, 3);
    }

    [Fact]
    public void A_level_one_gear_turned_half_a_degree_at_chain_three_charges_its_tower_only_in_battle()
    {
        BuildBoard();
        var node = PlaceGears(C(0, 0))[0];
        var tower = new SceneObject("Tower").AddComponent<RecordingTower>();
        node.CachedBaseTower = tower;
        var machine = StartStateMachine(GameStateType.Placement);

        // The charge would be 0.5 x 2.24 x 3 = 3.36. Outside Battle the turn still fills the gear,
        // capped at 1, but the tower gets nothing.
        node.ApplyRotation(0.5f, false, 3);
        Assert.Equal(1f, node.FillAmount);
        Assert.Empty(tower.Charges);

        machine.ChangeState(GameStateType.Battle);
        // Emptied so that the fill of 1 at the end comes from the turn made in Battle.
        node.ResetFill();
        // A backward turn charges by its size, so -0.5 gives +3.36.
        node.ApplyRotation(-0.5f, false, 3);
        Assert.Equal(3.36f, Assert.Single(tower.Charges), 4);
        Assert.Equal(1f, node.FillAmount);
    }

    /// <summary>
    /// Charge = size of the turn x level multiplier x chain, with the chain counted as at least 1.
    /// Level 1 at chain 4 gives 2.24 x 4 = 8.96; level 9 uses the last multiplier, about 2.4407, so
    /// a turn of -2 gives 4.88144.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1f, 2.24f)]      // level 0 counts as level 1
    [InlineData(1, 0, 1f, 2.24f)]      // chain 0 multiplies by 1
    [InlineData(1, 4, 1f, 8.96f)]
    [InlineData(2, 1, 1f, 2.43975f)]
    [InlineData(9, 1, -2f, 4.88144f)]  // past the table: the last entry; the magnitude of a backward turn
    public void The_charge_scales_by_level_chain_and_turn(int mergeLevel, int chain, float delta, float charge)
    {
        BuildBoard();
        var node = PlaceGears(C(0, 0))[0];
        // Authored by hand, the table's growth gives each level its own multiplier.
        node.settings = new GearSettingsSO { mode = GearSettingsSO.GenerationMode.Manual };
        // Loading works out the multipliers from the contribution table: level 2 gets 0.1316 /
        // 0.05394 = 2.43975.
        node.settings.OnLoaded();
        var tower = new SceneObject("Tower").AddComponent<RecordingTower>();
        node.CachedBaseTower = tower;
        node.SetMergeLevel(mergeLevel);
        StartStateMachine(GameStateType.Battle);
        node.ApplyRotation(delta, false, chain);
        Assert.Equal(charge, Assert.Single(tower.Charges), 3);
    }

    [Fact]
    public void Fill_grows_with_turning_and_stays_below_one()
    {
        BuildBoard();
        var node = PlaceGears(C(0, 0))[0];
        // 0.1 x 2.24 = 0.224, still under the cap; the next turn would add 11.2 and is cut off at
        // 1.
        node.ApplyRotation(0.1f, false, 1);
        Assert.Equal(0.224f, node.FillAmount, 4);
        node.ApplyRotation(5f, false, 1);
        Assert.Equal(1f, node.FillAmount);
    }

    [Fact]
    public void A_dragged_node_neither_turns_nor_fills()
    {
        BuildBoard();
        var node = PlaceGears(C(0, 0))[0];
        node.SetRotation(30f);
        // From here until the drag ends the node ignores turns, so the angle of 30 and the empty
        // fill must both survive.
        node.OnDragStarted();
        node.ApplyRotation(10f, false, 1);
        Assert.Equal(30f, node.CurrentAngle);
        Assert.Equal(0f, node.FillAmount);
    }

    [Fact]
    public void The_gears_of_a_special_shape_hand_their_rotation_to_the_shape()
    {
        BuildBoard();
        var kind = Kind("Tower");
        kind.isSpecialShape = true;
        var shape = MakeShape<RecordingShape>(kind);
        var gear = new SceneObject("Gear").AddComponent<Gear>();
        gear.Initialize(shape);
        var tower = new SceneObject("Tower").AddComponent<RecordingTower>();
        gear.CachedBaseTower = tower;
        StartStateMachine(GameStateType.Battle);

        // The shape receives the plain signed turn, -4 and not -8 at chain 2, and the gear neither
        // fills nor charges its own tower.
        gear.ApplyRotation(-4f, false, 2);
        Assert.Equal([-4f], shape.Rotations);
        Assert.Equal(0f, gear.FillAmount);
        Assert.Empty(tower.Charges);
    }

    [Fact]
    public void A_dropped_node_moves_to_its_new_cell_and_meshes_there()
    {
        BuildBoard();
        var nodes = PlaceGears(C(4, 2), C(6, 6));
        nodes[1].OnDragStarted();
        // The lift has to be played by hand here, as no shape is involved that would take the gear
        // off.
        GearLocator.Unregister(nodes[1], C(6, 6));   // a lifted shape takes its gears off the board
        nodes[1].transform.Position = Grid.CellToWorld(C(5, 2));
        Host.Step();
        Assert.Equal(C(5, 2), nodes[1].CachedCell);   // the cell follows the held node
        Assert.Null(GearLocator.Get(C(5, 2)));        // but the board does not see it yet
        // Dropping registers the node at the cell it followed to and rebuilds its neighbours, so
        // (5, 2) meshes with (4, 2).
        nodes[1].OnDragEnded();
        Assert.Same(nodes[1], Assert.Single(GearLocator.Get(C(5, 2))!));
        Assert.Equal([nodes[0]], nodes[1].Neighbours);
    }

    [Fact]
    public void A_moved_node_follows_itself_in_the_locator_after_the_frame()
    {
        BuildBoard();
        var nodes = PlaceGears(C(0, 0), C(1, 5));
        nodes[1].transform.Position = Grid.CellToWorld(C(1, 0));
        // A node that is not held does all of this within the frame: it changes its cell, meets
        // its new neighbour and leaves the entry at its old cell.
        Host.Step();
        Assert.Equal(C(1, 0), nodes[1].CachedCell);
        Assert.Equal([nodes[0]], nodes[1].Neighbours);
        Assert.Null(GearLocator.Get(C(1, 5)));
    }

    [Fact]
    public void A_disabled_node_leaves_the_locator()
    {
        BuildBoard();
        var node = PlaceGears(C(2, 2))[0];
        // Deactivating must clear the entry, or other gears would go on finding a node that is
        // switched off.
        node.sceneObject.SetActive(false);
        Assert.Null(GearLocator.Get(C(2, 2)));
    }

    [Fact]
    public void A_pooled_gear_comes_back_as_new()
    {
        BuildBoard();
        var template = new Template("Gear", o => o.AddComponent<Gear>());
        var pool = new ObjectPool<Gear>(template, null, initialSize: 1);
        var shape = MakeShape(Kind("Domino", (0, 0), (1, 0)), level: 3);
        var gear = pool.Get();
        gear.Initialize(shape);
        gear.SetLevel(3);
        gear.SetMergeLevel(3);
        gear.ApplyRotation(40f, false, 1);
        // Registering fills the locator and the next call sets the node's own cell; together they
        // put the gear on the board, so that returning it has an entry to clear.
        GearLocator.Register(gear, C(4, 4));
        gear.UpdateCachedCell(C(4, 4));

        pool.Return(gear);
        var again = pool.Get();
        // The reset values below mean something only if the pool hands out the very gear that was
        // used.
        Assert.Same(gear, again);
        Assert.Equal((0f, 1, 0, 0f, true), (again.CurrentAngle, again.Level, again.MergeLevel, again.FillAmount, again.contributes));
        Assert.Null(again.ParentShape);
        Assert.Empty(again.Neighbours);
        Assert.Null(GearLocator.Get(C(4, 4)));
    }

    [Fact]
    public void A_gear_contributes_by_its_level()
    {
        BuildBoard();
        var node = PlaceGears(C(0, 0))[0];
        // A fresh node has merge level 0 and reads the first entry. Level 12 reads the last one,
        // and a node without settings contributes 0 instead of throwing.
        Assert.Equal(0.05394f, node.GetContribution(), 5);
        node.SetMergeLevel(2);
        Assert.Equal(0.1316f, node.GetContribution(), 5);
        node.SetMergeLevel(12);
        Assert.Equal(1.9145f, node.GetContribution(), 5);
        node.settings = null;
        Assert.Equal(0f, node.GetContribution());
    }
}
