/// The stacked values of the run's upgrades. Only what the battle reads is here; the progression work
/// completes it.
public struct UpgradeAggregates
{
    public float damageMult;
    public float damageAdd;
    public float healthMult;
    public float speedMult;
    public float rangeMult;
    public float attackSpeedMult;
    public float critChanceAdd;
    public float critMultiplier;

    /// Per unit type, may be absent.
    public float[]? damageMultByUnitType;

    /// Per unit type, may be absent.
    public float[]? damageAddByUnitType;

    public ProjectileEffects projectiles;

    /// A record at the neutral values with both per-type arrays of <paramref name="unitTypeCount"/> entries.
    public static UpgradeAggregates CreateWithArrays(int unitTypeCount)
    {
        var multipliers = new float[unitTypeCount];
        Array.Fill(multipliers, 1f);
        return new UpgradeAggregates
        {
            damageMult = 1f,
            healthMult = 1f,
            speedMult = 1f,
            rangeMult = 1f,
            attackSpeedMult = 1f,
            critMultiplier = 1.5f,
            damageMultByUnitType = multipliers,
            damageAddByUnitType = new float[unitTypeCount],
            projectiles = new ProjectileEffects { doubleHitDamageMult = 1f },
        };
    }
}
