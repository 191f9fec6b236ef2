using System.Text.Json.Serialization;
using NoltGames.Audio;
using NoltGames.Economy;

/// One kind of tower: its identity, texts and unlock, what it is, its damage, range and rate, the extra effect of
/// its shots, its sounds, where its effects appear and what each level fires. Loaded from content/Towers/;
/// shared and read-only at run time.
public sealed class TowerDefinition : IValidatable
{
    /// Stable identity: the key of the tower's stored cards and unlock flags.
    public string _guid = "";

    /// A fever tower: as a shape tower it takes fill only in a short window after each production boost.
    public bool ignoreFeverMode;

    /// Name shown in the card menu.
    public string displayName = "";

    /// Text shown in the card menu.
    public string description = "";

    /// Usable without owning any card.
    public bool unlockedByDefault;

    /// When the unlock rewards grant this tower's cards.
    public TowerUnlockConditions unlockConditions = new();

    /// Template of the gear blocks of a shape that carries this tower: made with the tower's icon when first needed.
    [JsonIgnore]
    public Template? towerPrefab;

    /// Selects the default spawn points.
    public TowerType towerType = TowerType.Barracks;

    /// Card menu section; the main tower is never a reward.
    public TowerCategory category = TowerCategory.Tower;

    /// Damage of one shot before any factor; a unit tower's is what the menus show its units striking with.
    public float _baseDamage;

    /// Range before any factor, world units.
    public float AttackRange = 10f;

    /// Production rate in the first age, units per second.
    public float _baseUnitsPerSecond = 0.5f;

    /// Factor on the base rate once per age of the player.
    public float ageScaleMultiplier = 0.8f;

    /// Extra effect of the tower's shots.
    public TowerDamageType damageType = TowerDamageType.Normal;

    /// Strength of that effect: damage per second for burn and poison, percent for slow, vulnerability and
    /// critical hits, a count for chain bounces and multishot, a share for splash.
    public float effectAmount = 5f;

    /// Seconds the effect lasts.
    public float effectDuration = 3f;

    /// Sound of a projectile volley.
    public CombatSoundEvent projectileLaunchSoundType = CombatSoundEvent.ArrowShoot;

    /// Sound of a unit produced.
    public CombatSoundEvent unitSpawnSoundType = CombatSoundEvent.Puff;

    /// Sound of a powerup released.
    public CombatSoundEvent powerupLaunchSoundType = CombatSoundEvent.MagicCast;

    /// Replaces the three sounds above when set; clips come from code, not from content files.
    [JsonIgnore]
    public AudioClip? customFireSound;

    /// Where the effects appear; several projectile spots make a volley.
    public List<SpawnPointConfig> spawnPoints = new();

    /// One entry per tower level, indexed by the level index.
    public List<EvolutionStep> evolutionSteps = new();

    /// Seconds between deployments; not read by the game.
    public float baseDeployInterval = 3f;

    /// Launch speed of the direct spawner's units, world units per second.
    public float spawnForce = 3f;

    /// Fights for the player; false makes its shots the enemy's and its targets the player's units.
    public bool isPlayerTower = true;

    /// The tower's own kind of unit: the stats of the units a unit tower sends, and its fallback figure.
    public UnitStats? unitStats;

    Template? _unitPrefab2D;

    /// The stored identity; a kind written without one gets a new one for this session only, so whatever is stored
    /// under it is not found again after a restart (content files must carry one).
    [JsonIgnore]
    public string Guid
    {
        get
        {
            if (string.IsNullOrEmpty(_guid)) _guid = System.Guid.NewGuid().ToString("D");
            return _guid;
        }
    }

    [JsonIgnore]
    public TowerUnlockConditions UnlockConditions => unlockConditions;

    /// Stage chests may hand out this tower's cards.
    [JsonIgnore]
    public bool availableAsReward => category != TowerCategory.MainTowerUnitSpawner;

