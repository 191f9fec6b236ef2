/*
 * Checks the icon bursts that fly between the world and a currency counter. The constructor builds
 * a small scene of camera, wallet, coin counter and burst player, and xUnit runs it anew for each
 * test. Collects and spends draw on separate queues of emitters, and a played emitter goes to the
 * back of its queue, so tests take the front one before they play. DroppedCoin supplies a coin
 * whose particle passes its last place on to a collect burst.
 */
using NoltGames.BattleSystem;
using NoltGames.Core.Interfaces;
using NoltGames.Economy;
using NoltGames.Effects;

namespace DaceGear.Game.Tests.Presentation;

/// The currency's interface bursts: collect icons into a counter, spend icons out of one, the copies used in turn,
/// and the dropped coin that flies on as a burst when its particles stop.
public sealed class UiParticleBurstTests : GameTest
{
    readonly UiParticleBurstPlayer _player;
    readonly RectTransform _counter;

    public UiParticleBurstTests()
    {
        // The camera stands back from the z = 0 plane in which the tests place their world points.
        new SceneObject("Main Camera").AddComponent<Camera>().transform.Position = new Vector3(0f, 0f, -10f);
        // The currency list is set in the batch that adds the manager, so it is there when the
        // manager starts. Its colour is the one the collect burst must take on.
        World.RunBatch(() => new SceneObject("Wallet").AddComponent<CurrencyManager>().availableCurrencies =
            [new Currency { currencyType = CurrencyType.Coins, currencyIcon = VectorSprite.Of(VectorShapeKind.Coin), currencyColor = Color.yellow }]);
        var canvas = UIFactory.CreateCanvas("HUD").transform;
        _counter = UIFactory.CreateRect("Coin Counter", canvas);
        UIFactory.Place(_counter, TextAnchor.UpperRight, new Vector2(-60f, -60f), new Vector2(80f, 80f));
        // This component marks the rect as the place of the coins, which is how the player finds
        // the counter from a currency type alone.
        _counter.sceneObject.AddComponent<CurrencyIconTransform>().currencyType = CurrencyType.Coins;
        _player = UiBurstLook.AddPlayer(new SceneObject("Services"));
    }

    static int Flying(UiBurstEmitter e) => e.GetComponent<UIParticleFlight>()!.activeCount;

    /// <summary>
    /// A snapshot of the queue's order. It has to be taken before a play, since playing moves the
    /// front emitter to the back.
    /// </summary>
    List<UiBurstEmitter> Copies(Queue<UiBurstEmitter> queue) => [.. queue];

    [Fact]
    public void A_collect_of_80_sends_50_icons_0_05_s_apart_into_the_counter_and_calls_back_for_each()
    {
        var burst = Copies(_player.particleQueue)[0];
        int landed = 0;
        _player.PlayCollectParticle(new Vector3(1f, 1f, 0f), CurrencyType.Coins, 80, _ => landed++);

        Assert.Same(_counter, burst.attractorTarget);
        // The 80 are capped at 50 icons. The first leaves at time 0 and the last at 49 x 0.05 =
        // 2.45 s.
        Assert.Equal(50, burst.bursts.Count);
        Assert.Equal(0.05f * 49, burst.bursts[^1].time, 4);
        Assert.Equal(1, Flying(burst));
        Host.Step(6);   // 0.1 s: three sent
        Assert.Equal(3, Flying(burst));
        Assert.Equal(0, landed);

        Host.StepUntil(() => landed == 50, maxFrames: 400);
        Assert.Equal(50, landed);
        // Further frames show that no callback comes after the fiftieth.
        Host.Step(30);
        Assert.Equal(50, landed);
        Assert.Equal(Color.yellow, burst.color);
    }

