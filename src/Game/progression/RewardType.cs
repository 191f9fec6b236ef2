namespace EnemyWaves;

/// What an unlock reward gives.
public enum RewardType
{
    TowerCards = 0,
    Currency = 1,
}
