using System.Globalization;

namespace EnemyWaves.Simulation;

/// One graded wave step by step: who was sent, who fell, and how the base fared.
public sealed class WavePerformanceSnapshot
{
    /// Index of the wave in its stage, from 0.
    public int waveIndex;

    /// The run was lost during the wave.
    public bool playerLost;

    /// Battle seconds from the wave's start to its grade.
    public float waveDuration;

    /// Battle seconds into the wave at which the run was lost; 0 otherwise.
    public float failBattleTime;

    /// Base health when the wave began.
    public float playerHealthBefore;

    /// Base health at the grade.
    public float playerHealthRemaining;

    /// Base maximum health at the grade.
    public float playerHealthMax;

    /// The wave's spawn steps in schedule order.
    public List<SpawnStepStats> spawnSteps = new(32);

    /// The share of the base's health left, 0 to 1 (0 without a maximum).
    public float PlayerHealthPercent => playerHealthMax > 0f ? playerHealthRemaining / playerHealthMax : 0f;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "Wave {0} | Lost:{1} | Duration:{2:F2}s | HP {3:F1}/{4:F1}", waveIndex, playerLost, waveDuration, playerHealthRemaining, playerHealthMax);
}
