namespace NoltGames;

/// The loading scene: the backdrop and a caption while it moves on to the menu.
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        SceneLook.Backdrop("Loading backdrop");
        var canvas = UIFactory.CreateCanvas("Loading UI");
        SceneLook.Title(canvas.transform, "DaceGear");
        SceneLook.Caption(canvas.transform, "Loading...", 260f);
        new SceneObject("Loading").AddComponent<LoadingSceneStarter>();
    }
}
