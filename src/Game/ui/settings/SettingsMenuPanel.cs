/// The in-game settings menu. The menus issue builds its panel; the notices and the open flag live here now.
public sealed class SettingsMenuPanel : Component
{
    /// Raised once the menu has been shown.
    public static event Action? OnSettingsMenuOpened
    {
        add => S.OnSettingsMenuOpened += value;
        remove => S.OnSettingsMenuOpened -= value;
    }

    /// Raised once the menu has been hidden.
    public static event Action? OnSettingsMenuClosed
    {
        add => S.OnSettingsMenuClosed += value;
        remove => S.OnSettingsMenuClosed -= value;
    }

    /// True while the menu is open.
    public static bool IsMenuOpen { get => S.IsMenuOpen; private set => S.IsMenuOpen = value; }

    internal static void RaiseOpened()
    {
        IsMenuOpen = true;
        S.OnSettingsMenuOpened?.Invoke();
    }

    internal static void RaiseClosed()
    {
        IsMenuOpen = false;
        S.OnSettingsMenuClosed?.Invoke();
    }

    /// What the statics above hold, one set per world.
    sealed class MenuState
    {
        public Action? OnSettingsMenuOpened;
        public Action? OnSettingsMenuClosed;
        public bool IsMenuOpen;
    }

    static MenuState S => WorldState<MenuState>.Value;
}
