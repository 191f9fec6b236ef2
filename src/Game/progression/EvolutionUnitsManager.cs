using NoltGames.BattleSystem.Base;
using NoltGames.Core;
using EnemyWaves;

namespace NoltGames.Economy;

/// The player's army through the ages: which unit slots of each age the player bought, their sale, and the evolve
/// to the next age, which resets what belongs to one age (its slots, the base-health and production-speed tracks,
/// the last failed wave, the Gold). It also says which unit a slot spawns and what a unit type is called.
public sealed class EvolutionUnitsManager : SingletonComponent<EvolutionUnitsManager>
{
    /// Raised after an evolve (when asked) and after a loop reset.
    public static event Action? OnEvolved { add => S.OnEvolved += value; remove => S.OnEvolved -= value; }

    /// The currency one age's progress is bought with: an evolve and a new loop take its balance back to 0.
    public const CurrencyType AgeCurrency = CurrencyType.Gold;

    /// The player's ages; taken from the live evolution system at start when unset.
    public EvolutionSystem? evolutionSystem;

    /// Prefix of the slot-mask keys.
    public string savePrefix = "evo_";

    public const string AgePurchasedKey = SaveSystem.EvoAgeUnlockedMaxKey;

    // Bit s of an age's mask: slot s of that age was bought.
    readonly Dictionary<int, int> _ageToUnlockMask = new(16);
    int _maxUnlockedAgeIndex;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
        _maxUnlockedAgeIndex = SaveSystem.GetInt(AgePurchasedKey, 0);
    }

    protected override void Start()
    {
        if (evolutionSystem == null) evolutionSystem = EvolutionSystem.Instance;
    }

    /// Highest player age ever reached.
    public int MaxUnlockedAgeIndex => _maxUnlockedAgeIndex;

    // ---- the player's age ----

    public int GetCurrentAgeIndex() => Evolution is { } e ? e.currentAgeIndex : 0;

    /// The player's age for whatever is priced or sized by it: age 0 without the manager.
    public static int PlayerAgeIndex
    {
        get
        {
            var units = Instance;
            return units != null ? units.GetCurrentAgeIndex() : 0;
        }
    }

    /// The player's age; the empty age without an evolution system.
    public AgeData GetCurrentAge() => Evolution is { } e ? e.GetCurrentAge(false) : default;

    public int GetCurrentAgeEvolveCost() => GetCurrentAge().evolveCost;

    /// The level frontier has passed the player's age: the evolve is free.
    public bool HasReachedRequiredAge()
        => Evolution is { } e && e.currentAgeIndex < e.GetHighestEnemyAgeIndex();

    public bool CanEvolve(CurrencyType currency)
    {
        if (Evolution is not { } e) return false;
        if (e.GetNextAge().IsEmpty) return false;
        if (HasReachedRequiredAge()) return true;
        var currencies = CurrencyManager.Instance;
        return currencies != null && currencies.GetAmount(currency) >= GetCurrentAgeEvolveCost();
    }

    /// Pays the age's evolve price (nothing once the frontier is past it), moves to the next age and starts it
    /// afresh. <paramref name="refresh"/> announces the evolve; the Gold reset is announced either way.
    public bool TryEvolve(CurrencyType currency, bool refresh)
    {
        if (!CanEvolve(currency) || Evolution is not { } evolution) return false;
        if (!HasReachedRequiredAge())
        {
            int cost = GetCurrentAgeEvolveCost();
            var currencies = CurrencyManager.Instance;
            if (currencies == null) return false;
            if (cost >= 1 && !currencies.SpendCurrency(currency, cost, true)) return false;
        }

        evolution.AdvanceAge();
        int age = GetCurrentAgeIndex();
        // An age entered again in a later loop or timeline starts with its priced slots locked.
        SaveUnlockMask(age, 0);
        ResetAgeTracks();
        if (age > _maxUnlockedAgeIndex)
        {
            _maxUnlockedAgeIndex = age;
            SaveSystem.SetInt(AgePurchasedKey, age);
            SaveSystem.Save();
        }
        if (refresh) S.OnEvolved?.Invoke();
        return true;
    }

    /// A new loop of the campaign: back to the first age with nothing bought, both tracks at 0 and no Gold.
    public void ResetUnlocksForLoop()
    {
        Evolution?.ResetAgeToZero();

        SaveUnlockMask(0, 0);
        // Masks of other ages are read again from storage when next needed.
        _ageToUnlockMask.Clear();
        ResetAgeTracks();
        S.OnEvolved?.Invoke();
    }

    // What one age owns of the player's progress starts again with the next.
    static void ResetAgeTracks()
    {
        var health = UpgradeableHealthManager.Instance;
        if (health != null)
        {
            health.ResetToLevel0();
        }
        else
        {
            var live = UpgradeableHealth.Instance;
            if (live != null) live.ResetToBaseLevel();
        }
        var speed = ProductionSpeedUpgradeManager.Instance;
        if (speed != null) speed.ResetToLevel0();
        var waveProgress = WaveProgressManager.Instance;
        if (waveProgress != null) waveProgress.ResetLastFailedWave();
        var currencies = CurrencyManager.Instance;
        if (currencies != null) currencies.SetCurrency(AgeCurrency, 0);
    }

    // ---- unit slots ----

    public bool TryGetPlayerUnit(int slotIndex, out PlayerUnitEntry entry)
    {
        entry = default;
        if (Evolution is null || slotIndex < 0) return false;
        var units = GetCurrentAge().playerUnits;
        if (units is null || slotIndex >= units.Length) return false;
        entry = units[slotIndex];
        return true;
    }

    /// The slot was bought in the player's age, or costs nothing.
    public bool IsUnlocked(int slotIndex)
    {
        // Without ages there are no slots, bought or not.
        if (Evolution is null || slotIndex < 0) return false;
        return (LoadUnlockMask(GetCurrentAgeIndex()) & Bit(slotIndex)) != 0 || GetDefaultUnlocked(slotIndex);
    }

    public bool GetDefaultUnlocked(int slotIndex) => TryGetPlayerUnit(slotIndex, out var entry) && entry.unlockCost <= 0;

    public int GetPrice(int slotIndex) => TryGetPlayerUnit(slotIndex, out var entry) ? entry.unlockCost : 0;

    /// Buys the slot for the player's age; a free slot is marked without spending.
    public bool TryPurchase(int slotIndex, CurrencyType currency)
    {
        // A slot the age does not have is not sold: its bit would hand out a slot of that index for free later.
        if (IsUnlocked(slotIndex) || !TryGetPlayerUnit(slotIndex, out var entry)) return false;
        int price = entry.unlockCost;
        if (!CurrencyManager.TryPay(currency, price)) return false;
        MarkUnlocked(slotIndex);
        return true;
    }

    public void MarkUnlocked(int slotIndex)
    {
        int age = GetCurrentAgeIndex();
        SaveUnlockMask(age, LoadUnlockMask(age) | Bit(slotIndex));
    }

    public int LoadUnlockMask(int ageIndex)
    {
        if (_ageToUnlockMask.TryGetValue(ageIndex, out int mask)) return mask;
        mask = SaveSystem.GetInt(KeyForAge(ageIndex), 0);
        _ageToUnlockMask[ageIndex] = mask;
        return mask;
    }

    public void SaveUnlockMask(int ageIndex, int mask)
    {
        _ageToUnlockMask[ageIndex] = mask;
        SaveSystem.SetInt(KeyForAge(ageIndex), mask);
        SaveSystem.Save();
    }

    public string KeyForAge(int ageIndex) => savePrefix + "age_" + ageIndex + "_mask";

    static int Bit(int slotIndex) => 1 << (slotIndex % 32);

    public Template? GetPlayerUnitPrefabForSlot(int slotIndex)
        => TryGetPlayerUnit(slotIndex, out var entry) && entry.unitStats is { } stats ? stats.prefab : null;

    public UnitStats? GetPlayerUnitStatsForSlot(int slotIndex)
        => TryGetPlayerUnit(slotIndex, out var entry) ? entry.unitStats : null;

    // ---- unit names ----

    public string GetUnitName(UnitStats.UnitType unitType, bool playerUnit)
        => playerUnit ? GetPlayerUnitName(unitType) : GetEnemyUnitName(unitType);

    /// The display name of the first slot of the player's age that spawns the type; the type's name otherwise.
    public string GetPlayerUnitName(UnitStats.UnitType unitType)
    {
        if (Evolution is null) return unitType.ToString();
        foreach (var entry in GetCurrentAge().playerUnits ?? [])
        {
            if (entry.unitStats is null || entry.unitStats.unitType != unitType) continue;
            return string.IsNullOrEmpty(entry.displayName) ? unitType.ToString() : entry.displayName;
        }
        return unitType.ToString();
    }

    /// The name of the first enemy stats of the type in the enemy's age; the type's name otherwise.
    public string GetEnemyUnitName(UnitStats.UnitType unitType)
    {
        var evolution = Evolution;
        if (evolution is null) return unitType.ToString();
        foreach (var stats in evolution.GetCurrentAge(true).enemyStats ?? [])
        {
            if (stats is not null && stats.unitType == unitType) return stats.unitName;
        }
        return unitType.ToString();
    }

    // ----

    // Asked before the first frame too: the live system is linked when none is set.
    EvolutionSystem? Evolution
    {
        get
        {
            if (evolutionSystem == null) evolutionSystem = EvolutionSystem.Instance;
            return evolutionSystem != null ? evolutionSystem : null;
        }
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action? OnEvolved;
    }

    static Notices S => WorldState<Notices>.Value;
}
