namespace NoltGames;

/// The menu scene "MenuScene": the main menu with its tabs, the stage selector and the settings.
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Menu Camera").AddComponent<Camera>();
        camera.backgroundColor = SceneLook.Background;
        MainMenuBuilder.Build();
    }
}
