namespace NoltGames.Economy;

/// Marks where a currency's counter sits on screen: the target of fly-to-counter and spend effects.
public sealed class CurrencyIconTransform : Component
{
    /// The currency whose counter this is.
    public CurrencyType currencyType = CurrencyType.Coins;

    /// Where the counter sits; its own transform when left unset.
    public Transform? currencyIconTransform;

    protected override void Awake()
    {
        currencyIconTransform ??= transform;
    }
}
