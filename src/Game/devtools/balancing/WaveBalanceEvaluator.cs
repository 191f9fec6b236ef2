/*
 * Picks one corrective directive for a graded wave from its status, duration, remaining base
 * health and per-step spawn statistics. Evaluate is the entry point: it settles duration first for
 * a balanced wave, then health, and hands the other cases to Ease or Harden. Those two choose a
 * spawn step, then fall through the same ladder: change its count, swap its enemy kind, or use a
 * fallback when neither is possible. The only state kept is the configuration, so calls don't
 * depend on one another.
 */
using System.Globalization;
using static EnemyWaves.Simulation.WaveUnitsTracker;

namespace EnemyWaves.Simulation;

/// Turns the grade of a played wave into one directive: make a step weaker or stronger, swap its kind of enemy,
/// stretch or shorten the waits, or move units of a step on. It changes nothing itself.
public sealed class WaveBalanceEvaluator
{
    /// Below this share of the base's health a cleared wave was a near loss.
    public const float NearMissHealthThreshold = 0.35f;

    /// Above this share a cleared wave was a trivial win.
    public const float TrivialWinHealthThreshold = 0.9f;

    /// <summary>
    /// Held by reference, so changed bounds or targets take effect at the next Evaluate.
    /// </summary>
    readonly WaveBalancerConfig _config;

    public WaveBalanceEvaluator(WaveBalancerConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
    }

    /// <summary>
    /// The order of checks decides which directive wins, as only one is returned. Time limits are
    /// consulted for Balanced waves alone; a TooEasy or TooHard grade goes straight to spawn edits,
    /// whatever the duration.
    /// </summary>
    public BalancingDirective Evaluate(WaveDifficultyResult result)
    {
        var snapshot = result.snapshot;
        if (snapshot is null) return Directive(DirectiveType.None, result.waveIndex, null, 0f, "No snapshot telemetry available", null);

        var (low, high) = _config.GetTargetWaveTimeRange();
        float d = snapshot.waveDuration;
        // A bound of 0 switches its check off, and a duration of 0 never counts as too fast. With
        // the default configuration the band is 30 − 5 = 25 s to 70 + 5 = 75 s, both ends
        // included.
        bool tooSlow = high > 0f && d > high;
        bool tooFast = low > 0f && d > 0f && d < low;

        switch (result.status)
        {
            case WaveDifficultyStatus.Balanced:
                if (tooSlow) return Trim(result, snapshot, d, high);
                if (tooFast) return Extend(result, snapshot, d, low);
                if (result.playerHealthMax > 0f)
                {
                    float ratio = result.playerHealthRemaining / result.playerHealthMax;
                    // Both thresholds belong to the quiet middle: ratios 0.35 and 0.9 yield no
                    // change, 0.95 hardens, and 0.2 leaves this block for the mild easing below. A
                    // wave with no positive maximum health also ends up there.
                    if (ratio >= NearMissHealthThreshold)
                    {
                        return ratio > TrivialWinHealthThreshold
                            ? Harden(result, snapshot, forced: false, ratio)
                            : Directive(DirectiveType.None, result.waveIndex, null, 0f, "Wave metrics within target bands", snapshot);
                    }
                }
                return Ease(result, snapshot, mild: true);
            case WaveDifficultyStatus.TooEasy:
                return Harden(result, snapshot, forced: true, 0f);
            case WaveDifficultyStatus.TooHard:
                return Ease(result, snapshot, mild: false);
            default:
                return Directive(DirectiveType.None, result.waveIndex, null, 0f, F("Unhandled status {0}", result.status), snapshot);
        }
    }

    BalancingDirective Trim(WaveDifficultyResult result, WavePerformanceSnapshot snapshot, float d, float high)
    {
        // The ratio of allowed to actual time, held to 0.6–0.95 so one directive is neither
        // drastic nor negligible: with a limit of 75 s, 100 s gives 0.75, 76 s gives 0.95 and 150
        // s gives 0.6.
        float m = Math.Clamp(high / MathF.Max(d, 1f), 0.6f, 0.95f);
        return Directive(DirectiveType.ScaleWaitsDown, result.waveIndex, null, m, F("Wave too slow ({0:F1}s > {1:F1}s). Trim waits by {2:P0}", d, high, m), snapshot);
    }

    BalancingDirective Extend(WaveDifficultyResult result, WavePerformanceSnapshot snapshot, float d, float low)
    {
        // Mirror of Trim, always above 1: with a lower limit of 25 s, 20 s gives 1.25, 24 s gives
        // 1.05 and 10 s gives 1.5.
        float m = Math.Clamp(low / MathF.Max(d, 1f), 1.05f, 1.5f);
        return Directive(DirectiveType.ScaleWaitsUp, result.waveIndex, null, m, F("Wave too fast ({0:F1}s < {1:F1}s). Scale waits by {2:F2}", d, low, m), snapshot);
    }

