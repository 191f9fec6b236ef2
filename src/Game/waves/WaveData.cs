namespace EnemyWaves;

/// One wave as the spawner plays it. Entries need not be in time order.
public struct WaveData
{
    /// The groups to release.
    public List<ScheduledSpawn>? schedule;

    public WaveData(List<ScheduledSpawn> schedule)
    {
        this.schedule = schedule;
    }

    /// All enemies of the wave.
    public readonly int TotalEnemies()
    {
        if (schedule is null) return 0;
        int total = 0;
        foreach (var spawn in schedule) total += spawn.count;
        return total;
    }
}
