using NoltGames.Economy;

namespace EnemyWaves;

/// One currency amount: a line of a reward, and the authored form in the blueprints.
public record struct CurrencyReward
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
}
