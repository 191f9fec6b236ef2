using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Flow;

/// The start of the battle asks "No Production" exactly when nothing of the player's turns a working tower: the
/// main tower stands on its rotator, and only a shape meshing into that rotator sets it going.
public sealed class NoProductionQuestionTests : GameTest
{
    static GameStateType State => GameStateMachine.Instance!.CurrentStateType;

    static TowerInstance FirstTower => GridAwareTowerActivator.Instance!.AllTowers.OfType<TowerInstance>().First(t => t.evolutionUnitSlot == 0);

    // A one-cell shape bought from the offer row and dragged onto the cell as a player drags it.
    void DropSingleOn(Vector2Int cell)
    {
        var single = OfferedShapes.Offer(Host, Content.Load<ShapeSO>("Shapes/Kinds/Single"));
        PlayerSteps.DragOntoCell(Host, single, cell);
        Assert.True(single.wasPlacedOnGrid, $"the shape did not land on {cell}");
    }

    [Fact]
    public void A_bare_board_asks_and_its_tower_stands_empty_until_a_shape_meshes_with_the_rotator()
    {
        PlayerSteps.BootToBoard(Host);
        var tower = FirstTower;
        Assert.Equal((0f, 0f), (tower.unitsPerSecond, tower.progressFill!.fillAmount));

        PlayerSteps.Tap(Host, "Start Battle Button");
        var popup = WarningPopUp.Instance!;
        Assert.True(popup.IsWarningVisible);
        Assert.Equal(("No Production", "You will not create any units for the battle!"), (popup.titleText!.text, popup.messageText!.text));
        PlayerSteps.Tap(Host, "Cancel Button");
        Assert.Equal(GameStateType.Placement, State);

        // The rotator of the first segment turns on (1, 4): a gear just above it meshes.
        DropSingleOn(new Vector2Int(1, 5));
        Assert.True(tower.unitsPerSecond >= 0.5f, $"rate {tower.unitsPerSecond}");
        Assert.Equal(1f, tower.progressFill.fillAmount);

        PlayerSteps.Tap(Host, "Start Battle Button");
        Assert.False(popup.IsWarningVisible);
        Assert.Equal(GameStateType.Battle, State);
    }

    // Away from the rotator the gear turns nothing; by the second segment's rotator it feeds a tower whose unit
    // slot is not bought yet.
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 6)]
    [InlineData(5, 5)]
    public void A_shape_that_feeds_no_working_tower_still_asks(int x, int y)
    {
        PlayerSteps.BootToBoard(Host);
        DropSingleOn(new Vector2Int(x, y));
        Assert.Equal(0f, FirstTower.unitsPerSecond);

        PlayerSteps.Tap(Host, "Start Battle Button");

        Assert.True(WarningPopUp.Instance!.IsWarningVisible);
        Assert.Equal(GameStateType.Placement, State);
    }

    [Fact]
    public void A_battle_begun_on_a_bare_board_sends_no_unit()
    {
        PlayerSteps.BootToBoard(Host);
        int sent = 0;
        GameSignals.OnPlayerUnitSpawned += _ => sent++;

        PlayerSteps.StartBattleAndChoose(Host);
        Assert.Equal(GameStateType.Battle, State);
        Host.Step(60 * 6);

        Assert.Equal(0, sent);
    }
}
