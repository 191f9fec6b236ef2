/// The stacked totals of the roguelike upgrades taken in the run. What the battle reads is here so far; the
/// upgrade cards complete it.
public struct UpgradeAggregates
{
    /// Factor on player units' damage.
    public float damageMult;

    /// Damage added to player units' attacks before the factors.
    public float damageAdd;

    /// Factor on player units' maximum health.
    public float healthMult;

    /// Factor on player units' move speed.
    public float speedMult;

    /// Factor on player units' attack range.
    public float rangeMult;

    /// Factor on player units' attack speed.
    public float attackSpeedMult;

    /// Chance added to each player attack's critical roll, 0 to 1.
    public float critChanceAdd;

    /// Damage factor of a critical player attack.
    public float critMultiplier;

    /// Damage factor per unit type, indexed by the type's value.
    public float[]? damageMultByUnitType;

    /// Damage added per unit type, indexed by the type's value.
    public float[]? damageAddByUnitType;

    /// Upgrades of attacks and projectiles.
    public ProjectileEffects projectiles;

    /// On-hit burn and slow of player attacks.
    public StatusEffects statusEffects;

    /// Upgrades of the player's base.
    public BaseEffects baseEffects;

    /// Upgrades of what kills and merges pay.
    public EconomyEffects economy;

    /// Every total at its neutral value, with one per-type entry for each of <paramref name="unitTypeCount"/> types.
    public static UpgradeAggregates CreateWithArrays(int unitTypeCount)
    {
        var aggregates = new UpgradeAggregates
        {
            damageMultByUnitType = new float[unitTypeCount],
            damageAddByUnitType = new float[unitTypeCount],
        };
        aggregates.Reset();
        return aggregates;
    }

    /// Every total back to its neutral value; the per-type arrays keep their length.
    public void Reset()
    {
        damageMult = healthMult = speedMult = rangeMult = attackSpeedMult = 1f;
        damageAdd = critChanceAdd = 0f;
        critMultiplier = 1.5f;
        if (damageMultByUnitType is not null) Array.Fill(damageMultByUnitType, 1f);
        if (damageAddByUnitType is not null) Array.Fill(damageAddByUnitType, 0f);
        projectiles = ProjectileEffects.Default;
        statusEffects = StatusEffects.Default;
        baseEffects = BaseEffects.Default;
        economy = EconomyEffects.Default;
    }
}
