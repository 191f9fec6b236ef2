using System.Globalization;

namespace NoltGames.Balancing;

/// Arithmetic for authoring waves against a production rate p (player units per second): what one enemy may
/// cost, how long to wait before each burst, and whether production keeps up at every encounter.
public static class WaveAuthoringMath
{
    const string Tag = "[WaveAuthoringMath] ";

    /// The most one enemy may cost in player units so that production keeps up at every encounter.
    public static float EstimateMaxCost(float productionRate, IReadOnlyList<float>? encounterTimes, IReadOnlyList<int>? cumulativeCounts)
    {
        if (!(productionRate > 0f))
        {
            Log.Warning(Tag + "Production rate must be positive");
            return 0f;
        }
        if (encounterTimes is null || cumulativeCounts is null || encounterTimes.Count != cumulativeCounts.Count)
        {
            Log.Warning(Tag + "Encounter times and counts must be non-null and same length");
            return 0f;
        }
        float best = float.PositiveInfinity;
        for (int k = 0; k < encounterTimes.Count; k++)
        {
            if (cumulativeCounts[k] <= 0) continue;
            best = MathF.Min(best, encounterTimes[k] * productionRate / cumulativeCounts[k]);
        }
        return float.IsPositiveInfinity(best) ? 0f : best;
    }

    /// Seconds production needs to pay for a burst, after what is carried over, but never less than the minimum.
    public static float ComputeWaitForBurst(float productionRate, float enemyCost, int count, float carriedUnits, float minWait)
    {
        if (!(productionRate > 0f))
        {
            Log.Warning(Tag + "Production rate must be positive");
            return float.PositiveInfinity;
        }
        return MathF.Max(minWait, MathF.Max(0f, count * enemyCost - carriedUnits) / productionRate);
    }

    /// The time of each burst: each waits until it is paid for, and what the wait produced beyond it carries on.
    public static float[] ComputeBurstSchedule(float productionRate, float[]? burstCosts, float minWaitBetween, float startTime)
    {
        if (burstCosts is null || burstCosts.Length == 0) return [];
        var times = new float[burstCosts.Length];
        float t = startTime, carry = 0f;
        for (int i = 0; i < burstCosts.Length; i++)
        {
            float wait = ComputeWaitForBurst(productionRate, burstCosts[i], 1, carry, minWaitBetween);
            t += wait;
            times[i] = t;
            carry = MathF.Max(0f, wait * productionRate - burstCosts[i]);
        }
        return times;
    }

    /// Whether production by each encounter's time covers the cost of every encounter so far.
    public static bool ValidateWave(float productionRate, float[]? encounterTimes, float[]? encounterCosts)
    {
        if (encounterTimes is null || encounterCosts is null || encounterTimes.Length != encounterCosts.Length) return false;
        float spent = 0f;
        for (int k = 0; k < encounterTimes.Length; k++)
        {
            spent += encounterCosts[k];
            if (encounterTimes[k] * productionRate < spent) return false;
        }
        return true;
    }

    public static void LogWaveAnalysis(string waveName, float productionRate, IReadOnlyList<float>? encounterTimes, IReadOnlyList<int>? cumulativeCounts)
    {
        float cost = EstimateMaxCost(productionRate, encounterTimes, cumulativeCounts);
        Log.Info("[Wave Analysis: " + waveName + "]");
        Log.Info(Tag + F("  Production Rate: {0:F3} units/s", productionRate));
        Log.Info(Tag + F("  Encounters: {0}", encounterTimes?.Count ?? 0));
        Log.Info(Tag + F("  Estimated Max Cost: {0:F3} player units per enemy", cost));
        if (encounterTimes is null || cumulativeCounts is null || encounterTimes.Count != cumulativeCounts.Count) return;
        for (int k = 0; k < encounterTimes.Count; k++)
        {
            float produced = encounterTimes[k] * productionRate;
            float spent = cost * cumulativeCounts[k];
            Log.Info(Tag + F("    [{0}] t={1:F2}s, enemies={2}, produced={3:F2}, spent={4:F2}, margin={5:F2}",
                k, encounterTimes[k], cumulativeCounts[k], produced, spent, produced - spent));
        }
    }

    static string F(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
