namespace EnemyWaves.Simulation;

/// Targets, bounds, enemy weights and allowed enemies of the wave balancers. Loaded from
/// content/WaveBalancerConfig.json. Crossed bounds resolve to the minimum.
public sealed class WaveBalancerConfig : IValidatable
{
    public const string AssetName = "WaveBalancerConfig";

    /// Lower end of the win-rate band, 0 to 1.
    public float targetWinRateMin = 0.65f;

    /// Upper end of the win-rate band, 0 to 1.
    public float targetWinRateMax = 0.75f;

    /// Lower end of the wave-time band, seconds.
    public float targetWaveTimeMin = 30f;

    /// Upper end of the wave-time band, seconds.
    public float targetWaveTimeMax = 70f;

    /// Seconds that widen the wave-time band on both sides.
    public float timeErrorTolerance = 5f;

    /// Runs to play per adjustment; nothing reads it yet.
    public int simulationRunsPerAdjustment = 10;

    /// Most adjustments of one balancing session; nothing reads it yet.
    public int maxAdjustmentIterations = 50;

    /// Fraction by which one count edit changes a step's count, 0 to 1.
    public float adjustmentStepSize = 0.1f;

    /// Fewest enemies a spawn step keeps.
    public int minUnitsPerSpawn = 1;

    /// Most enemies a spawn step may hold.
    public int maxUnitsPerSpawn = 50;

    /// Shortest wait step, seconds.
    public float minWaitTime = 0.5f;

    /// Longest wait step, seconds.
    public float maxWaitTime = 15f;

    /// Seconds before a loss that it is blamed on; nothing reads it yet.
    public float lossAttributionLeadSeconds = 4f;

    /// Spawn steps looked back at after a loss; nothing reads it yet.
    public int failureLookbackSpawnSteps = 1;

    /// Difficulty factor of a wave by its index modulo the pattern's length; none or empty counts 1.
    public float[]? sCurveDifficultyPattern = [0.7f, 1.0f, 1.3f, 0.9f, 1.2f, 0.8f, 0.6f];

    /// Difficulty weight per kind of enemy.
    public UnitTypeDifficulty[]? unitDifficulties =
    [
        new() { unitType = UnitStats.UnitType.Normal, difficultyWeight = 1f },
        new() { unitType = UnitStats.UnitType.Archer, difficultyWeight = 1.5f },
        new() { unitType = UnitStats.UnitType.Tank, difficultyWeight = 2f },
    ];

    /// The kinds of enemy allowed per range of wave indices; the first range that covers a wave wins.
    public WaveRangeUnitPool[]? waveRangeUnitPools =
    [
        new() { waveIndexStart = 0, waveIndexEnd = 2, allowedUnitTypes = [UnitStats.UnitType.Normal, UnitStats.UnitType.Archer] },
        new() { waveIndexStart = 3, waveIndexEnd = 4, allowedUnitTypes = [UnitStats.UnitType.Normal, UnitStats.UnitType.Archer, UnitStats.UnitType.Tank] },
        new() { waveIndexStart = 5, waveIndexEnd = 99, allowedUnitTypes = [UnitStats.UnitType.Normal, UnitStats.UnitType.Archer, UnitStats.UnitType.Tank] },
    ];

    /// The wave-time band widened by the tolerance, never below 0, in order.
    public (float low, float high) GetTargetWaveTimeRange()
    {
        float low = MathF.Max(0f, targetWaveTimeMin - timeErrorTolerance);
        float high = targetWaveTimeMax + timeErrorTolerance;
        return low > high ? (high, low) : (low, high);
    }

    public float GetDifficultyMultiplier(int waveIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(waveIndex);
        var pattern = sCurveDifficultyPattern;
        return pattern is { Length: > 0 } ? pattern[waveIndex % pattern.Length] : 1f;
    }

