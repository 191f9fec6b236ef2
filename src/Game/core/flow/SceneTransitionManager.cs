using System.Collections;
using NoltGames;
using NoltGames.Core;

namespace Core.Managers;

/// Follows the game state: entering Menu loads the menu scene, entering GamePlay the game scene, each behind a
/// black fade. A request during a transition is dropped.
public sealed class SceneTransitionManager : SingletonComponent<SceneTransitionManager>
{
    public string menuSceneName = "MenuScene";
    public string gameSceneName = "DaceGear0";
    public int menuSceneIndex = 1;
    public int gameSceneIndex = 2;

    /// Seconds of each half of the fade.
    public float transitionDuration = 0.5f;

    public bool useFadeTransition = true;

    /// The fade overlay's group: its alpha, and whether it blocks input.
    public CanvasGroup? fadeCanvasGroup;

    public bool isTransitioning;
    GameStateType _currentState = GameStateType.Menu;

    public bool IsTransitioning => isTransitioning;
    public string CurrentSceneName => World.Scenes.ActiveScene.Name;
    public bool IsInMenuScene => CurrentSceneName == menuSceneName;
    public bool IsInGameScene => CurrentSceneName == gameSceneName;

    protected override void Awake()
    {
        Application.TargetFrameRate = 60;
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
        SetupTransitionUI();
    }

    void SetupTransitionUI()
    {
        if (!useFadeTransition) return;
        var rt = UIFactory.CreateRect("TransitionFade", transform);
        var canvas = rt.sceneObject.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = 9999;
        fadeCanvasGroup = rt.sceneObject.AddComponent<CanvasGroup>();
        fadeCanvasGroup.alpha = 0f;
        fadeCanvasGroup.blocksRaycasts = false;
        var black = UIFactory.CreateRect("Black", rt);
        black.Stretch(0f);
        black.sceneObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 1f);
    }

    protected override void OnEnable() => GameSignals.OnGameStateChanged += HandleGameStateChanged;
    protected override void OnDisable() => GameSignals.OnGameStateChanged -= HandleGameStateChanged;

    void HandleGameStateChanged(GameStateType state)
    {
        if (state == _currentState) return;
        _currentState = state;
        if (state == GameStateType.GamePlay) LoadGameScene();
        else if (state == GameStateType.Menu) LoadMenuScene();
    }

    public void LoadMenuScene()
    {
        if (!isTransitioning) StartSequence(Transition(() => World.Scenes.LoadSceneAsync(menuSceneIndex)));
    }

    public void LoadGameScene()
    {
        if (!isTransitioning) StartSequence(Transition(() => World.Scenes.LoadSceneAsync(gameSceneIndex)));
    }

    public void LoadScene(string sceneName)
    {
        if (!isTransitioning) StartSequence(Transition(() => World.Scenes.LoadSceneAsync(sceneName)));
    }

    IEnumerator Transition(Func<SceneLoadOperation> load)
    {
        isTransitioning = true;
        bool fade = useFadeTransition && fadeCanvasGroup is not null && EngineObject.Exists(fadeCanvasGroup);
        if (fade)
        {
            float elapsed = 0f;
            while (elapsed < transitionDuration)
            {
                elapsed += Time.DeltaTime;
                fadeCanvasGroup!.alpha = Maths.Clamp01(elapsed / transitionDuration);
                yield return null;
            }
            fadeCanvasGroup!.alpha = 1f;
            fadeCanvasGroup.blocksRaycasts = true;
        }

        var operation = load();
        while (!operation.IsDone) yield return null;
        if (operation.Failed)
        {
            // A content file that did not load has stopped the game: the host shows it after this frame. Any other
            // failure leaves the old scene (refused before the build) or the new one as far as it was built; fade
            // back in over it instead of staying black forever.
            Log.Error($"[SceneTransitionManager] the scene load failed ({operation.Error}); the game state " +
                      $"{_currentState} no longer matches the scene {CurrentSceneName}");
        }

        if (!fade)
        {
            isTransitioning = false;
            yield break;
        }
        float back = 0f;
        while (back < transitionDuration)
        {
            back += Time.DeltaTime;
            fadeCanvasGroup!.alpha = 1f - Maths.Clamp01(back / transitionDuration);
            yield return null;
        }
        fadeCanvasGroup!.alpha = 0f;
        fadeCanvasGroup.blocksRaycasts = false;
        isTransitioning = false;
    }
}
