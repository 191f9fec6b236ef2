/// The tab buttons of the simple panel switch.
public sealed class SimpleMenuButtons : Component
{
    /// <summary>
    /// Any of the three may stay unset; Start then skips it.
    /// </summary>
    public Button? battleButton;
    public Button? evolveButton;
    public Button? towersButton;

    protected override void Start()
    {
        // The manager is looked up at click time, so it may start after this component; with none,
        // a click does nothing.
        if (battleButton != null) battleButton.onClick.AddListener(() => SimpleUIManager.Instance?.ShowBattleTab());
        if (evolveButton != null) evolveButton.onClick.AddListener(() => SimpleUIManager.Instance?.ShowEvolveTab());
        if (towersButton != null) towersButton.onClick.AddListener(() => SimpleUIManager.Instance?.ShowTowersTab());
    }
}
