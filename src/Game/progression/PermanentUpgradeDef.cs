using System.Globalization;

namespace NoltGames.PermanentUpgrades;

/// One permanent upgrade: its card and how its factor and its Gem price grow with the level.
public sealed class PermanentUpgradeDef : IValidatable
{
    /// Which upgrade this describes.
    public PermanentUpgradeType upgradeType = PermanentUpgradeType.Damage;

    /// Card title.
    public string displayName = "Upgrade";

    /// Card icon.
    public VectorSprite? icon;

    /// Factor gained per level; the factor at level n is this to the power n.
    public float valuePerLevel = 1.01f;

    /// Gems the first level costs.
    public int baseCost = 10;

    /// Growth of the price per level.
    public float costExponent = 1.12f;

    /// 1 at level 0 or below, else the per-level factor to the power of the level.
    public float GetMultiplierAtLevel(int level) => level <= 0 ? 1f : MathF.Pow(valuePerLevel, level);

    /// Gems to go from <paramref name="currentLevel"/> to the next level.
    public int GetCostForLevel(int currentLevel)
        => (int)MathF.Round(MathF.Pow(costExponent, currentLevel) * baseCost, MidpointRounding.ToEven);

    public string GetCurrentValueText(int level)
        => string.Format(CultureInfo.CurrentCulture, "x{0:F2}", GetMultiplierAtLevel(level));

    public string GetNextValueText(int currentLevel)
        => string.Format(CultureInfo.CurrentCulture, "x{0:F2}", GetMultiplierAtLevel(currentLevel + 1));

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Above(nameof(valuePerLevel), valuePerLevel, 0f);
        check.AtMost(nameof(valuePerLevel), valuePerLevel, ContentChecks.MaxFactor);
        check.Amount(nameof(baseCost), baseCost);
        check.Above(nameof(costExponent), costExponent, 0f);
        check.AtMost(nameof(costExponent), costExponent, ContentChecks.MaxFactor);
        return check.Problems;
    }
}