    /// <summary>
    /// A mild call, used for near losses, halves the configured step size: 0.1 becomes 0.05.
    /// </summary>
    BalancingDirective Ease(WaveDifficultyResult result, WavePerformanceSnapshot snapshot, bool mild)
    {
        int s = FailingStep(result, snapshot);
        if (TryFind(snapshot, s, out var step))
        {
            int c = CountOf(step);
            if (c > _config.minUnitsPerSpawn)
            {
                float ratio = result.playerHealthMax > 0f ? result.playerHealthRemaining / result.playerHealthMax : 0f;
                return mild
                    ? Directive(DirectiveType.ReduceSpawnCount, result.waveIndex, s, _config.adjustmentStepSize * 0.5f,
                        F("Near-loss detected (base HP {0:P0}); easing spawn #{1}", ratio, s), snapshot)
                    : Directive(DirectiveType.ReduceSpawnCount, result.waveIndex, s, _config.adjustmentStepSize,
                        F("Loss detected at spawn #{0}; reduce enemy pressure", s), snapshot);
            }
            // Reached only at the minimum count. With the default pools, wave 0 turns Archer into
            // Normal, while Normal has no easier neighbour and falls through.
            if (_config.GetNeighbourUnitType(step.unitType, result.waveIndex, -1) is { } easier)
            {
                return Directive(DirectiveType.SwapToEasierUnitType, result.waveIndex, s, 1f,
                    F("Spawn #{0} at minimum count ({1}). Swap {2} → {3}.", s, c, step.unitType, easier), snapshot);
            }
        }
        // Also the outcome when no recorded step carries ordinal s, which may then be −1.
        return Directive(DirectiveType.RedistributeSpawn, result.waveIndex, s, 0.35f,
            F("Spawn #{0} at minimum and no easier unit available. Redistributing units forward.", s), snapshot);
    }

    /// <summary>
    /// The ratio only feeds the trivial-win text, so forced calls pass 0.
    /// </summary>
    BalancingDirective Harden(WaveDifficultyResult result, WavePerformanceSnapshot snapshot, bool forced, float ratio)
    {
        int s = DominantStep(snapshot);
        if (TryFind(snapshot, s, out var step))
        {
            int c = CountOf(step);
            if (c < _config.maxUnitsPerSpawn)
            {
                return forced
                    ? Directive(DirectiveType.IncreaseSpawnCount, result.waveIndex, s, _config.adjustmentStepSize,
                        F("Wave too easy (player units escaped or no damage). Harden spawn #{0}", s), snapshot)
                    : Directive(DirectiveType.IncreaseSpawnCount, result.waveIndex, s, _config.adjustmentStepSize * 0.5f,
                        F("Trivial win detected (base HP {0:P0}). Harden spawn #{1}", ratio, s), snapshot);
            }
            // Depends on the wave's allowed kinds: with the defaults, Archer has no harder
            // neighbour in wave 0 but becomes Tank in wave 3.
            if (_config.GetNeighbourUnitType(step.unitType, result.waveIndex, +1) is { } harder)
            {
                return Directive(DirectiveType.SwapToHarderUnitType, result.waveIndex, s, 1f,
                    F("Spawn #{0} at max count ({1}). Swap {2} → {3}.", s, c, step.unitType, harder), snapshot);
            }
        }
        // The fallback names no target step, since shorter waits press on the whole wave.
        return Directive(DirectiveType.ScaleWaitsDown, result.waveIndex, null, 0.9f,
            F("Spawn #{0} capped and no harder unit available. Speeding wave up to add pressure.", s), snapshot);
    }

    /// The first step with enemies standing; else the tracker's suspect; else the last step (−1 without steps).
    static int FailingStep(WaveDifficultyResult result, WavePerformanceSnapshot snapshot)
    {
        var steps = snapshot.spawnSteps;
        if (steps is null) return Math.Max(-1, result.suspectedFailSpawnOrdinal);
        foreach (var step in steps)
            if (step.Alive > 0) return step.ordinal;
        // The suspect isn't checked against the list; if it's missing there, TryFind fails and
        // Ease redistributes.
        if (result.suspectedFailSpawnOrdinal >= 0) return result.suspectedFailSpawnOrdinal;
        return steps.Count == 0 ? -1 : steps[^1].ordinal;
    }

    /// The step with the best kill ratio among those that sent anyone; the earliest wins a tie.
    static int DominantStep(WavePerformanceSnapshot snapshot)
    {
        var steps = snapshot.spawnSteps;
        if (steps is null || steps.Count == 0) return -1;
        // Preset so that a wave in which no step sent anyone still yields its first step.
        int chosen = steps[0].ordinal;
        float best = float.NegativeInfinity;
        foreach (var step in steps)
        {
            // The negated comparison also skips a NaN ratio, and being strict it keeps the earlier
            // step on a tie.
            if (step.spawned < 1 || !(step.KillRatio > best)) continue;
            best = step.KillRatio;
            chosen = step.ordinal;
        }
        return chosen;
    }

    /// <summary>
    /// Matches the recorded ordinal, not the list position; on false, step holds only the default
    /// value.
    /// </summary>
    static bool TryFind(WavePerformanceSnapshot snapshot, int ordinal, out SpawnStepStats step)
    {
        if (snapshot.spawnSteps is not null)
        {
            foreach (var s in snapshot.spawnSteps)
            {
                if (s.ordinal != ordinal) continue;
                step = s;
                return true;
            }
        }
        step = default;
        return false;
    }

    /// The units a step stood for: those it sent, or those it was authored with when it sent none.
    static int CountOf(SpawnStepStats step) => Math.Max(1, step.spawned > 0 ? step.spawned : step.expectedCount);

    static BalancingDirective Directive(DirectiveType type, int waveIndex, int? target, float magnitude, string reason, WavePerformanceSnapshot? snapshot)
        => new() { type = type, waveIndex = waveIndex, targetSpawnOrdinal = target, magnitude = magnitude, reason = reason, snapshot = snapshot };

    /// <summary>
    /// Invariant culture keeps decimal separators in reasons the same on every machine.
    /// </summary>
    static string F(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
