using EnemyWaves;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;
using NoltGames.Management;
using NoltGames.UI;

namespace NoltGames;

/// The game scene's two views and the battle's presentation: one camera that moves between the board's view and
/// the battle lane's, the age's scenery under the lane, the base on its line, the units' health bars, and the
/// battle's HUD.
public static class BattleViewBuilder
{
    /// The board's view looks below the board's middle, so the board sits right under the strip and its label and
    /// the offer row lies halfway between the board and the buttons.
    public static readonly Vector3 BoardViewPosition = new(0f, -2.4f, -10f);

    /// The camera with its two views, the scenery and the health bars; before the board, which looks for the
    /// camera.
    public static void BuildWorld(UnifiedBattleSystemConfig lane)
    {
        var main = new SceneObject("Main Camera");
        var camera = main.AddComponent<Camera>();
        camera.backgroundColor = SceneLook.Background;
        camera.transform.Position = BoardViewPosition;
        main.AddComponent<CameraBrain>();

        var board = View("Placement Camera", BoardViewPosition);
        var battle = View("Battle Camera", BattleLane.CameraPoint(lane));
        battle.SetActive(false);
        World.Current.RunBatch(() =>
        {
            var cameras = new SceneObject("Camera System");
            var system = cameras.AddComponent<CameraSystem>();
            system.placementCamera = board;
            system.battleCamera = battle;
            cameras.AddComponent<BillboardManager>();
        });

        var scenery = new SceneObject("Environment");
        World.Current.RunBatch(() =>
        {
            var environment = scenery.AddComponent<EnvironmentManager>();
            environment.evolutionDataAsset = EvolutionSystem.Instance?.evolutionData;
            var parent = new SceneObject("Environment Parent", scenery.transform);
            parent.transform.Position = BattleLane.Center(lane);
            environment.environmentParent = parent.transform;
        });

        var bars = new SceneObject("Health Bars");
        World.Current.RunBatch(() =>
        {
            var manager = bars.AddComponent<UnitHealthBarManager>();
            // The units carry their own offsets to the tops of their figures.
            manager.healthBarOffset = new Vector3(0f, 0.05f, 0f);
            manager.baseHealthBar = SpecialBar("Base Health Bar", bars.transform, new Vector2(3f, 0.3f));
            manager.bossHealthBar = SpecialBar("Boss Health Bar", bars.transform, new Vector2(2f, 0.24f));
        });
    }

    static SceneObject View(string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.transform.Position = at;
        World.Current.RunBatch(() => obj.AddComponent<CameraAdjuster>().virtualCamera = obj.AddComponent<VirtualCamera>());
        return obj;
    }

    static UnitHealthBar SpecialBar(string name, Transform parent, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var renderer = obj.AddComponent<ShapeRenderer>();
        renderer.sprite = UnitHealthBarManager.GetOrCreateWhiteSprite();
        renderer.size = size;
        renderer.sortingLayerName = "Effects";
        renderer.sortingOrder = 50;
        if (Shader.Find(GameShaders.RoundedHealthBar) is { } shader) renderer.sharedMaterial = new Material(shader);
        var bar = obj.AddComponent<UnitHealthBar>();
        bar._spriteRenderer = renderer;
        obj.SetActive(false);
        return bar;
    }

    /// The battle's HUD on the game canvas, the damage numbers that write into it, and the base on its line with
    /// its bar.
    public static void BuildHud(Transform canvas, UnifiedBattleSystemConfig lane)
    {
        var hud = BattleHudBuilder.Build(canvas);
        new SceneObject("Damage Numbers").AddComponent<DamageNumberManager>();
        // The scene's components wake once it is built: the wave progress is found, not asked for.
        var progress = EngineObject.FindObjectOfType<WaveProgressManager>(true);
        if (progress != null) progress.waveProgressText = hud.waveLabel;

        var keep = EngineObject.Instantiate(UnitTemplates.Base, BattleLane.BasePoint(lane), Quaternion.identity);
        var health = keep.GetComponent<UpgradeableHealth>();
        if (health == null) return;
        health.healthBar = hud.baseBar;
        health.UpdateHealthBar();
    }
}
