using Ads;
using Core.Managers;
using NoltGames.Analytics;
using NoltGames.Audio;
using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace NoltGames;

/// Registers the game's four scenes with a world and boots the start-up scene.
public static class GameSetup
{
    public const string StartUpSceneName = "StartUp";
    public const string LoadingSceneName = "Loading";
    public const string MenuSceneName = "MenuScene";
    public const string GameSceneName = "DaceGear0";

    public const int StartUpSceneIndex = 0;
    public const int MenuSceneIndex = 1;
    public const int GameSceneIndex = 2;
    public const int LoadingSceneIndex = 3;

    /// Content read while the loading scene loads, so its progress bar shows real work and a file that does not
    /// read stops the game at start-up, not when a scene needs it. Each entry reads its asset as the game does:
    /// a required one must be there; an optional one may be missing (its fallback warns) but never broken.
    public static readonly ContentPreload[] LoadingContent =
    [
        new(NoltSdkSettings.RESOURCE_PATH, static _ => NoltSdkSettings.Load()),
        new(EnemyWaves.Campaign.DefaultAssetName, static loader => EnemyWaves.Campaign.Load(loader)),
        new(GearSettingsSO.AssetName, static loader => loader.Load<GearSettingsSO>(GearSettingsSO.AssetName)),
        new(BoardBuilder.LayoutName, static _ => BoardBuilder.LoadLayout()),
        new(OfferRowBuilder.ShapeLibraryName, static loader => ReadShapeLibrary(loader, OfferRowBuilder.ShapeLibraryName)),
        new(OfferRowBuilder.TowerShapeLibraryName, static loader => ReadShapeLibrary(loader, OfferRowBuilder.TowerShapeLibraryName)),
        new(OfferRowBuilder.UnlockShapeLibraryName, static loader => ReadShapeLibrary(loader, OfferRowBuilder.UnlockShapeLibraryName)),
        new(TileUnlockSO.AssetName, static loader => _ = TileUnlockSO.Instance),
        new(UnifiedBattleSystemConfig.AssetName, static _ => UnifiedBattleSystemConfig.LoadOrDefault()),
        new(NoltGames.Combat.CriticalHitConfigSO.AssetName, static _ => NoltGames.Combat.CriticalHitConfigSO.LoadShared()),
        new(RoguelikeUpgrades.AssetName, static loader => loader.Load<RoguelikeUpgrades>(RoguelikeUpgrades.AssetName)),
        new(TowerLibrary.AssetName, static loader => TowerLibrary.Load(loader)),
        new(NoltGames.Boosters.BoosterPanelConfig.AssetName, static loader => NoltGames.Boosters.BoosterPanelConfig.Read(loader)),
        new(NoltGames.Missions.MissionsConfig.AssetName, static loader => loader.Load<NoltGames.Missions.MissionsConfig>(NoltGames.Missions.MissionsConfig.AssetName)),
        new(EnemyWaves.StageRewardCurveSO.AssetName, static loader => loader.Load<EnemyWaves.StageRewardCurveSO>(EnemyWaves.StageRewardCurveSO.AssetName)),
        new(BoardTutorialSO.AssetName, static loader => BoardTutorialSO.Load(loader)),
    ];

    /// With <paramref name="battleDebug"/> the live battle draws its debug overlay over the lane;
    /// <paramref name="developerTools"/> gives the game the developer tools (the --dev switch), and
    /// <paramref name="bot"/> a play-testing bot that plays by itself (--bot, which implies --dev).
    public static void Install(World world, bool battleDebug = false, bool developerTools = false, NoltGames.DebugTools.BotLaunch? bot = null)
    {
        world.MakeCurrent();
        BattleDebugSwitch.IsOn = battleDebug;
        if (developerTools || bot is not null) NoltGames.DebugTools.DeveloperTools.SwitchOn(bot);
        // The bot is no new player: a tutorial would hold its runs waiting for taps and drags it never makes.
        if (bot is not null) TutorialsSeen.Mark();
        Register(world);
        world.Scenes.LoadScene(StartUpSceneIndex);
    }

    /// What the start-up scene reads before the first frame, read into a loader of the host's own while the window
    /// opens (see <see cref="HostOptions.WarmUp"/>): the game's own reading then finds the serializer ready. Most
    /// of a first read is the compiler meeting each asset type's code, so the assets are read side by side over
    /// the cores, the campaign's parts each on its own, and the campaign is put together from them last.
    public static void WarmUp(ContentLoader loader)
    {
        Parallel.Invoke(
            () => TowerLibrary.Load(loader),
            () => loader.Load<NoltGames.Missions.MissionsConfig>(NoltGames.Missions.MissionsConfig.AssetName),
            () => WarmUpCampaign(loader));
    }

