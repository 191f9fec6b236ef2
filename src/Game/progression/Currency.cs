namespace NoltGames.Economy;

/// How one kind of currency looks and whether its balance is capped. One asset per kind.
public sealed class Currency : IValidatable
{
    /// The kind this asset describes.
    public CurrencyType currencyType = CurrencyType.Coins;

    /// Display name; also names the currency in the unlock-reward keys.
    public string? currencyName;

    /// Icon for counters, prices and fly-to-counter effects.
    public VectorSprite? currencyIcon;

    /// Background of reward displays.
    public VectorSprite? currencyBackgroundIcon;

    /// Tint of prices.
    public Color currencyColor = Color.white;

    /// Not read by the game.
    public string? description;

    /// Caps the balance at maxStackSize on every add.
    public bool isStackable = true;

    /// The cap of a stackable balance.
    public int maxStackSize = 999999;

    /// Not read by the game.
    public bool canBeTradedOrSold = true;

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Amount(nameof(maxStackSize), maxStackSize);
        return check.Problems;
    }
}
