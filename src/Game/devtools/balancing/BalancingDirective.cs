using System.Globalization;

namespace EnemyWaves.Simulation;

/// The evaluator's verdict on one graded wave.
public record struct BalancingDirective
{
    /// What to do.
    public DirectiveType type;

    /// Index of the wave in its stage, from 0.
    public int waveIndex;

    /// The spawn ordinal to act on; none for the wave as a whole.
    public int? targetSpawnOrdinal;

    /// For the count directives the fraction the count changes by; for the swaps 1; for the wait directives the
    /// factor on every wait; for a redistribution the fraction of the step's units that moves on.
    public float magnitude;

    /// Why.
    public string reason;

    /// The graded wave's per-step record.
    public WavePerformanceSnapshot? snapshot;

    public readonly bool HasAction => type != DirectiveType.None;

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} {1} ×{2:F2} → {3}",
        type, targetSpawnOrdinal is { } ordinal ? string.Format(CultureInfo.InvariantCulture, "@spawn {0}", ordinal) : "", magnitude, reason);
}
