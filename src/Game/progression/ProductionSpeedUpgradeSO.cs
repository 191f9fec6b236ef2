/// The production-speed track: the multiplier each bought level adds and the Gold price of each level by age.
/// Loaded from content/Campaign/ProductionSpeedUpgrade.json.
public sealed class ProductionSpeedUpgradeSO : IValidatable
{
    /// Highest level that can be bought.
    public int maxLevel = 20;

    /// Multiplier gained per level.
    public float increasePerLevel = 0.05f;

    /// Gold price of level 1 in age 0.
    public int basePrice = 8;

    /// Growth of the price per level.
    public float costLevelMultiplier = 1.18f;

    /// Growth of the price per age.
    public float ageCostMultiplier = 8f;

    public int MaxLevel => maxLevel;
    public float IncreasePerLevel => increasePerLevel;
    public int BasePrice => basePrice;
    public float CostLevelMultiplier => costLevelMultiplier;
    public float AgeCostMultiplier => ageCostMultiplier;

    /// 1 plus the gain of every level up to the top one; a level past the top counts as the top.
    public float GetMultiplierForLevel(int level) => 1f + increasePerLevel * Math.Clamp(level, 0, Math.Max(0, maxLevel));

    /// Gold to reach <paramref name="targetLevel"/> in that age; 0 for a level that cannot be bought. A price past
    /// the range of an int stays at the largest one.
    public int GetCostForLevel(int targetLevel, int age)
    {
        if (targetLevel < 1 || targetLevel > maxLevel) return 0;
        float cost = MathF.Pow(costLevelMultiplier, targetLevel - 1) * basePrice * MathF.Pow(ageCostMultiplier, age);
        double rounded = Math.Round((double)cost, MidpointRounding.ToEven);
        return rounded >= int.MaxValue ? int.MaxValue : (int)rounded;
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Count(nameof(maxLevel), maxLevel);
        check.Factor(nameof(increasePerLevel), increasePerLevel);
        check.Amount(nameof(basePrice), basePrice);
        check.Factor(nameof(costLevelMultiplier), costLevelMultiplier, 1f);
        check.Factor(nameof(ageCostMultiplier), ageCostMultiplier, 1f);
        return check.Problems;
    }
}
