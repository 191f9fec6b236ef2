using NoltGames;
using NoltGames.Core;

/// What the player owns of each tower kind between runs: its card level and the cards collected towards the next,
/// stored at every change, and the four card-level factors on damage, powerups, range and rate, cached per tower.
/// Long-lived: made with the services and kept across scene loads.
public sealed class TowerCardUpgradesManager : SingletonComponent<TowerCardUpgradesManager>
{
    /// A card level and the cards owned towards the next one.
    public readonly record struct Progress(int level, int cardsOwned);

    /// Raised after cards were added or a card level was raised.
    public static event Action? OnChanged { add => S.OnChanged += value; remove => S.OnChanged -= value; }

    /// The card progression's numbers; without one, the defaults.
    public TowerBalanceConfig? balanceConfig;

    const string LevelField = "lvl";
    const string CardsField = "cards";

    static readonly TowerBalanceConfig DefaultBalance = new();

    readonly Dictionary<TowerDefinition, Progress> _byDefinition = new(64, ReferenceEqualityComparer.Instance);
    readonly Dictionary<TowerDefinition, float> _cachedDamageMultipliers = new(64, ReferenceEqualityComparer.Instance);
    readonly Dictionary<TowerDefinition, float> _cachedPowerupMultipliers = new(64, ReferenceEqualityComparer.Instance);
    readonly Dictionary<TowerDefinition, float> _cachedRangeMultipliers = new(64, ReferenceEqualityComparer.Instance);

    public TowerBalanceConfig? BalanceConfig => balanceConfig;

    TowerBalanceConfig Balance => balanceConfig ?? DefaultBalance;

