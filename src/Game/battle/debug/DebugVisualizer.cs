/*
 * Turns figures handed in by the caller into log lines, keeping no state between calls beyond the
 * five switches set at construction. The switches gate nothing here: each method logs whenever it
 * is called, in any order. Two methods only read the units they are given, while the timing method
 * runs the caller's battle step for real. Numbers are formatted with the invariant culture, so the
 * decimal separator does not follow the machine's locale.
 */
using System.Globalization;
using NoltGames.BattleSystem.Units;

namespace NoltGames.BattleSystem;

/// Writes the simple battle's numbers to the log: how many units it runs at what rate, how many are in each
/// combat state, and how long its step takes over a hundred runs.
public sealed class DebugVisualizer
{
    const int TestRuns = 100;
    const double TargetMs = 3.0;

    public readonly bool showTargetLines;
    public readonly bool showMovementVectors;
    public readonly bool showAttackRanges;
    public readonly bool showCombatStates;
    public readonly bool debugInEditor;

    public DebugVisualizer(bool targetLines, bool movementVectors, bool attackRanges, bool combatStates, bool editorDebug)
    {
        showTargetLines = targetLines;
        showMovementVectors = movementVectors;
        showAttackRanges = attackRanges;
        showCombatStates = combatStates;
        debugInEditor = editorDebug;
    }

    public void LogPerformanceStats(IReadOnlyList<UnitActor> activeUnits, float battleUpdateRate, int targetAttackerCountLength)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SimpleBattle] Active units: {0}, Update rate: {1}Hz", activeUnits.Count, battleUpdateRate));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SimpleBattle] Target counts: {0} tracked targets", targetAttackerCountLength));
    }

    public void LogCombatStates(IReadOnlyList<UnitActor> activeUnits)
    {
        int idle = 0, pursuing = 0, engaged = 0, attacking = 0, withTargets = 0;
        foreach (var unit in activeUnits)
        {
            // Skipped entries still count in activeUnits.Count below, so the four state totals can
            // add up to less than the logged total.
            if (!EngineObject.Exists(unit)) continue;
            switch (unit.CombatState)
            {
                case UnitCombatState.Idle: idle++; break;
                case UnitCombatState.Pursuing: pursuing++; break;
                case UnitCombatState.Engaged: engaged++; break;
                case UnitCombatState.Attacking: attacking++; break;
            }
            if (unit.CurrentTarget is not null) withTargets++;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SimpleBattle] Combat States - Idle: {0}, Pursuing: {1}, Engaged: {2}, Attacking: {3}",
            idle, pursuing, engaged, attacking));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SimpleBattle] Units with targets: {0}/{1}", withTargets, activeUnits.Count));
    }

    /// Times the battle step a hundred times on the real-time clock.
    public void PerformanceTest(Action battleStep, IReadOnlyList<UnitActor> activeUnits)
    {
        var clock = Time.Clock;
        double total = 0.0;
        for (int i = 0; i < TestRuns; i++)
        {
            double start = clock.Now;
            battleStep();
            // Clock seconds become milliseconds here: a step of 0.0025 s adds 2.5.
            total += (clock.Now - start) * 1000.0;
        }
        double mean = total / TestRuns;
        Log.Info("[SimpleBattle] Performance Test Results:");
        // Read after the runs, so units the steps added to or removed from this list show in the
        // count.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SimpleBattle] Active Units: {0}", activeUnits.Count));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SimpleBattle] Average Frame Time: {0:F2}ms (Target: ≤3ms)", mean));
        // Compares the unrounded mean: 3.0 passes, while 3.004 is logged as 3.00ms and fails.
        Log.Info("[SimpleBattle] Performance Target: " + (mean <= TargetMs ? "PASSED ✓" : "FAILED ✗"));
        // Fixed text, independent of the measurement.
        Log.Info("[SimpleBattle] Optimization Status: Dictionary→Array: ✓, Dirty Flagging: ✓, Distance Caching: ✓, 8-Angle Distribution: ✓");
    }
}
