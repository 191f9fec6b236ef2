using System.Text.Json.Serialization;

namespace NoltGames.BattleSystem;

/// Sizes, rates and tuning constants of the live battle and the lane's edges. Loaded from content/UnifiedBattleSystemConfig.json;
/// read-only at run time.
public sealed class UnifiedBattleSystemConfig : IValidatable
{
    /// Name of an asset made in code rather than loaded.
    public const string DefaultInstanceName = "UnifiedBattleSystemConfig_Default";

    /// Name of the shipped asset.
    public const string AssetName = "UnifiedBattleSystemConfig";

    /// The most units the per-unit arrays may be sized for; more would not fit in memory for the battle's jobs.
    public const int MaxUnitsLimit = 100_000;

    /// The highest battle frame rate: beyond it one rendered frame would have to run more battle frames than it
    /// has time for.
    public const float MaxBattleUpdateRate = 1000f;

    /// The widest square of cells a target search may scan, in cells either side.
    public const int MaxSearchRadiusInCells = 100;

    /// Capacity of every per-unit array and the most units one battle frame processes.
    public int maxUnitsPerFrame = 1000;

    /// Units per work item of the spatial-partition and consolidated jobs.
    public int unitsPerJob = 32;

    /// Units per work item of the separate pipeline's target search.
    public int targetAcquisitionBatchSize = 32;

    /// Units per work item of the separate pipeline's movement.
    public int movementBatchSize = 64;

    /// Battle frames per second; the deterministic clock steps 1 / rate seconds.
    public float battleUpdateRate = 60f;

    /// Milliseconds a battle frame may spend on its units while throttling is on.
    public float maxFrameBudgetMs = 8f;

    /// Switches the frame budget on.
    public bool enableFrameBudgetThrottling = false;

    /// Side of a square cell of the spatial hash, world units.
    public float spatialCellSize = 1f;

    /// Farthest distance at which a unit considers an enemy, and the steering look-ahead reach, world units.
    public float maxTargetSearchRadius = 25f;

    /// Factor on a unit's attack range for engaging, attacking and stopping.
    public float attackRangeBuffer = 1f;

    /// Seconds a unit keeps a target before it searches again.
    public float targetReevaluationInterval = 2f;

    /// World units a better target must be closer by before the separate pipeline switches.
    public float targetSwitchDistanceThreshold = 0.5f;

    /// Attackers a target takes before further attackers are penalised.
    public int maxAttackersPerTarget = 6;

    /// Seconds an attacker stays locked on its target after an attack; half of it is the fallback melee wind-up.
    public float attackLockDuration = 0.5f;

    /// Seconds the separate pipeline keeps a fresh target.
    public float targetPersistenceCooldown = 1f;

    /// Velocity smoothing of the separate pipeline's movement, 0 to 1.
    public float movementSmoothingFactor = 0.2f;

    /// Seconds an idle unit of the separate pipeline waits between searches.
    public float idleSearchCooldown = 0.5f;

    /// Upper bound of the steering look-ahead radius, world units.
    public float sonarRadius = 1f;

    /// Steering inner radius and the obstacle radius of a neighbouring unit, world units.
    public float sonarInnerRadius = 1f;

    /// Degrees of the blocked cone behind a moving unit.
    public float sonarCutBackVisionAngle = 180f;

    /// Lets a unit keep its desired direction when steering finds no free one and it touches no ally.
    public bool enableTightFormation = false;

    /// Left edge of the lane, world x.
    public float xMinBoundary = -5f;

    /// Right edge of the lane, world x.
    public float xMaxBoundary = 5f;

    /// Bottom of the lane, world y; the base line lies one unit above it.
    public float yMinBoundary = -10f;

    /// Top of the lane, world y; a player unit that reaches it leaves the battle.
    public float yMaxBoundary = 10f;

    /// World y at which a player unit crosses the spawn-trigger border.
    public float ySpawnTriggerPosition = 15f;

    /// With --battle-debug: lines from units to their targets and markers of their combat states.
    public bool showTargetLines = true;

    /// With --battle-debug: arrows of the units' motion and of the ways they wanted to go and were steered.
    public bool showMovementVectors = true;

    /// With --battle-debug: circles of the units' reach.
    public bool showAttackRanges = true;

    /// Detailed battle logging.
    public bool enableDetailedLogging = true;

    /// Hands the fight to the single-threaded battle: the game scene holds one on this lane, and the live battle
    /// system accepts no unit.
    public bool useSimpleBattleSystem = false;

