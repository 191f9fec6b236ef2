using Core.Managers;

/// Escape opens the settings menu and closes it again (first the quit question, when it is asked).
public sealed class SettingsMenuShortcut : Component
{
    public SettingsMenuPanel? menu;

    protected override void Update()
    {
        if (!DaceGear.Engine.Input.GetKeyDown(KeyCode.Escape) || menu == null) return;
        // A menu opened as its scene goes would leave the next one paused.
        if (SceneTransitionManager.Instance is { IsTransitioning: true }) return;
        if (!SettingsMenuPanel.IsMenuOpen) menu.OpenSettingsMenu();
        else if (menu.IsAskingToQuit) menu.OnCancelQuit();
        else menu.CloseSettingsMenu();
    }
}
