/*
 * Hands each upgrade card its type and can redraw them together. OnEnable calls Initialize until
 * one run finds the manager; that run passes the pairs from Cards to
 * PermanentUpgradeCard.Initialize and sets _initialized, so later showings skip setup. From then
 * on the cards redraw themselves through their own event subscriptions, and RefreshAll forces the
 * same redraw across the panel.
 */
namespace NoltGames.PermanentUpgrades.UI;

/// The eight cards of the permanent upgrades, each given its type the first time the panel is shown with the
/// upgrades ready.
public sealed class PermanentUpgradesPanel : Component
{
    public PermanentUpgradeCard? damageCard;
    public PermanentUpgradeCard? attackSpeedCard;
    public PermanentUpgradeCard? healthCard;
    public PermanentUpgradeCard? critChanceCard;
    public PermanentUpgradeCard? critDamageCard;
    public PermanentUpgradeCard? coinBonusCard;
    public PermanentUpgradeCard? attackRangeCard;
    public PermanentUpgradeCard? xpBonusCard;

    bool _initialized;

    protected override void OnEnable()
    {
        // A card's Initialize adds a click listener each time, so a second pass would make one tap
        // try two purchases.
        if (!_initialized) Initialize();
    }

    public void Initialize()
    {
        if (PermanentUpgradesManager.Instance == null)
        {
            // Tried again on the next showing.
            Log.Warning("[PermanentUpgradesPanel] Manager not ready");
            return;
        }
        foreach (var (card, type) in Cards())
        {
            if (card != null) card.Initialize(type);
        }
        _initialized = true;
    }

    /// <summary>
    /// Before setup this changes nothing, because a card without a definition returns from Refresh
    /// at once.
    /// </summary>
    public void RefreshAll()
    {
        foreach (var (card, _) in Cards())
        {
            if (card != null) card.Refresh();
        }
    }

    IEnumerable<(PermanentUpgradeCard? card, PermanentUpgradeType type)> Cards()
    {
        yield return (damageCard, PermanentUpgradeType.Damage);
        yield return (attackSpeedCard, PermanentUpgradeType.AttackSpeed);
        yield return (healthCard, PermanentUpgradeType.Health);
        yield return (critChanceCard, PermanentUpgradeType.CritChance);
        yield return (critDamageCard, PermanentUpgradeType.CritDamage);
        yield return (coinBonusCard, PermanentUpgradeType.CoinBonus);
        yield return (attackRangeCard, PermanentUpgradeType.AttackRange);
        yield return (xpBonusCard, PermanentUpgradeType.XpBonus);
    }
}
