/// The in-game settings menu. The menus issue builds its panel; the notices and the open flag live here now.
public sealed class SettingsMenuPanel : Component
{
    /// Raised once the menu has been shown.
    public static event Action? OnSettingsMenuOpened;

    /// Raised once the menu has been hidden.
    public static event Action? OnSettingsMenuClosed;

    /// True while the menu is open.
    public static bool IsMenuOpen { get; private set; }

    internal static void RaiseOpened()
    {
        IsMenuOpen = true;
        OnSettingsMenuOpened?.Invoke();
    }

    internal static void RaiseClosed()
    {
        IsMenuOpen = false;
        OnSettingsMenuClosed?.Invoke();
    }

    internal static void ResetStatics()
    {
        OnSettingsMenuOpened = null;
        OnSettingsMenuClosed = null;
        IsMenuOpen = false;
    }
}