    /// Runs the battle frame's work as separate target, combat and movement jobs instead of the consolidated one.
    public bool useMultipleJobs = false;

    /// Half-width, in cells, of the square of cells a target search scans.
    public int searchRadiusInCells = 4;

    /// Base turning rate of a unit, interpolation factor per second.
    public float rotationSmoothingFactor = 3.5f;

    /// A unit closer than this to its destination stops steering toward it, world units.
    public float minAttackDistance = 0.3f;

    /// With --battle-debug: the cells the battle files units in, coloured by how many stand there.
    public bool showSpatialGrid = false;

    /// Unused switch.
    public bool enableReverseTargetMap = false;

    /// Unused switch.
    public bool enableIncrementalActiveList = false;

    /// Unused switch.
    public bool enableBatchedPowerupUpdates = false;

    /// Unused switch.
    public bool enableIdIndexMap = false;

    /// The asset's name: the content name it was loaded under, or the default name of one made in code.
    [JsonIgnore]
    public string name = "";

    [JsonIgnore]
    public int MaxUnitsPerFrame => maxUnitsPerFrame;

    [JsonIgnore]
    public int UnitsPerJob => unitsPerJob;

    [JsonIgnore]
    public int TargetAcquisitionBatchSize => targetAcquisitionBatchSize;

    [JsonIgnore]
    public int MovementBatchSize => movementBatchSize;

    [JsonIgnore]
    public float BattleUpdateRate => battleUpdateRate;

    [JsonIgnore]
    public float MaxFrameBudgetMs => maxFrameBudgetMs;

    [JsonIgnore]
    public bool EnableFrameBudgetThrottling => enableFrameBudgetThrottling;

    [JsonIgnore]
    public float SpatialCellSize => spatialCellSize;

    [JsonIgnore]
    public float MaxTargetSearchRadius => maxTargetSearchRadius;

    [JsonIgnore]
    public float AttackRangeBuffer => attackRangeBuffer;

    [JsonIgnore]
    public float TargetReevaluationInterval => targetReevaluationInterval;

    [JsonIgnore]
    public float TargetSwitchDistanceThreshold => targetSwitchDistanceThreshold;

    [JsonIgnore]
    public int MaxAttackersPerTarget => maxAttackersPerTarget;

    [JsonIgnore]
    public float AttackLockDuration => attackLockDuration;

    [JsonIgnore]
    public float TargetPersistenceCooldown => targetPersistenceCooldown;

    [JsonIgnore]
    public float MovementSmoothingFactor => movementSmoothingFactor;

    [JsonIgnore]
    public float IdleSearchCooldown => idleSearchCooldown;

    [JsonIgnore]
    public float SonarRadius => sonarRadius;

    [JsonIgnore]
    public float SonarInnerRadius => sonarInnerRadius;

    [JsonIgnore]
    public float SonarCutBackVisionAngle => sonarCutBackVisionAngle;

    [JsonIgnore]
    public bool EnableTightFormation => enableTightFormation;

    [JsonIgnore]
    public float XMinBoundary => xMinBoundary;

    [JsonIgnore]
    public float XMaxBoundary => xMaxBoundary;

    [JsonIgnore]
    public float YMinBoundary => yMinBoundary;

    [JsonIgnore]
    public float YMaxBoundary => yMaxBoundary;

    [JsonIgnore]
    public float YSpawnTriggerPosition => ySpawnTriggerPosition;

    [JsonIgnore]
    public bool ShowTargetLines => showTargetLines;

    [JsonIgnore]
    public bool ShowMovementVectors => showMovementVectors;

    [JsonIgnore]
    public bool ShowAttackRanges => showAttackRanges;

    [JsonIgnore]
    public bool EnableDetailedLogging => enableDetailedLogging;

    [JsonIgnore]
    public bool UseSimpleBattleSystem => useSimpleBattleSystem;

    [JsonIgnore]
    public int SearchRadiusInCells => searchRadiusInCells;

    [JsonIgnore]
    public float RotationSmoothingFactor => rotationSmoothingFactor;

    [JsonIgnore]
    public float MinAttackDistance => minAttackDistance;

    [JsonIgnore]
    public bool ShowSpatialGrid => showSpatialGrid;

    /// The asset of that name, or none when the content holds no such asset.
    public static UnifiedBattleSystemConfig? LoadFromResources(string configName = AssetName)
    {
        var config = Content.TryLoad<UnifiedBattleSystemConfig>(configName);
        if (config != null) config.name = configName;
        return config;
    }

