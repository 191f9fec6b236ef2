using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Flow;

/// A shape dropped on a placed one it cannot merge with sends that one back to the row: the player sees it fly
/// there, slower than the row's own shuffles, and bounce where it lands.
public sealed class DisplacedShapeReturnTests : GameTest
{
    static readonly Vector2Int[] Spots = [new(5, 2), new(4, 1), new(5, 1), new(4, 2), new(6, 2)];

    [Fact]
    public void The_pushed_off_shape_flies_back_into_the_row_in_sight_and_lands_at_its_place_at_rest()
    {
        PlayerSteps.BootToBoard(Host);
        CurrencyManager.Instance!.SetCurrency(CurrencyType.Coins, 1000);
        var offers = ShapeInventory.Instance!;
        var first = PlayerSteps.CheapestOffer();
        Vector2Int spot = default;
        foreach (var cell in Spots)
        {
            PlayerSteps.DragOntoCell(Host, first, cell);
            spot = cell;
            if (first.wasPlacedOnGrid) break;
        }
        Assert.True(first.wasPlacedOnGrid);
        var onBoard = first.transform.Position;

        var second = offers.GetAllShapes().First(s => !MergeRule.CanMerge(s, first));
        PlayerSteps.DragOntoCell(Host, second, spot);
        Assert.True(second.wasPlacedOnGrid, "the second shape did not take the first one's place");
        Assert.False(first.wasPlacedOnGrid);
        Assert.Contains(first, offers.GetAllShapes());

        // Half a second after the drop it is still on its way, between the board and the row.
        Assert.True(offers.IsReturningFromBoard(first));
        Assert.True(first.transform.Position.y < onBoard.y - 0.5f, "it has not left the board");
        Host.Step(40);
        Assert.False(offers.IsReturningFromBoard(first));
        Host.Step(30);
        var rest = first.transform.Position;
        Host.Step(10);
        Assert.Equal(rest, first.transform.Position);
        Assert.Equal(offers.inventoryScale, first.transform.LocalScale.x, 3);
    }
}
