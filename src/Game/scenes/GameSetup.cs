namespace NoltGames;

/// Registers the game's scenes with a world and boots the start-up scene.
public static class GameSetup
{
    public const string StartUpSceneName = "StartUp";

    public static void Install(World world)
    {
        world.MakeCurrent();
        world.Scenes.Register(0, StartUpSceneName, BuildStartUp);
        world.Scenes.LoadScene(0);
    }

    static void BuildStartUp(Scene scene)
    {
        _ = new SceneObject("StartUp");
    }
}
