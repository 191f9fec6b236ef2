/*
 * Forwards to the scene manager of World.Current, read anew on each use, so no manager is cached
 * here.
 */
namespace DaceGear.Engine;

/// The current world's scene manager.
public static class Scenes
{
    static SceneManager M => World.Current.Scenes;

    public static Scene Active => M.ActiveScene;

    /// <summary>
    /// The operation is dropped, so a caller cannot read its Error.
    /// </summary>
    public static void Load(int buildIndex) => M.LoadScene(buildIndex);

    public static void Load(string name) => M.LoadScene(name);

    public static SceneLoadOperation LoadAsync(int buildIndex) => M.LoadSceneAsync(buildIndex);

    public static SceneLoadOperation LoadAsync(string name) => M.LoadSceneAsync(name);
}
