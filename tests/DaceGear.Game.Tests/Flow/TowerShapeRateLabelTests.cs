using NoltGames;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Flow;

/// A tower shape on the board shows its rate inside its own cell: three of them side by side and one above
/// another keep their rates apart and off every level number.
public sealed class TowerShapeRateLabelTests : GameTest
{
    [Fact]
    public void Rates_of_neighbouring_tower_shapes_overlap_neither_each_other_nor_any_level_number()
    {
        World.MakeCurrent();
        SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, 3);
        PlayerSteps.BootToBoard(Host);
        CurrencyManager.Instance!.AddCurrencyWithoutUI(CurrencyType.Coins, 1000);

        // Right of the first segment's rotator, above that, and beside it over the rotator: a row and a column.
        var grid = GridManager.Instance!;
        var rotator = grid.WorldToCell(TowerSceneBuilder.MainTower(0)!.transform.Position);
        Vector2Int[] cells = [rotator + new Vector2Int(1, 0), rotator + new Vector2Int(1, 1), rotator + new Vector2Int(0, 1)];
        var placed = new List<Shape>();
        foreach (var cell in cells)
        {
            var offer = OneCellTowerShape();
            Host.Step(60);
            PlayerSteps.DragOntoCell(Host, offer, cell);
            Assert.True(offer.wasPlacedOnGrid, $"the tower shape did not land on {cell}");
            placed.Add(offer);
        }
        Host.Step(30);

        var rates = placed.Select(s => s.unitsPerSecondText!).ToArray();
        Assert.All(rates, r => Assert.True(r.sceneObject.ActiveInHierarchy && r.text.EndsWith("/s", StringComparison.Ordinal)));
        var levels = EngineObject.FindObjectsOfType<Shape>().Where(s => s.wasPlacedOnGrid && s.levelText is { } t && t.sceneObject.ActiveInHierarchy)
            .Select(s => s.levelText!).ToArray();
        // A tower gear shows its level by its dots (its icon takes the middle); other shapes' numbers still count.
        Assert.All(placed, s => Assert.DoesNotContain(s.levelText, levels));
        for (int i = 0; i < rates.Length; i++)
        {
            for (int j = i + 1; j < rates.Length; j++)
                Assert.False(ScreenLayout.Overlap(rates[i].bounds, rates[j].bounds), $"the rates of {cells[i]} and {cells[j]} overlap");
            foreach (var level in levels)
                Assert.False(ScreenLayout.Overlap(rates[i].bounds, level.bounds), $"the rate of {cells[i]} covers a level number");
        }
    }

    // One more tower shape in the offer row that takes a single cell.
    static Shape OneCellTowerShape()
    {
        var row = ShapeInventory.Instance!;
        for (int tries = 0; tries < 40; tries++)
        {
            var single = row.GetAllShapes().FirstOrDefault(s => s.IsSpecialShape && s.ShapeData!.blocks.Length == 1);
            if (single != null) return single;
            row.TryGetTowerShape(CurrencyType.Coins, 0);
        }
        throw new InvalidOperationException("the tower library gave no one-cell tower shape");
    }
}
