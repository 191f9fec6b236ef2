namespace EnemyWaves;

/// The ready-made waves of a builder configuration; Custom plays its own steps.
public enum QuickWaveType
{
    Custom = 0,
    SimpleRush = 1,
    MixedAssault = 2,
    BossEncounter = 3,
    DefensiveWave = 4,
}
