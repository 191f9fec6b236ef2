/*
 * Checks how a board tile looks and behaves in each of its states. Most tests use one loose tile
 * from CreateTile, wired to its own background, highlight, renderer and price group, and read the
 * result through Seen. The battle test needs a whole board and a state machine, because there the
 * hiding follows the game state. State changes, shapes, highlighting and drag events are applied
 * to the tile directly, and the visuals are read straight after without stepping a frame.
 */
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

public sealed class TileTests : BoardTest
{
    /// <summary>
    /// The four colours differ from one another, so the face colour alone tells which material the
    /// tile chose.
    /// </summary>
    static readonly Color Free = new(0.1f, 0.2f, 0.3f);
    static readonly Color Highlight = new(0.9f, 0.9f, 0.1f);
    static readonly Color Occupied = new(0.4f, 0.4f, 0.4f);
    static readonly Color Rotator = new(0.7f, 0.5f, 0.2f);

    /// <summary>
    /// A record compares by value, so a whole look can be checked in a single assertion.
    /// </summary>
    sealed record Look(bool Group, bool Background, bool Highlight, bool Renderer, Color Face);

    Tile _tile = null!;
    UnlockableTileGroup _group = null!;

    /// <summary>
    /// The state is set last, once the parts and colours are in place, so the look comes from a
    /// fully wired tile. Without the rotator colour that material is null, which the fallback test
    /// relies on.
    /// </summary>
    void CreateTile(TileState state, bool withRotatorColour = true)
    {
        World.RunBatch(() =>
        {
            var obj = new SceneObject("Tile");
            _tile = obj.AddComponent<Tile>();
            _tile.meshRenderer = obj.AddComponent<ShapeRenderer>();
            _tile.tileBackground = new SceneObject("Background", obj.transform);
            _tile.tileHighlight = new SceneObject("Highlight", obj.transform);
            _group = new SceneObject("Group", obj.transform).AddComponent<UnlockableTileGroup>();
            _group.priceText = new SceneObject("Price", _group.transform);
            _tile.unlockableTileGroup = _group;
            _tile.freeMaterial = Free;
            _tile.highlightMaterial = Highlight;
            _tile.occupiedMaterial = Occupied;
            _tile.rotatorMaterial = withRotatorColour ? Rotator : null;
            _tile.unlockPrice = 35;
        });
        _tile.SetState(state);
    }

    Look Seen() => new(_group.sceneObject.ActiveSelf, _tile.tileBackground!.ActiveSelf, _tile.tileHighlight!.ActiveSelf,
        _tile.meshRenderer!.Enabled, _tile.meshRenderer.color);

