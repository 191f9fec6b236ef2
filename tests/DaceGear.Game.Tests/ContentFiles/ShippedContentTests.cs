using EnemyWaves;
using EnemyWaves.Simulation;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Base;
using NoltGames.Boosters;
using NoltGames.Boosters.Examples;
using NoltGames.Combat;
using NoltGames.Core.GridGearSystem;
using NoltGames.DebugTools;
using NoltGames.Economy;
using NoltGames.Missions;
using NoltGames.PermanentUpgrades;

namespace DaceGear.Game.Tests.ContentFiles;

/// The content folder as the game ships it: every file reads strictly as its kind, and the assets agree with each
/// other. A new kind of file is one line in <see cref="Kinds"/>, a new rule one line in <see cref="Rules"/>.
public sealed class ShippedContentTests : GameTest
{
    // The kind of each file, by its asset name: an exact name, or "Folder/*" for every file below that folder. The
    // first entry that matches reads the file, the way the game reads it.
    static readonly (string Name, Action<ContentLoader, string> Read)[] Kinds =
    [
        ("Campaign", (l, n) => Campaign.Load(l, n)),
        ("Campaign/BaseStats", (l, n) => l.Load<BaseStatsSO>(n)),
        ("Campaign/Evolution", (l, n) => l.Load<EvolutionDataAsset>(n)),
        ("Campaign/Inflation", (l, n) => l.Load<EconomyInflationProfile>(n)),
        ("Campaign/PermanentUpgrades", (l, n) => l.Load<PermanentUpgradesConfig>(n)),
        ("Campaign/ProductionSpeedUpgrade", (l, n) => l.Load<ProductionSpeedUpgradeSO>(n)),
        ("Campaign/Progression", (l, n) => l.Load<ProgressionProfile>(n)),
        ("Campaign/Unlocks", (l, n) => l.Load<UnlockConfigSO>(n)),
        ("Campaign/StageRewardCurve", (l, n) => l.Load<StageRewardCurveSO>(n)),
        ("Campaign/Difficulty/*", (l, n) => l.Load<DifficultyProfile>(n)),
        ("Campaign/Levels/*", (l, n) => l.Load<LevelBlueprint>(n)),
        ("Currencies/*", (l, n) => l.Load<Currency>(n)),
        ("BoardLayout", (l, n) => l.Load<BoardLayoutSO>(n)),
        ("GearColors", (l, n) => l.Load<GearColorsSO>(n)),
        ("GearSettings", (l, n) => l.Load<GearSettingsSO>(n)),
        ("TileUnlock", (l, n) => l.Load<TileUnlockSO>(n)),
        ("Shapes/Kinds/*", (l, n) => l.Load<ShapeSO>(n)),
        ("Shapes/*", (l, n) => l.Load<ShapeLibrarySO>(n)),
        ("Towers/TowerLibrary", (l, n) => TowerLibrary.Load(l)),
        ("Towers/TowerBalance", (l, n) => l.Load<TowerBalanceConfig>(n)),
        ("Towers/*", (l, n) => l.Load<TowerDefinition>(n)),
        ("UnifiedBattleSystemConfig", (l, n) => l.Load<UnifiedBattleSystemConfig>(n)),
        ("CriticalHitConfig", (l, n) => l.Load<CriticalHitConfigSO>(n)),
        ("RoguelikeUpgrades", (l, n) => l.Load<RoguelikeUpgrades>(n)),
        ("NoltGames/NoltSdkSettings", (l, n) => l.Load<NoltSdkSettings>(n)),
        ("Boosters/BoosterPanel", (l, n) => BoosterPanelConfig.Read(l)),
        ("Boosters/Meteor", (l, n) => l.Load<MeteorBooster>(n)),
        ("Boosters/Decoy", (l, n) => l.Load<SpawnBooster>(n)),
        ("Missions", (l, n) => l.Load<MissionsConfig>(n)),
        ("DevTools", (l, n) => l.Load<DevToolsConfig>(n)),
        ("WaveBalancerConfig", (l, n) => l.Load<WaveBalancerConfig>(n)),
        ("Waves/Templates/*", (l, n) => l.Load<WaveTemplate>(n)),
        ("Waves/Builders/*", (l, n) => l.Load<WaveBuilderConfig>(n)),
        ("Tutorial/BoardTutorial", (l, n) => BoardTutorialSO.Load(l)),
        ("Tutorial/*", (l, n) => l.Load<TutorialShapeSequenceSO>(n)),
    ];

