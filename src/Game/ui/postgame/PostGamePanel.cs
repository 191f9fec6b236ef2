/*
 * Sends button presses to the main menu or back to the placement state, and writes an outcome and
 * a score into labels. Start connects the buttons; SetGameResult only changes text and does not
 * show the panel. Buttons and labels are optional, and a missing one is skipped.
 */
using NoltGames.Core;

/// An older result panel of the menu's registry; the end of a run shows its own screens instead.
public sealed class PostGamePanel : UIPanel
{
    public Button? continueButton;
    public Button? restartButton;
    public Button? mainMenuButton;
    public Label? resultText;
    public Label? scoreText;

    protected override void Start()
    {
        base.Start();
        SetupButtons();
    }

    /// <summary>
    /// Adds listeners and removes none, so it must run once per panel, and Start already runs it.
    /// </summary>
    public void SetupButtons()
    {
        if (continueButton != null) continueButton.onClick.AddListener(OnContinueButtonClicked);
        if (restartButton != null) restartButton.onClick.AddListener(OnRestartButtonClicked);
        if (mainMenuButton != null) mainMenuButton.onClick.AddListener(() => UIManager.Instance?.ShowPanel(UIPanelType.MainMenu));
    }

    public void OnContinueButtonClicked() => UIManager.Instance?.ShowPanel(UIPanelType.MainMenu);

    public void OnRestartButtonClicked() => GameStateMachine.Instance?.ChangeState(GameStateType.Placement);

    public void SetGameResult(bool victory, int score)
    {
        if (resultText != null) resultText.text = victory ? "Victory!" : "Defeat!";
        if (scoreText != null) scoreText.text = string.Format("Score: {0}", score);
    }

    public override void Refresh()
    {
    }
}
