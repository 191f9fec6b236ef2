using System.Globalization;

namespace EnemyWaves.Simulation;

/// Carries out one edit on a wave's step list within the configuration's bounds, then refreshes the wave's
/// summary. The edits live in the wave in memory for as long as the program runs.
public sealed class WaveBalancerAdjuster
{
    const string Tag = "[WaveBalancerAdjuster] ";
    const string NoChange = Tag + "Adjustment produced no effective change (already at bounds or unsupported).";

    readonly WaveBalancerConfig _config;

    public WaveBalancerAdjuster(WaveBalancerConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
    }

    /// True when the wave was changed.
    public bool ApplyAdjustment(Wave? wave, AdjustmentAction? action, int waveIndex)
    {
        if (wave is null || action is null) return false;
        Log.Info(Tag + "Applying adjustment: " + action);
        int target = action.targetWaveStepIndex;
        float p = action.parameter;
        bool changed = action.type switch
        {
            AdjustmentType.ReduceSpawnCount => ChangeCount(wave, target, -p),
            AdjustmentType.IncreaseSpawnCount => ChangeCount(wave, target, p),
            AdjustmentType.AddWaitTime => ChangeWait(wave, target, p),
            AdjustmentType.ReduceWaitTime => ChangeWait(wave, target, -p),
            AdjustmentType.SwapToEasierUnitType => ChangeUnitType(wave, target, waveIndex, -1),
            AdjustmentType.SwapToHarderUnitType => ChangeUnitType(wave, target, waveIndex, +1),
            AdjustmentType.TrimToDuration => Trim(wave, MathF.Max(0f, p)),
            AdjustmentType.AppendSpawnWithWait => Append(wave, MathF.Max(0.05f, p), waveIndex),
            AdjustmentType.RedistributeSpawn => Redistribute(wave, target, Math.Clamp(p, 0f, 1f)),
            _ => false,
        };
        if (!changed)
        {
            Log.Warning(NoChange);
            return false;
        }
        wave.RefreshWaveInfo();
        return true;
    }

    /// Shortens every wait by the step size; when that cannot move anything, puts a first wait in front of a wave
    /// without waits, or appends a small spawn.
    public bool ApplyGuaranteedMinimalChange(Wave? wave, int waveIndex)
    {
        if (wave?.steps is null) return false;
        bool changed = ChangeWait(wave, -1, -MathF.Max(_config.adjustmentStepSize, 0.05f));
        if (!changed)
        {
            if (!wave.steps.Any(IsWait))
            {
                float wait = ClampWait(Math.Clamp(_config.minWaitTime, 0.5f, 2f));
                wave.steps.Insert(0, new WaveStep { type = StepType.Wait, amount = wait });
                Log.Info(Tag + F("  Prepended WAIT {0:F1}s (no existing waits)", wait));
                changed = true;
            }
            else
            {
                changed = Append(wave, 0.15f, waveIndex);
            }
        }
        if (changed) wave.RefreshWaveInfo();
        return changed;
    }

    /// Removes the spawn step of that ordinal (0 for a negative one); a wave keeps at least one spawn step.
    public bool RemoveSpawnStep(Wave? wave, int spawnOrdinal)
    {
        if (wave?.steps is null || wave.steps.Count(IsSpawn) <= 1) return false;
        int ordinal = Math.Max(0, spawnOrdinal);
        int position = PositionOfSpawn(wave.steps, ordinal);
        if (position < 0) return false;
        wave.steps.RemoveAt(position);
        Log.Info(Tag + F("  Removed spawn step at spawn-ordinal {0}", ordinal));
        wave.RefreshWaveInfo();
        return true;
    }

    // ---- the edits ----

