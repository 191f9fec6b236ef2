using Core.Managers;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Flow;

/// Two games in one process, one per thread, as the bot and the fast-forward will run them: each has its own
/// World, so neither sees the other's coins, signals or managers.
public sealed class SideBySideGamesTests
{
    /// What one game saw of itself.
    sealed class Run
    {
        public World? world;
        public readonly List<int> coinSignals = new();
        public readonly List<GameStateType> states = new();
        public int startCoins, price, endCoins;
        public Shape? bought;
        public readonly List<object?> singletons = new();
        public Exception? failure;
    }

    [Fact]
    public void Two_games_on_two_threads_each_buy_a_shape_and_see_only_their_own_state()
    {
        using var meet = new Barrier(2);
        var runs = new[] { new Run(), new Run() };
        var threads = runs.Select((run, i) => new Thread(() => Play(run, extraCoins: i * 1000, meet))).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a game did not finish");

        foreach (var run in runs) Assert.Null(run.failure);
        var (a, b) = (runs[0], runs[1]);

        // Coins: each wallet moved by its own purchase only; the second game's gift never reached the first.
        Assert.Equal(a.startCoins - a.price, a.endCoins);
        Assert.Equal(b.startCoins + 1000 - b.price, b.endCoins);
        Assert.DoesNotContain(a.coinSignals, c => c >= 1000);
        Assert.Contains(b.coinSignals, c => c >= 1000);

        // Signals: each saw its own state changes once each, not the other's too.
        var road = new[] { GameStateType.GamePlay, GameStateType.Placement };
        Assert.Equal(road, a.states);
        Assert.Equal(road, b.states);

        // Singletons: two sets, each living in its own world.
        Assert.All(a.singletons.Zip(b.singletons), pair => Assert.NotSame(pair.First, pair.Second));
        Assert.All(a.singletons, s => Assert.Same(a.world, ((Component)s!).World));
        Assert.All(b.singletons, s => Assert.Same(b.world, ((Component)s!).World));
        Assert.True(a.bought!.wasPlacedOnGrid && b.bought!.wasPlacedOnGrid);
    }

    static void Play(Run run, int extraCoins, Barrier meet)
    {
        try
        {
            using var host = new HeadlessHost();
            run.world = host.World;
            GameSignals.OnGameStateChanged += run.states.Add;
            GameSignals.OnCoinsChanged += run.coinSignals.Add;
            PlayerSteps.BootToBoard(host);
            meet.SignalAndWait();

            var wallet = CurrencyManager.Instance!;
            if (extraCoins > 0) wallet.AddCurrency(CurrencyType.Coins, extraCoins);
            run.startCoins = wallet.GetAmount(CurrencyType.Coins) - extraCoins;
            run.bought = PlayerSteps.CheapestOffer();
            run.price = run.bought.GetPricingController()!.PlacementAmount;
            PlayerSteps.DragOntoCell(host, run.bought, new Vector2Int(0, 2));
            run.endCoins = wallet.GetAmount(CurrencyType.Coins);
            run.singletons.AddRange([GameStateMachine.Instance, CurrencyManager.Instance, GridManager.Instance,
                ShapeInventory.Instance, ShapeManager.Instance]);
            meet.SignalAndWait();
        }
        catch (Exception e)
        {
            run.failure = e;
            meet.RemoveParticipant();
        }
    }
}
