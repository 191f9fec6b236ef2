namespace EnemyWaves;

/// A reward: of a stage, a level, a killed enemy, a stage chest or an unlock. Copies share the array.
public record struct RewardData
{
    /// The currency lines; may be absent.
    public CurrencyReward[]? currencyRewards;

    /// Experience paid with it.
    public int xpAmount;

    /// Appends one line at the end.
    public void AddCurrencyReward(NoltGames.Economy.CurrencyType currencyType, int amount)
    {
        var entry = new CurrencyReward(currencyType, amount);
        if (currencyRewards is null)
        {
            currencyRewards = [entry];
            return;
        }
        var grown = new CurrencyReward[currencyRewards.Length + 1];
        Array.Copy(currencyRewards, grown, currencyRewards.Length);
        grown[^1] = entry;
        currencyRewards = grown;
    }
}
