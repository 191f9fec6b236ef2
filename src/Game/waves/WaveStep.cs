namespace EnemyWaves;

/// One step of a wave's list: release enemies now, or let time pass.
public sealed class WaveStep : IValidatable
{
    /// The most enemies one Spawn step may release: what the battle's unit arrays hold with the shipped
    /// configuration, so a larger step could never be played.
    public const float MaxSpawnAmount = 1000f;

    /// Spawn or Wait.
    public StepType type = StepType.Spawn;

    /// Spawn: the number of enemies (rounded when the schedule is made). Wait: seconds.
    public float amount = 1f;

    /// The kind of enemy a Spawn step releases.
    public UnitStats.UnitType enemyUnitType = UnitStats.UnitType.Normal;

    /// A Wait may be negative: it moves the wave's clock back.
    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        if (type == StepType.Spawn) check.InRange(nameof(amount), amount, 0f, MaxSpawnAmount);
        return check.Problems;
    }
}
