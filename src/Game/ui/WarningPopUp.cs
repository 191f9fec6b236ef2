using NoltGames.Audio;
using NoltGames.Core;

/// The game scene's modal warning: a title, a message, a confirm and a cancel button. Either button closes it
/// first and then runs its own action, so an action may open the next warning.
public sealed class WarningPopUp : SingletonComponent<WarningPopUp>
{
    public Label? titleText;
    public Label? messageText;
    public Button? confirmButton;
    public Button? cancelButton;

    /// The whole popup, shown while a warning is open.
    public SceneObject? warningPanel;

    /// True while the warning panel is on screen.
    public bool IsWarningVisible => warningPanel != null && warningPanel.ActiveInHierarchy;

    protected override void Awake()
    {
        Instance = this;   // the last popup that woke takes the place
        BoardInputBlock.Add(nameof(WarningPopUp), static () => Instance != null && Instance.IsWarningVisible);
        if (warningPanel != null) warningPanel.SetActive(false);
    }

    /// Opens the warning; each call replaces the actions of the one before. An absent action only closes.
    public void ShowWarning(string title, string message, Action? onConfirm, Action? onCancel)
    {
        var sounds = SoundManager.Instance;
        if (sounds != null) sounds.PlayMenuOpenSound();
        if (warningPanel != null) warningPanel.SetActive(true);
        if (titleText != null) titleText.text = title;
        if (messageText != null) messageText.text = message;
        Bind(confirmButton, onConfirm);
        Bind(cancelButton, onCancel);
    }

    void Bind(Button? button, Action? action)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(Close);
        if (action is not null) button.onClick.AddListener(action);
    }

    public void Close()
    {
        var sounds = SoundManager.Instance;
        if (sounds != null) sounds.PlayMenuCloseSound();
        if (warningPanel != null) warningPanel.SetActive(false);
    }
}
