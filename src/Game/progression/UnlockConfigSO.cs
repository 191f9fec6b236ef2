namespace EnemyWaves;

/// The configured unlock rewards. Loaded from content/Campaign/Unlocks.json.
public sealed class UnlockConfigSO
{
    /// The rewards, in the order they are granted.
    public List<UnlockReward> unlockRewards = new();

    public List<UnlockReward> UnlockRewards => unlockRewards;
}
