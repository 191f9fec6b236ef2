using NoltGames.Economy;

/// The stacked totals of the roguelike upgrades taken in the run. Never changed piecemeal: rebuilt from the held
/// cards and their levels every time a card is taken (<see cref="Recompute"/>). Factors of different cards
/// compound; the levels of one card add up inside its amount.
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

    /// On-hit burn, slow and vulnerability of player attacks.
    public StatusEffects statusEffects;

    /// Upgrades of the player's base.
    public BaseEffects baseEffects;

    /// Upgrades of the towers.
    public TowerEffects towerEffects;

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
        towerEffects = TowerEffects.Default;
        economy = EconomyEffects.Default;
    }

    /// The totals of exactly these held cards (card, level), stacked in the order given.
    public void Recompute(IEnumerable<KeyValuePair<UpgradeDef, int>> heldCards)
    {
        ArgumentNullException.ThrowIfNull(heldCards);
        Reset();
        foreach (var (card, level) in heldCards) Stack(card, level);
    }

    /// Adds one held card at its level to the totals. A card not held (level below 1) adds nothing.
    public void Stack(UpgradeDef? card, int level)
    {
        if (card is null || level < 1) return;
        float a = card.AmountAtLevel(level);
        bool percent = card.valueType == UpgradeValueType.Percent;
        // A Percent card is the factor 1 + amount; a Flat card's factor is the amount itself.
        float c = percent ? 1f + a : a;

        // SpawnUnits and GrantCoins act once when taken and leave the totals alone.
        switch (card.effectKind)
        {
            case UpgradeEffectKind.Units_Global_Damage:
                if (percent) damageMult *= 1f + a;
                else damageAdd += a;
                break;
            case UpgradeEffectKind.Units_Global_Health: healthMult *= c; break;
            case UpgradeEffectKind.Units_Global_Speed: speedMult *= c; break;
            case UpgradeEffectKind.Units_Global_Range: rangeMult *= c; break;
            case UpgradeEffectKind.Units_Global_AttackSpeed: attackSpeedMult *= c; break;
            case UpgradeEffectKind.Units_PerType_Damage:
                StackPerType(card, a, percent);
                break;
            case UpgradeEffectKind.Towers_Global_Damage: towerEffects.towerDamageMultGlobal *= c; break;
            case UpgradeEffectKind.Towers_Global_Range: towerEffects.towerRangeMultGlobal *= c; break;
            case UpgradeEffectKind.Base_Health: baseEffects.baseHealthMult *= c; break;
            case UpgradeEffectKind.Base_DamageReduction:
                baseEffects.baseDamageReduction = Math.Clamp(baseEffects.baseDamageReduction + a, 0f, 1f);
                break;
            case UpgradeEffectKind.Units_Global_CritChance: critChanceAdd += a; break;
            case UpgradeEffectKind.Units_Global_CritMultiplier: critMultiplier *= c; break;
            case UpgradeEffectKind.Units_Global_OnHitBurn:
                statusEffects.burnEnabled = true;
                // The burn follows the player's age, not the card's level.
                float burn = (int)ScaledDamage(card.baseAmount);
                statusEffects.burnDps += percent ? 10f * burn : burn;
                statusEffects.burnDuration = MathF.Max(statusEffects.burnDuration, 3f);
                break;
            case UpgradeEffectKind.Units_Global_OnHitSlow:
                statusEffects.slowEnabled = true;
                if (percent) statusEffects.slowPercent = MathF.Max(statusEffects.slowPercent, a);
                statusEffects.slowDuration = MathF.Max(statusEffects.slowDuration, level + 1);
                break;
            case UpgradeEffectKind.Units_Global_Vulnerability:
                statusEffects.vulnEnabled = true;
                if (percent) statusEffects.vulnPercent = MathF.Max(statusEffects.vulnPercent, a);
                statusEffects.vulnDuration = MathF.Max(statusEffects.vulnDuration, 2f);
                break;
            case UpgradeEffectKind.ChainBounce:
                projectiles.chainBounces += (int)MathF.Round(a);
                projectiles.chainDamageMultiplier = 0.5f;
                break;
            case UpgradeEffectKind.Splash:
                projectiles.splashRadius += a;
                projectiles.splashDamageMultiplier = MathF.Max(projectiles.splashDamageMultiplier, 0.15f);
                break;
            case UpgradeEffectKind.Multishot: projectiles.multishotCount += (int)MathF.Round(a); break;
            case UpgradeEffectKind.XPBonus:
                if (percent) economy.xpBonusMult *= 1f + a;
                break;
            case UpgradeEffectKind.CoinBonus:
                if (percent) economy.coinBonusMult *= 1f + a;
                break;
            case UpgradeEffectKind.Base_HealAura:
                baseEffects.baseHealAuraHPS += a;
                baseEffects.baseHealAuraRadius = MathF.Max(baseEffects.baseHealAuraRadius, 6f);
                break;
            case UpgradeEffectKind.Units_Global_DamageDealtMult:
                damageMult *= percent ? 1f + a : MathF.Max(a, 0f);
                break;
            case UpgradeEffectKind.Units_Global_DoubleHit:
                projectiles.extraHits += (int)MathF.Round(a);
                projectiles.doubleHitDamageMult = 0.6f;
                break;
            case UpgradeEffectKind.MergeXpBonus:
                if (percent) economy.mergeXpBonusMult *= 1f + a;
                break;
        }
    }

    void StackPerType(UpgradeDef card, float a, bool percent)
    {
        int type = (int)card.unitType;
        if (percent)
        {
            if (damageMultByUnitType is { } mult && type >= 0 && type < mult.Length) mult[type] *= 1f + a;
        }
        else if (damageAddByUnitType is { } add && type >= 0 && type < add.Length)
        {
            add[type] += a;
        }
    }

    static float ScaledDamage(float baseDamage)
    {
        var progression = ProgressionManager.Instance;
        return progression != null ? progression.GetScaledDamage(baseDamage) : baseDamage;
    }
}