    /// <summary>
    /// An amount of 10 gives 10 steps of three icons. 40 gives 75 icons, which is 25 steps, so
    /// large amounts are capped. With 0 nothing flies, yet the callback must still come, or a
    /// caller waiting for it would hang.
    /// </summary>
    [Theory]
    [InlineData(10, 30)]
    [InlineData(40, 75)]
    [InlineData(0, 0)]
    public void A_spend_sends_three_icons_a_step_out_of_the_counter_and_calls_back_once_after_the_last(int amount, int icons)
    {
        var burst = Copies(_player.spendParticleQueue)[0];
        var target = new SceneObject("Tile Group").transform;
        int done = 0, arrived = 0;
        burst.onParticleFinished.AddListener(_ => arrived++);

        _player.PlaySpendParticle(target, CurrencyType.Coins, amount, () => done++);
        Assert.Same(_counter, burst.emitterConstraint);
        Assert.Same(target, burst.attractorTarget);
        Assert.Equal(icons, burst.Awaited);

        Host.StepUntil(() => done > 0, maxFrames: 400);
        Assert.Equal(1, done);
        // Read as soon as the callback is seen, so it shows that the callback did not come before
        // the last icon.
        Assert.Equal(icons, arrived);
        Host.Step(30);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Six_collects_use_the_five_copies_in_turn_and_the_sixth_the_first_again()
    {
        var copies = Copies(_player.particleQueue);
        Assert.Equal(5, copies.Distinct().Count());
        var used = new List<UiBurstEmitter>();
        for (int i = 0; i < 6; i++)
        {
            // Peeked before the call, because afterwards this emitter is at the back. No frame
            // passes between the six plays, so the first emitter is used again without waiting for
            // its burst to end.
            used.Add(_player.particleQueue.Peek());
            _player.PlayCollectParticle(_counter, CurrencyType.Coins, 2, null);
        }
        Assert.Equal(copies, used.Take(5));
        Assert.Same(copies[0], used[5]);
    }

    [Fact]
    public void The_battle_s_collect_command_bursts_at_its_emitter_as_the_copy_last_was()
    {
        var effects = new SceneObject("Battle Effects").AddComponent<BattleEffectsManager>();
        Host.Step();
        var copy = _player.particleQueue.Peek();
        var enemy = new SceneObject("Enemy").transform;
        enemy.Position = new Vector3(2f, 3f, 0f);

        effects.PostCollectParticle(enemy);
        Host.Step();

        Assert.Same(enemy, copy.emitterConstraint);
        // The command sets where the burst starts and nothing else: the copy keeps its own count
        // of 5, and its target stays null because it has not been played before.
        Assert.Equal(5, copy.Awaited);
        Assert.Null(copy.attractorTarget);
    }

    (ParticleEmitter coin, int[] bursts) DroppedCoin(float lifetime, Action<ParticleEmitter>? setUp = null)
    {
        var heard = new int[1];
        _player.particleQueue.Peek().onParticleFinished.AddListener(_ => heard[0]++);
        var template = new Template("Coin", obj =>
        {
            // One particle without speed or gravity, so it stays where it was dropped unless setUp
            // moves it. Nothing plays on its own, so the test decides when the coin starts.
            var e = obj.AddComponent<ParticleEmitter>();
            e.playOnAwake = false;
            e.looping = false;
            e.duration = 0.05f;
            e.simulationSpace = ParticleSimulationSpace.World;
            e.bursts.Add(new ParticleBurst(0f, 1));
            e.startLifetime = lifetime;
            e.startSpeed = 0f;
            e.gravityModifier = 0f;
            setUp?.Invoke(e);
            obj.AddComponent<CoinParticle>();
        });
        var coin = EngineObject.Instantiate<ParticleEmitter>(template, new Vector3(4f, -2f, 0f), Quaternion.identity);
        return (coin, heard);
    }

    [Fact]
    public void A_dropped_coin_flies_on_from_its_last_place_when_it_stops_and_only_once()
    {
        // A force of 16 for 0.5 s lifts the particle by 0.5 x 16 x 0.25 = 2 units, from y = -2 to
        // about 0. It passes the tested -1 after some 0.35 s, so a burst from the drop point or an
        // early position would fail.
        var (coin, _) = DroppedCoin(0.5f, e => e.externalForce = new Vector3(0f, 16f, 0f));
        var copy = _player.particleQueue.Peek();
        coin.Play();
        Host.StepUntil(() => copy.IsPlaying, maxFrames: 60);
        Assert.True(copy.IsPlaying);
        var from = copy.emitterConstraint!;
        // It rose for most of its half second: the burst starts well above where the coin was dropped.
        Assert.True(from.Position.y > -1f);
        Assert.Same(_counter, copy.attractorTarget);

        // The next emitter in the queue would play if disabling the coin counted as a second stop.
        var next = _player.particleQueue.Peek();
        coin.sceneObject.SetActive(false);
        Assert.False(next.IsPlaying);
    }

    [Fact]
    public void A_coin_that_stops_before_its_last_moments_flies_from_its_own_place_and_one_that_never_played_sends_nothing()
    {
        var (idle, _) = DroppedCoin(2f);
        var first = _player.particleQueue.Peek();
        // Disabling a coin that was never played must not pass for its particles running out. The
        // queue does not move, so the same emitter also serves the second coin.
        idle.sceneObject.SetActive(false);
        Assert.False(first.IsPlaying);

        var (coin, _) = DroppedCoin(2f);
        coin.Play();
        Host.Step(3);
        // Stopped after 0.05 s of a 2 s life and with its particles cleared, so there is no last
        // particle place to start from and the coin's own position is used.
        coin.Stop(clear: true);
        Host.Step();
        Assert.True(first.IsPlaying);
        Assert.Equal(new Vector3(4f, -2f, 0f), first.emitterConstraint!.Position);
    }

    [Fact]
    public void The_coin_effect_of_the_battle_carries_its_flight_into_the_counter()
    {
        var coin = EngineObject.Instantiate(ParticleEffectLibrary.Coin);
        Assert.NotNull(coin.GetComponent<CoinParticle>());
        // With Callback as its stop action the emitter reports its end, which is the moment at
        // which the coin's flight begins.
        Assert.Equal(ParticleStopAction.Callback, coin.GetComponent<ParticleEmitter>()!.stopAction);
    }
}