    public float DamageMultiplierPerLevel => Balance.damageMultiplierPerCardLevel;
    public float PowerupMagnitudePerLevel => Balance.powerupMagnitudePerCardLevel;
    public float RangeMultiplierPerLevel => Balance.rangeMultiplierPerCardLevel;
    public float MergeBonusPerLevel => Balance.mergeBonusPerLevel;
    public int BaseCardsPerLevel => Balance.baseCardsPerLevel;
    public float CardsPerLevelGrowth => Balance.cardsPerLevelGrowth;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
    }

    // ---- progress ----

    /// The tower's progress, read from the store on first use; level 0 with no cards for none.
    public Progress GetProgress(TowerDefinition? definition)
    {
        if (definition is null) return new Progress(0, 0);
        if (!_byDefinition.ContainsKey(definition)) Load(definition);
        if (!_byDefinition.TryGetValue(definition, out var progress)) return new Progress(1, 0);
        return progress.level == 0 ? progress with { level = 1 } : progress;
    }

    public int GetLevel(TowerDefinition? definition) => GetProgress(definition).level;

    public int GetCardsOwned(TowerDefinition? definition) => GetProgress(definition).cardsOwned;

    public int GetCardsNeededForNext(TowerDefinition? definition) => Balance.GetCardsNeededForLevel(GetLevel(definition));

    public bool CanUpgrade(TowerDefinition? definition) => GetCardsOwned(definition) >= GetCardsNeededForNext(definition);

    /// Spends the next level's cards on it; surplus cards carry over. False, with nothing changed, when short.
    public bool TryUpgrade(TowerDefinition? definition)
    {
        if (definition is null) return false;
        var progress = GetProgress(definition);
        int needed = GetCardsNeededForNext(definition);
        if (progress.cardsOwned < needed) return false;
        _byDefinition[definition] = new Progress(progress.level + 1, progress.cardsOwned - needed);
        Changed(definition);
        return true;
    }

    /// Adds cards without raising the level; nothing for none or an amount of 0 or less.
    public void AddCards(TowerDefinition? definition, int amount)
    {
        if (definition is null || amount <= 0) return;
        var progress = GetProgress(definition);
        _byDefinition[definition] = progress with { cardsOwned = progress.cardsOwned + amount };
        Changed(definition);
    }

    /// Hands a first card to a tower that owns none.
    public void UnlockTower(TowerDefinition? definition)
    {
        if (definition is not null && GetCardsOwned(definition) <= 0) AddCards(definition, 1);
    }

    /// Unlocked by its definition, or by owning a card or a level above 1.
    public bool IsTowerUnlocked(TowerDefinition? definition)
    {
        if (definition is null) return false;
        if (definition.unlockedByDefault) return true;
        var progress = GetProgress(definition);
        return progress.cardsOwned >= 1 || progress.level > 1;
    }

    void Changed(TowerDefinition definition)
    {
        Save(definition);
        InvalidateCache(definition);
        S.OnChanged?.Invoke();
    }

    // ---- lists, in registry order ----

    public List<TowerDefinition> GetUnlockedTowerDefinitions() => Walk(d => IsTowerUnlocked(d));

    public List<TowerDefinition> GetUnlockedTowerDefinitionsByCategory(TowerCategory category)
        => Walk(d => d.category == category && IsTowerUnlocked(d));

    public List<TowerDefinition> GetTowerDefinitionsByCategory(TowerCategory category) => Walk(d => d.category == category);

    static List<TowerDefinition> Walk(Func<TowerDefinition, bool> keep)
    {
        var list = new List<TowerDefinition>();
        var registry = TowerContentRegistry.Instance;
        if (registry == null) return list;
        foreach (var definition in registry.allTowerDefinitions)
            if (definition is not null && keep(definition)) list.Add(definition);
        return list;
    }

    // ---- card-level factors ----

    public float GetProjectileDamageMultiplier(TowerDefinition? definition, int? levelOverride = null)
        => Multiplier(definition, levelOverride, _cachedDamageMultipliers, Balance.GetCardLevelDamageMultiplier);

    public float GetPowerupMagnitudeMultiplier(TowerDefinition? definition, int? levelOverride = null)
        => Multiplier(definition, levelOverride, _cachedPowerupMultipliers, Balance.GetCardLevelPowerupMultiplier);

    public float GetRangeMultiplier(TowerDefinition? definition, int? levelOverride = null)
        => Multiplier(definition, levelOverride, _cachedRangeMultipliers, Balance.GetCardLevelRangeMultiplier);

    // A preview at another level neither reads nor fills the cache of the current one.
    float Multiplier(TowerDefinition? definition, int? levelOverride, Dictionary<TowerDefinition, float> cache, Func<int, float> atLevel)
    {
        if (definition is null) return 1f;
        if (levelOverride is { } level) return atLevel(level);
        if (cache.TryGetValue(definition, out float cached)) return cached;
        float value = atLevel(GetLevel(definition));
        cache[definition] = value;
        return value;
    }

    void InvalidateCache(TowerDefinition definition)
    {
        _cachedDamageMultipliers.Remove(definition);
        _cachedPowerupMultipliers.Remove(definition);
        _cachedRangeMultipliers.Remove(definition);
    }

    public void ClearAllCaches()
    {
        _cachedDamageMultipliers.Clear();
        _cachedPowerupMultipliers.Clear();
        _cachedRangeMultipliers.Clear();
    }

    // ---- registration ----

    /// Registers each tower and reads what is stored of it; a tower unlocked by default and never stored starts
    /// with one card, saved at once.
    public void RegisterDefinitions(IEnumerable<TowerDefinition?>? definitions)
    {
        var registry = TowerContentRegistry.Instance;
        if (definitions is null || registry == null) return;
        foreach (var definition in definitions)
        {
            if (definition is null) continue;
            registry.RegisterTowerDefinition(definition);
            var guid = registry.GetGuid(definition);
            if (string.IsNullOrEmpty(guid)) continue;
            if (SaveSystem.HasKey(Key(guid, LevelField)) || SaveSystem.HasKey(Key(guid, CardsField)))
            {
                Load(definition);
            }
            else if (!_byDefinition.ContainsKey(definition))
            {
                _byDefinition[definition] = new Progress(1, definition.unlockedByDefault ? 1 : 0);
                if (definition.unlockedByDefault) Save(definition);
            }
        }
    }

    // ---- storage ----

    static string Key(string guid, string field) => SaveSystem.TowerCardsPrefix + guid + "_" + field;

    void Load(TowerDefinition definition)
    {
        var guid = Guid(definition);
        if (guid is null) return;
        _byDefinition[definition] = new Progress(SaveSystem.GetInt(Key(guid, LevelField), 1), SaveSystem.GetInt(Key(guid, CardsField), 0));
    }

    void Save(TowerDefinition definition)
    {
        if (!_byDefinition.TryGetValue(definition, out var progress)) return;
        var guid = Guid(definition);
        if (guid is null) return;
        SaveSystem.SetInt(Key(guid, LevelField), progress.level);
        SaveSystem.SetInt(Key(guid, CardsField), progress.cardsOwned);
        SaveSystem.Save();
    }

    // Without the registry nothing is read or written: the cards live in memory until the game closes.
    static string? Guid(TowerDefinition definition)
    {
        var registry = TowerContentRegistry.Instance;
        if (registry == null) return null;
        var guid = registry.GetGuid(definition);
        return string.IsNullOrEmpty(guid) ? null : guid;
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action? OnChanged;
    }

    static Notices S => WorldState<Notices>.Value;
}
