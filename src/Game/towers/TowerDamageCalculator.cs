using NoltGames.Core;
using NoltGames.Core.Interfaces;

namespace NoltGames.BattleSystem.Services;

/// Turns a tower's numbers into the values the battle uses and the menus show: shot damage, shot effects, powerup
/// magnitudes, range and production rate, from the player's age, the tower's card level, its shape's merge level
/// and the run's roguelike upgrades; and the same at the next card level for the card panel. The battle and the
/// panel both ask here, so the panel shows what a tower does.
public static class TowerDamageCalculator
{
    public const float DAMAGE_MULTIPLIER_BASE = 3f;
    public const float HEALTH_MULTIPLIER_BASE = 8f;

    static readonly HashSet<TowerDamageType> _damageScalingTowerDamageTypes = [TowerDamageType.Burn, TowerDamageType.Poison];
    static readonly HashSet<PowerupType> _damageScalingPowerups = [PowerupType.DamageBoost, PowerupType.Burning];
    static readonly HashSet<PowerupType> _healthScalingPowerups = [PowerupType.HealthRestore];

    // The age the factors were worked out for, per world: the player's age of another game is not this one's.
    sealed class AgeCache
    {
        public int cachedAge = -1;
        public float cachedDamageMultiplier = 1f;
        public float cachedHealthMultiplier = 1f;
    }

    static AgeCache Cache => WorldState<AgeCache>.Value;

    /// The player's age's factor: 8 per age for health, 3 per age for damage.
    public static float GetAgeMultiplier(bool isHealthEffect)
    {
        var cache = RefreshAgeCacheIfNeeded();
        return isHealthEffect ? cache.cachedHealthMultiplier : cache.cachedDamageMultiplier;
    }

    public static bool ShouldScaleWithAge(TowerDamageType type) => _damageScalingTowerDamageTypes.Contains(type);

    /// Healing grows with the ages' health, damage boosts and burning with their damage; nothing else scales.
    public static bool ShouldScaleWithAge(PowerupType type, out bool isHealthScaling)
    {
        isHealthScaling = _healthScalingPowerups.Contains(type);
        return isHealthScaling || _damageScalingPowerups.Contains(type);
    }

    /// A shot effect's amount in the player's age: burn and poison grow with the age's damage.
    public static float CalculateEffectAmount(TowerDamageType type, float baseAmount)
        => ShouldScaleWithAge(type) ? baseAmount * GetAgeMultiplier(false) : baseAmount;

    /// Damage of a shot: the base times the card level, the age, the card factor when asked, the merge bonus and
    /// the run's tower damage factor.
    public static float CalculateTowerDamage(TowerDefinition? definition, int cardLevel, int inGameMergeLevel,
        bool includeCardUpgrades, int? cardLevelOverride = null)
    {
        if (definition is null) return 0f;
        float d = definition.GetDamageForLevel(cardLevel - 1);
        d *= GetAgeMultiplier(false);
        if (includeCardUpgrades) d = ApplyTowerCardMultipliers(d, definition, cardLevelOverride);
        d *= 1f + CalculateMergeBonus(inGameMergeLevel);
        return ApplyGlobalDamageMultipliers(d);
    }

    /// The older form by a level counted from 0; nothing in the game calls it.
    public static float CalculateTowerDamage(TowerDefinition? definition, int legacyLevel, bool includeCardUpgrades)
        => CalculateTowerDamage(definition, legacyLevel + 1, 1, includeCardUpgrades);

    /// What each merge level above 1 adds, without a cap.
    public static float CalculateMergeBonus(int inGameMergeLevel)
    {
        if (inGameMergeLevel < 2) return 0f;
        var cards = Cards;
        float perLevel = cards?.MergeBonusPerLevel ?? 0.1f;
        return perLevel * (inGameMergeLevel - 1);
    }

    public static float CalculateTowerDamageAtNextCardLevel(TowerDefinition? definition, int currentCardLevel, int currentMergeLevel)
        => definition is null ? 0f : CalculateTowerDamage(definition, currentCardLevel + 1, currentMergeLevel, true, currentCardLevel + 1);

    public static float GetTowerCardMultiplierForNextLevel(TowerDefinition? definition, int currentLevel)
    {
        var cards = Cards;
        if (cards is null || definition is null) return 1f;
        if (cards.CanUpgrade(definition)) return 1f + cards.DamageMultiplierPerLevel * Math.Max(0, currentLevel);
        return cards.DamageMultiplierPerLevel + cards.GetProjectileDamageMultiplier(definition);
    }

