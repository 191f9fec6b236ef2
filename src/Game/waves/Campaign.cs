using NoltGames.BattleSystem.Base;
using NoltGames.Economy;
using NoltGames.PermanentUpgrades;

namespace EnemyWaves;

/// The campaign read from content, every reference resolved and the assets checked against each other, ready to
/// put the long-lived campaign services on one persistent object.
public sealed class Campaign
{
    public const string DefaultAssetName = "Campaign";

    Campaign(Currency[] currencies, LevelBlueprint[] levelBlueprints, EvolutionDataAsset evolutionData,
        ProgressionProfile? progressionProfile, EconomyInflationProfile inflationProfile, PermanentUpgradesConfig permanentUpgrades,
        BaseStatsSO baseStats, ProductionSpeedUpgradeSO productionSpeedUpgrade, UnlockConfigSO? unlockConfig, int startCoinsAmount)
    {
        PermanentUpgrades = permanentUpgrades;
        BaseStats = baseStats;
        ProductionSpeedUpgrade = productionSpeedUpgrade;
        UnlockConfig = unlockConfig;
        Currencies = currencies;
        LevelBlueprints = levelBlueprints;
        EvolutionData = evolutionData;
        evolutionData.DressUnitsInTheirAges();
        ProgressionProfile = progressionProfile;
        InflationProfile = inflationProfile;
        StartCoinsAmount = startCoinsAmount;
    }

    public Currency[] Currencies { get; }
    public LevelBlueprint[] LevelBlueprints { get; }
    public EvolutionDataAsset EvolutionData { get; }
    public ProgressionProfile? ProgressionProfile { get; }
    public EconomyInflationProfile InflationProfile { get; }
    public PermanentUpgradesConfig PermanentUpgrades { get; }
    public BaseStatsSO BaseStats { get; }
    public ProductionSpeedUpgradeSO ProductionSpeedUpgrade { get; }
    public UnlockConfigSO? UnlockConfig { get; }
    public int StartCoinsAmount { get; }

    /// Reads the campaign from the current world's content.
    public static Campaign Load(string name = DefaultAssetName) => Load(World.Current.Content, name);

    /// Reads the campaign; throws a <see cref="ContentException"/> that names everything missing or mismatched.
    public static Campaign Load(ContentLoader loader, string name = DefaultAssetName)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var content = loader.Load<CampaignContent>(name);
        var problems = new List<ContentProblem>();

        var currencies = new List<Currency>();
        for (int i = 0; i < content.currencies.Length; i++)
        {
            var reference = content.currencies[i];
            if (reference.IsEmpty) problems.Add(ContentProblem.At($"currencies[{i}]", "names no asset"));
            else currencies.Add(reference.Resolve(loader));
        }
        foreach (var kind in Enum.GetValues<CurrencyType>())
        {
            int count = currencies.Count(c => c.currencyType == kind);
            if (count == 0) problems.Add(ContentProblem.At("currencies", $"no asset for {kind}"));
            else if (count > 1) problems.Add(ContentProblem.At("currencies", $"{count} assets for {kind}"));
        }

        var blueprints = new List<LevelBlueprint>();
        for (int i = 0; i < content.levelBlueprints.Length; i++)
        {
            var reference = content.levelBlueprints[i];
            if (reference.IsEmpty) problems.Add(ContentProblem.At($"levelBlueprints[{i}]", "names no asset"));
            else blueprints.Add(reference.Resolve(loader));
        }
        foreach (var blueprint in blueprints) ReadNamedAssets(blueprint, loader);
        if (blueprints.Count == 0) problems.Add(ContentProblem.At("levelBlueprints", "at least one level blueprint is required"));

        EvolutionDataAsset? evolution = null;
        if (content.evolutionData.IsEmpty) problems.Add(ContentProblem.At("evolutionData", "is required"));
        else evolution = content.evolutionData.Resolve(loader);

        EconomyInflationProfile? inflation = null;
        if (content.inflationProfile.IsEmpty) problems.Add(ContentProblem.At("inflationProfile", "is required"));
        else inflation = content.inflationProfile.Resolve(loader);

        var progression = content.progressionProfile.IsEmpty ? null : content.progressionProfile.Resolve(loader);

        var permanent = Required(content.permanentUpgrades, nameof(content.permanentUpgrades), loader, problems);
        var baseStats = Required(content.baseStats, nameof(content.baseStats), loader, problems);
        var productionSpeed = Required(content.productionSpeedUpgrade, nameof(content.productionSpeedUpgrade), loader, problems);
        var unlocks = content.unlockConfig.IsEmpty ? null : content.unlockConfig.Resolve(loader);

