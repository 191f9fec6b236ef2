/*
 * Places one shape through the bot and checks the traces that a player's drag leaves: the two drag
 * events, the coins, the state of the shape and its gears, the shape row and the recalculation
 * tasks. The shape has to be one with a price still unpaid, or the charge could not be seen.
 */
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.DevTools.Bot;

/// The bot places a shape the way the player does: picked up, let go over a cell, the drop plans, charges and
/// places, so whatever listens to a player's drag hears the bot's.
public sealed class BotPlacesAsThePlayerTests
{
    [Fact]
    public void A_bot_placement_is_one_pick_up_and_one_drop_charged_once_with_the_recalculation_phases_closed()
    {
        using var game = new BotGame();
        game.Game.ToBoard();
        var bot = game.Bot;
        Assert.True(bot.ValidateReferences());
        var shape = ShapeInventory.Instance!.GetAllShapes()
            .First(s => s.GetPricingController() is { HasPlacementCost: true, IsPlacementPaid: false });
        var pricing = shape.GetPricingController()!;
        int price = pricing.PlacementAmount;
        // Five more than the price, so a single charge leaves exactly 5 and a missing one would
        // leave price + 5.
        game.Coins = price + 5;
        var started = new List<Shape>();
        var ended = new List<Shape>();
        void OnStarted(Shape s) => started.Add(s);
        void OnEnded(Shape s) => ended.Add(s);
        Shape.OnDragStarted += OnStarted;
        Shape.OnDragEnded += OnEnded;
        try
        {
            Assert.True(bot.TryPlaceShape(shape));
        }
        finally
        {
            // These events are static and outlive this game, so the handlers must come off even
            // when the placement fails, or drags in later tests would still call them.
            Shape.OnDragStarted -= OnStarted;
            Shape.OnDragEnded -= OnEnded;
        }

        Assert.Equal([shape], started);
        Assert.Equal([shape], ended);
        Assert.Equal(5, game.Coins);
        Assert.True(pricing.IsPlacementPaid);
        Assert.True(shape.wasPlacedOnGrid);
        Assert.NotEmpty(shape.currentTiles);
        Assert.False(ShapeInventory.Instance.IsShapeInInventory(shape));
        Assert.False(ShapeInventory.Instance.IsHeld(shape));
        Assert.All(shape.Gears, g => Assert.False(g.isBeingDragged));
        // A recalculation phase that was opened and not closed would still count as an active task
        // here.
        Assert.Equal(0, ProductionRecalculationCoordinator.GetState().ActiveTasks);
    }
}
