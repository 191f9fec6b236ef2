using NoltGames.Core;

/// The modal warning panel. Only the visibility the board asks about is here so far; the menus work adds the panel.
public sealed class WarningPopUp : Component
{
    public static WarningPopUp? Instance
    {
        get => WorldSlot<WarningPopUp>.Value;
        private set => WorldSlot<WarningPopUp>.Value = value;
    }

    /// True while the warning panel is on screen.
    public bool IsWarningVisible { get; private set; }

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    internal void SetVisible(bool visible) => IsWarningVisible = visible;
}
