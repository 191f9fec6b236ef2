namespace EnemyWaves;

/// How a chest card looks: waiting, claimable, or claimed.
public enum MilestoneState
{
    Normal = 0,
    Highlighted = 1,
    Completed = 2,
}
