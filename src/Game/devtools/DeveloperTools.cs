using EnemyWaves;
using EnemyWaves.Simulation;
using NoltGames.Balancing;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Simulation;
using NoltGames.BattleSystem.Units;
using NoltGames.Core;

namespace NoltGames.DebugTools;

/// The developer tools of a --dev game: a persistent object with the fast-forward, the deterministic example,
/// the wave grading, the difficulty collector, the performance monitor and the keys of the developer views; the
/// play-testing bot and the console beside it; and in the game scene the enemy killer, the gear alignment debugger
/// plus what content/DevTools.json switches on. A game without the switch has none of them, so nothing edits its
/// waves.
public static class DeveloperTools
{
    public const string ObjectName = "Developer Tools";
    public const string LevelDebugObjectName = "Level Debug";
    public const string BotObjectName = "Play-testing Bot";

    sealed class Switch
    {
        public bool on;
        public BotLaunch? bot;
    }

    /// Whether the current world's game runs with the developer tools.
    public static bool IsOn => World.CurrentOrNull is not null && WorldState<Switch>.Value.on;

    /// Gives the current world's game the developer tools, and with <paramref name="bot"/> a bot that starts
    /// playing by itself (--bot); before its scenes are built.
    public static void SwitchOn(BotLaunch? bot = null)
    {
        var state = WorldState<Switch>.Value;
        state.on = true;
        state.bot = bot;
    }

    /// The tools that live for the whole session, on objects kept across scene loads.
    public static SceneObject BuildPersistent()
    {
        var tools = new SceneObject(ObjectName);
        DifficultyDataCollector collector = null!;
        World.Current.RunBatch(() =>
        {
            tools.AddComponent<GameLoopFastForward>();
            tools.AddComponent<DeterministicBattleExample>();
            tools.AddComponent<WaveUnitsTracker>();
            collector = tools.AddComponent<DifficultyDataCollector>();
            tools.AddComponent<PerformanceMonitor>();
            tools.AddComponent<DeveloperViewKeys>();
        });
        EngineObject.KeepAcrossScenes(tools);
        BuildBot(collector, WorldState<Switch>.Value.bot);
        DebugConsoleBuilder.Build();
        return tools;
    }

    /// The bot on an object of its own. Under --dev it waits for its keys; --bot sets it going. Headless the game
    /// already runs flat out, so the time scale stays 1 there (a raised one would only coarsen every game-time wait).
    static ShapePlacementBot BuildBot(DifficultyDataCollector collector, BotLaunch? launch)
    {
        var holder = new SceneObject(BotObjectName);
        ShapePlacementBot bot = null!;
        World.Current.RunBatch(() =>
        {
            bot = holder.AddComponent<ShapePlacementBot>();
            bot.difficultyCollector = collector;
            bot.balancerConfig = World.Current.Content.LoadOptional<WaveBalancerConfig>(WaveBalancerConfig.AssetName,
                "the bot's balancing mode has no targets");
            bot.testRealLevel = launch?.stage is null;
            if (Application.IsHeadless) bot.botSimulationTimeScale = 1;
            if (launch is null) return;
            bot.autostart = !launch.balance;
            bot.autostartBalancing = launch.balance;
            bot.quitWhenDone = Application.IsHeadless;
            if (launch.stage is { } stage)
            {
                bot.levelToTest = stage.level;
                bot.subLevelToTest = stage.subLevel;
            }
            if (launch.until is { } until)
            {
                bot.enableDifficultyTesting = true;
                bot.maxLevelToTest = until.level;
                bot.maxSubLevelToTest = until.subLevel;
            }
        });
        return bot;
    }

    /// The game scene's tools: the enemy killer and the gear alignment debugger always, the others as
    /// content/DevTools.json asks.
    public static SceneObject BuildForGameScene(UnifiedBattleSystemConfig lane)
    {
        ArgumentNullException.ThrowIfNull(lane);
        var config = Content.LoadOptional<DevToolsConfig>(DevToolsConfig.AssetName, "no optional developer tool is switched on")
                     ?? new DevToolsConfig();
        var debug = new SceneObject(LevelDebugObjectName);
        debug.transform.Position = BattleLane.Center(lane);
        World.Current.RunBatch(() =>
        {
            debug.AddComponent<LevelDebugTest>();
            debug.AddComponent<GearAlignmentDebugger>();
            if (config.subLevelWaveBalancer)
            {
                var balancer = debug.AddComponent<SubLevelWaveBalancer>();
                balancer.balancerConfig = World.Current.Content.Load<WaveBalancerConfig>(WaveBalancerConfig.AssetName);
                balancer.shapePlacementBot = ShapePlacementBot.Instance;
            }
            if (config.encounterTimeLogger) debug.AddComponent<EncounterTimeLogger>();
            if (config.editorTestSpawner)
            {
                var spawner = debug.AddComponent<EditorTestSpawner>();
                spawner.enableTestSpawner = true;
                var point = new SceneObject("Test Spawn Point", debug.transform);
                point.transform.Position = BattleLane.SpawnPoint(lane);
                spawner.spawnPoint = point.transform;
            }
            if (config.debugWaveTester) debug.AddComponent<DebugWaveTester>().subLevel = LevelManager.Instance?.GetCurrentSubLevelBlueprint();
            if (config.unitSpawner)
            {
                var units = debug.AddComponent<UnitSpawner>();
                units.unitPrefab = UnitTemplates.Melee;
            }
            if (config.gameBalanceTester) debug.AddComponent<GameBalanceTester>();
        });
        return debug;
    }
}
