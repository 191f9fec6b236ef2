using NoltGames.Core;

/// The battle tab: the stage selector and the button that starts the selected stage.
public sealed class BattleTabPanel : UIPanel
{
    public Button? startBattleButton;
    public Button? backButton;
    public Button? placementButton;

    public BattleTabPanel() => hideOnStart = true;

    protected override void Start()
    {
        base.Start();
        if (startBattleButton != null) startBattleButton.onClick.AddListener(() => ChangeState(GameStateType.GamePlay));
        if (backButton != null) backButton.onClick.AddListener(() => UIManager.Instance?.ShowPanel(UIPanelType.MainMenu));
        if (placementButton != null) placementButton.onClick.AddListener(() => ChangeState(GameStateType.Placement));
    }

    protected override void OnEnable() => Refresh();

    /// Being in this tab means being in the menu.
    public override void Refresh() => ChangeState(GameStateType.Menu);

    static void ChangeState(GameStateType state) => GameStateMachine.Instance?.ChangeState(state);
}