    /// Changes the count of one spawn step (an ordinal) or of every one (−1) by the fraction, always by at least
    /// one unit in its direction, within the count bounds.
    bool ChangeCount(Wave wave, int ordinal, float p) => EditSpawns(wave, ordinal, (step, i) =>
    {
        int c = Maths.RoundToInt(step.amount);
        int q = Maths.RoundToInt((1f + p) * step.amount);
        if (p > 0f && q <= c) q = c + 1;
        if (p < 0f && q >= c) q = c - 1;
        int count = ClampCount(q);
        if (count == c) return false;
        Log.Info(Tag + F("  Spawn step {0}: count {1} → {2}", i, c, count));
        step.amount = count;
        return true;
    });

    /// Scales one wait step (a position in the list) or every one (−1) by 1 + p within the wait bounds; a wait the
    /// bounds hold still is nudged by a tenth (at least 0.1 s) in the edit's direction.
    bool ChangeWait(Wave wave, int position, float p)
    {
        var steps = wave.steps;
        bool changed = false;
        if (position >= 0)
        {
            if (position < steps.Count && IsWait(steps[position])) changed = ChangeOneWait(steps[position], position, p);
        }
        else
        {
            for (int i = 0; i < steps.Count; i++)
                if (IsWait(steps[i])) changed |= ChangeOneWait(steps[i], i, p);
        }
        if (!changed) Log.Warning(NoChange);
        return changed;
    }

    bool ChangeOneWait(WaveStep step, int position, float p)
    {
        float w = step.amount;
        float scaled = ClampWait((1f + p) * w);
        if (MathF.Abs(scaled - w) <= 1e-6f * MathF.Max(MathF.Abs(scaled), MathF.Abs(w)))
        {
            float nudge = MathF.Max(0.1f * w, 0.1f);
            scaled = ClampWait(p >= 0f ? w + nudge : w - nudge);
        }
        if (!(MathF.Abs(scaled - w) > 0.01f)) return false;
        Log.Info(Tag + F("  Wait step {0}: duration {1:F2}s → {2:F2}s", position, w, scaled));
        step.amount = scaled;
        return true;
    }

    /// Swaps the kind of one spawn step (an ordinal) or of every one (−1) for the next easier or harder kind the
    /// wave allows.
    bool ChangeUnitType(Wave wave, int ordinal, int waveIndex, int direction) => EditSpawns(wave, ordinal, (step, i) =>
    {
        var old = step.enemyUnitType;
        if (_config.GetNeighbourUnitType(old, waveIndex, direction) is not { } next || next == old) return false;
        Log.Info(Tag + F("  Step {0}: Unit type {1} → {2}", i, old, next));
        step.enemyUnitType = next;
        return true;
    });

    /// Applies the edit to one spawn step (an ordinal) or to every one (−1); says whether any step changed, and
    /// warns when none did.
    static bool EditSpawns(Wave wave, int ordinal, Func<WaveStep, int, bool> edit)
    {
        var steps = wave.steps;
        bool changed = false;
        if (TrySelectSpawns(steps, ordinal, out int first, out bool single))
        {
            for (int i = first; i < steps.Count; i++)
            {
                if (!IsSpawn(steps[i])) continue;
                changed |= edit(steps[i], i);
                if (single) break;
            }
        }
        if (!changed) Log.Warning(NoChange);
        return changed;
    }

    /// Removes the wait at which the waits first add up to more than <paramref name="seconds"/>, and everything
    /// after it.
    static bool Trim(Wave wave, float seconds)
    {
        if (!(seconds > 0f)) return false;
        var steps = wave.steps;
        float total = 0f;
        for (int i = 0; i < steps.Count; i++)
        {
            if (IsWait(steps[i])) total += steps[i].amount;
            if (!(total > seconds)) continue;
            int removed = steps.Count - i;
            steps.RemoveRange(i, removed);
            Log.Info(Tag + F("  Trimmed {0} step(s) to fit <= {1:F1}s", removed, seconds));
            return true;
        }
        return false;
    }

