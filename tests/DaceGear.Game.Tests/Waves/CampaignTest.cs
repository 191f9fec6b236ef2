/*
 * Gives the campaign tests two sets of helpers. The static ones build plain data such as
 * blueprints, ages and rewards; the others put a service into the test's world and hand it that
 * data, all by way of Add. A test usually builds its data inside the call that adds the service.
 * The data is kept tiny and regular, so expected names and counts can be worked out by hand.
 */
using EnemyWaves;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Waves;

/// Builds small campaigns and the long-lived services in a test's world, each service's fields set before it wakes.
public abstract class CampaignTest : GameTest
{
    /// <summary>
    /// Creates the component on a new scene object named after its type and runs configure in the
    /// same batch, so the fields are set before the component wakes. This matters for services that
    /// read their data at creation, as EvolutionSystem does when it clamps a saved age.
    /// </summary>
    protected T Add<T>(Action<T>? configure = null) where T : Component, new()
    {
        T component = null!;
        World.RunBatch(() =>
        {
            component = new SceneObject(typeof(T).Name).AddComponent<T>();
            configure?.Invoke(component);
        });
        return component;
    }

    protected CurrencyManager AddWallet(params Currency[] currencies)
        => Add<CurrencyManager>(m => m.availableCurrencies = currencies);

    protected static Currency Asset(CurrencyType kind, bool stackable = true, int cap = 999999)
        => new() { currencyType = kind, isStackable = stackable, maxStackSize = cap };

    /// <summary>
    /// Without a profile the manager gets a new default one, so its inflationProfile is never left
    /// null here.
    /// </summary>
    protected ProgressionManager AddProgression(EconomyInflationProfile? profile = null)
        => Add<ProgressionManager>(p => p.inflationProfile = profile ?? new EconomyInflationProfile());

    protected EvolutionSystem AddEvolution(EvolutionDataAsset data)
        => Add<EvolutionSystem>(e => e.evolutionData = data);

    protected LevelManager AddLevels(LevelBlueprint[]? blueprints, ProgressionProfile? profile = null)
        => Add<LevelManager>(l =>
        {
            l.levelBlueprints = blueprints;
            l.progressionProfile = profile;
        });

    /// <summary>
    /// The wave index is set to the number of waves cleared, so 0 means a stage that has just
    /// begun.
    /// </summary>
    protected WaveProgressManager AddWaveProgress(int wavesCleared, int wavesInStage)
        => Add<WaveProgressManager>(w =>
        {
            w.subLevelWaveIndex = wavesCleared;
            w.totalSubLevelWaves = wavesInStage;
        });

    /// A level of stages, each with one wave of one Normal per wave number and the given completion rewards.
    protected static LevelBlueprint Level(int stages, int wavesPerStage = 1, params CurrencyReward[] stageRewards)
    {
        var subLevels = new SubLevelBlueprint?[stages];
        for (int s = 0; s < stages; s++)
        {
            var waves = new Wave?[wavesPerStage];
            // The amount grows with the wave: three waves per stage hold 1, 2 and 3 enemies, which
            // makes each wave recognisable by its count.
            for (int w = 0; w < wavesPerStage; w++)
                waves[w] = new Wave { steps = [new WaveStep { amount = w + 1 }] };
            subLevels[s] = new SubLevelBlueprint { waves = waves, completionRewards = stageRewards };
        }
        return new LevelBlueprint { subLevels = subLevels };
    }

    /// <summary>
    /// Each level comes from its own call to Level, with a single wave of one enemy in each stage;
    /// Levels(3, 2) makes three levels of two stages.
    /// </summary>
    protected static LevelBlueprint[] Levels(int count, int stages, params CurrencyReward[] stageRewards)
        => Enumerable.Range(0, count).Select(_ => Level(stages, 1, stageRewards)).ToArray();

    protected static CurrencyReward Reward(CurrencyType kind, int amount) => new(kind, amount);

    /// One timeline of one age whose enemies of each type are the given stats.
    protected static EvolutionDataAsset EnemyAge(params UnitStats[] enemies)
    {
        // The mapping takes its type from the stats themselves, so each enemy is looked up under
        // its own unitType.
        var mappings = enemies.Select(s => new AgeData.UnitTypeMapping { type = s.unitType, stats = s }).ToList();
        var age = new AgeData { ageName = "enemies", baseHealth = 100, enemyTypeMappings = mappings };
        var data = new EvolutionDataAsset();
        data.timelines.Add(new TimelineData { timelineName = "timeline", ages = [age] });
        return data;
    }

    /// Timelines with the given numbers of ages, each age named "t{timeline}a{age}".
    protected static EvolutionDataAsset Timelines(params int[] agesPerTimeline)
    {
        // Timelines(2, 3) gives t0a0 and t0a1, then t1a0 to t1a2. A count of 0 gives a timeline
        // whose list of ages is empty, not null.
        var data = new EvolutionDataAsset();
        for (int t = 0; t < agesPerTimeline.Length; t++)
        {
            var ages = Enumerable.Range(0, agesPerTimeline[t])
                .Select(a => new AgeData { ageName = $"t{t}a{a}", baseHealth = 100 })
                .ToList();
            data.timelines.Add(new TimelineData { timelineName = $"timeline {t}", ages = ages });
        }
        return data;
    }
}