    // Stored tower cards and unlocks are keyed by these: a tower's GUID never changes once shipped.
    static readonly Dictionary<string, string> TowerGuids = new()
    {
        ["Towers/MainTowerLeft"] = "a47a1d45-8b05-4fd5-9b46-5905b24c7b05",
        ["Towers/MainTowerCentre"] = "2e441946-bf98-4bd5-adea-ea77f856385c",
        ["Towers/MainTowerRight"] = "39ee3793-5e51-4f00-8128-16c8394c7deb",
        ["Towers/ArcherTower"] = "bafb48f2-d9f3-4769-a244-b2c1522d31a7",
        ["Towers/FireTower"] = "80e9fcf6-30de-403a-9158-4109fe4f1664",
        ["Towers/FrostTower"] = "a200247e-df71-4f36-81fe-ad16b4eebc37",
        ["Towers/BarracksTower"] = "b6db9fa0-eebb-4a2b-9166-8260124bd1e6",
        ["Towers/VenomTower"] = "1679dfd7-8932-49ff-8510-3c4d14d65a58",
        ["Towers/CatapultTower"] = "eb795b9f-0a98-43c0-990c-0caf411ad53e",
        ["Towers/ShrineTower"] = "bc89b088-1035-4155-b6b4-25c4aded081f",
        ["Towers/SpringTower"] = "8d854068-eb17-4fbf-a8b8-af7b4fe98c8d",
    };

    /// The shipped assets that the rules look at, each read once.
    sealed class Shipped(ContentLoader loader)
    {
        /// <summary>
        /// Two rules need more than the fields below. The GUID rule loads each tower by its asset
        /// name, and the difficulty rule lists the folder and removes the names that stages use,
        /// dropping null names first. Rules compare assets with Contains, so everything here is
        /// read through this one loader.
        /// </summary>
        public readonly ContentLoader Loader = loader;
        /// <summary>
        /// Levels and ages run in parallel: the rules require as many blueprints as each timeline
        /// has ages. The guide rule adds up only the Gold of the first stage, so rewards of 60 and
        /// 40 would just cover a second slot priced at 100.
        /// </summary>
        public readonly Campaign Campaign = Campaign.Load(loader);
        /// <summary>
        /// The rules use three views of the library. Unlock rewards and GUIDs are looked up in All,
        /// tower shapes in Towers, and MainTowers sets how many units an age must have at least.
        /// All must also hold as many towers as TowerGuids has rows, now 11, so a new tower needs
        /// its row there.
        /// </summary>
        public readonly TowerLibrary Towers = TowerLibrary.Load(loader);
        /// <summary>
        /// The spawn border must lie strictly above the lower edge of the lane but may lie exactly
        /// on the upper one.
        /// </summary>
        public readonly UnifiedBattleSystemConfig Battle = loader.Load<UnifiedBattleSystemConfig>(UnifiedBattleSystemConfig.AssetName);
        /// <summary>
        /// A shape breaks its rule both when it has no tower and when its tower is not in the
        /// library; either way its shapeId is reported.
        /// </summary>
        public readonly ShapeLibrarySO TowerShapes = loader.Load<ShapeLibrarySO>(OfferRowBuilder.TowerShapeLibraryName);
        /// <summary>
        /// Card ids are grouped, so an id shared by three cards gives one line, not three. An empty
        /// id is reported even when only one card has it.
        /// </summary>
        public readonly RoguelikeUpgrades Cards = loader.Load<RoguelikeUpgrades>(RoguelikeUpgrades.AssetName);
        /// <summary>
        /// A chest position may equal the number of waves: in a stage with 5 waves, position 5
        /// passes and 6 is reported. The check runs for each stage, so the stage with the fewest
        /// waves limits the positions.
        /// </summary>
        public readonly StageRewardCurveSO Chests = loader.Load<StageRewardCurveSO>(StageRewardCurveSO.AssetName);
        public readonly BoosterPanelConfig Boosters = loader.Load<BoosterPanelConfig>(BoosterPanelConfig.AssetName);
        /// <summary>
        /// The watched segment is an index into MainTowers, so with three main towers the highest
        /// one allowed is 2.
        /// </summary>
        public readonly BoardTutorialSO Tutorial = BoardTutorialSO.Load(loader);

