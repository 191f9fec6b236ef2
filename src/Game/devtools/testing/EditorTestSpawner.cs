using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace EnemyWaves;

/// Sends enemies into the battle at fixed rates, or at the rate a tower driven by given gears would produce,
/// from the moment Battle is entered until any other state. A development tool: it acts only when switched on.
public sealed class EditorTestSpawner : Component
{
    /// Merge levels a tower's gears are counted by.
    public const int MaxShapeContributionLevels = 5;

    /// One kind of enemy and its rate.
    public sealed class SpawnEntry
    {
        /// The kind of enemy.
        public UnitStats.UnitType unitType = UnitStats.UnitType.Normal;

        /// The rate comes from a tower instead of <see cref="unitsPerSecond"/>.
        public bool useTowerLambda;

        /// The tower whose rate is used.
        public TowerDefinition? towerDefinition;

        /// How many gears of merge level 1 to 5 drive the tower.
        public int[] shapeLevelCounts = new int[MaxShapeContributionLevels];

        /// Enemies per second while spawning.
        public float unitsPerSecond = 1f;

        /// Added to the worked-out rate.
        public float spawnRateModifier;

        /// Seconds since its last enemy.
        public float timeSinceLastSpawn;

        /// The last tower rate worked out, with the production factors.
        public float computedLambda;

        /// The last tower rate worked out, before the production factors.
        public float rawLambda;
    }

    /// Master switch.
    public bool enableTestSpawner;

    /// The kinds and their rates.
    public SpawnEntry[] spawnEntries = [new SpawnEntry()];

    /// Seconds of frame time before the first enemy.
    public float initialDelay = 2f;

    /// Gear contributions for tower rates; unset, the game's own gear settings.
    public GearSettingsSO? gearSettings;

    /// The production-speed track for tower rates; optional.
    public ProductionSpeedUpgradeSO? productionSpeedConfig;

    /// The track's level for tower rates.
    public int productionSpeedLevel;

    /// A production boost for tower rates; below 1 counts as 1.
    public float boostMultiplier = 1f;

    /// Where enemies appear; unset at wake, the spawner's own place.
    public Transform? spawnPoint;

    /// Scatter each enemy around the spawn point.
    public bool randomizeSpawnPosition = true;

    /// How far, world units, in x and y.
    public float spawnRandomRange = 2f;

    /// Development log output.
    public bool debugMode;

    UnitPoolManager? _unitPoolManager;
    EvolutionSystem? _evolutionSystem;
    WaveProgressManager? _progressManager;
    float _elapsedTime;
    bool _isActive;

    public bool IsSpawning => _isActive;

    protected override void Awake() => spawnPoint ??= transform;

    protected override void Start()
    {
        _unitPoolManager = UnitPoolManager.Instance;
        _evolutionSystem = EvolutionSystem.Instance;
        _progressManager = WaveProgressManager.Instance;
    }

    protected override void OnEnable() => GameSignals.OnGameStateChanged += HandleGameStateChanged;

    protected override void OnDisable() => GameSignals.OnGameStateChanged -= HandleGameStateChanged;

    internal void HandleGameStateChanged(GameStateType state)
    {
        if (!enableTestSpawner) return;
        if (state == GameStateType.Battle) StartTestSpawning();
        else StopTestSpawning();
    }

    public void StartTestSpawning()
    {
        if (!enableTestSpawner)
        {
            Log.Warning("[EditorTestSpawner] Test spawner is disabled. Enable 'enableTestSpawner' to use.");
            return;
        }
        if (spawnEntries.Length == 0)
        {
            Log.Warning("[EditorTestSpawner] No spawn entries configured!");
            return;
        }
        _elapsedTime = 0f;
        _isActive = true;
        foreach (var entry in spawnEntries) entry.timeSinceLastSpawn = 0f;
        if (debugMode) Log.Info($"[EditorTestSpawner] Started spawning {spawnEntries.Length} unit types after {initialDelay}s delay");
    }

    public void StopTestSpawning()
    {
        _isActive = false;
        if (debugMode) Log.Info("[EditorTestSpawner] Stopped test spawning");
    }

    /// At most one enemy per entry and frame: a backlog is worked off a unit a frame.
    protected override void Update()
    {
        if (!_isActive || !enableTestSpawner) return;
        float dt = Time.DeltaTime;
        if (_elapsedTime < initialDelay)
        {
            _elapsedTime += dt;
            return;
        }
        foreach (var entry in spawnEntries)
        {
            if (!(entry.unitsPerSecond > 0f)) continue;
            entry.timeSinceLastSpawn += dt;
            float interval = 1f / entry.unitsPerSecond;
            if (entry.timeSinceLastSpawn < interval) continue;
            SpawnUnit(entry.unitType);
            entry.timeSinceLastSpawn -= interval;
        }
    }

