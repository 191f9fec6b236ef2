/// Answers a press on a control that does not take it now (greyed out because the player cannot pay): the
/// player learns why instead of meeting silence. The control's own click still does nothing.
public sealed class RefusedPressAnswer : Component, IPointerClickHandler
{
    /// The control whose refusals are answered; the one on this object when not set.
    public Button? button;

    /// Runs on a left click that the control refused.
    public Action? onRefused;

    protected override void Awake() => button ??= GetComponent<Button>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || button == null || button.IsInteractable()) return;
        onRefused?.Invoke();
    }

    /// The answer of the control's refused presses, on its own object.
    public static RefusedPressAnswer On(Button control, Action answer)
    {
        var found = control.GetComponent<RefusedPressAnswer>() ?? control.sceneObject.AddComponent<RefusedPressAnswer>();
        found.button = control;
        found.onRefused = answer;
        return found;
    }
}
