using NoltGames;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Flow;

/// Cells bought with Expand open on the segments' empty foot rows: the stats under each main tower keep off the
/// board, so the new cells stay in view, and the piece says what it is for while it waits in the offer row.
public sealed class ExpansionCellsInViewTests : GameTest
{
    [Fact]
    public void The_waiting_piece_is_explained_and_the_cells_it_opens_lie_clear_of_every_segments_stats()
    {
        World.MakeCurrent();
        SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, 3);
        PlayerSteps.BootToBoard(Host);
        CurrencyManager.Instance!.SetCurrency(CurrencyType.Gems, 50);
        Host.Step();

        PlayerSteps.Tap(Host, "Buy Slot Button");
        Host.Step(30);
        var piece = ShapeInventory.Instance!.GetAllShapes().Single(s => s.ShapeData!.isUnlockShape);
        var caption = piece.transform.Find("Price/Expansion Caption/Caption")!.sceneObject;
        Assert.True(caption.ActiveInHierarchy, "the piece in the row does not say what it is for");
        Assert.Equal("Drag to the\nempty rows", caption.GetComponentInChildren<TextRenderer>()!.text);

        var grid = GridManager.Instance!;
        var foot = new Vector2Int(0, 0);
        Assert.Equal(TileState.Blocked, grid.GetTile(foot)!.State);
        var opened = piece.ShapeData!.blocks.Select(b => foot + new Vector2Int(b.x, b.y)).ToArray();
        PlayerSteps.DragOntoCell(Host, piece, foot);
        Assert.False(caption.ActiveInHierarchy);
        PlayerSteps.Tap(Host, "Confirm Expand Button");
        Host.Step(5);

        Assert.All(opened, c => Assert.Equal(TileState.Free, grid.GetTile(c)!.State));
        var plates = Enumerable.Range(0, 3)
            .Select(s => TowerSceneBuilder.MainTower(s)!.transform.Find("Tower Stats/Stats Panel")!.sceneObject.GetComponent<ShapeRenderer>()!)
            .ToArray();
        Assert.Equal(3, plates.Length);
        foreach (var tile in grid.Tiles)
        {
            var cell = ScreenLayout.Around(tile.transform.Position, Vector2.one);
            foreach (var plate in plates)
                Assert.False(ScreenLayout.Around(plate.transform.Position, plate.size).Overlaps(cell), $"a segment's stats cover the cell {tile.GridPosition}");
        }
    }
}
