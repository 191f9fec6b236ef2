using NoltGames.Core;

/// A minimal panel switch for scenes without the registry: shows one of four objects and hides the one before.
/// It knows no panel types and tells nobody.
public sealed class SimpleUIManager : SingletonComponent<SimpleUIManager>
{
    public SceneObject? mainMenuPanel;
    public SceneObject? battleTabPanel;
    public SceneObject? evolveTabPanel;
    public SceneObject? towersTabPanel;

    /// The object shown last; none before the first frame.
    public SceneObject? currentPanel;

    protected override void Start() => ShowPanel(mainMenuPanel);

    /// Hides the current object (the same one too, so showing it again re-enables it) and shows this one.
    public void ShowPanel(SceneObject? panel)
    {
        if (panel == null) return;
        if (currentPanel != null) currentPanel.SetActive(false);
        panel.SetActive(true);
        currentPanel = panel;
    }

    public void ShowMainMenu() => ShowPanel(mainMenuPanel);
    public void ShowBattleTab() => ShowPanel(battleTabPanel);
    public void ShowEvolveTab() => ShowPanel(evolveTabPanel);
    public void ShowTowersTab() => ShowPanel(towersTabPanel);
}