    /// One enemy of the enemy age's kind, counted into the wave; the spawner leaves the unit as the pool hands it.
    internal void SpawnUnit(UnitStats.UnitType unitType)
    {
        if (_evolutionSystem == null) _evolutionSystem = EvolutionSystem.Instance;
        var stats = _evolutionSystem != null ? _evolutionSystem.GetEnemyStats(unitType) : null;
        if (stats is null)
        {
            Log.Warning($"[EditorTestSpawner] Missing UnitStats for {unitType}");
            return;
        }
        var reward = stats.GetDeathReward();
        var position = GetSpawnPosition();
        if (_unitPoolManager == null) _unitPoolManager = UnitPoolManager.Instance;
        UnitActor? unit;
        if (_unitPoolManager != null)
        {
            unit = _unitPoolManager.GetUnitForPrefab(stats.prefab, position, Quaternion.Euler(0f, 0f, 180f));
        }
        else
        {
            var template = stats.prefab;
            unit = template is null ? null : EngineObject.Instantiate(template, position, Quaternion.identity).GetComponent<UnitActor>();
        }
        if (_progressManager == null) _progressManager = WaveProgressManager.Instance;
        if (unit != null && _progressManager != null) _progressManager.RegisterEnemy(unit, reward);
        if (debugMode) Log.Info($"[EditorTestSpawner] Spawned {unitType} at {position}");
    }

    internal Vector3 GetSpawnPosition()
    {
        var origin = spawnPoint != null && EngineObject.Exists(spawnPoint) ? spawnPoint.Position : transform.Position;
        if (!randomizeSpawnPosition) return origin;
        return new Vector3(origin.x + Rng.Range(-spawnRandomRange, spawnRandomRange), origin.y + Rng.Range(-spawnRandomRange, spawnRandomRange), origin.z);
    }

    /// The production-speed track's factor at the chosen level, times the boost.
    internal float GetEffectiveProductionMultiplier()
    {
        float m = productionSpeedConfig is null ? 1f
            : productionSpeedConfig.GetMultiplierForLevel(Math.Clamp(productionSpeedLevel, 0, productionSpeedConfig.maxLevel));
        return m * MathF.Max(boostMultiplier, 1f);
    }

    /// The entry's rate: its own, or the tower's base rate plus what its gears contribute, times the production
    /// factors; plus the modifier.
    internal float ComputeLambda(SpawnEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!entry.useTowerLambda) return entry.unitsPerSecond + entry.spawnRateModifier;
        float rate = entry.towerDefinition is { } tower ? MathF.Max(0f, tower.baseUnitsPerSecond) : 0f;
        var counts = entry.shapeLevelCounts ?? [];
        if (counts.Sum(c => Math.Max(0, c)) > 0)
        {
            // A tower's own gear settings are the game's one gear settings asset.
            var settings = gearSettings ?? GearSettingsSO.LoadShared();
            var table = settings?.gearContributionPerLevel ?? [];
            for (int i = 0; i < counts.Length && table.Length > 0; i++)
            {
                if (counts[i] <= 0) continue;
                rate += MathF.Max(0f, table[Math.Min(i, table.Length - 1)]) * counts[i];
            }
        }
        entry.rawLambda = rate;
        entry.computedLambda = rate * GetEffectiveProductionMultiplier();
        return entry.computedLambda + entry.spawnRateModifier;
    }

    /// What the editor runs after a setting changes: settings into their ranges, one entry at least, five gear
    /// counts per entry, and each tower-driven entry's rate worked out (spawning reads only that rate).
    internal void OnValidate()
    {
        productionSpeedLevel = Math.Max(0, productionSpeedLevel);
        initialDelay = MathF.Max(0f, initialDelay);
        spawnRandomRange = MathF.Max(0f, spawnRandomRange);
        boostMultiplier = MathF.Max(1f, boostMultiplier);
        if (spawnEntries.Length == 0) spawnEntries = [new SpawnEntry()];
        foreach (var entry in spawnEntries)
        {
            if (entry.shapeLevelCounts is not { Length: MaxShapeContributionLevels })
            {
                var counts = new int[MaxShapeContributionLevels];
                if (entry.shapeLevelCounts is not null) Array.Copy(entry.shapeLevelCounts, counts, Math.Min(counts.Length, entry.shapeLevelCounts.Length));
                entry.shapeLevelCounts = counts;
            }
            entry.unitsPerSecond = entry.useTowerLambda ? ComputeLambda(entry) : MathF.Max(0f, entry.unitsPerSecond);
        }
    }
}
