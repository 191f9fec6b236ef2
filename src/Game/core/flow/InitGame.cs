using System.Collections;
using Ads;

namespace NoltGames;

/// The start-up scene's component: switches logging off, starts the service wrapper, then loads the loading scene
/// while a slider shows the progress.
public sealed class InitGame : Component
{
    /// The loading scene, by name; the start-up scene's builder names it.
    public string loadingSceneReference = "";

    /// Shown while the loading scene loads.
    public SceneObject? loadingScreen;

    /// Shows the load's progress, 0..1.
    public Slider? loadingImage;

    protected override void Awake()
    {
        Log.Enabled = false;
        NoltSdk.InitSdk(LoadLoadingScene);
    }

    public void LoadLoadingScene()
    {
        if (IsActiveAndEnabled) StartSequence(LoadRoutine());
    }

    IEnumerator LoadRoutine()
    {
        if (loadingScreen is not null && EngineObject.Exists(loadingScreen)) loadingScreen.SetActive(true);
        var operation = World.Scenes.LoadSceneAsync(loadingSceneReference);
        while (!operation.IsDone)
        {
            if (loadingImage is not null && EngineObject.Exists(loadingImage)) loadingImage.value = operation.Progress;
            yield return null;
        }
    }
}
