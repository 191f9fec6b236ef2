using NoltGames.Core.Interfaces;

/// Every in-run upgrade card that can be offered, in draw order, and the draw weight of each rarity. Loaded from
/// content/RoguelikeUpgrades.json.
public sealed class RoguelikeUpgrades : IValidatable
{
    public const string AssetName = "RoguelikeUpgrades";

    /// The cards, in draw order.
    public List<UpgradeDef> upgrades = new();

    /// Draw weight of a Common card.
    public float commonWeight = 60f;

    /// Draw weight of a Rare card.
    public float rareWeight = 25f;

    /// Draw weight of an Epic card.
    public float epicWeight = 10f;

    /// Draw weight of a Legendary card.
    public float legendaryWeight = 5f;

    /// The draw weight of a card of that rarity; 0 for a rarity without a weight.
    public float WeightOf(UpgradeRarity rarity) => rarity switch
    {
        UpgradeRarity.Common => commonWeight,
        UpgradeRarity.Rare => rareWeight,
        UpgradeRarity.Epic => epicWeight,
        UpgradeRarity.Legendary => legendaryWeight,
        _ => 0f,
    };

    /// The run's cards; the game has none to fall back on.
    public static RoguelikeUpgrades Load() => Content.Load<RoguelikeUpgrades>(AssetName);

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Factor(nameof(commonWeight), commonWeight);
        check.Factor(nameof(rareWeight), rareWeight);
        check.Factor(nameof(epicWeight), epicWeight);
        check.Factor(nameof(legendaryWeight), legendaryWeight);
        return check.Problems;
    }
}
