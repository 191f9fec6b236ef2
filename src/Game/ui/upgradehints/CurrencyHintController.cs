using NoltGames.Economy;

namespace UI.UpgradeHints;

/// A badge whose condition is paid in one currency: it also re-checks when that currency's balance changes.
public abstract class CurrencyHintController : UpgradeHintController
{
    /// The currency the condition is paid in.
    public CurrencyType currency = CurrencyType.Gold;

    protected override void SubscribeEvents() => CurrencyManager.OnCurrencyChanged += OnCurrencyChanged;

    protected override void UnsubscribeEvents() => CurrencyManager.OnCurrencyChanged -= OnCurrencyChanged;

    void OnCurrencyChanged(CurrencyType type, int amount)
    {
        if (type == currency) RefreshHint();
    }
}
