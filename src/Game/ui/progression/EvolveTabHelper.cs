/// Sits on the evolve tab and tells its evolve part when the tab closes.
public sealed class EvolveTabHelper : Component
{
    /// The evolve part of the tab.
    public EvolveButtonUI? evolveButtonUI;

    protected override void OnDisable()
    {
        if (evolveButtonUI != null) evolveButtonUI.EvolveTabClosed();
    }
}
