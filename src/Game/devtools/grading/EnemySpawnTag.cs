namespace EnemyWaves.Simulation;

/// Ties an enemy on the field to the wave and spawn step that sent it. A pooled unit keeps its tag, which each
/// spawn overwrites.
public sealed class EnemySpawnTag : Component
{
    /// Index of the wave in its stage, from 0.
    public int waveIndex;

    /// The spawn step it was counted into; −1 when none.
    public int spawnOrdinal = -1;

    /// Battle seconds into the wave at which it came.
    public float spawnBattleTime;
}
