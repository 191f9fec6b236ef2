using NoltGames.Core.Interfaces;

/// One in-run upgrade card: what it does, how much per level and up to which level. Shared and read-only at run
/// time; the level a player holds is kept by the upgrade system.
public sealed class UpgradeDef : IValidatable
{
    /// What the card was meant to act on; the game goes by the effect kind instead.
    public enum ModTarget
    {
        GlobalUnit = 0,
        TowerSpawn = 1,
        BaseHealth = 2,
    }

    /// Identifier for authors; the tutorial's scripted choices name cards by it.
    public string? id;

    /// Card title; also the text when there is no description.
    public string? displayName;

    /// Card text when there is no template.
    public string? description;

    /// Card text with "{amount}" where the amount goes.
    public string? descriptionTemplate;

    /// Not read by the game.
    public ModTarget target = ModTarget.GlobalUnit;

    /// Not read by the game.
    public float value;

    /// Draw weight, label, icon and effects of the card.
    public UpgradeRarity rarity = UpgradeRarity.Common;

    /// What the card does.
    public UpgradeEffectKind effectKind = UpgradeEffectKind.Units_Global_Damage;

    /// Percent: a factor of 1 + amount; Flat: the amount itself.
    public UpgradeValueType valueType = UpgradeValueType.Percent;

    /// Amount added per level.
    public float baseAmount = 0.1f;

    /// Highest level the card can reach.
    public int maxLevel = 3;

    /// Card icon.
    public VectorSprite? icon;

    /// Per-type damage: the unit type that gets the bonus; spawning: the army slot (Normal, Archer, Tank = 0, 1, 2).
    public UnitStats.UnitType unitType = UnitStats.UnitType.Normal;

    /// Not read by the game.
    public TowerType towerType = TowerType.Archer;

    /// The amount at a held level (1 or more): each level adds the base amount once more.
    public float AmountAtLevel(int level) => baseAmount + baseAmount * (level - 1);

    // Each level is a pick from a choice of three in a run.
    const int MaxLevel = 100;

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Count(nameof(maxLevel), maxLevel, 1, MaxLevel);
        // A card that takes something away has no place in the choice; a flat amount is a count of units or
        // health and must stay one an int holds after every level is added.
        check.Amount(nameof(baseAmount), baseAmount);
        if (baseAmount <= ContentChecks.MaxAmount && baseAmount * maxLevel > ContentChecks.MaxAmount)
            check.Add(nameof(baseAmount), $"must stay at most {ContentChecks.MaxAmount} at the last level ({maxLevel}), got {baseAmount * maxLevel:0}");
        check.Factor(nameof(value), value, -ContentChecks.MaxFactor);
        return check.Problems;
    }
}
