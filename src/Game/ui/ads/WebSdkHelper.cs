/*
 * Listens to game state, pause and the settings menu, and turns them into stop, start and
 * advertisement calls to NoltSdk. Stops go out at once, while a start passes through
 * RestartGameplay and a delayed GameplayRestart, which looks at the state again before it reports
 * play.
 */
using System.Collections;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.Upgrades;

namespace Ads;

/// Tells the web portal when gameplay starts and stops, and asks for mid-game advertisements on the way into play.
public sealed class WebSdkHelper : SingletonComponent<WebSdkHelper>
{
    protected override void Awake()
    {
        if (Claim()) EngineObject.KeepAcrossScenes(sceneObject);
        GameSignals.OnGameStateChanged += HandleGameStateChanged;
        SettingsMenuPanel.OnSettingsMenuOpened += HandleSettingsOpened;
        SettingsMenuPanel.OnSettingsMenuClosed += HandleSettingsClosed;
        GamePauseService.OnPauseChanged += HandlePauseChanged;
    }

    protected override void Start() => NoltSdk.InitSdk(() => Log.Info("[WebSdkHelper] WebSdkHelper initialized"));

    /// <summary>
    /// Takes back the handlers added in Awake; the settings events are static and would otherwise
    /// keep calling a destroyed helper.
    /// </summary>
    protected override void OnDestroy()
    {
        GameSignals.OnGameStateChanged -= HandleGameStateChanged;
        SettingsMenuPanel.OnSettingsMenuOpened -= HandleSettingsOpened;
        SettingsMenuPanel.OnSettingsMenuClosed -= HandleSettingsClosed;
        GamePauseService.OnPauseChanged -= HandlePauseChanged;
        Release();
    }

    void HandleGameStateChanged(GameStateType state)
    {
        switch (state)
        {
            case GameStateType.Menu:
            case GameStateType.Placement:
            case GameStateType.PostGame:
                NoltSdk.GameplayStop();
                break;
            case GameStateType.Battle:
            case GameStateType.GamePlay:
                NoltSdk.RequestAd(AdType.Midgame, () => { }, () => { }, () => { });
                break;
        }
    }

    void HandlePauseChanged(bool paused)
    {
        if (paused) NoltSdk.GameplayStop();
        else if (GameStateMachine.GetCurrentStateType() == GameStateType.Battle) RestartGameplay();
    }

    void HandleSettingsOpened() => NoltSdk.GameplayStop();

    void HandleSettingsClosed()
    {
        var state = GameStateMachine.GetCurrentStateType();
        if (state is GameStateType.Battle or GameStateType.GamePlay) RestartGameplay();
    }

    void RestartGameplay()
    {
        // While the component is inactive or disabled the restart is dropped, not kept for later.
        if (IsActiveAndEnabled) StartSequence(GameplayRestart());
    }

    /// <summary>
    /// The checks come after the wait because things may change during it: settings closed in
    /// Battle, then a change to Menu before the wait ends, gives no start. An open upgrade choice
    /// also holds it back.
    /// </summary>
    static IEnumerator GameplayRestart()
    {
        yield return Wait.For(1f);
        var upgrades = RoguelikeUpgradeSystem.Instance;
        bool choosing = upgrades is not null && EngineObject.Exists(upgrades) && upgrades.isShowingChoices;
        if (GameStateMachine.GetCurrentStateType() == GameStateType.Battle && !choosing) NoltSdk.GameplayStart();
    }
}