        /// <summary>
        /// Both numbers count from 0 and must not be negative, so the stage that one rule calls 1-1
        /// is level 0, stage 0 here. The level is tested first because a level past the end would
        /// otherwise index outside the array.
        /// </summary>
        public bool IsStage(int level, int stage) => level < Campaign.LevelBlueprints.Length && stage < Campaign.LevelBlueprints[level].SubLevelCount;

        /// <summary>
        /// Joins the ages of all timelines into one sequence, so a rule written over it covers
        /// later timelines as well as the first. It is built anew on each call.
        /// </summary>
        public IEnumerable<AgeData> Ages() => Campaign.EvolutionData.timelines.SelectMany(t => t.ages!);
    }

    // Each rule names what it checks and gives one line per thing that breaks it.
    static readonly (string Rule, Func<Shipped, IEnumerable<string>> Problems)[] Rules =
    [
        ("two timelines, the first with at least three ages", c => c.Campaign.EvolutionData.timelines is { Count: >= 2 } t && t[0].ages!.Count >= 3
            ? [] : ["the timelines are too few or too short"]),
        ("one level blueprint per age of every timeline", c => c.Campaign.EvolutionData.timelines
            .Where(t => t.ages!.Count != c.Campaign.LevelBlueprints.Length).Select(t => $"{t.timelineName} has {t.ages!.Count} ages")),
        ("every age names its three enemies and maps its Boss", c => c.Ages()
            .Where(a => a.baseUnitStats is null || a.eliteUnitStats is null || a.tankUnitStats is null
                        || !a.enemyTypeMappings!.Any(m => m.type == UnitStats.UnitType.Boss && m.stats is { unitType: UnitStats.UnitType.Boss }))
            .Select(a => a.ageName!)),
        ("every age has a named unit for each main tower, slot 0 free and the others priced", c => c.Ages()
            .Where(a => a.playerUnits is not { } units || units.Length < c.Towers.MainTowers.Length
                        || units.Any(u => u.unitStats is null || string.IsNullOrEmpty(u.displayName))
                        || units[0].unlockCost != 0 || units.Skip(1).Any(u => u.unlockCost <= 0))
            .Select(a => a.ageName!)),
        ("every player slot has its own id", c => c.Ages().SelectMany(a => a.playerUnits!).GroupBy(u => u.id)
            .Where(g => g.Count() > 1 || string.IsNullOrEmpty(g.Key)).Select(g => $"slot id '{g.Key}'")),
        ("every stage pays a currency and every wave spawns an enemy kind the ages name", c => c.Campaign.LevelBlueprints
            .SelectMany(l => l.subLevels!.OfType<SubLevelBlueprint>().Select(s => (l, s)))
            .Where(x => x.s.completionRewards is not { Length: > 0 } r || r.Any(p => p.amount <= 0)
                        || x.s.waves!.OfType<Wave>().SelectMany(w => w.steps).Any(st => st.type == StepType.Spawn
                            && st.enemyUnitType is not (UnitStats.UnitType.Normal or UnitStats.UnitType.Archer or UnitStats.UnitType.Tank)))
            .Select(x => $"{x.l.levelName} {x.s.subLevelName}")),
        ("the spawn-trigger border lies inside the lane", c => c.Battle.YSpawnTriggerPosition > c.Battle.YMinBoundary
            && c.Battle.YSpawnTriggerPosition <= c.Battle.YMaxBoundary ? [] : [$"border {c.Battle.YSpawnTriggerPosition}"]),
        ("every tower of the library keeps its GUID", c => TowerGuids
            .Where(t => c.Loader.Load<TowerDefinition>(t.Key) is var d && (d._guid != t.Value || !c.Towers.All.Contains(d)))
            .Select(t => t.Key)
            .Concat(c.Towers.All.Count() == TowerGuids.Count ? [] : ["the library holds a tower the table does not"])),
        ("every tower shape carries a tower of the library", c => c.TowerShapes.AvailableShapes
            .Where(s => s.TowerDefinition is not { } t || !c.Towers.Towers.Contains(t)).Select(s => s.shapeId)),
        ("every unlock reward gives a currency of the campaign or the cards of a library tower", c => c.Campaign.UnlockConfig!.unlockRewards
            .Where(r => r.rewardType == RewardType.Currency ? !c.Campaign.Currencies.Contains(r.Currency) : !c.Towers.All.Contains(r.TowerDefinition))
            .Select(r => $"reward at {r.requiredLevel}-{r.requiredSubLevel}")),
        ("every unlock reward falls on a stage of the campaign", c => c.Campaign.UnlockConfig!.unlockRewards
            .Where(r => !c.IsStage(r.requiredLevel, r.requiredSubLevel)).Select(r => $"reward at {r.requiredLevel}-{r.requiredSubLevel}")),
        ("every booster opens on a stage of the campaign", c => c.Boosters.buttons
            .Where(b => !c.IsStage(b.requiredLevel, b.requiredSubLevel)).Select(b => b.caption)),
        ("every stage holds the waves its chests wait at", c => c.Campaign.LevelBlueprints
            .SelectMany(l => l.subLevels!.OfType<SubLevelBlueprint>().Select(s => (l, s)))
            .Where(x => c.Chests.milestoneRules.wavePositions.Any(w => w > x.s.waves!.Length))
            .Select(x => $"{x.l.levelName} {x.s.subLevelName}")),
        ("the first stage pays for the first age's second unit slot, where the menu's guide leads", c =>
            c.Campaign.LevelBlueprints[0].subLevels![0]!.completionRewards!.Where(r => r.currencyType == CurrencyType.Gold).Sum(r => r.amount)
            >= c.Campaign.EvolutionData.timelines[0].ages![0].playerUnits![1].unlockCost ? [] : ["stage 1-1 pays too little Gold"]),
        ("the board tutorial watches a segment with a main tower", c => c.Tutorial.baseTowerSegment < c.Towers.MainTowers.Length
            ? [] : [$"segment {c.Tutorial.baseTowerSegment}"]),
        // The start-up reads a difficulty profile only because a stage names it; the README lists no others as tools' data.
        ("every difficulty profile is named by a stage", c => c.Loader.List("Campaign/Difficulty")
            .Except(c.Campaign.LevelBlueprints.SelectMany(l => l.subLevels!.OfType<SubLevelBlueprint>())
                .SelectMany(s => new[] { s.baseDifficulty.Name, s.customDifficulty.Name }).OfType<string>())),
        ("every upgrade card has its own id", c => c.Cards.upgrades.GroupBy(u => u.id).Where(g => g.Count() > 1 || string.IsNullOrEmpty(g.Key))
            .Select(g => $"card id '{g.Key}'")),
    ];

