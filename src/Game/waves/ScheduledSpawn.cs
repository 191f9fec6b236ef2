namespace EnemyWaves;

/// One group of enemies the spawner releases during a wave.
public record struct ScheduledSpawn
{
    /// Which kind of enemy.
    public UnitStats.UnitType enemyUnitType;

    /// How many of them.
    public int count;

    /// When, in seconds from the start of the wave.
    public float spawnTime;

    public ScheduledSpawn(UnitStats.UnitType enemyUnitType, int count, float spawnTime)
    {
        this.enemyUnitType = enemyUnitType;
        this.count = count;
        this.spawnTime = spawnTime;
    }
}
