using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Flow;

/// The placement controls of the game scene, pressed as a player presses them.
public sealed class PlacementControlsTests : GameTest
{
    static int Coins => CurrencyManager.Instance!.GetAmount(CurrencyType.Coins);

    [Fact]
    public void New_shapes_buys_a_fresh_row_in_placement_and_refuses_in_battle_keeping_the_coins()
    {
        PlayerSteps.BootToBoard(Host);
        int coins = Coins;
        var before = ShapeInventory.Instance!.GetAllShapes().ToArray();

        PlayerSteps.Tap(Host, "Buy Shapes Button");
        Assert.Equal(coins - 50, Coins);
        Assert.DoesNotContain(ShapeInventory.Instance.GetAllShapes(), before.Contains);

        GameStateMachine.Instance!.ChangeState(GameStateType.Battle);
        Host.Step();
        coins = Coins;
        PlayerSteps.Tap(Host, "Buy Shapes Button");
        Assert.Equal(coins, Coins);
        Assert.Empty(ShapeInventory.Instance.GetAllShapes());
    }
}
