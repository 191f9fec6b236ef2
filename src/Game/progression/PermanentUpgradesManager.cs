using System.Globalization;
using System.Text;
using NoltGames.Core;
using NoltGames.Economy;

namespace NoltGames.PermanentUpgrades;

/// The eight permanent stat upgrades bought with Gems between runs: their levels (no upper limit), their prices and
/// the factors the battle and the rewards read. The levels live in one stored string.
public sealed class PermanentUpgradesManager : SingletonComponent<PermanentUpgradesManager>
{
    public const string SaveKey = SaveSystem.PermanentUpgradesKey;
    public const int UpgradeTypeCount = 8;

    /// An upgrade was bought (type, new level).
    public static event Action<PermanentUpgradeType, int>? OnUpgraded { add => S.OnUpgraded += value; remove => S.OnUpgraded -= value; }

    /// The definitions; without them nothing can be bought and every factor is 1.
    public PermanentUpgradesConfig? config;

    int[] _levels = new int[UpgradeTypeCount];
    bool _isDirty;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
        _levels = new int[UpgradeTypeCount];
        Load();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveIfDirty();
    }

    protected override void OnApplicationQuit() => SaveIfDirty();

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        SaveIfDirty();
        Release();
    }

    public int GetLevel(PermanentUpgradeType type) => _levels[(int)type];

    public PermanentUpgradeDef? GetDef(PermanentUpgradeType type) => config?.GetUpgrade(type);

    /// Gems the next level costs; 0 without a definition.
    public int GetUpgradeCost(PermanentUpgradeType type) => GetDef(type)?.GetCostForLevel(GetLevel(type)) ?? 0;

    public bool CanAfford(PermanentUpgradeType type)
    {
        var def = GetDef(type);
        var currencies = CurrencyManager.Instance;
        if (def is null || currencies == null) return false;
        return currencies.GetAmount(CurrencyType.Gems) >= def.GetCostForLevel(GetLevel(type));
    }

    /// Buys the next level with Gems; a short balance shows the not-enough hint and changes nothing.
    public bool TryUpgrade(PermanentUpgradeType type)
    {
        var def = GetDef(type);
        if (def is null) return false;
        int cost = def.GetCostForLevel(GetLevel(type));
        var currencies = CurrencyManager.Instance;
        if (currencies == null || !currencies.SpendCurrency(CurrencyType.Gems, cost, true)) return false;

        int level = ++_levels[(int)type];
        _isDirty = true;
        S.OnUpgraded?.Invoke(type, level);
        Save();
        return true;
    }

    public void ResetAll()
    {
        Array.Clear(_levels);
        _isDirty = true;
        Save();
    }

    public float DamageMultiplier => Factor(PermanentUpgradeType.Damage);
    public float AttackSpeedMultiplier => Factor(PermanentUpgradeType.AttackSpeed);
    public float HealthMultiplier => Factor(PermanentUpgradeType.Health);

    /// An additive chance: the factor less 1 (0.01 at level 1 of a 1.01 upgrade).
    public float CritChanceBonus => Factor(PermanentUpgradeType.CritChance) - 1f;

    public float CritDamageMultiplier => Factor(PermanentUpgradeType.CritDamage);
    public float CoinBonusMultiplier => Factor(PermanentUpgradeType.CoinBonus);
    public float AttackRangeMultiplier => Factor(PermanentUpgradeType.AttackRange);
    public float XpBonusMultiplier => Factor(PermanentUpgradeType.XpBonus);

    float Factor(PermanentUpgradeType type) => GetDef(type)?.GetMultiplierAtLevel(GetLevel(type)) ?? 1f;

    // The eight levels in type order, "3,0,1,0,0,2,0,0".
    void Save()
    {
        var text = new StringBuilder(32);
        for (int i = 0; i < _levels.Length; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(_levels[i].ToString(CultureInfo.InvariantCulture));
        }
        SaveSystem.SetString(SaveKey, text.ToString());
        SaveSystem.Save();
        _isDirty = false;
    }

    void SaveIfDirty()
    {
        if (_isDirty) Save();
    }

    // A part that is missing or does not read as a whole number leaves that level at 0.
    void Load()
    {
        string stored = SaveSystem.GetString(SaveKey, "");
        if (stored.Length == 0) return;
        string[] parts = stored.Split(',');
        for (int i = 0; i < _levels.Length && i < parts.Length; i++)
            _levels[i] = int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) ? level : 0;
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action<PermanentUpgradeType, int>? OnUpgraded;
    }

    static Notices S => WorldState<Notices>.Value;
}
