using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.DebugTools;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.DevTools.Bot;

/// A --dev game with its play-testing bot at hand, and the board changes its tests set up.
sealed class BotGame : IDisposable
{
    public BotGame(int seed = 7, string? contentRoot = null, BotLaunch? launch = null) => Game = new DevGame(seed, contentRoot, launch);

    public DevGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public ShapePlacementBot Bot => ShapePlacementBot.Instance!;

    public GameStateMachine Machine => Game.Machine;

    public static CurrencyManager Wallet => CurrencyManager.Instance!;

    public int Coins
    {
        get => Wallet.GetAmount(CurrencyType.Coins);
        set => Wallet.SetCurrency(CurrencyType.Coins, value);
    }

    public static GridManager Grid => GridManager.Instance!;

    /// Segment 0's open cells locked: no offer fits anywhere the bot may place, while its tile groups stay for sale.
    public static void LockSegmentZero()
    {
        foreach (var tile in Grid.Tiles)
            if (tile.GridId == 0 && tile.State == TileState.Free) tile.SetState(TileState.Blocked);
    }

    /// The tile group of segment 0 whose tiles lie in that row.
    public static UnlockableTileGroup GroupOfRow(int row)
        => EngineObject.FindObjectsOfType<UnlockableTileGroup>().Single(g => g.tilesToUnlock.Any(t => t.GridId == 0 && t.GridPosition.y == row));

    public static bool Opening(UnlockableTileGroup group) => group.isWobbling || group.HasOpened;

    public static int Occupied => Grid.Tiles.Count(t => t.State == TileState.Occupied);

    /// Runs one placement sequence of the bot to its end: it ends by starting the battle.
    public void Place()
    {
        Bot.PlaceShapes();
        Assert.True(Host.StepUntil(() => !Bot.isPlaceing, 3000), "the placement sequence did not end");
    }

    public void Dispose() => Game.Dispose();
}
