using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.Core.Interfaces;
using NoltGames.PermanentUpgrades;

namespace NoltGames.Combat;

/// Decides which player attacks are critical: a chance and a range of damage factors per kind of unit, from the
/// configuration or the built-in table, raised by the permanent upgrades; the run's upgrades add their own chance
/// and factor in the attack's decision.
public class CriticalHitManager : SingletonComponent<CriticalHitManager>, ICriticalHitManager
{
    /// The critical chance and the range of damage factors of one kind of unit.
    public readonly struct CriticalHitData
    {
        public CriticalHitData(float chance, float multiplier, float minMult, float maxMult)
        {
            baseChance = chance;
            baseMultiplier = multiplier;
            minMultiplier = minMult;
            maxMultiplier = maxMult;
        }

        /// Chance of a critical hit, 0 to 1.
        public readonly float baseChance;

        /// The damage factor the range lies around.
        public readonly float baseMultiplier;

        public readonly float minMultiplier;

        public readonly float maxMultiplier;
    }

    public virtual bool IsInitialized { get; private set; }

    /// The chances and factors by attack kind; none takes the built-in table.
    public CriticalHitConfigSO? defaultConfig;

    float _globalCriticalChanceModifier = 1f;
    float _globalCriticalMultiplierModifier = 1f;

    /// Factor on every chance, at least 0.
    public float globalCriticalChanceModifier
    {
        get => _globalCriticalChanceModifier;
        set => _globalCriticalChanceModifier = MathF.Max(0f, value);
    }

    /// Factor on every drawn damage factor, at least 0.
    public float globalCriticalMultiplierModifier
    {
        get => _globalCriticalMultiplierModifier;
        set => _globalCriticalMultiplierModifier = MathF.Max(0f, value);
    }

    // Per kind of unit, filled on its first attack; a configuration changed later is not seen.
    readonly Dictionary<UnitStats, CriticalHitData> _cachedCriticalData = new(32, ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        if (!Claim()) return;
        InitializeCriticalHitSystem();
        IsInitialized = true;
    }

    protected override void OnDestroy()
    {
        // A rejected copy leaves the live manager in place.
        Release();
    }

    public void InitializeCriticalHitSystem()
    {
        if (defaultConfig is null) CreateDefaultConfiguration();
    }

    public void CreateDefaultConfiguration()
        => Log.Warning("[CriticalHitManager] No default config assigned, using hardcoded values");

    /// Whether an attack of <paramref name="baseDamage"/> is critical, and its damage. The permanent upgrades add
    /// to the chance and multiply the drawn factor.
    public virtual CriticalResult CalculateCritical(UnitStats attackerStats, float baseDamage, float bonusCritChance)
    {
        if (attackerStats is null) return new CriticalResult(false, baseDamage, 1f);
        var data = GetCachedCriticalData(attackerStats);
        float chanceBonus = 0f, damageFactor = 1f;
        var permanent = PermanentUpgradesManager.Instance;
        if (permanent != null)
        {
            chanceBonus = permanent.CritChanceBonus;
            damageFactor = permanent.CritDamageMultiplier;
        }
        float chance = Maths.Clamp01((data.baseChance + bonusCritChance + chanceBonus) * globalCriticalChanceModifier);
        // Strictly below: the draw lies in [0, 1), so a chance of 0 never hits and a chance of 1 always does.
        uint roll = NextLiveRoll();
        if (!(ChanceDraw(roll) < chance)) return new CriticalResult(false, baseDamage, 1f);
        float m = data.minMultiplier + (data.maxMultiplier - data.minMultiplier) * FactorDraw(roll);
        float multiplier = damageFactor * (m * globalCriticalMultiplierModifier);
        return new CriticalResult(true, multiplier * baseDamage, multiplier);
    }

    /// The attack chance of a kind without the permanent upgrades.
    public virtual float GetCriticalChance(UnitStats attackerStats, float bonusChance)
    {
        if (attackerStats is null) return 0f;
        return Maths.Clamp01((GetCachedCriticalData(attackerStats).baseChance + bonusChance) * globalCriticalChanceModifier);
    }

    public virtual float GetCriticalMultiplier(UnitStats attackerStats)
    {
        if (attackerStats is null) return 1f;
        return GetCachedCriticalData(attackerStats).baseMultiplier * globalCriticalMultiplierModifier;
    }

    public void SetGlobalCriticalChanceModifier(float modifier) => globalCriticalChanceModifier = modifier;

