using EnemyWaves;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.Core.Managers;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Waves;

/// A stage played in a bare scene: the state machine, the wallet, the ages' enemies, the level manager, the unit
/// services and the wave components, as the game scene has them. Frames last 1/60 s, so the spawner's 0.05 s
/// spacing is three frames.
public abstract class WavesTest : CampaignTest
{
    protected const UnitStats.UnitType Normal = UnitStats.UnitType.Normal;
    protected const UnitStats.UnitType Archer = UnitStats.UnitType.Archer;
    protected const UnitStats.UnitType Boss = UnitStats.UnitType.Boss;

    /// The enemy kinds of the one age: rewards per kill are what the tests read.
    protected readonly UnitStats Raider = new() { unitName = "Raider", deathRewards = [new(CurrencyType.Coins, 2)], xpReward = 1 };
    protected readonly UnitStats Slinger = new()
    {
        unitType = Archer, unitName = "Slinger", attackKind = UnitStats.AttackKind.Ranged, attackRange = 4f,
        deathRewards = [new(CurrencyType.Coins, 3)], xpReward = 1,
    };
    protected readonly UnitStats Chief = new() { unitType = Boss, unitName = "Chief", maxHealth = 100f, xpReward = 5 };

    protected CurrencyManager Wallet { get; }
    protected GameStateMachine Machine { get; }
    protected LevelManager LevelsManager { get; private set; } = null!;
    protected WaveProgressManager Progress { get; private set; } = null!;
    protected MinimalWaveSpawner Spawner { get; private set; } = null!;

    /// Every enemy the spawner brought, in order, with the game time it came at and where.
    protected readonly List<(UnitActor unit, UnitStats.UnitType type, double time, Vector3 position)> Arrivals = new();

    protected WavesTest()
    {
        Wallet = AddWallet(Asset(CurrencyType.Coins), Asset(CurrencyType.Gold), Asset(CurrencyType.Gems));
        Machine = Add<GameStateMachine>();
        Add<UnitPoolManager>();
        Add<CentralizedUnitProcessor>();
        Add<BattleEffectsManager>();
        // A battle to register with that moves no one: the wave tests move and kill their units themselves.
        Add<SimpleBattleSystem>().Enabled = false;
        // A unit starts a life in the pool's enable hook, with the stats of its last life, and the spawner then
        // hands it its enemy kind: the second notice of the same unit in the same frame is the arrival.
        GameSignals.OnUnitSpawned += unit =>
        {
            if (unit.isPlayerUnit || unit.stats is not { } s || !(s == Raider || s == Slinger || s == Chief)) return;
            var arrival = (unit, s.unitType, Time.GameTimeAsDouble, unit.transform.Position);
            if (Arrivals.Count > 0 && Arrivals[^1].unit == unit && Arrivals[^1].time == arrival.Item3) Arrivals[^1] = arrival;
            else Arrivals.Add(arrival);
        };
    }

    /// The age of the tests' enemies, one per level blueprint.
    protected EvolutionDataAsset Ages(int count)
    {
        var data = new EvolutionDataAsset();
        var ages = Enumerable.Range(0, count).Select(a => new AgeData
        {
            ageName = $"age {a}",
            baseHealth = 100f,
            baseUnitStats = Raider,
            eliteUnitStats = Slinger,
            enemyTypeMappings = [new AgeData.UnitTypeMapping { type = Boss, stats = Chief }],
        }).ToList();
        data.timelines.Add(new TimelineData { timelineName = "tests", ages = ages });
        return data;
    }

    /// A wave from its schedule entries (type, count, seconds from the wave's start), in time order.
    protected static Wave WaveOf(params (UnitStats.UnitType type, int count, float time)[] entries)
    {
        var wave = new Wave();
        float t = 0f;
        foreach (var (type, count, time) in entries)
        {
            if (time > t) wave.steps.Add(new WaveStep { type = StepType.Wait, amount = time - t });
            t = Math.Max(t, time);
            wave.steps.Add(new WaveStep { type = StepType.Spawn, amount = count, enemyUnitType = type });
        }
        return wave;
    }

    /// A level whose stages all play these waves.
    protected static LevelBlueprint LevelOf(int stages, params Wave[] waves) => new()
    {
        subLevels = Enumerable.Range(0, stages).Select(_ => new SubLevelBlueprint { waves = waves }).ToArray(),
    };

    /// The campaign's services and the game scene's wave components, playing the given stage; one frame runs so
    /// that everything has started.
    protected void Play(LevelBlueprint[] levels, int level = 0, int stage = 0, bool transitions = true, bool coins = true)
    {
        AddProgression();
        AddEvolution(Ages(levels.Length));
        LevelsManager = AddLevels(levels);
        LevelsManager.ForceSelectLevel(level, stage);
        Progress = Add<WaveProgressManager>();
        if (transitions) Add<WaveTransitionManager>();
        if (coins) Add<WaveCoinsManager>();
        Spawner = Add<MinimalWaveSpawner>();
        Host.Step();
    }

    protected void EnterBattle() => Machine.ChangeState(GameStateType.Battle);

    /// Enemies on the field, in the processor's order.
    protected static List<UnitActor> LivingEnemies()
        => CentralizedUnitProcessor.Instance!.GetAllUnits()
            .Where(u => u != null && !u.isPlayerUnit && !u.IsDead && u.sceneObject.ActiveInHierarchy).ToList();

    protected static void KillAll()
    {
        foreach (var enemy in LivingEnemies()) enemy.Kill();
    }

    /// Steps frames, killing every enemy as it arrives, until the condition holds.
    protected bool StepKilling(Func<bool> done, int maxFrames = 5000)
        => Host.StepUntil(() =>
        {
            KillAll();
            return done();
        }, maxFrames);
}
