using Core.Managers;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Flow;

/// The whole game, as a player meets it: from start-up to the first shape dragged onto the board.
public sealed class FirstPlacementTests : GameTest
{
    void StepPointer(Vector2 screen, bool held)
    {
        World.Input.SetPointer(screen);
        World.Input.SetButton(0, held);
        Host.Step();
    }

    [Fact]
    public void A_player_buys_an_offer_by_dragging_it_onto_the_board()
    {
        GameSetup.Install(World);
        Assert.True(Host.StepUntil(() => World.Scenes.ActiveScene.Name == GameSetup.MenuSceneName, 600));
        GameStateMachine.Instance!.ChangeState(GameStateType.GamePlay);
        Assert.True(Host.StepUntil(() => World.Scenes.ActiveScene.Name == GameSetup.GameSceneName
                                         && !SceneTransitionManager.Instance!.IsTransitioning, 300));
        Host.Step(30);

        var wallet = CurrencyManager.Instance!;
        int coins = wallet.GetAmount(CurrencyType.Coins);
        var offer = ShapeInventory.Instance!.GetAllShapes()
            .OrderBy(s => s.GetPricingController()!.PlacementAmount).First();
        int price = offer.GetPricingController()!.PlacementAmount;
        Assert.True(price <= coins, $"the cheapest offer ({price}) should be affordable with {coins} coins");

        var camera = Camera.main!;
        var grab = offer.Blocks[0].transform.Position;
        var target = offer.ComponentManager!.PlacementHandler!.SnapPosition(new Vector2Int(1, 1))
                     + (grab - offer.transform.Position);
        Vector2 from = camera.WorldToScreenPoint(grab), to = camera.WorldToScreenPoint(target);
        StepPointer(from, true);
        StepPointer(from + new Vector2(0f, 40f), true);
        for (int i = 1; i <= 8; i++) StepPointer(Vector2.Lerp(from, to, i / 8f), true);
        Host.Step(3);
        StepPointer(to, false);
        Host.Step(30);

        Assert.True(offer.wasPlacedOnGrid);
        Assert.Contains(offer.currentTiles, t => t.GridPosition == new Vector2Int(1, 1));
        Assert.Equal(coins - price, wallet.GetAmount(CurrencyType.Coins));
    }
}
