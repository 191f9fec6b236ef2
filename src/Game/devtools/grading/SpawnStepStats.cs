using System.Globalization;

namespace EnemyWaves.Simulation;

/// What one spawn step of a graded wave did.
public record struct SpawnStepStats
{
    /// Position of the step among the wave's spawn steps, from 0.
    public int ordinal;

    /// Seconds into the wave the step is authored for.
    public float scheduledTime;

    /// Seconds into the wave its first enemy came; −1 when none came.
    public float firstSpawnTime;

    /// Enemies the step was authored with.
    public int expectedCount;

    /// Enemies that came for it.
    public int spawned;

    /// Of those, the ones that died or escaped.
    public int killed;

    /// The kind of enemy the step releases.
    public UnitStats.UnitType unitType;

    /// Its enemies still on the field.
    public readonly int Alive => Math.Max(0, spawned - killed);

    public readonly float KillRatio => spawned > 0 ? (float)killed / spawned : 0f;

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture,
        "#{0} type:{1} expected:{2} spawned:{3} killed:{4} firstSpawn:{5:F2}s", ordinal, unitType, expectedCount, spawned, killed, firstSpawnTime);
}
