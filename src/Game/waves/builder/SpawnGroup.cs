namespace EnemyWaves;

/// Spawns appended to one builder with no wait between them, so they share one spawn time.
public sealed class SpawnGroup
{
    readonly WaveBuilder _builder;

    public SpawnGroup(WaveBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _builder = builder;
    }

    public SpawnGroup Add(UnitStats.UnitType enemyType, int count)
    {
        _builder.Spawn(enemyType, count);
        return this;
    }

    public SpawnGroup AddAfter(float delay, UnitStats.UnitType enemyType, int count)
    {
        _builder.Wait(delay).Spawn(enemyType, count);
        return this;
    }
}