    /// A powerup's magnitude with the tower's card factor (at its stored card level unless another is named) and,
    /// for the kinds that grow with the ages, the age's.
    public static float CalculatePowerupMagnitude(TowerDefinition? definition, float baseMagnitude, PowerupType type,
        int? cardLevelOverride = null)
    {
        if (definition is null) return baseMagnitude;
        var cards = Cards;
        float card = cards is not null ? cards.GetPowerupMagnitudeMultiplier(definition, cardLevelOverride) : 1f;
        return ScalePowerupMagnitude(baseMagnitude, type, card);
    }

    public static float CalculatePowerupMagnitude(TowerDefinition? definition, float baseMagnitude)
        => CalculatePowerupMagnitude(definition, baseMagnitude, PowerupType.DamageBoost);

    /// The magnitude the same powerup gets one card level up.
    public static float CalculatePowerupMagnitudeAtNextLevel(TowerDefinition? definition, float baseMagnitude, PowerupType type)
    {
        var cards = Cards;
        if (definition is null || cards is null) return baseMagnitude;
        return CalculatePowerupMagnitude(definition, baseMagnitude, type, cards.GetLevel(definition) + 1);
    }

    /// How a launched powerup's magnitude grows: times the card's factor and, for the kinds that grow with the
    /// ages, the age's. The copies towers launch and the card panel both ask this.
    public static float ScalePowerupMagnitude(float magnitude, PowerupType type, float cardMultiplier)
    {
        float m = magnitude * cardMultiplier;
        if (ShouldScaleWithAge(type, out bool health)) m *= GetAgeMultiplier(health);
        return m;
    }

    public static float CalculateTowerRange(TowerDefinition? definition, int? cardLevelOverride = null)
    {
        if (definition is null) return 0f;
        var cards = Cards;
        return cards is not null ? definition.AttackRange * cards.GetRangeMultiplier(definition, cardLevelOverride) : definition.AttackRange;
    }

    /// The range grown by the merge level; a fixed tenth without the card manager.
    public static float CalculateTowerRangePerMergeLevel(float baseRange, int inGameMergeLevel)
    {
        var cards = Cards;
        if (cards is null) return baseRange * 1.1f;
        float perLevel = cards.BalanceConfig?.rangeBonusPerMergeLevel ?? 0.1f;
        return baseRange * (1f + perLevel * inGameMergeLevel);
    }

    public static float CalculateTowerRangeAtNextCardLevel(TowerDefinition? definition)
    {
        if (definition is null) return 0f;
        var cards = Cards;
        if (cards is null) return definition.AttackRange;
        return CalculateTowerRange(definition, cards.GetLevel(definition) + 1);
    }

    /// A tower's own rate in the player's age, before the gears it drives add theirs and the production-speed
    /// track comes on top. Card levels leave it alone: a card makes a tower hit harder, not fire sooner.
    public static float CalculateTowerProductionRate(TowerDefinition? definition)
        => definition?.CalculateBaseUnitsPerSecond() ?? 0f;

    /// Nothing in the game calls it.
    public static float ApplyBalanceScaling(float value, float scale) => value * scale;

    static AgeCache RefreshAgeCacheIfNeeded()
    {
        var cache = Cache;
        int age = WorldService<IPlayerAge>.Current?.GetCurrentAgeIndex() ?? 0;
        if (age != cache.cachedAge)
        {
            cache.cachedAge = age;
            cache.cachedDamageMultiplier = MathF.Pow(DAMAGE_MULTIPLIER_BASE, age);
            cache.cachedHealthMultiplier = MathF.Pow(HEALTH_MULTIPLIER_BASE, age);
        }
        return cache;
    }

    static float ApplyTowerCardMultipliers(float baseDamage, TowerDefinition definition, int? cardLevelOverride)
    {
        var cards = Cards;
        return cards is not null ? baseDamage * cards.GetProjectileDamageMultiplier(definition, cardLevelOverride) : baseDamage;
    }

    static float ApplyGlobalDamageMultipliers(float baseDamage)
    {
        var upgrades = RoguelikeUpgradeSystem.Instance;
        return upgrades != null ? baseDamage * upgrades.GetAggregates().towerEffects.towerDamageMultGlobal : baseDamage;
    }

    /// The live card manager; a destroyed one counts as none.
    static TowerCardUpgradesManager? Cards
    {
        get
        {
            var cards = TowerCardUpgradesManager.Instance;
            return cards != null ? cards : null;
        }
    }
}
