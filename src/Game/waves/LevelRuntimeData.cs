namespace EnemyWaves;

/// One level (age), generated for play: its stages and its completion reward.
public struct LevelRuntimeData
{
    /// The stages in play order; an absent blueprint entry has none here.
    public List<SubLevelData>? subLevels;

    /// Paid once when the last stage of the level is won.
    public RewardData reward;
}
