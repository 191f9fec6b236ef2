/// The back button of a panel of the simple switch: back to its main menu.
public sealed class SimpleBackButtons : Component
{
    public Button? backButton;

    protected override void Start()
    {
        if (backButton != null) backButton.onClick.AddListener(() => SimpleUIManager.Instance?.ShowMainMenu());
    }
}
