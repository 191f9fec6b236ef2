namespace EnemyWaves;

/// One stage, generated for play: its waves and its completion reward.
public struct SubLevelData
{
    /// The waves in play order.
    public List<WaveData>? waves;

    /// Paid when the stage ends.
    public RewardData reward;
}
