/// Marks a warning pop-up as on screen for as long as its object is enabled.
public sealed class WarningPopUpObject : Component
{
    public static bool isShowingWarning
    {
        get => WorldState<Flag>.Value.showing;
        set => WorldState<Flag>.Value.showing = value;
    }

    protected override void OnEnable() => isShowingWarning = true;

    protected override void OnDisable() => isShowingWarning = false;

    sealed class Flag
    {
        public bool showing;
    }
}
