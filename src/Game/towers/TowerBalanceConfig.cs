/// The global numbers of tower cards: what each card level adds to damage, powerups and range, the merge
/// bonus, and what card levels cost. Loaded from content/Towers/TowerBalance.json.
public sealed class TowerBalanceConfig : IValidatable
{
    /// Damage share each card level above 1 adds.
    public float damageMultiplierPerCardLevel = 0.1f;

    /// Powerup magnitude share each card level above 1 adds.
    public float powerupMagnitudePerCardLevel = 0.1f;

    /// Range share each card level above 1 adds.
    public float rangeMultiplierPerCardLevel = 0.05f;

    /// Not read by the game: a card level does not change how fast a tower fires.
    public float productionRateMultiplierPerCardLevel = 0.1f;

    /// Damage share each merge level above 1 adds.
    public float mergeBonusPerLevel = 0.1f;

    /// Range share each merge level adds.
    public float rangeBonusPerMergeLevel = 0.1f;

    /// Merge levels the capped merge bonus counts.
    public int maxMergeLevels = 5;

    /// Not read by the game.
    public float globalDamageScale = 1f;

    /// Not read by the game.
    public float globalPowerupScale = 1f;

    /// Cards the step from level 1 to 2 costs.
    public int baseCardsPerLevel = 10;

    /// Factor on the cost of each further card level.
    public float cardsPerLevelGrowth = 1f;

    public float GetCardLevelDamageMultiplier(int cardLevel) => PerLevel(damageMultiplierPerCardLevel, cardLevel);

    public float GetCardLevelPowerupMultiplier(int cardLevel) => PerLevel(powerupMagnitudePerCardLevel, cardLevel);

    public float GetCardLevelRangeMultiplier(int cardLevel) => PerLevel(rangeMultiplierPerCardLevel, cardLevel);

    /// The merge bonus, counting at most maxMergeLevels levels; none below level 2.
    public float GetMergeBonus(int mergeLevel)
        => mergeLevel < 2 ? 0f : mergeBonusPerLevel * (Math.Min(mergeLevel, maxMergeLevels) - 1);

    /// Cards the next level costs from this one: the base, grown once per level above 1, rounded up.
    public int GetCardsNeededForLevel(int currentLevel)
        => (int)MathF.Ceiling(MathF.Pow(cardsPerLevelGrowth, Math.Max(0, currentLevel - 1)) * baseCardsPerLevel);

    static float PerLevel(float perLevel, int cardLevel) => 1f + perLevel * Math.Max(0, cardLevel - 1);

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Factor(nameof(damageMultiplierPerCardLevel), damageMultiplierPerCardLevel);
        check.Factor(nameof(powerupMagnitudePerCardLevel), powerupMagnitudePerCardLevel);
        check.Factor(nameof(rangeMultiplierPerCardLevel), rangeMultiplierPerCardLevel);
        check.Factor(nameof(productionRateMultiplierPerCardLevel), productionRateMultiplierPerCardLevel);
        check.Factor(nameof(mergeBonusPerLevel), mergeBonusPerLevel);
        check.Factor(nameof(rangeBonusPerMergeLevel), rangeBonusPerMergeLevel);
        check.Count(nameof(maxMergeLevels), maxMergeLevels, 1);
        check.Factor(nameof(globalDamageScale), globalDamageScale);
        check.Factor(nameof(globalPowerupScale), globalPowerupScale);
        check.Amount(nameof(baseCardsPerLevel), baseCardsPerLevel);
        check.Above(nameof(cardsPerLevelGrowth), cardsPerLevelGrowth, 0f);
        check.AtMost(nameof(cardsPerLevelGrowth), cardsPerLevelGrowth, ContentChecks.MaxFactor);
        return check.Problems;
    }
}
