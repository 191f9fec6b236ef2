namespace NoltGames.Balancing;

/// The designers' arithmetic of one fighter: damage rates, critical damage, effective health, time to kill, and a
/// unit's numbers after the run's upgrades.
public static class BalanceMath
{
    /// Damage per second of <paramref name="damage"/> every <paramref name="attackSpeed"/> seconds (at least 0.1 s).
    public static float ComputeDps(float damage, float attackSpeed) => damage / MathF.Max(attackSpeed, 0.1f);

    /// The rate with criticals folded in: chance within 0..1, multiplier at least 1.
    public static float ComputeCritDps(float baseDps, float critChance, float critMultiplier)
        => baseDps * (1f + Math.Clamp(critChance, 0f, 1f) * (MathF.Max(critMultiplier, 1f) - 1f));

    /// Health a blow must get through, given the share of damage that is taken away.
    public static float ComputeEhp(float health, float damageReduction)
        => health / MathF.Max(Math.Clamp(1f - damageReduction, 0f, 1f), CapacitySolver.EPS);

    /// Seconds to kill; never without damage.
    public static float ComputeTtk(float effectiveHealth, float attackerDps)
        => attackerDps > 0f ? effectiveHealth / attackerDps : float.PositiveInfinity;

    /// A unit's numbers under the run's upgrades: its type's own damage factor and bonus, the global ones, and the
    /// attack-interval, health, speed and range factors.
    public static void GetEffectiveStats(UnitStats stats, in UpgradeAggregates upgrades, out float damage, out float attackSpeed,
        out float health, out float moveSpeed, out float range)
    {
        ArgumentNullException.ThrowIfNull(stats);
        int k = (int)stats.unitType;
        float typeMult = upgrades.damageMultByUnitType is { } mults && k < mults.Length ? mults[k] : 1f;
        float typeAdd = upgrades.damageAddByUnitType is { } adds && k < adds.Length ? adds[k] : 0f;
        damage = typeMult * upgrades.damageMult * (stats.damage + upgrades.damageAdd + typeAdd);
        attackSpeed = stats.attackSpeed / MathF.Max(upgrades.attackSpeedMult, 0.1f);
        health = stats.maxHealth * MathF.Max(upgrades.healthMult, CapacitySolver.EPS);
        moveSpeed = stats.moveSpeed * MathF.Max(upgrades.speedMult, CapacitySolver.EPS);
        range = stats.attackRange * MathF.Max(upgrades.rangeMult, CapacitySolver.EPS);
    }
}
