namespace EnemyWaves;

/// One custom step of a builder configuration.
public sealed class WaveConfigStep : IValidatable
{
    /// What a custom step does.
    public enum StepType
    {
        Spawn = 0,
        SpawnAfter = 1,
        Wait = 2,
        SpawnGroup = 3,
    }

    /// What the step does.
    public StepType type = StepType.Spawn;

    /// The enemy a spawning step releases.
    public UnitStats.UnitType enemyType = UnitStats.UnitType.Normal;

    /// How many enemies a spawning step releases, 0 to the most one wave step may hold.
    public int count = 1;

    /// Seconds: the delay before a SpawnAfter's spawn, or the length of a Wait; negative moves the clock back.
    public float delay;

    /// Appends the step's builder calls.
    public void Apply(WaveBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        switch (type)
        {
            case StepType.Spawn:
            case StepType.SpawnGroup:
                builder.Spawn(enemyType, count);
                break;
            case StepType.SpawnAfter:
                builder.Wait(delay).Spawn(enemyType, count);
                break;
            case StepType.Wait:
                builder.Wait(delay);
                break;
        }
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.InRange(nameof(count), count, 0, (int)WaveStep.MaxSpawnAmount);
        check.Seconds(nameof(delay), delay, -ContentChecks.MaxSeconds);
        return check.Problems;
    }
}
