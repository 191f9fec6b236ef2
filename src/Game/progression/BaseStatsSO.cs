namespace NoltGames.BattleSystem.Base;

/// How the player's base grows: its health by age and bought level, and the Gold price of each level by age.
/// Loaded from content/Campaign/BaseStats.json.
public sealed class BaseStatsSO : IValidatable
{
    /// Name of the shipped asset.
    public const string AssetName = "Campaign/BaseStats";

    /// Health of the base at age 0 and level 0.
    public float ageBaseHealth = 2f;

    /// Factor on the health per age.
    public float ageHealthMultiplier = 3f;

    /// Factor on the health per bought level.
    public float upgradeHealthMultiplier = 1.15f;

    /// Levels that can be bought in one age.
    public int maxUpgradeLevel = 10;

    /// Height above the base that attackers aim at, world units.
    public float targetPositionOffsetY = 1f;

    /// Gold the first level costs at age 0.
    public int ageBaseCost = 30;

    /// Factor on the prices per age.
    public float ageCostMultiplier = 8f;

    /// Factor on the price per level.
    public float upgradeCostMultiplier = 1.2f;

    /// The shipped asset (the campaign's own copy); none when the file is missing.
    public static BaseStatsSO? LoadShared() => World.Current.Content.TryLoad<BaseStatsSO>(AssetName);

    public int MaxUpgradeLevel => maxUpgradeLevel;
    public float TargetPositionOffsetY => targetPositionOffsetY;
    public float AgeBaseHealth => ageBaseHealth;
    public float AgeHealthMultiplier => ageHealthMultiplier;
    public float UpgradeHealthMultiplier => upgradeHealthMultiplier;
    public int AgeBaseCost => ageBaseCost;
    public float AgeCostMultiplier => ageCostMultiplier;
    public float UpgradeCostMultiplier => upgradeCostMultiplier;

    public float GetBaseHealthForAge(int age) => ageBaseHealth * MathF.Pow(ageHealthMultiplier, Math.Max(age, 0));

    /// A level past the top counts as the top level, a negative one as 0; a negative age as age 0.
    public float GetMaxHealthForLevelAndAge(int level, int age)
        => GetBaseHealthForAge(age) * MathF.Pow(upgradeHealthMultiplier, ClampLevel(level));

    public float GetMaxHealthForLevel(int level) => GetMaxHealthForLevelAndAge(level, 0);

    public int GetBaseCostForAge(int age)
        => (int)MathF.Round(ageBaseCost * MathF.Pow(ageCostMultiplier, Math.Max(age, 0)), MidpointRounding.ToEven);

    /// Gold to reach <paramref name="targetLevel"/>; 0 for a level that cannot be bought.
    public int GetUpgradeCostForLevelAndAge(int targetLevel, int age)
    {
        if (targetLevel < 1 || targetLevel > maxUpgradeLevel) return 0;
        float cost = MathF.Pow(upgradeCostMultiplier, targetLevel - 1) * GetBaseCostForAge(age);
        return Math.Max(1, (int)MathF.Round(cost, MidpointRounding.ToEven));
    }

    public int GetUpgradeCost(int targetLevel) => GetUpgradeCostForLevelAndAge(targetLevel, 0);

    /// The base's stats: a stationary turret that deals no damage, with the health of the level and age.
    public UnitStats CreateBaseUnitStatsForAge(int upgradeLevel, int age) => new()
    {
        attackRange = 0f,
        behaviorType = NoltGames.BattleSystem.Units.UnitBehaviorType.Turret,
        damage = 0f,
        moveSpeed = 0f,
        collisionRadius = 1f,
        attackSpeed = 1f,
        maxHealth = GetMaxHealthForLevelAndAge(upgradeLevel, age),
    };

    public UnitStats CreateBaseUnitStats(int upgradeLevel) => CreateBaseUnitStatsForAge(upgradeLevel, 0);

    public void UpdateUnitStatsForLevelAndAge(UnitStats? stats, int upgradeLevel, int age)
    {
        if (stats is not null) stats.maxHealth = GetMaxHealthForLevelAndAge(upgradeLevel, age);
    }

    public void UpdateUnitStatsForLevel(UnitStats? stats, int upgradeLevel) => UpdateUnitStatsForLevelAndAge(stats, upgradeLevel, 0);

    int ClampLevel(int level) => Math.Clamp(level, 0, Math.Max(0, maxUpgradeLevel));

    /// The bounds the formulas need: a health of 0 would end every run at once, a factor below 1 would make a
    /// bought level worth less than the last.
    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Amount(nameof(ageBaseHealth), ageBaseHealth, 0.1f);
        check.Factor(nameof(ageHealthMultiplier), ageHealthMultiplier, 1f);
        check.Factor(nameof(upgradeHealthMultiplier), upgradeHealthMultiplier, 1f);
        check.Count(nameof(maxUpgradeLevel), maxUpgradeLevel);
        check.Distance(nameof(targetPositionOffsetY), targetPositionOffsetY);
        check.Amount(nameof(ageBaseCost), ageBaseCost, 1);
        check.Factor(nameof(ageCostMultiplier), ageCostMultiplier, 1f);
        check.Factor(nameof(upgradeCostMultiplier), upgradeCostMultiplier, 1f);
        return check.Problems;
    }
}
