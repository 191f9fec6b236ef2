namespace EnemyWaves;

/// A wave as groups of one enemy kind each; nothing reads it.
public sealed class WaveDef
{
    /// One group of a wave.
    public record struct SpawnGroup
    {
        /// The kind of enemy.
        public EnemyDef? enemy;

        /// How many.
        public int count;

        /// Seconds between two of them.
        public float spawnInterval;

        /// Offset across and along the lane, world units.
        public Vector2 laneOffset;
    }

    /// The groups in order.
    public SpawnGroup[] groups = [];
}
