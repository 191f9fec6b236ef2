using System.Globalization;

namespace EnemyWaves.Simulation;

/// One edit for the adjuster to make.
public sealed class AdjustmentAction
{
    /// Which edit.
    public AdjustmentType type;

    /// For the count, swap and redistribute edits a spawn ordinal, for the wait edits a position in the step list;
    /// −1 for every step of the kind concerned.
    public int targetWaveStepIndex = -1;

    /// The fraction, factor or seconds the edit works with.
    public float parameter;

    /// Why.
    public string reason = "";

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} on {1} by {2:P0} - {3}",
        type, targetWaveStepIndex < 0 ? "All Steps" : string.Format(CultureInfo.InvariantCulture, "Step {0}", targetWaveStepIndex), parameter, reason);
}
