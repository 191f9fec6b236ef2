using System.Globalization;
using EnemyWaves;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.Core.Managers;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Waves;

/// The deterministic battle's stepped spawning: a whole stage ticked at 1/60 s, every enemy killed every half
/// second, written down tick by tick.
public sealed class SteppedSpawningTests : GameTest
{
    const UnitStats.UnitType Normal = UnitStats.UnitType.Normal;
    const UnitStats.UnitType Archer = UnitStats.UnitType.Archer;

    /// What happened at one tick: a wave began ("wave n") or an enemy came ("Type x y").
    sealed record Event(int tick, string what);

    /// Builds the stage in the host's world, runs it stepped to its end and returns what happened.
    static List<Event> RunStage(HeadlessHost host, SpawnFormationType formation)
    {
        var world = host.World;
        world.MakeCurrent();
        T Add<T>(Action<T>? configure = null) where T : Component, new()
        {
            T component = null!;
            world.RunBatch(() =>
            {
                component = new SceneObject(typeof(T).Name).AddComponent<T>();
                configure?.Invoke(component);
            });
            return component;
        }

        var raider = new UnitStats { unitName = "Raider", deathRewards = [new(CurrencyType.Coins, 2)] };
        var slinger = new UnitStats { unitType = Archer, unitName = "Slinger", attackKind = UnitStats.AttackKind.Ranged };
        var chief = new UnitStats { unitType = UnitStats.UnitType.Boss, unitName = "Chief" };
        var ages = new EvolutionDataAsset();
        ages.timelines.Add(new TimelineData
        {
            timelineName = "one",
            ages = [new AgeData { baseHealth = 100f, baseUnitStats = raider, eliteUnitStats = slinger, enemyTypeMappings = [new() { type = UnitStats.UnitType.Boss, stats = chief }] }],
        });
        static Wave Steps(params WaveStep[] steps) => new() { steps = [.. steps] };
        var stage = new SubLevelBlueprint
        {
            delayBetweenWaves = 2f,
            waves =
            [
                Steps(new WaveStep { amount = 3 }, new WaveStep { type = StepType.Wait, amount = 0.5f }, new WaveStep { amount = 2, enemyUnitType = Archer }),
                Steps(new WaveStep { amount = 2 }, new WaveStep { type = StepType.Wait, amount = 1f }, new WaveStep { amount = 6 }),
            ],
        };

        Add<CurrencyManager>(c => c.availableCurrencies = [new Currency { currencyType = CurrencyType.Coins, isStackable = true, maxStackSize = 999999 }]);
        Add<EvolutionSystem>(e => e.evolutionData = ages);
        Add<LevelManager>(l => l.levelBlueprints = [new LevelBlueprint { subLevels = [stage] }]);
        var progress = Add<WaveProgressManager>();
        Add<UnitPoolManager>();
        Add<CentralizedUnitProcessor>();
        Add<BattleEffectsManager>();
        var battle = Battle.BattleSystemFixture.Create(new UnifiedBattleSystemConfig());
        var spawner = Add<MinimalWaveSpawner>(s => s.formationType = formation);
        host.Step();

        var events = new List<Event>();
        int tick = 0;
        GameSignals.OnWaveStarted += n => events.Add(new(tick, $"wave {n}"));
        UnitActor? last = null;
        GameSignals.OnUnitSpawned += unit =>
        {
            if (unit.isPlayerUnit || !(unit.stats == raider || unit.stats == slinger || unit.stats == chief)) return;
            var p = unit.transform.Position;
            var arrival = new Event(tick, string.Create(CultureInfo.InvariantCulture, $"{unit.stats!.unitType} {p.x:R} {p.y:R}"));
            // The pool's enable hook starts the unit's life with its last kind before the spawner gives it this one.
            if (ReferenceEquals(last, unit) && events[^1].tick == tick) events[^1] = arrival;
            else events.Add(arrival);
            last = unit;
        };

        // As the battle does when its deterministic mode is switched on.
        battle.EnableDeterministicMode(true);
        spawner.StopWaves();
        spawner.StartDeterministicSubLevelRun();
        float step = DeterministicTimeManager.FixedDeltaTime;
        while (spawner.IsDeterministicRunActive && tick < 3000)
        {
            tick++;
            spawner.TickDeterministic(step);
            DeterministicTimeManager.Step();
            if (tick % 30 == 0)
            {
                foreach (var enemy in CentralizedUnitProcessor.Instance!.GetAllUnits().Where(u => !u.isPlayerUnit && u.sceneObject.ActiveInHierarchy).ToList())
                    enemy.Kill();
            }
        }
        events.Add(new(tick, $"end, {progress.SubLevelWaveIndex} waves cleared"));
        return events;
    }

    [Theory]
    [InlineData(SpawnFormationType.Grid)]
    [InlineData(SpawnFormationType.Scattered)]
    public void A_stepped_stage_repeats_tick_for_tick(SpawnFormationType formation)
    {
        var first = RunStage(Host, formation);
        // Another game, whose engine random source runs differently: nothing stepped may depend on it.
        using var other = new HeadlessHost(new HostOptions { Seed = 987 });
        var second = RunStage(other, formation);
        World.MakeCurrent();

        Assert.Equal(first, second);
    }

    [Fact]
    public void Waves_follow_each_other_after_the_delay_and_the_boss_three_seconds_after_the_last_is_spawned()
    {
        var events = RunStage(Host, SpawnFormationType.Grid);
        int TickOf(string what) => events.First(e => e.what.StartsWith(what, StringComparison.Ordinal)).tick;
        int[] TicksOf(string kind) => events.Where(e => e.what.StartsWith(kind, StringComparison.Ordinal)).Select(e => e.tick).ToArray();

        // The first wave begins with the run; three come at once in the first tick, the two archers at 0.5 s, and
        // all are killed at tick 30.
        Assert.Equal(0, TickOf("wave 1"));
        Assert.Equal([1, 1, 1], TicksOf("Normal").Take(3));
        Assert.Equal([30, 30], TicksOf("Archer"));
        // Fully spawned and cleared at tick 30: the next wave 2 s of ticks later.
        Assert.InRange(TickOf("wave 2") - 30, 120, 121);
        int second = TickOf("wave 2");
        var laterNormals = TicksOf("Normal").Skip(3).ToArray();
        Assert.Equal(8, laterNormals.Length);
        // A wave begins at the end of a tick; its entry at 0 s comes whole in the next, the one at 1 s a second on.
        Assert.All(laterNormals.Take(2), t => Assert.Equal(second + 1, t));
        int fullySpawned = laterNormals[^1];
        Assert.All(laterNormals.Skip(2), t => Assert.Equal(fullySpawned, t));
        Assert.InRange(fullySpawned - second, 60, 61);
        // The boss comes 3 s of ticks after that, counting the tick the wave was fully spawned in; one boss only.
        Assert.Single(TicksOf("Boss"));
        Assert.InRange(TickOf("Boss") - fullySpawned, 179, 180);
        Assert.Equal("end, 2 waves cleared", events[^1].what);
    }
}
