using NoltGames.Economy;

namespace EnemyWaves;

/// One currency amount: a line of a reward, and the authored form in the blueprints.
public record struct CurrencyReward : IValidatable
{
    /// Which currency.
    public CurrencyType currencyType;

    /// How much of it.
    public int amount;

    public CurrencyReward(CurrencyType currencyType, int amount)
    {
        this.currencyType = currencyType;
        this.amount = amount;
    }

    public readonly IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Amount(nameof(amount), amount);
        return check.Problems;
    }
}
