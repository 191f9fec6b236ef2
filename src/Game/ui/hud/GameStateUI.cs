/*
 * A click only asks GameStateMachine for a state; the buttons swap when
 * GameSignals.OnGameStateChanged reports one, so a refused battle start leaves them as they were.
 */
namespace NoltGames.Core;

/// Two buttons that switch between placement and battle; only the one that leads elsewhere is shown.
public sealed class GameStateUI : Component
{
    public Button? placementButton;
    public Button? battleButton;

    protected override void Start()
    {
        placementButton?.onClick.AddListener(OnPlacementButtonClicked);
        battleButton?.onClick.AddListener(OnBattleButtonClicked);
    }

    /// <summary>
    /// Paired with OnDisable, so re-enabling does not stack handlers; a change raised while this is
    /// disabled is not caught up on here.
    /// </summary>
    protected override void OnEnable() => GameSignals.OnGameStateChanged += HandleStateChanged;
    protected override void OnDisable() => GameSignals.OnGameStateChanged -= HandleStateChanged;

    public void OnPlacementButtonClicked() => GameStateMachine.Instance!.ChangeState(GameStateType.Placement);

    /// Starts the battle, unless no tower would make anything in it.
    public void OnBattleButtonClicked()
    {
        var towers = GridAwareTowerActivator.Instance;
        // Without an activator the check is skipped and the battle starts; with one, at least one
        // tower must be producing.
        if (towers != null && !towers.AnyTowerProducing)
        {
            UIHintSystem.ShowHint("You will not create any units for the battle!");
            return;
        }
        GameStateMachine.Instance!.ChangeState(GameStateType.Battle);
    }

    /// <summary>
    /// Any state other than Battle or Placement leaves both buttons as they are.
    /// </summary>
    void HandleStateChanged(GameStateType state)
    {
        if (state == GameStateType.Battle)
        {
            placementButton?.sceneObject.SetActive(true);
            battleButton?.sceneObject.SetActive(false);
        }
        else if (state == GameStateType.Placement)
        {
            battleButton?.sceneObject.SetActive(true);
            placementButton?.sceneObject.SetActive(false);
        }
    }
}
