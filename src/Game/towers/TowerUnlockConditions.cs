/// When a tower's cards are handed out as an unlock reward, and how many.
public sealed class TowerUnlockConditions : IValidatable
{
    /// Whether the unlock rewards grant this tower's cards at all.
    public bool requiresUnlock;

    /// Level (age) index at and after which the grant is due.
    public int requiredLevel;

    /// Stage index within that level.
    public int requiredSubLevel;

    /// Cards granted.
    public int cardsToGrant = 1;

    /// Up to this many more cards, drawn at random; 0 = none.
    public int randomCardRange;

    /// Granted once, then remembered.
    public bool onlyOnce = true;

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Count(nameof(requiredLevel), requiredLevel);
        check.Count(nameof(requiredSubLevel), requiredSubLevel);
        check.Amount(nameof(cardsToGrant), cardsToGrant);
        check.Amount(nameof(randomCardRange), randomCardRange);
        return check.Problems;
    }
}
