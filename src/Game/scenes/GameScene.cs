using NoltGames.Core;

namespace NoltGames;

/// The game scene "DaceGear0": the run's managers, the board, and the state controls.
public static class GameScene
{
    public static void Build(Scene scene)
    {
        var managers = new SceneObject("Game Managers");
        World.Current.RunBatch(() =>
        {
            managers.AddComponent<GenericPoolManager>();
            managers.AddComponent<EnemyWaves.WaveProgressManager>();
            managers.AddComponent<PostGameHandler>();
            managers.AddComponent<NoltGames.Effects.ParticleEffectManager>();
            managers.AddComponent<NoltGames.Core.GridGearSystem.TileUnlockManager>();
            managers.AddComponent<NoltGames.Core.GridGearSystem.ColorManager>().gearColors =
                NoltGames.Core.GridGearSystem.GearColorsSO.LoadShared();
            managers.AddComponent<UnitPoolManager>();
            // The unit processor, the orchestrator and the battle system are phases of one battle step, run in
            // BattleStep's order whatever the order they are added in.
            managers.AddComponent<NoltGames.Core.Managers.CentralizedUnitProcessor>();
            managers.AddComponent<NoltGames.BattleSystem.BattleEffectsManager>();
            // Attacks turn into hits here, and the fight's presentation follows through the event queue (the towers
            // bring the projectile pool).
            managers.AddComponent<NoltGames.BattleSystem.AttackOrchestrator>();
            managers.AddComponent<NoltGames.BattleSystem.CombatEventQueue>();
            managers.AddComponent<EnemyWaves.WaveTransitionManager>();
            managers.AddComponent<EnemyWaves.WaveCoinsManager>();
            managers.AddComponent<GameStateHelper>();
            managers.AddComponent<NoltGames.Combat.CriticalHitManager>().defaultConfig = NoltGames.Combat.CriticalHitConfigSO.LoadShared();
        });

        var lane = NoltGames.BattleSystem.UnifiedBattleSystemConfig.LoadOrDefault();
        var battle = new SceneObject("Battle System");
        World.Current.RunBatch(() =>
        {
            battle.AddComponent<NoltGames.BattleSystem.UnifiedBattleSystem>().config = lane;
            // The configuration hands the fight to the single-threaded battle, on the same lane.
            if (!lane.useSimpleBattleSystem) return;
            var simple = battle.AddComponent<NoltGames.BattleSystem.SimpleBattleSystem>();
            simple.leftBoundary = lane.xMinBoundary;
            simple.rightBoundary = lane.xMaxBoundary;
            simple.bottomBoundary = lane.yMinBoundary;
            simple.topBoundary = lane.yMaxBoundary;
        });

        // Enemies come in at the far end of the lane and walk down towards the base.
        var spawner = new SceneObject("Wave Spawner");
        spawner.transform.Position = NoltGames.BattleSystem.BattleLane.SpawnPoint(lane);
        World.Current.RunBatch(() => spawner.AddComponent<EnemyWaves.MinimalWaveSpawner>());

        // The camera moves between the board's view and the lane's; the sell zone above the board lies over the
        // strip and draws over the interface while it shows.
        BattleViewBuilder.BuildWorld(lane);
        NoltGames.Core.GridGearSystem.BoardBuilder.Build(null);
        // On the board's rotators; their posts stand where the battle's lane is.
        TowerSceneBuilder.Build(null, lane, TowerLibrary.Load());
        // After the board (the shapes take its cell size), before the state helper enters Placement.
        NoltGames.Core.GridGearSystem.OfferRowBuilder.Build(null);
        NoltGames.Core.GridGearSystem.SellZoneBuilder.Build(null);
        // After the offer row, so entering Placement fills the row before the hints refresh.
        new SceneObject("Merge Indicators").AddComponent<NoltGames.Core.GridGearSystem.MergeIndicatorController>();

        var canvas = UIFactory.CreateCanvas("Game UI");
        NoltGames.Core.GridGearSystem.SellZoneBuilder.BuildPopup(canvas.transform);
        BuildInfoBar(canvas.transform);
        BattleViewBuilder.BuildHud(canvas.transform, lane);
        // At the battle view's right edge, under the upgrade choice and the end screens' canvases.
        NoltGames.Boosters.BoosterPanelBuilder.Build(canvas, lane);
        // The current mission, in the battle's view.
        NoltGames.Missions.MissionPanelBuilder.Build(canvas.transform);
        var state = UIFactory.Label(canvas.transform, "", 48f, SceneLook.Cream);
        UIFactory.Place((RectTransform)state.transform, TextAnchor.UpperCenter, new Vector2(0f, -196f), new Vector2(900f, 90f));
        state.sceneObject.AddComponent<GameStateLabel>();

        // The settings gear at the top right and Escape open the settings; they pause the run.
        SettingsMenuBuilder.BuildForRun(canvas.transform);
        // The placement controls under the offer row, the warning they may ask, and the end of the run's screens.
        var hud = PlacementHudBuilder.Build(canvas.transform);
        WarningPopUpBuilder.Build();
        PostGameScreensBuilder.Build();

        // The stage's chests: a claimable one opens a compact panel where the phase has room, below the upgrade choice.
        EnemyWaves.StageChestScreenBuilder.AddSystem();
        EnemyWaves.StageChestScreenBuilder.BuildCompact();

        // The in-run upgrade choice, on a canvas of its own above the HUD and the post-game screens.
        var choice = UpgradeChoiceBuilder.Build();
        World.Current.RunBatch(() =>
        {
            var upgrades = managers.AddComponent<RoguelikeUpgradeSystem>();
            upgrades.upgrades = RoguelikeUpgrades.Load();
            upgrades.choiceUI = choice;
        });

        // The first stage's tutorial, over the board and the placement controls.
        TutorialSceneBuilder.Build(hud, BoardTutorialSO.Load(World.Current.Content));

        if (NoltGames.DebugTools.DeveloperTools.IsOn) NoltGames.DebugTools.DeveloperTools.BuildForGameScene(lane);
    }

    /// A rounded strip at the top: the stage on the left, the fast-forward and the coin counter on the right.
    static void BuildInfoBar(Transform canvas)
    {
        var bar = UIFactory.CreateRect("Info Bar", canvas);
        UIFactory.Place(bar, TextAnchor.UpperCenter, new Vector2(0f, -40f), new Vector2(1000f, 130f));
        UIFactory.Panel(bar, "Background");
        var stage = UIFactory.Label(bar, "", 46f, SceneLook.Cream, TextAnchor.MiddleLeft, "Stage");
        var stageRect = (RectTransform)stage.transform;
        stageRect.Stretch(40f);
        // A long age's name shrinks rather than run under the fast-forward.
        float fastForwardRight = 20f + CurrencyDisplayBuilder.CounterSize.x + 16f;
        stageRect.offsetMax = new Vector2(-(fastForwardRight + FastForwardControlBuilder.Size.x + 12f), -40f);
        stage.bestFit = true;
        stage.minFontSize = 30f;
        stage.maxFontSize = 46f;
        var coins = CurrencyDisplayBuilder.Build(bar, NoltGames.Economy.CurrencyType.Coins);
        UIFactory.Place((RectTransform)coins.transform, TextAnchor.MiddleRight, new Vector2(-20f, 0f), CurrencyDisplayBuilder.CounterSize);
        FastForwardControlBuilder.Build(bar, TextAnchor.MiddleRight, new Vector2(-fastForwardRight, 0f));
        bar.sceneObject.AddComponent<RunInfoBar>().stageLabel = stage;
    }
}
