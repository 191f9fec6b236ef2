/// The pressed look and click of a control that answers only while it can be used: a locked tab or a spent
/// arrow neither shrinks nor clicks.
public sealed class PressableControl : PressableButton
{
    /// The control whose state decides; the object's own when not set.
    public Selectable? control;

    protected override void Awake()
    {
        base.Awake();
        control ??= GetComponent<Selectable>();
    }

    protected override bool CanPress() => control == null || control.IsInteractable();
}