        // The enemy's age is the level being played: every timeline needs one age per level blueprint.
        if (evolution is not null)
        {
            for (int i = 0; i < evolution.timelines.Count; i++)
            {
                var timeline = evolution.timelines[i];
                int ages = timeline.ages?.Count ?? 0;
                if (ages != blueprints.Count)
                {
                    problems.Add(ContentProblem.At("levelBlueprints", $"timeline {i} ({timeline.timelineName}) has {ages} ages "
                        + $"but the campaign has {blueprints.Count} level blueprints (one per age)"));
                }
            }
        }

        if (problems.Count > 0) throw loader.Refuse(name, problems);
        return new Campaign(currencies.ToArray(), blueprints.ToArray(), evolution!, progression, inflation!, permanent!,
            baseStats!, productionSpeed!, unlocks, content.startCoinsAmount);
    }

    /// Reads every asset a level names: its stages' difficulty profiles, which the game never applies, and its
    /// waves' templates and builder configurations, otherwise read only when the wave is first built. A broken one
    /// then stops the game at start-up instead of passing unseen or failing when its age comes.
    internal static void ReadNamedAssets(LevelBlueprint blueprint, ContentLoader loader)
    {
        var waves = new List<Wave?>(blueprint.targetWaves ?? []);
        foreach (var stage in blueprint.subLevels ?? [])
        {
            if (stage is null) continue;
            ReadIfNamed(stage.baseDifficulty, loader);
            ReadIfNamed(stage.customDifficulty, loader);
            waves.AddRange(stage.waves ?? []);
        }
        foreach (var wave in waves)
        {
            if (wave is null) continue;
            ReadIfNamed(wave.template, loader);
            ReadIfNamed(wave.builderConfig, loader);
        }
    }

    /// The reads of every asset the campaign names, each on its own, for a warm-up to run side by side; what is
    /// missing or broken is left to <see cref="Load(ContentLoader, string)"/> to report.
    internal static List<Action> PartReads(CampaignContent content, ContentLoader loader)
    {
        var reads = new List<Action>
        {
            () => ReadIfNamed(content.evolutionData, loader),
            () => ReadIfNamed(content.progressionProfile, loader),
            () => ReadIfNamed(content.inflationProfile, loader),
            () => ReadIfNamed(content.permanentUpgrades, loader),
            () => ReadIfNamed(content.baseStats, loader),
            () => ReadIfNamed(content.productionSpeedUpgrade, loader),
            () => ReadIfNamed(content.unlockConfig, loader),
        };
        foreach (var currency in content.currencies) reads.Add(() => ReadIfNamed(currency, loader));
        foreach (var blueprint in content.levelBlueprints)
            if (!blueprint.IsEmpty) reads.Add(() => ReadNamedAssets(blueprint.Resolve(loader), loader));
        return reads;
    }

    static void ReadIfNamed<T>(ContentRef<T> reference, ContentLoader loader) where T : class, new()
    {
        if (!reference.IsEmpty) reference.Resolve(loader);
    }

    static T? Required<T>(ContentRef<T> reference, string field, ContentLoader loader, List<ContentProblem> problems)
        where T : class, new()
    {
        if (!reference.IsEmpty) return reference.Resolve(loader);
        problems.Add(ContentProblem.At(field, "is required"));
        return null;
    }

    /// Puts the wallet, the price scaling, the ages, the unit evolution, the level manager, the upgrade tracks, the
    /// production boost and the unlock rewards on the object, which then survives scene loads. They wake once the
    /// object is built, in that order.
    public void Install(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.World.RunBatch(() =>
        {
            var currencies = host.AddComponent<CurrencyManager>();
            currencies.availableCurrencies = Currencies;
            currencies.startCoinsAmount = StartCoinsAmount;

            host.AddComponent<ProgressionManager>().inflationProfile = InflationProfile;

            var evolution = host.AddComponent<EvolutionSystem>();
            evolution.evolutionData = EvolutionData;

            host.AddComponent<EvolutionUnitsManager>().evolutionSystem = evolution;

            var levels = host.AddComponent<LevelManager>();
            levels.levelBlueprints = LevelBlueprints;
            levels.progressionProfile = ProgressionProfile;

            host.AddComponent<PermanentUpgradesManager>().config = PermanentUpgrades;
            host.AddComponent<UpgradeableHealthManager>().baseStats = BaseStats;
            host.AddComponent<ProductionSpeedUpgradeManager>().config = ProductionSpeedUpgrade;
            host.AddComponent<ProductionBoostManager>();
            host.AddComponent<UnlockManager>().unlockConfig = UnlockConfig;
        });
    }
}
