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

    // The wallet outlives the scenes; each scene's counters put themselves on its list while they are up.
    protected override void OnEnable() => CurrencyManager.Instance?.RegisterIconTransform(this);

    protected override void OnDisable() => CurrencyManager.Instance?.UnregisterIconTransform(this);
}