    /// The asset of that name or, when its file is missing, the defaults (<see cref="CreateDefault"/>) with a
    /// warning, once. A file that is there but does not read throws: it is never replaced by the defaults.
    public static UnifiedBattleSystemConfig LoadOrDefault(string configName = AssetName)
    {
        var config = Content.LoadOptional<UnifiedBattleSystemConfig>(configName, "the battle runs on the built-in defaults");
        if (config is null) return CreateDefault();
        config.name = configName;
        return config;
    }

    /// A new asset with the defaults.
    public static UnifiedBattleSystemConfig CreateDefault() => new() { name = DefaultInstanceName };

    // A battle frame of a second is already one no player would sit through.
    const float MaxFrameMs = 1000f;

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        // Sizes and batch lengths the arrays and job batches are built from.
        check.InRange(nameof(maxUnitsPerFrame), maxUnitsPerFrame, 1, MaxUnitsLimit);
        check.Count(nameof(unitsPerJob), unitsPerJob, 1, MaxUnitsLimit);
        check.Count(nameof(targetAcquisitionBatchSize), targetAcquisitionBatchSize, 1, MaxUnitsLimit);
        check.Count(nameof(movementBatchSize), movementBatchSize, 1, MaxUnitsLimit);
        // The rate is the step of the battle clock: 0 would never step.
        check.Above(nameof(battleUpdateRate), battleUpdateRate, 0f);
        check.AtMost(nameof(battleUpdateRate), battleUpdateRate, MaxBattleUpdateRate);
        check.Above(nameof(maxFrameBudgetMs), maxFrameBudgetMs, 0f);
        check.AtMost(nameof(maxFrameBudgetMs), maxFrameBudgetMs, MaxFrameMs);
        check.Above(nameof(spatialCellSize), spatialCellSize, 0f);
        check.AtMost(nameof(spatialCellSize), spatialCellSize, ContentChecks.MaxDistance);
        check.Distance(nameof(maxTargetSearchRadius), maxTargetSearchRadius);
        check.Above(nameof(attackRangeBuffer), attackRangeBuffer, 0f);
        check.AtMost(nameof(attackRangeBuffer), attackRangeBuffer, ContentChecks.MaxFactor);
        check.Seconds(nameof(targetReevaluationInterval), targetReevaluationInterval);
        check.Distance(nameof(targetSwitchDistanceThreshold), targetSwitchDistanceThreshold);
        check.Count(nameof(maxAttackersPerTarget), maxAttackersPerTarget, 1, MaxUnitsLimit);
        check.Seconds(nameof(attackLockDuration), attackLockDuration);
        check.Seconds(nameof(targetPersistenceCooldown), targetPersistenceCooldown);
        check.InRange(nameof(movementSmoothingFactor), movementSmoothingFactor, 0f, 1f);
        check.Seconds(nameof(idleSearchCooldown), idleSearchCooldown);
        check.Distance(nameof(sonarRadius), sonarRadius);
        check.Distance(nameof(sonarInnerRadius), sonarInnerRadius);
        check.InRange(nameof(sonarCutBackVisionAngle), sonarCutBackVisionAngle, 0f, 360f);
        check.InRange(nameof(searchRadiusInCells), searchRadiusInCells, 0, MaxSearchRadiusInCells);
        check.Factor(nameof(rotationSmoothingFactor), rotationSmoothingFactor);
        check.Distance(nameof(minAttackDistance), minAttackDistance);
        check.Distance(nameof(xMinBoundary), xMinBoundary, -ContentChecks.MaxDistance);
        check.Distance(nameof(xMaxBoundary), xMaxBoundary, -ContentChecks.MaxDistance);
        check.Distance(nameof(yMinBoundary), yMinBoundary, -ContentChecks.MaxDistance);
        check.Distance(nameof(yMaxBoundary), yMaxBoundary, -ContentChecks.MaxDistance);
        check.Distance(nameof(ySpawnTriggerPosition), ySpawnTriggerPosition, -ContentChecks.MaxDistance);
        if (!(xMinBoundary < xMaxBoundary))
            check.Add(nameof(xMinBoundary), $"must lie below xMaxBoundary ({xMaxBoundary}), got {xMinBoundary}");
        if (!(yMinBoundary < yMaxBoundary))
            check.Add(nameof(yMinBoundary), $"must lie below yMaxBoundary ({yMaxBoundary}), got {yMinBoundary}");
        return check.Problems;
    }
}
