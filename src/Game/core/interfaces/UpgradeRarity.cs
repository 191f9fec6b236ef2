namespace NoltGames.Core.Interfaces;

/// The rarity of an in-run upgrade card.
public enum UpgradeRarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}