    [Fact]
    public void Every_file_reads_strictly_as_its_kind_and_the_assets_agree_with_each_other()
    {
        var loader = World.Content;
        // The empty name asks for the whole folder. The names come back in the form Kinds uses,
        // with folders and without the file ending.
        var names = loader.List("");
        // Without any names the loop would not run, and the check for unread files would pass
        // without having read one.
        Assert.NotEmpty(names);
        var unread = new List<string>();
        foreach (var name in names)
        {
            var kind = Kinds.FirstOrDefault(k => k.Name == name || k.Name.EndsWith("/*") && name.StartsWith(k.Name[..^1], StringComparison.Ordinal));
            // When nothing matches, FirstOrDefault returns an empty tuple whose Read is null. Such
            // names are collected so that one run reports them all.
            if (kind.Read is null) unread.Add(name);
            // A file that does not read throws here, naming the file and the field.
            else kind.Read(loader, name);
        }
        Assert.True(unread.Count == 0, "no entry of Kinds reads " + string.Join(", ", unread.Select(loader.FileLabel)));

        // Built only after the loop, so a broken file is reported under its own name before any
        // rule depends on it.
        var shipped = new Shipped(loader);
        // The rules are lazy queries, and ToList runs them once for both the count and the
        // message. A line joins rule and breach, as in "every upgrade card has its own id: card id
        // 'x'".
        var broken = Rules.SelectMany(r => r.Problems(shipped).Select(p => $"{r.Rule}: {p}")).ToList();
        Assert.True(broken.Count == 0, string.Join(Environment.NewLine, broken));
    }
}
