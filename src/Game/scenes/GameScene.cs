using NoltGames.Core;

namespace NoltGames;

/// The game scene "DaceGear0": the run's managers, the board, and the state controls.
public static class GameScene
{
    /// The camera looks below the board's middle, so the board sits right under the strip and its label, and
    /// the offer row lies halfway between the board and the buttons. The sell zone above the board then lies
    /// over the strip; it draws over the interface while it shows.
    public static readonly Vector3 BoardCameraPosition = new(0f, -2.4f, 0f);

    /// Where a wave's formation stands when it arrives: near the top of the lane, its rows inside the field.
    public static readonly Vector3 WaveSpawnPoint = new(0f, 8f, 0f);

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
            managers.AddComponent<NoltGames.Core.Managers.CentralizedUnitProcessor>();
            managers.AddComponent<NoltGames.BattleSystem.BattleEffectsManager>();
            managers.AddComponent<EnemyWaves.WaveTransitionManager>();
            managers.AddComponent<EnemyWaves.WaveCoinsManager>();
            managers.AddComponent<GameStateHelper>();
            managers.AddComponent<NoltGames.Combat.CriticalHitManager>().defaultConfig = NoltGames.Combat.CriticalHitConfigSO.LoadShared();
        });

        var battle = new SceneObject("Battle System");
        var battleConfig = NoltGames.BattleSystem.UnifiedBattleSystemConfig.LoadOrDefault();
        World.Current.RunBatch(() =>
        {
            battle.AddComponent<NoltGames.BattleSystem.UnifiedBattleSystem>().config = battleConfig;
            // The configuration hands the fight to the single-threaded battle, on the same lane.
            if (!battleConfig.useSimpleBattleSystem) return;
            var simple = battle.AddComponent<NoltGames.BattleSystem.SimpleBattleSystem>();
            simple.leftBoundary = battleConfig.xMinBoundary;
            simple.rightBoundary = battleConfig.xMaxBoundary;
            simple.bottomBoundary = battleConfig.yMinBoundary;
            simple.topBoundary = battleConfig.yMaxBoundary;
        });

        // Enemies come in at the far end of the lane and walk down towards the base.
        var spawner = new SceneObject("Wave Spawner");
        spawner.transform.Position = WaveSpawnPoint;
        World.Current.RunBatch(() => spawner.AddComponent<EnemyWaves.MinimalWaveSpawner>());

        var camera = new SceneObject("Board Camera").AddComponent<Camera>();
        camera.backgroundColor = SceneLook.Background;
        camera.transform.Position = BoardCameraPosition;
        NoltGames.Core.GridGearSystem.BoardBuilder.Build(null);
        // After the board (the shapes take its cell size), before the state helper enters Placement.
        NoltGames.Core.GridGearSystem.OfferRowBuilder.Build(null);
        NoltGames.Core.GridGearSystem.SellZoneBuilder.Build(null);
        // After the offer row, so entering Placement fills the row before the hints refresh.
        new SceneObject("Merge Indicators").AddComponent<NoltGames.Core.GridGearSystem.MergeIndicatorController>();

        var canvas = UIFactory.CreateCanvas("Game UI");
        NoltGames.Core.GridGearSystem.SellZoneBuilder.BuildPopup(canvas.transform);
        BuildInfoBar(canvas.transform);
        var state = UIFactory.Label(canvas.transform, "", 48f, SceneLook.Cream);
        UIFactory.Place((RectTransform)state.transform, TextAnchor.UpperCenter, new Vector2(0f, -196f), new Vector2(900f, 90f));
        state.sceneObject.AddComponent<GameStateLabel>();

        var toBattle = UIFactory.Button(canvas.transform, "Battle", name: "Battle Button");
        UIFactory.Place((RectTransform)toBattle.transform, TextAnchor.LowerRight, new Vector2(-40f, 70f), new Vector2(300f, 130f));
        var toPlacement = UIFactory.Button(canvas.transform, "Build", name: "Placement Button");
        UIFactory.Place((RectTransform)toPlacement.transform, TextAnchor.LowerRight, new Vector2(-40f, 70f), new Vector2(300f, 130f));
        toPlacement.sceneObject.SetActive(false);
        var menu = UIFactory.Button(canvas.transform, "Menu", () => GameStateMachine.Instance?.ChangeState(GameStateType.Menu),
            SceneLook.Steel, "Menu Button");
        UIFactory.Place((RectTransform)menu.transform, TextAnchor.LowerLeft, new Vector2(40f, 70f), new Vector2(240f, 130f));
        var buy = UIFactory.Button(canvas.transform, "New Shapes", name: "Buy Shapes Button");
        UIFactory.Place((RectTransform)buy.transform, TextAnchor.LowerCenter, new Vector2(-10f, 70f), new Vector2(380f, 130f));
        var placement = new SceneObject("Placement Controls");
        World.Current.RunBatch(() => placement.AddComponent<PlacementUI>().buyShapesButton = buy);

        // The gear at the top right and Escape open the settings; they pause the run.
        SettingsMenuBuilder.BuildForRun(canvas.transform);

        var controls = new SceneObject("State Controls");
        World.Current.RunBatch(() =>
        {
            var ui = controls.AddComponent<GameStateUI>();
            ui.battleButton = toBattle;
            ui.placementButton = toPlacement;
        });
    }

    /// A rounded strip at the top: the stage on the left, the coin counter on the right.
    static void BuildInfoBar(Transform canvas)
    {
        var bar = UIFactory.CreateRect("Info Bar", canvas);
        UIFactory.Place(bar, TextAnchor.UpperCenter, new Vector2(0f, -40f), new Vector2(1000f, 130f));
        UIFactory.Panel(bar, "Background");
        var stage = UIFactory.Label(bar, "", 46f, SceneLook.Cream, TextAnchor.MiddleLeft, "Stage");
        ((RectTransform)stage.transform).Stretch(40f);
        var coins = CurrencyDisplayBuilder.Build(bar, NoltGames.Economy.CurrencyType.Coins);
        UIFactory.Place((RectTransform)coins.transform, TextAnchor.MiddleRight, new Vector2(-20f, 0f), CurrencyDisplayBuilder.CounterSize);
        bar.sceneObject.AddComponent<RunInfoBar>().stageLabel = stage;
    }
}