    public static TheoryData<TileState, bool, bool, bool, string> Looks => new()
    {
        // state, group, background, renderer, face
        { TileState.Free, false, true, true, "free" },
        { TileState.Blocked, false, false, false, "-" },
        { TileState.PermanentlyBlocked, false, false, false, "-" },
        { TileState.Unlockable, true, true, true, "free" },
        { TileState.UnlockableDisabled, true, true, true, "free" },
        { TileState.Occupied, false, true, true, "occupied" },
        { TileState.RotatorOccupied, false, true, true, "rotator" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_state_draws_by_its_own_rule(TileState state, bool group, bool background, bool renderer, string face)
    {
        CreateTile(state);
        var seen = Seen();
        // The highlight is expected off in each state: only SetHighlighted turns it on.
        Assert.Equal((group, background, false, renderer), (seen.Group, seen.Background, seen.Highlight, seen.Renderer));
        if (face != "-") Assert.Equal(face switch { "free" => Free, "occupied" => Occupied, _ => Rotator }, seen.Face);
    }

    [Fact]
    public void A_group_tile_writes_its_price_and_a_disabled_one_zero()
    {
        CreateTile(TileState.Unlockable);
        Assert.Equal(35f, _group.price);
        // A new price reaches the group at once, without another change of state.
        _tile.SetUnlockPrice(40);
        Assert.Equal(40f, _group.price);
        _tile.SetState(TileState.UnlockableDisabled);
        // The zero stands even though the tile was just priced at 40.
        Assert.Equal(0f, _group.price);
    }

    [Fact]
    public void The_rotator_cell_falls_back_to_the_occupied_colour()
    {
        CreateTile(TileState.RotatorOccupied, withRotatorColour: false);
        Assert.Equal(Occupied, Seen().Face);
    }

    [Fact]
    public void A_highlighted_blocked_tile_shows_the_highlight()
    {
        CreateTile(TileState.Blocked);
        _tile.SetHighlighted(true);
        // Highlighting overrides the blocked rule, which hides both background and renderer, and
        // brings the two back. Taking it off returns the tile to that rule.
        Assert.Equal(new Look(false, true, true, true, Highlight), Seen());
        _tile.SetHighlighted(false);
        Assert.False(Seen().Renderer);
    }

    [Fact]
    public void A_tile_occupied_by_a_shape_that_left_is_freed_on_its_next_highlight()
    {
        CreateTile(TileState.Free);
        var shape = MakeShape(Kind("Single"));
        _tile.SetShape(shape);
        Assert.Equal(TileState.Occupied, _tile.State);
        // The shape leaves without telling the tile, as when it is switched off while still lying
        // on the grid.
        shape.sceneObject.SetActive(false);
        // The value passed is the one the tile already has, so the check for a shape that has gone
        // must run even when the highlight does not change.
        _tile.SetHighlighted(false);
        Assert.Equal(TileState.Free, _tile.State);
        Assert.Null(_tile.CurrentShape);
    }

    [Fact]
    public void Clearing_an_empty_tile_keeps_its_state()
    {
        CreateTile(TileState.Blocked);
        // Setting no shape must not turn a blocked tile into a free one, or clearing cells would
        // open locked ground.
        _tile.SetShape(null);
        Assert.Equal(TileState.Blocked, _tile.State);
    }

    [Fact]
    public void Empty_tiles_hide_in_battle_when_the_board_says_so()
    {
        BuildBoard();
        // Set before the battle state begins, so that the tiles find it when they react to the
        // change.
        Grid.hideGridTiles = true;
        var free = Grid.GetTile(C(0, 0))!;
        var group = Grid.GetTile(C(1, 0))!;
        var disabled = Grid.GetTile(C(2, 0))!;
        var occupied = Grid.GetTile(C(4, 0))!;
        group.SetState(TileState.Unlockable);
        disabled.SetState(TileState.UnlockableDisabled);
        occupied.SetShape(MakeShape(Kind("Single")));
        // An occupied tile ignores the request to hide, so a shape is not left without the cell
        // under it.
        occupied.SetHidden(true);
        Assert.False(occupied.forceHidden);

        var machine = StartStateMachine(GameStateType.Battle);
        Assert.False(free.meshRenderer!.Enabled);
        Assert.False(free.tileBackground!.ActiveSelf);
        Assert.False(group.meshRenderer!.Enabled);
        // Only free and unlockable tiles give way in battle; a disabled group tile and an occupied
        // one keep their renderer.
        Assert.True(disabled.meshRenderer!.Enabled);
        Assert.True(occupied.meshRenderer!.Enabled);

        machine.ChangeState(GameStateType.Placement);
        // Hiding lasts only as long as the battle: returning to placement shows the tiles again
        // with no call on them.
        Assert.True(free.meshRenderer.Enabled);
        Assert.True(group.meshRenderer.Enabled);
    }

    [Fact]
    public void Dragging_an_expansion_piece_shows_the_free_cells_and_marks_the_locked_ones()
    {
        CreateTile(TileState.Blocked);
        var marker = new SceneObject("Unlock", _tile.transform);
        marker.SetActive(false);
        _tile.gridunlock = marker;
        var piece = MakeShape(Kind("Expansion"));
        // The tile hears of the drag through the game-wide event, not through a call on it. Its
        // background stays off because the tile is still blocked.
        GameEvents.TriggerOnUnlockShapeDragStarted(piece);
        Assert.True(marker.ActiveSelf);
        Assert.False(_tile.tileBackground!.ActiveSelf);
        GameEvents.TriggerOnUnlockShapeDragCancelled(piece);
        Assert.False(marker.ActiveSelf);
        // The flag must fall together with the marker, or the tile would go on acting as if the
        // piece were still held.
        Assert.False(_tile.unlockShapeDragStarted);
    }
}