    /// The base rate in the player's current age.
    [JsonIgnore]
    public float baseUnitsPerSecond => CalculateBaseUnitsPerSecond();

    /// The figure of the tower's own unit kind.
    [JsonIgnore]
    public Template? unitPrefab2D
    {
        get => _unitPrefab2D ?? unitStats?.prefab;
        set => _unitPrefab2D = value;
    }

    /// The level whose effects a tower on the board fires: the first, whatever its merge level, which adds only
    /// damage and range.
    [JsonIgnore]
    public EvolutionStep? FiringStep => evolutionSteps is { Count: > 0 } steps ? steps[0] : null;

    [JsonIgnore]
    public bool HasSpawnPoints => spawnPoints is { Count: > 0 };

    [JsonIgnore]
    public bool HasSpecialDamageEffect => damageType != TowerDamageType.Normal;

    /// The base rate scaled once per age of the player; the authored rate without the player's ages.
    public float CalculateBaseUnitsPerSecond()
    {
        var evolution = EvolutionUnitsManager.Instance;
        if (evolution == null || ageScaleMultiplier == 1f) return _baseUnitsPerSecond;
        return _baseUnitsPerSecond * MathF.Pow(ageScaleMultiplier, evolution.GetCurrentAgeIndex());
    }

    /// The level's own unit figure, else the figure of the tower's unit kind.
    public Template? GetUnitPrefabForLevel(int levelIndex)
    {
        if (levelIndex >= 0 && levelIndex < evolutionSteps.Count && evolutionSteps[levelIndex]?.unitPrefab is { } own) return own;
        return unitPrefab2D;
    }

    public float GetDamageForLevel(int levelIndex) => _baseDamage * (levelIndex + 1);

    public float GetSpawnForceForLevel(int levelIndex) => spawnForce;

    /// The first spawn point of that kind in list order; none when the list has none.
    public SpawnPointConfig? GetSpawnPoint(TowerEffectType type)
    {
        if (spawnPoints is null) return null;
        foreach (var point in spawnPoints)
            if (point is not null && point.effectType == type) return point;
        return null;
    }

    /// A new list of every spawn point of that kind, in list order.
    public List<SpawnPointConfig> GetAllSpawnPoints(TowerEffectType type)
    {
        var list = new List<SpawnPointConfig>();
        if (spawnPoints is null) return list;
        foreach (var point in spawnPoints)
            if (point is not null && point.effectType == type) list.Add(point);
        return list;
    }

    /// Whether the shots carry an effect, and its amount and duration: percents as shares of 0 to 1, counts whole
    /// (halves to even) and at least 1.
    public (bool hasEffect, float amount, float duration) GetDamageEffectConfiguration() => damageType switch
    {
        TowerDamageType.Burn or TowerDamageType.Poison => (true, effectAmount, effectDuration),
        TowerDamageType.Slow or TowerDamageType.Vulnerability => (true, Math.Clamp(effectAmount / 100f, 0f, 1f), effectDuration),
        TowerDamageType.CriticalHit => (true, Math.Clamp(effectAmount / 100f, 0f, 1f), 0f),
        TowerDamageType.ChainBounce or TowerDamageType.Multishot
            => (true, MathF.Max(1f, MathF.Round(effectAmount, MidpointRounding.ToEven)), 0f),
        TowerDamageType.Splash => (true, effectAmount, 0f),
        _ => (false, 0f, 0f),
    };

    /// A new spawn point of that kind where the tower's type puts it by default.
    public SpawnPointConfig GetDefaultSpawnPointForType(TowerEffectType type) => new()
    {
        effectType = type,
        inheritTowerRotation = true,
        localOffset = (towerType, type) switch
        {
            (TowerType.Barracks or TowerType.Hybrid, TowerEffectType.Unit) => new Vector3(0f, -0.5f, 0f),
            (TowerType.Archer or TowerType.Hybrid, TowerEffectType.Projectile) => new Vector3(0f, 1.5f, 0f),
            (TowerType.Support or TowerType.Hybrid, TowerEffectType.Powerup) => new Vector3(0f, 2f, 0f),
            _ => Vector3.zero,
        },
    };

