using System.Text.Json.Serialization;
using NoltGames.Economy;

namespace EnemyWaves;

/// One configured unlock reward: from which point of the campaign it is due and what it gives.
public sealed class UnlockReward : IValidatable
{
    /// Level (age) index, from 0, from which the reward is due.
    public int requiredLevel;

    /// Stage index within that level, from 0.
    public int requiredSubLevel;

    /// Given once, then remembered.
    public bool onlyOnce = true;

    /// Tower cards or a currency.
    public RewardType rewardType = RewardType.TowerCards;

    /// The tower whose cards are given, by asset name.
    public ContentRef<TowerDefinition> towerDefinition;

    /// The currency given, by asset name.
    public ContentRef<Currency> currency;

    /// Amount given.
    public int baseAmount = 1;

    /// Up to this much more, drawn at random; 0 = none.
    public int randomRange;

    ResolvedRef<TowerDefinition> _tower;
    ResolvedRef<Currency> _currency;

    /// The tower, resolved from its name on first use (or set directly by code).
    [JsonIgnore]
    public TowerDefinition? TowerDefinition { get => _tower.Get(towerDefinition); set => _tower.Set(value); }

    /// The currency asset, resolved from its name on first use (or set directly by code).
    [JsonIgnore]
    public Currency? Currency { get => _currency.Get(currency); set => _currency.Set(value); }

    /// The part of the stored flag that names what is given; "unknown" when its asset is missing.
    public string GetRewardId() => rewardType switch
    {
        RewardType.Currency => Currency is { } asset ? asset.currencyName ?? "" : "unknown",
        _ => TowerDefinition is { } tower ? tower.Guid : "unknown",
    };

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Count(nameof(requiredLevel), requiredLevel);
        check.Count(nameof(requiredSubLevel), requiredSubLevel);
        check.Amount(nameof(baseAmount), baseAmount);
        check.Amount(nameof(randomRange), randomRange);
        // A reward of a kind without its asset would never pay out.
        if (rewardType == RewardType.Currency && currency.IsEmpty) check.Add(nameof(currency), "a Currency reward needs its currency");
        if (rewardType == RewardType.TowerCards && towerDefinition.IsEmpty)
            check.Add(nameof(towerDefinition), "a TowerCards reward needs its tower");
        return check.Problems;
    }
}
