using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.DevTools.Bot;

/// A main tower produces only once a placed gear meshes with its rotator: the bot, like a player who reads
/// "Units/s: 0.0" on a segment, connects every idle segment before it grows a network that already turns.
public sealed class BotIdleSegmentTests
{
    static readonly int[] Segments = [0, 1, 2];

    // All three unit slots bought: three working segments, none connected yet.
    static BotGame ThreeIdleSegments()
    {
        var game = new BotGame();
        EvolutionUnitsManager.Instance!.MarkUnlocked(1);
        EvolutionUnitsManager.Instance.MarkUnlocked(2);
        game.Game.ToBoard();
        foreach (int segment in Segments) Assert.Equal(0f, Tower(segment).UnitsPerSecond);
        Assert.True(game.Bot.ValidateReferences());
        return game;
    }

    static BaseTower Tower(int segment) => TowerSceneBuilder.MainTower(segment)!;

    static int Price(Shape shape) => shape.GetPricingController()!.PlacementAmount;

    static int SegmentOf(Vector2Int pivot) => BotGame.Grid.GetTile(pivot)!.GridId;

    [Fact]
    public void An_idle_segment_is_offered_its_rotator_at_the_top_score_less_the_price_and_a_turning_one_no_longer()
    {
        using var game = ThreeIdleSegments();
        var bot = game.Bot;
        var offers = bot.GetInventoryShapesSorted();
        var cheapest = offers.MinBy(Price)!;
        foreach (var offer in offers)
        {
            var best = bot.FindBestPlacementWithFlags(offer);
            Assert.Equal(2000 - Price(offer), best.score);
            Assert.True(best.connectsRotatorAndTower);
        }

        Assert.True(bot.TryPlaceShape(cheapest, bot.FindBestPlacementWithFlags(cheapest).pivot));
        game.Host.Step(30);
        int connected = Segments.Single(s => Tower(s).UnitsPerSecond > 0f);

        // The next offer goes to a segment still idle, though the connected one is the last segment's or has gears to
        // mesh with.
        var next = bot.GetInventoryShapesSorted().First();
        var again = bot.FindBestPlacementWithFlags(next);
        Assert.NotEqual(connected, SegmentOf(again.pivot));
        Assert.Equal(2000 - Price(next), again.score);
    }

    [Fact]
    public void One_placement_phase_with_the_coins_of_a_stage_start_leaves_no_working_segment_idle()
    {
        using var game = ThreeIdleSegments();
        game.Coins = 100;

        game.Place();

        Assert.Equal(GameStateType.Battle, game.Machine.CurrentStateType);
        foreach (int segment in Segments) Assert.True(Tower(segment).UnitsPerSecond > 0f, $"segment {segment} reads 0 units/s");
    }
}
