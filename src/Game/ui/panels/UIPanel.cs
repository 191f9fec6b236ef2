/// Base of every full-screen panel of the menu: the registry files it under its type, shows and hides it.
public abstract class UIPanel : Component
{
    /// The type the registry files this panel under.
    public UIPanelType panelType;

    /// Hide on the first frame, so that a scene starts with only the panels the registry shows.
    public bool hideOnStart = true;

    public UIPanelType PanelType => panelType;

    /// Active itself and under active parents.
    public bool IsVisible => sceneObject.ActiveInHierarchy;

    /// The first-frame step: hides the panel when it should start hidden. Overrides run it first.
    protected override void Start()
    {
        if (!hideOnStart) return;
        Hide();
        sceneObject.SetActive(false);
    }

    public virtual void Show() => sceneObject.SetActive(true);

    public virtual void Hide() => sceneObject.SetActive(false);

    public virtual void Refresh()
    {
    }
}