    /// The win-rate band scaled by the wave's difficulty factor, each end within 0..1, in order.
    public (float min, float max) GetAdjustedWinRateRange(int waveIndex)
    {
        float m = GetDifficultyMultiplier(waveIndex);
        float min = Math.Clamp(m * targetWinRateMin, 0f, 1f);
        float max = Math.Clamp(m * targetWinRateMax, 0f, 1f);
        return max < min ? (max, min) : (min, max);
    }

    public void GetAdjustedWinRateRange(int waveIndex, out float min, out float max) => (min, max) = GetAdjustedWinRateRange(waveIndex);

    public bool IsBalanced(float winRate, float averageWaveTime, int waveIndex)
    {
        var (min, max) = GetAdjustedWinRateRange(waveIndex);
        var (low, high) = GetTargetWaveTimeRange();
        return winRate >= min && winRate <= max && averageWaveTime >= low && averageWaveTime <= high;
    }

    public bool IsBalanced(float winRate, float averageWaveTime) => IsBalanced(winRate, averageWaveTime, 0);

    /// The kinds of the first range covering the wave; without one, the kinds that have a weight.
    public UnitStats.UnitType[] GetAllowedUnitTypes(int waveIndex)
    {
        if (waveRangeUnitPools is not null)
        {
            foreach (var pool in waveRangeUnitPools)
            {
                if (pool is not null && pool.waveIndexStart <= waveIndex && waveIndex <= pool.waveIndexEnd)
                    return pool.allowedUnitTypes ?? [];
            }
        }
        return unitDifficulties?.Where(d => d is not null).Select(d => d.unitType).ToArray() ?? [];
    }

    public float GetUnitDifficultyWeight(UnitStats.UnitType unitType)
    {
        if (unitDifficulties is null) return 1f;
        foreach (var d in unitDifficulties)
            if (d is not null && d.unitType == unitType) return d.difficultyWeight;
        return 1f;
    }

    /// The kind just easier (step −1) or just harder (step +1) than <paramref name="current"/> among the wave's
    /// allowed kinds ordered by weight (equal weights keep their order); none at that end or outside the list.
    public UnitStats.UnitType? GetNeighbourUnitType(UnitStats.UnitType current, int waveIndex, int step)
    {
        var ordered = GetAllowedUnitTypes(waveIndex).OrderBy(GetUnitDifficultyWeight).ToList();
        int i = ordered.IndexOf(current);
        if (i < 0) return null;
        int j = i + step;
        return j >= 0 && j < ordered.Count ? ordered[j] : null;
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.InRange(nameof(targetWinRateMin), targetWinRateMin, 0f, 1f);
        check.InRange(nameof(targetWinRateMax), targetWinRateMax, 0f, 1f);
        check.Seconds(nameof(targetWaveTimeMin), targetWaveTimeMin);
        check.Seconds(nameof(targetWaveTimeMax), targetWaveTimeMax);
        check.Seconds(nameof(timeErrorTolerance), timeErrorTolerance);
        check.Count(nameof(simulationRunsPerAdjustment), simulationRunsPerAdjustment);
        check.Count(nameof(maxAdjustmentIterations), maxAdjustmentIterations);
        check.InRange(nameof(adjustmentStepSize), adjustmentStepSize, 0f, 1f);
        check.InRange(nameof(minUnitsPerSpawn), minUnitsPerSpawn, 0, (int)WaveStep.MaxSpawnAmount);
        check.InRange(nameof(maxUnitsPerSpawn), maxUnitsPerSpawn, 0, (int)WaveStep.MaxSpawnAmount);
        check.Seconds(nameof(minWaitTime), minWaitTime);
        check.Seconds(nameof(maxWaitTime), maxWaitTime);
        check.Seconds(nameof(lossAttributionLeadSeconds), lossAttributionLeadSeconds);
        check.Count(nameof(failureLookbackSpawnSteps), failureLookbackSpawnSteps);
        check.EachInRange(nameof(sCurveDifficultyPattern), sCurveDifficultyPattern, 0f, ContentChecks.MaxFactor);
        return check.Problems;
    }
}
