using EnemyWaves;
using EnemyWaves.Simulation;
using NoltGames.Balancing;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Simulation;
using NoltGames.BattleSystem.Units;

namespace NoltGames.DebugTools;

/// The developer tools of a --dev game: a persistent object with the fast-forward, the deterministic example,
/// the wave grading and the difficulty collector, and in the game scene the enemy killer plus what
/// content/DevTools.json switches on. A game without the switch has none of them, so nothing edits its waves.
public static class DeveloperTools
{
    public const string ObjectName = "Developer Tools";
    public const string LevelDebugObjectName = "Level Debug";

    sealed class Switch
    {
        public bool on;
    }

    /// Whether the current world's game runs with the developer tools.
    public static bool IsOn => World.CurrentOrNull is not null && WorldState<Switch>.Value.on;

    /// Gives the current world's game the developer tools; before its scenes are built.
    public static void SwitchOn() => WorldState<Switch>.Value.on = true;

    /// The tools that live for the whole session, on one object kept across scene loads.
    public static SceneObject BuildPersistent()
    {
        var tools = new SceneObject(ObjectName);
        World.Current.RunBatch(() =>
        {
            tools.AddComponent<GameLoopFastForward>();
            tools.AddComponent<DeterministicBattleExample>();
            tools.AddComponent<WaveUnitsTracker>();
            tools.AddComponent<DifficultyDataCollector>();
        });
        EngineObject.KeepAcrossScenes(tools);
        return tools;
    }

    /// The game scene's tools: the enemy killer always, the others as content/DevTools.json asks.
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
            if (config.subLevelWaveBalancer)
                debug.AddComponent<SubLevelWaveBalancer>().balancerConfig = World.Current.Content.Load<WaveBalancerConfig>(WaveBalancerConfig.AssetName);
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