    /// Appends a short wait and a spawn of the next harder kind, a share of the last spawn step's count.
    bool Append(Wave wave, float p, int waveIndex)
    {
        var steps = wave.steps;
        if (steps is null || steps.Count == 0) return false;
        var last = steps.LastOrDefault(IsSpawn);
        if (last is null) return false;
        int c = Math.Max(1, Maths.RoundToInt(last.amount));
        var type = _config.GetNeighbourUnitType(last.enemyUnitType, waveIndex, +1) ?? last.enemyUnitType;
        int count = ClampCount(Math.Max(1, Maths.RoundToInt(MathF.Max(p, 0.1f) * c)));
        float wait = Clamp(MathF.Max(_config.minWaitTime, 1f), _config.minWaitTime, MathF.Min(_config.maxWaitTime, 3f));
        steps.Add(new WaveStep { type = StepType.Wait, amount = wait });
        steps.Add(new WaveStep { type = StepType.Spawn, amount = count, enemyUnitType = type });
        Log.Info(Tag + F("  Appended WAIT {0:F1}s + SPAWN {1} x{2}", wait, type, count));
        return true;
    }

    /// Moves a share of a spawn step's units to the next spawn step, or to a new spawn just after it.
    bool Redistribute(Wave wave, int ordinal, float fraction)
    {
        var steps = wave.steps;
        if (steps is null || steps.Count == 0 || !(fraction > 0f)) return false;
        int position = PositionOfSpawn(steps, Math.Max(0, ordinal));
        if (position < 0) return false;
        var source = steps[position];
        int b = Math.Max(1, Maths.RoundToInt(source.amount));
        if (b <= _config.minUnitsPerSpawn) return false;
        int m = Math.Max(1, Maths.RoundToInt(fraction * b));
        if (m >= b) m = b - 1;
        if (m <= 0) return false;
        source.amount = ClampCount(b - m);

        for (int i = position + 1; i < steps.Count; i++)
        {
            if (!IsSpawn(steps[i])) continue;
            steps[i].amount = ClampCount(Math.Max(0, Maths.RoundToInt(steps[i].amount)) + m);
            Log.Info(Tag + F("  Redistributed {0} unit(s) from spawn ordinal {1} to ordinal {2}", m, ordinal, OrdinalAt(steps, i)));
            return true;
        }
        float wait = Math.Clamp(_config.minWaitTime, 0.25f, 2f);
        steps.Insert(position + 1, new WaveStep { type = StepType.Wait, amount = wait });
        steps.Insert(position + 2, new WaveStep { type = StepType.Spawn, amount = m, enemyUnitType = source.enemyUnitType });
        Log.Info(Tag + F("  Redistributed {0} unit(s) by inserting new spawn after ordinal {1}", m, ordinal));
        return true;
    }

    // ---- helpers ----

    /// Where an edit of spawn steps begins: the step of that ordinal alone, or every spawn step for −1.
    static bool TrySelectSpawns(List<WaveStep> steps, int ordinal, out int first, out bool single)
    {
        single = ordinal >= 0;
        first = single ? PositionOfSpawn(steps, ordinal) : 0;
        return first >= 0;
    }

    static int PositionOfSpawn(List<WaveStep> steps, int ordinal)
    {
        int k = 0;
        for (int i = 0; i < steps.Count; i++)
        {
            if (!IsSpawn(steps[i])) continue;
            if (k == ordinal) return i;
            k++;
        }
        return -1;
    }

    static int OrdinalAt(List<WaveStep> steps, int position)
    {
        int k = 0;
        for (int i = 0; i < position; i++)
            if (IsSpawn(steps[i])) k++;
        return k;
    }

    static bool IsSpawn(WaveStep? step) => step is { type: StepType.Spawn };

    static bool IsWait(WaveStep? step) => step is { type: StepType.Wait };

    // Crossed bounds resolve to the minimum.
    int ClampCount(int count) => Math.Max(_config.minUnitsPerSpawn, Math.Min(count, _config.maxUnitsPerSpawn));

    float ClampWait(float seconds) => Clamp(seconds, _config.minWaitTime, _config.maxWaitTime);

    static float Clamp(float value, float min, float max) => MathF.Max(min, MathF.Min(value, max));

    static string F(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
