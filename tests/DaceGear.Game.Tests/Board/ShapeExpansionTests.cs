/*
 * Drives a two-cell expansion piece through its two outcomes. Over cells that are all locked it
 * waits there with the expand view shown, and only the HUD's confirmation frees the cells and
 * pools the piece. Over a mixture of locked and free cells it returns to the row and raises the
 * cancel event. Both tests subscribe to GameEvents before dragging, because the events are raised
 * by the drag and the steps after it.
 */
using NoltGames;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

/// Board-expansion pieces: pins that carry the drag, placed over locked cells, freeing them on confirmation.
public sealed class ShapeExpansionTests : ShapeTest
{
    static ShapeSO Expansion()
    {
        var kind = Kind("Expansion", (0, 0), (1, 0));
        kind.isUnlockShape = true;
        return kind;
    }

    [Fact]
    public void A_piece_dragged_by_its_pin_waits_over_locked_cells_until_the_expansion_is_confirmed()
    {
        BuildGame();
        Grid.GetTile(C(4, 8))!.SetState(TileState.Blocked);
        Grid.GetTile(C(5, 8))!.SetState(TileState.Blocked);
        var view = new SceneObject("Expand View");
        var hud = new SceneObject("HUD").AddComponent<PlacementUI>();
        hud.expandGridView = view;
        // Hidden beforehand, so that finding it active later shows that the drag opened it.
        view.SetActive(false);
        var piece = Offer(Expansion());
        var started = new List<Shape>();
        GameEvents.OnUnlockShapeDragStarted += started.Add;
        var placedWhilePooled = new List<bool>();
        // The order can only be seen from inside the event: an inactive object without a kind
        // means pooling has already run.
        GameEvents.OnShapePlaced += s => placedWhilePooled.Add(s == piece && s.ShapeData is null && !s.sceneObject.ActiveSelf);

        Drag(piece, C(4, 8));
        Host.Step(5);

        Assert.Equal([piece], started);
        Assert.True(view.ActiveSelf);
        Assert.Equal(TileState.Blocked, StateOf(C(4, 8)));
        Assert.True(Grid.GetTile(C(4, 8))!.Highlighted);

        hud.OnConfirmExpandGrid();

        Assert.Equal(TileState.Free, StateOf(C(4, 8)));
        Assert.Equal(TileState.Free, StateOf(C(5, 8)));
        Assert.False(piece.sceneObject.ActiveSelf);
        Assert.False(view.ActiveSelf);
        // Pooled first, then announced as placed.
        Assert.Equal([true], placedWhilePooled);
    }

    [Fact]
    public void A_piece_dropped_on_cells_not_all_locked_goes_back_to_the_row_and_cancels_the_view()
    {
        BuildGame();
        // Only (4, 8) is locked. The piece also covers (5, 8), which is still free, so the drop is
        // refused.
        Grid.GetTile(C(4, 8))!.SetState(TileState.Blocked);
        var cancelled = new List<Shape?>();
        GameEvents.OnUnlockShapeDragCancelled += cancelled.Add;
        var piece = Offer(Expansion());

        Drag(piece, C(4, 8));
        Host.Step(30);

        Assert.Equal([piece], cancelled);
        Assert.True(Row.IsShapeInInventory(piece));
        Assert.Equal(TileState.Blocked, StateOf(C(4, 8)));
    }
}
