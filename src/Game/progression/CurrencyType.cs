namespace NoltGames.Economy;

/// The kinds of currency the wallet holds.
public enum CurrencyType
{
    Coins = 0,
    Gold = 1,
    BlueDiamonds = 2,
    Gems = 3,
    XP = 4,
    TowerCards = 5,
}
