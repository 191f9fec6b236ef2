using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.DevTools.Bot;

/// The bot's placement phase on the real board: what it places, and what it does when nothing fits.
public sealed class BotPlacementTests
{
    static BotGame OnBoard()
    {
        var game = new BotGame();
        game.Game.ToBoard();
        return game;
    }

    [Fact]
    public void A_pivot_that_sends_shapes_back_is_never_taken_and_one_that_merges_is_with_50_more()
    {
        using var game = OnBoard();
        var bot = game.Bot;
        var offers = ShapeInventory.Instance!.GetAllShapes().ToList();
        var first = offers.First(o => offers.Count(p => p.ShapeData == o.ShapeData) > 1);
        var twin = offers.First(o => o != first && o.ShapeData == first.ShapeData);
        var other = offers.First(o => o.ShapeData != first.ShapeData);
        Assert.True(bot.ValidateReferences());
        Assert.True(bot.TryPlaceShape(first));
        game.Host.Step(30);
        var placedCells = first.currentTiles.Select(t => t.GridPosition).ToHashSet();

        var merge = bot.FindBestPlacementWithFlags(twin);
        var cells = new List<Vector2Int>();
        var partners = new List<Shape>();
        var pushed = new List<Shape>();
        Assert.True(BotGame.Grid.TryPlaceShape(twin, merge.pivot, cells, partners, pushed, false));
        Assert.Equal([first], partners);
        Assert.Equal(bot.CalculatePlacementScore(twin, merge.pivot, cells, canMerge: false) + 50, merge.score);

        // Every pivot where the other kind would push the placed shape off: the bot takes none of them, though
        // some would score above what it takes.
        var best = bot.FindBestPlacementWithFlags(other);
        var pushScores = new List<int>();
        for (int x = 0; x < BotGame.Grid.GridSizeX; x++)
        for (int y = 0; y < BotGame.Grid.GridSizeY; y++)
        {
            if (!BotGame.Grid.TryPlaceShape(other, new Vector2Int(x, y), cells, partners, pushed, false) || pushed.Count == 0) continue;
            Assert.NotEqual(new Vector2Int(x, y), best.pivot);
            pushScores.Add(bot.CalculatePlacementScore(other, new Vector2Int(x, y), cells, false));
        }
        Assert.True(BotGame.Grid.TryPlaceShape(other, best.pivot, cells, partners, pushed, false));
        Assert.Empty(pushed);
        Assert.DoesNotContain(cells, placedCells.Contains);
        Assert.Contains(pushScores, s => s > best.score);
    }

    [Fact]
    public void An_empty_row_under_50_coins_with_no_affordable_unlock_goes_straight_to_battle()
    {
        using var game = OnBoard();
        ShapeInventory.Instance!.ReturnAllShapesToPool();
        game.Coins = 40;

        game.Place();

        Assert.Equal(GameStateType.Battle, game.Machine.CurrentStateType);
        Assert.Equal(40, game.Coins);
        Assert.Equal(0, BotGame.Occupied);
    }

    [Fact]
    public void After_an_unlock_the_next_attempt_without_a_placement_starts_the_battle_instead_of_unlocking_again()
    {
        using var game = OnBoard();
        BotGame.LockSegmentZero();
        // A second group of segment 0 for sale: the upper one, first by the bot's order and cheaper.
        var upper = BotGame.GroupOfRow(8);
        foreach (var tile in upper.tilesToUnlock) tile.SetState(TileState.Unlockable);
        upper.price = 20f;
        var lower = BotGame.GroupOfRow(7);
        game.Coins = 110;

        game.Place();

        Assert.True(BotGame.Opening(upper));
        Assert.False(BotGame.Opening(lower));
        Assert.Equal(90, game.Coins);
        Assert.Equal(GameStateType.Battle, game.Machine.CurrentStateType);
    }

    [Fact]
    public void A_refused_unlock_starts_the_battle_and_neither_pays_nor_rerolls()
    {
        using var game = OnBoard();
        BotGame.LockSegmentZero();
        var group = BotGame.GroupOfRow(7);
        // The tile unlock manager refuses a group with a tile that may not open yet.
        group.tilesToUnlock[0].SetState(TileState.UnlockableDisabled);
        game.Coins = 150;

        game.Place();

        Assert.Equal(GameStateType.Battle, game.Machine.CurrentStateType);
        Assert.False(BotGame.Opening(group));
        Assert.Equal(150, game.Coins);
        // One attempt: a refused unlock counted as done would have been followed by a second attempt and a reroll.
        Assert.Equal(1, game.Game.Log.Count(l => l == "[ShapePlacementBot] Checking for merge opportunities..."));
        Assert.Equal(0, BotGame.Occupied);
    }
}
