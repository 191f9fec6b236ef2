namespace EnemyWaves;

/// One enemy wave as authored: a list of steps. The wave builder (templates and builder configurations) comes
/// with its own issue; until then every wave plays its step list.
public sealed class Wave : IValidatable
{
    /// The steps in play order.
    public List<WaveStep> steps = new();

    /// Asks for the builder path; without a builder configuration the step list plays.
    public bool useBuilderSystem;

    /// Summary for the editors: enemies in the wave.
    public int totalEnemies;

    /// Summary: seconds the wave lasts.
    public float estimatedDuration;

    /// Summary: coins the wave pays.
    public int totalCoins;

    /// Summary: experience the wave pays.
    public int totalXP;

    /// Summary: health of all its enemies.
    public float totalHealth;

    /// Summary: damage of all its enemies.
    public float totalDamage;

    /// A new schedule for one play of the wave.
    public List<ScheduledSpawn> GenerateWave() => GenerateWaveFromSteps();

    /// Walks the steps with a running clock: a Wait moves the clock (back too, when negative), a Spawn releases its
    /// rounded count at the clock's time. Spawns without a Wait between them share one time.
    public List<ScheduledSpawn> GenerateWaveFromSteps()
    {
        var schedule = new List<ScheduledSpawn>();
        float t = 0f;
        foreach (var step in steps)
        {
            if (step is null) continue;
            if (step.type == StepType.Wait)
            {
                t += step.amount;
                continue;
            }
            schedule.Add(new ScheduledSpawn(step.enemyUnitType, Maths.RoundToInt(step.amount), t));
        }
        return schedule;
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.AtLeast(nameof(totalEnemies), totalEnemies, 0);
        check.AtLeast(nameof(estimatedDuration), estimatedDuration, 0f);
        check.AtLeast(nameof(totalCoins), totalCoins, 0);
        check.AtLeast(nameof(totalXP), totalXP, 0);
        check.AtLeast(nameof(totalHealth), totalHealth, 0f);
        check.AtLeast(nameof(totalDamage), totalDamage, 0f);
        return check.Problems;
    }
}
