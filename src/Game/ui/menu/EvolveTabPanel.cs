/// The evolve tab. Its evolve button has no action of its own yet.
public sealed class EvolveTabPanel : UIPanel
{
    public Button? backButton;
    public Button? evolveButton;

    protected override void Start()
    {
        base.Start();
        if (backButton != null) backButton.onClick.AddListener(() => UIManager.Instance?.ShowPanel(UIPanelType.MainMenu));
        if (evolveButton != null) evolveButton.onClick.AddListener(() => Log.Info("[EvolveTabPanel] Evolve button clicked"));
    }
}
