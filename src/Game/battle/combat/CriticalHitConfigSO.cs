using System.Globalization;

namespace NoltGames.Combat;

/// How likely a player unit's attack is to be critical and how hard a critical hit strikes, by attack kind.
/// Loaded from content/CriticalHitConfig.json; read-only at run time.
public sealed class CriticalHitConfigSO : IValidatable
{
    /// Name of the shipped asset.
    public const string AssetName = "CriticalHitConfig";

    /// Base chance of a critical hit, 0 to 1.
    public float defaultCriticalChance = 0.05f;

    /// Base damage factor of a critical hit.
    public float defaultCriticalMultiplier = 2f;

    /// The drawn factor lies this fraction either side of its base, 0 to 1.
    public float multiplierVariance = 0.2f;

    /// Factor on the chance of melee units.
    public float meleeChanceModifier = 1f;

    /// Factor on the chance of every other unit.
    public float rangedChanceModifier = 1.2f;

    /// Factor on the damage factor of melee units.
    public float meleeDamageModifier = 1f;

    /// Factor on the damage factor of every other unit.
    public float rangedDamageModifier = 0.9f;

    /// The shipped asset, or none when its file is missing (the manager then takes its built-in values).
    public static CriticalHitConfigSO? LoadShared()
        => Content.LoadOptional<CriticalHitConfigSO>(AssetName, "critical hits take the built-in chances by attack kind");

    /// The chance and the range of damage factors of a unit of these stats.
    public CriticalHitManager.CriticalHitData GetCriticalDataForUnit(UnitStats stats)
    {
        bool ranged = stats.attackKind != UnitStats.AttackKind.Melee;
        float chance = Maths.Clamp01(defaultCriticalChance * (ranged ? rangedChanceModifier : meleeChanceModifier));
        float multiplier = defaultCriticalMultiplier * (ranged ? rangedDamageModifier : meleeDamageModifier);
        return new CriticalHitManager.CriticalHitData(chance, multiplier,
            multiplier * (1f - multiplierVariance), multiplier * (1f + multiplierVariance));
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.InRange(nameof(defaultCriticalChance), defaultCriticalChance, 0f, 1f);
        // A negative factor would turn a critical hit into healing.
        check.Factor(nameof(defaultCriticalMultiplier), defaultCriticalMultiplier);
        check.InRange(nameof(multiplierVariance), multiplierVariance, 0f, 1f);
        ChanceModifier(check, nameof(meleeChanceModifier), meleeChanceModifier);
        ChanceModifier(check, nameof(rangedChanceModifier), rangedChanceModifier);
        check.Factor(nameof(meleeDamageModifier), meleeDamageModifier);
        check.Factor(nameof(rangedDamageModifier), rangedDamageModifier);
        return check.Problems;
    }

    // A factor on the base chance that takes it past 1 means every hit is critical: a typing slip, not a tuning.
    void ChanceModifier(ContentChecks check, string field, float modifier)
    {
        check.AtLeast(field, modifier, 0f);
        if (modifier > 0f && defaultCriticalChance > 0f && defaultCriticalChance <= 1f && defaultCriticalChance * modifier > 1f)
            check.Add(field, string.Create(CultureInfo.InvariantCulture, $"must keep the chance at most 1: at most {1f / defaultCriticalChance:0.###} with a defaultCriticalChance of {defaultCriticalChance:0.###}, got {modifier}"));
    }
}
