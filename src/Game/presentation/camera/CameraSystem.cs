using System.Collections;
using NoltGames;
using NoltGames.Core;

/// Switches the camera between the board and the battle lane as the game state changes. Back to the board waits
/// while an upgrade choice is on screen, so the player picks a card over the battle that earned it.
public sealed class CameraSystem : SingletonComponent<CameraSystem>
{
    /// The view of the board.
    public SceneObject? placementCamera;

    /// The view of the battle lane.
    public SceneObject? battleCamera;

    Sequence? _waitForChoice;

    protected override void Awake()
    {
        // A second one stays, but the first keeps the place.
        if (Instance == null) Instance = this;
    }

    protected override void OnEnable() => GameSignals.OnGameStateChanged += OnGameStateChanged;

    protected override void OnDisable() => GameSignals.OnGameStateChanged -= OnGameStateChanged;

    public void OnGameStateChanged(GameStateType state)
    {
        switch (state)
        {
            case GameStateType.Battle:
                StopWaiting();
                OnBattleStarted();
                break;
            case GameStateType.Placement:
                StopWaiting();
                var upgrades = RoguelikeUpgradeSystem.Instance;
                if (upgrades != null && upgrades.isShowingChoices) _waitForChoice = StartSequence(PlacementAfterChoice(upgrades));
                else OnPlacementStarted();
                break;
        }
    }

    IEnumerator PlacementAfterChoice(RoguelikeUpgradeSystem upgrades)
    {
        while (upgrades != null && upgrades.isShowingChoices) yield return null;
        _waitForChoice = null;
        OnPlacementStarted();
    }

    // A battle that begins meanwhile keeps its camera.
    void StopWaiting()
    {
        if (_waitForChoice is not null) StopSequence(_waitForChoice);
        _waitForChoice = null;
    }

    public void OnPlacementStarted()
    {
        if (placementCamera != null) placementCamera.SetActive(true);
        if (battleCamera != null) battleCamera.SetActive(false);
    }

    public void OnBattleStarted()
    {
        if (battleCamera != null) battleCamera.SetActive(true);
        if (placementCamera != null) placementCamera.SetActive(false);
    }
}
