using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Flow;

/// The whole game, as a player meets it: from start-up to the first shape dragged onto the board.
public sealed class FirstPlacementTests : GameTest
{
    [Fact]
    public void A_player_buys_an_offer_by_dragging_it_onto_the_board()
    {
        PlayerSteps.BootToBoard(Host);
        var wallet = CurrencyManager.Instance!;
        int coins = wallet.GetAmount(CurrencyType.Coins);
        var offer = PlayerSteps.CheapestOffer();
        int price = offer.GetPricingController()!.PlacementAmount;
        Assert.True(price <= coins, $"the cheapest offer ({price}) should be affordable with {coins} coins");

        PlayerSteps.DragOntoCell(Host, offer, new Vector2Int(0, 2));

        Assert.True(offer.wasPlacedOnGrid);
        Assert.Contains(offer.currentTiles, t => t.GridPosition == new Vector2Int(0, 2));
        Assert.Equal(coins - price, wallet.GetAmount(CurrencyType.Coins));
    }
}
