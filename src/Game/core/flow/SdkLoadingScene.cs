using Ads;

namespace NoltGames;

/// Starts the service wrapper and then loads a scene by build index. (A second start of the wrapper never calls
/// back, so a scene reached after start-up uses <see cref="LoadingSceneStarter"/> instead.)
public sealed class SdkLoadingScene : Component
{
    /// Build index of the scene to load once the wrapper is ready.
    public int sceneIndex = 1;

    protected override void Start() => NoltSdk.InitSdk(() =>
    {
        Log.Info($"[SdkLoadingScene] service wrapper ready, loading scene {sceneIndex}");
        World.Scenes.LoadScene(sceneIndex);
    });
}