    public override string ToString() => string.IsNullOrEmpty(displayName) ? Guid : displayName;

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        // Stored card progress and unlock flags are keyed by the GUID: one made up at start would lose them.
        if (string.IsNullOrEmpty(_guid)) check.Add(nameof(_guid), "is required: stored cards and unlocks are keyed by it");
        else if (!System.Guid.TryParseExact(_guid, "D", out _)) check.Add(nameof(_guid), $"\"{_guid}\" is not a GUID (xxxxxxxx-xxxx-xxxx-xxxx-xxxxxxxxxxxx)");
        if (string.IsNullOrWhiteSpace(displayName)) check.Add(nameof(displayName), "is required");
        check.Amount(nameof(_baseDamage), _baseDamage);
        check.Distance(nameof(AttackRange), AttackRange);
        check.Factor(nameof(_baseUnitsPerSecond), _baseUnitsPerSecond);
        check.Above(nameof(ageScaleMultiplier), ageScaleMultiplier, 0f);
        check.AtMost(nameof(ageScaleMultiplier), ageScaleMultiplier, ContentChecks.MaxFactor);
        check.Amount(nameof(effectAmount), effectAmount);
        check.Seconds(nameof(effectDuration), effectDuration);
        check.Seconds(nameof(baseDeployInterval), baseDeployInterval);
        check.Distance(nameof(spawnForce), spawnForce);
        // Firing reads the first spawn point and the step of each level the tower reaches.
        if (!HasSpawnPoints) check.Add(nameof(spawnPoints), "needs at least one spawn point");
        if (evolutionSteps.Count == 0) check.Add(nameof(evolutionSteps), "needs at least one step");
        else if (HasSpawnPoints) CheckFirstStep(check);
        for (int i = 0; i < evolutionSteps.Count; i++)
        {
            if (evolutionSteps[i] is null) check.Add($"{nameof(evolutionSteps)}[{i}]", "is empty");
            else CheckNoCoins(check, evolutionSteps[i].powerupEffect, $"{nameof(evolutionSteps)}[{i}].{nameof(EvolutionStep.powerupEffect)}");
        }
        return check.Problems;
    }

    // The first spot decides what the tower fires; the first step must have it.
    void CheckFirstStep(ContentChecks check)
    {
        var step = evolutionSteps[0];
        if (step is null || spawnPoints[0] is not { } first) return;
        string at = $"{nameof(evolutionSteps)}[0]";
        switch (first.effectType)
        {
            case TowerEffectType.Projectile when step.projectilePrefab is null:
                check.Add(at, "the first spawn point shoots projectiles but the step names no projectileTemplate");
                break;
            case TowerEffectType.Powerup when step.powerupEffect is null:
                check.Add(at, "the first spawn point releases a powerup but the step has no powerupEffect");
                break;
            case TowerEffectType.Powerup when step.powerupEffect.requiresTarget && step.powerupPrefab is null:
                check.Add(at, "the powerup flies to a unit but the step names no powerupTemplate");
                break;
            case TowerEffectType.Unit when category != TowerCategory.MainTowerUnitSpawner && step.unitPrefab is null:
                check.Add(at, "the first spawn point sends units but the step names no unitTemplate");
                break;
        }
    }

    // A tower's coins would reach the wallet without its change notices, and the counters would go stale.
    static void CheckNoCoins(ContentChecks check, PowerupEffect? effect, string at)
    {
        if (effect is null) return;
        foreach (var entry in effect.effects)
            if (entry is { effectType: PowerupType.Coins }) check.Add(at, "a tower's powerup may not pay Coins");
    }
}