    public void SetGlobalCriticalMultiplierModifier(float modifier) => globalCriticalMultiplierModifier = modifier;

    /// Observers are accepted and never told.
    public virtual void RegisterCriticalHitObserver(ICriticalHitObserver observer)
    {
    }

    public CriticalHitData GetCachedCriticalData(UnitStats stats)
    {
        if (_cachedCriticalData.TryGetValue(stats, out var data)) return data;
        data = CreateCriticalDataForUnit(stats);
        _cachedCriticalData[stats] = data;
        return data;
    }

    /// From the configuration, or the built-in table: ranged units 0.06, others 0.05, raised for a unit that
    /// attacks more often than once a second, always with factors 1.6 to 2.4.
    public CriticalHitData CreateCriticalDataForUnit(UnitStats stats)
    {
        if (defaultConfig is not null) return defaultConfig.GetCriticalDataForUnit(stats);
        float baseChance = stats.attackKind == UnitStats.AttackKind.Ranged ? 0.06f : 0.05f;
        float chance = Maths.Clamp01(baseChance * (stats.attackSpeed < 1f ? 2f - stats.attackSpeed : 1f));
        return new CriticalHitData(chance, 2f, 1.6f, 2.4f);
    }

    // ---- the attack's decision ----

    /// Decides whether one attack of a unit is critical and what its hit deals; only player units roll, and only
    /// while the run's upgrades exist. Extra hits weaken each hit first. A live battle asks the manager and
    /// multiplies its critical damage by the run's factor, or rolls the run's chance alone without a manager; a
    /// deterministic battle rolls the run's chance alone from the attacker's index, the step and its attack
    /// count, which advances only then, so that a replayed run has the same critical hits. Returns whether the
    /// attack is critical (attack type 1).
    public static bool DecideAttack(UnitActor attacker, ref float damage, ref uint attackSequence)
    {
        if (!attacker.isPlayerUnit) return false;
        var upgrades = RoguelikeUpgradeSystem.Instance;
        if (upgrades == null) return false;
        ref var g = ref upgrades.GetAggregates();
        if (g.projectiles.extraHits >= 1)
        {
            float m = g.projectiles.doubleHitDamageMult;
            if (m > 0f && m < 1f) damage *= m;
        }
        if (!BattleTime.IsDeterministic)
        {
            var manager = Instance;
            if (manager != null)
            {
                var result = manager.CalculateCritical(attacker.stats!, damage, g.critChanceAdd);
                if (!result.isCritical) return false;
                damage = result.finalDamage * (g.critMultiplier >= 1f ? g.critMultiplier : 1f);
                return true;
            }
            if (!(g.critChanceAdd > 0f && g.critMultiplier > 1f) || !(ChanceDraw(NextLiveRoll()) < g.critChanceAdd)) return false;
            damage *= g.critMultiplier;
            return true;
        }
        if (!(g.critChanceAdd > 0f && g.critMultiplier > 1f)) return false;
        attackSequence++;
        float roll = DeterministicRoll(attacker.battleSystemIndex, DeterministicTimeManager.StepCount, attackSequence);
        if (!(roll < g.critChanceAdd)) return false;
        damage *= g.critMultiplier;
        return true;
    }

    /// The deterministic attack roll in [0, 1): a negative battle index rolls as 0, and only the step count's low
    /// 32 bits count.
    public static float DeterministicRoll(int battleSystemIndex, ulong stepCount, uint attackSequence)
        => DeterministicRandom.Value((uint)Math.Max(0, battleSystemIndex), unchecked((uint)stepCount), attackSequence);

    // Live rolls come from the battle's hash rather than the engine's stream, which particles and the offer row
    // draw from too. A count of rolls per world moves them on and the battle clock's bits vary them from game to
    // game. The hash is linear in each seed: the count alone would bring critical hits in a steady rhythm, so its
    // square goes in beside it, and a roll's factor takes the two in swapped places so that it does not follow
    // from the chance's draw.
    sealed class LiveRolls
    {
        public uint count;
    }

    static uint NextLiveRoll() => ++WorldState<LiveRolls>.Value.count;

    static float ChanceDraw(uint roll)
        => DeterministicRandom.Value(roll, unchecked(roll * roll), BitConverter.SingleToUInt32Bits(BattleTime.Time));

    static float FactorDraw(uint roll)
        => DeterministicRandom.Value(unchecked(roll * roll), roll, BitConverter.SingleToUInt32Bits(BattleTime.Time) ^ 1u);
}
