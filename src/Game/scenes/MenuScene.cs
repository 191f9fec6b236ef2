namespace NoltGames;

/// The menu scene "MenuScene": the main menu with its tabs, the stage selector and the settings, and the notice
/// of a new loop of the campaign.
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Menu Camera").AddComponent<Camera>();
        camera.backgroundColor = SceneLook.Background;
        // Behind the menu, the scenery of the age the stage selector points at, dimmed so the menu reads over it.
        World.Current.RunBatch(() => new SceneObject("Environment").AddComponent<NoltGames.Management.EnvironmentManager>()
            .evolutionDataAsset = EnemyWaves.EvolutionSystem.Instance?.evolutionData);
        var dim = new SceneObject("Scenery Dim").AddComponent<ShapeRenderer>();
        dim.sprite = VectorSprite.Of(VectorShapeKind.Rect, "Scenery Dim");
        dim.size = new Vector2(40f, 40f);
        dim.color = SceneLook.Background.WithAlpha(0.62f);
        dim.sortingLayerName = "Background";
        dim.sortingOrder = 100;
        // The battle tab's chest track follows a chest system of the menu's own.
        EnemyWaves.StageChestScreenBuilder.AddSystem();
        MainMenuBuilder.Build(MenuTutorialBuilder.Build);
        // Made with the first menu and kept from then on: a new loop of the campaign starts on a win screen.
        NewLoopNoticeBuilder.Build();
    }
}
