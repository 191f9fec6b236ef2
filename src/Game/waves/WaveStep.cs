namespace EnemyWaves;

/// One step of a wave's list: release enemies now, or let time pass.
public sealed class WaveStep
{
    /// Spawn or Wait.
    public StepType type = StepType.Spawn;

    /// Spawn: the number of enemies (rounded when the schedule is made). Wait: seconds.
    public float amount = 1f;

    /// The kind of enemy a Spawn step releases.
    public UnitStats.UnitType enemyUnitType = UnitStats.UnitType.Normal;
}
