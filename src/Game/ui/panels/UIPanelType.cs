/// The menu's panels. The names are stored: the tab unlock flags are kept under "menu_unlock_" and the name.
public enum UIPanelType
{
    None = 0,
    MainMenu = 1,
    BattleTab = 2,
    EvolveTab = 3,
    TowersTab = 4,
    Settings = 5,
    SettingsMenu = 6,
    PostGame = 7,
    UpgradeSelection = 8,
    CurrencyDisplay = 9,
    ShopTab = 10,
    PermanentUpgradeSelection = 11,
}