    static void WarmUpCampaign(ContentLoader loader)
    {
        var campaign = loader.Load<EnemyWaves.CampaignContent>(EnemyWaves.Campaign.DefaultAssetName);
        Parallel.Invoke(EnemyWaves.Campaign.PartReads(campaign, loader).ToArray());
        EnemyWaves.Campaign.Load(loader);
    }

    /// Seconds of one physics step: the battle runs one battle frame per step at its rate of 60 a second.
    public const float PhysicsStep = 1f / 60f;

    /// Registers the scenes without loading one (tests load what they need), and sets the physics step.
    public static void Register(World world)
    {
        GameShaders.Register(world);
        NoltGames.Animation.UnitFigureBuilder.Register(world);
        TowerLook.Register(world);
        world.Time.FixedDeltaTime = PhysicsStep;
        world.Scenes.Register(StartUpSceneIndex, StartUpSceneName, BuildStartUp);
        world.Scenes.Register(MenuSceneIndex, MenuSceneName, MenuScene.Build);
        world.Scenes.Register(GameSceneIndex, GameSceneName, GameScene.Build);
        world.Scenes.Register(LoadingSceneIndex, LoadingSceneName, LoadingScene.Build, LoadingContent);
    }

    /// The missions, kept across scenes on an object of their own.
    static void AddMissions()
    {
        var config = NoltGames.Missions.MissionsConfig.Load();
        var host = new SceneObject("Missions");
        World.Current.RunBatch(() =>
        {
            var missions = host.AddComponent<NoltGames.Missions.MissionManager>();
            missions.availableMissions = config.missions.ToArray();
            missions.maxActiveMissions = config.maxActiveMissions;
            missions.autoClaimRewards = config.autoClaimRewards;
            missions.debugMode = config.debugMode;
        });
    }

    /// A shape library with every kind it names and their towers: each kind is a file of its own.
    static void ReadShapeLibrary(ContentLoader loader, string name)
    {
        var library = loader.Load<ShapeLibrarySO>(name);
        foreach (var kind in library.AvailableShapes.Concat(library.SafeStartShapes)) _ = kind.TowerDefinition;
    }

    /// The long-lived services, all made before the first state change, then the start-up component.
    static void BuildStartUp(Scene scene)
    {
        var services = new SceneObject("Services");
        World.Current.RunBatch(() =>
        {
            services.AddComponent<GameStateMachine>();
            services.AddComponent<SceneTransitionManager>();
            services.AddComponent<AdsManager>();
            services.AddComponent<WebSdkHelper>();
            services.AddComponent<NoltGamesAnalytics>();
            services.AddComponent<SoundManager>();
            services.AddComponent<EnemyWaves.StageProgressTracker>();
        });
        // The currency bursts fly over every scene's interface.
        NoltGames.Effects.UiBurstLook.AddPlayer(services);
        EngineObject.KeepAcrossScenes(services);
        // The wallet, price scaling, ages, the level manager, the upgrade tracks and the unlock rewards live with the
        // services for the whole session.
        EnemyWaves.Campaign.Load().Install(services);
        // After the wallet, so the missions' first frame reads its balances.
        AddMissions();
        if (NoltGames.DebugTools.DeveloperTools.IsOn) NoltGames.DebugTools.DeveloperTools.BuildPersistent();
        // The tower kinds and the player's tower cards, for the whole session.
        TowerLibrary.Load().Install(services);
        // The cards just won and the new-tower popup show over every scene; the unlock rewards present the popup.
        CardRewardsBuilder.Build(services.GetComponent<UnlockManager>()
                                 ?? throw new InvalidOperationException("[GameSetup] the services have no unlock manager"));
        // Toasts live above every scene's interface for the whole session.
        HintCanvasBuilder.Build();
        // So does the tutorial dialogue, above the toasts.
        TutorialDialogueBuilder.Build();

        SceneLook.Backdrop("Start-up backdrop");
        var canvas = UIFactory.CreateCanvas("Start-up UI");
        SceneLook.Title(canvas.transform, "DaceGear");
        var screen = UIFactory.CreateRect("Loading Screen", canvas.transform);
        screen.Stretch();
        var slider = UIFactory.Slider(screen);
        // The bar fills in the game's brass, not the toolkit's accent.
        if (slider.fillRect?.GetComponent<Image>() is { } fill) fill.color = SceneLook.Brass;
        UIFactory.Place((RectTransform)slider.transform, TextAnchor.LowerCenter, new Vector2(0f, 260f), new Vector2(640f, 40f));
        slider.interactable = false;
        screen.sceneObject.SetActive(false);

        var init = new SceneObject("InitGame");
        World.Current.RunBatch(() =>
        {
            var c = init.AddComponent<InitGame>();
            c.loadingSceneReference = LoadingSceneName;
            c.loadingScreen = screen.sceneObject;
            c.loadingImage = slider;
        });
    }
}
