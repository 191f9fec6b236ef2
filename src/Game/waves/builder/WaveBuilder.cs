namespace EnemyWaves;

/// A fluent run of spawn and wait steps that builds the same schedule a wave's step list does. Every builder of a
/// world writes into one shared step list, so creating a builder discards the steps of the one before; the
/// schedule it builds is a fresh copy and outlives it.
public sealed class WaveBuilder
{
    const int StepCapacity = 32;
    const int SpawnCapacity = 64;

    // The world's shared working lists: building a wave allocates only its steps and the returned copy.
    sealed class Scratch
    {
        public readonly List<WaveStep> cachedSteps = new(StepCapacity);
        public readonly List<ScheduledSpawn> cachedSpawns = new(SpawnCapacity);
    }

    static Scratch Shared => WorldState<Scratch>.Value;

    readonly List<WaveStep> _steps;
    int _totalEnemies;

    WaveBuilder(List<WaveStep> steps) => _steps = steps;

    /// A new builder over the emptied shared step list.
    public static WaveBuilder Create()
    {
        var steps = Shared.cachedSteps;
        steps.Clear();
        return new WaveBuilder(steps);
    }

    /// The steps so far, in order.
    public IReadOnlyList<WaveStep> Steps => _steps;

    /// Releases <paramref name="count"/> enemies at the running time.
    public WaveBuilder Spawn(UnitStats.UnitType enemyType, int count)
    {
        _steps.Add(new WaveStep { type = StepType.Spawn, amount = count, enemyUnitType = enemyType });
        _totalEnemies += count;
        return this;
    }

    /// Moves the running time on by <paramref name="seconds"/>.
    public WaveBuilder Wait(float seconds)
    {
        _steps.Add(new WaveStep { type = StepType.Wait, amount = seconds });
        return this;
    }

    public WaveBuilder SpawnAfter(float delay, UnitStats.UnitType enemyType, int count) => Wait(delay).Spawn(enemyType, count);

    /// Runs <paramref name="group"/> on a group bound to this builder: its spawns share one time.
    public WaveBuilder SpawnGroup(Action<SpawnGroup> group)
    {
        ArgumentNullException.ThrowIfNull(group);
        group(new SpawnGroup(this));
        return this;
    }

    public WaveBuilder UseTemplate(WaveTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        template.Apply(this);
        return this;
    }

    /// The sum of the counts passed to <see cref="Spawn"/>.
    public int GetTotalEnemies() => _totalEnemies;

    public bool Validate(out string error)
    {
        error = "";
        if (_steps.Count == 0)
        {
            error = "Wave has no steps";
            return false;
        }
        if (_totalEnemies == 0)
        {
            error = "Wave has no enemies";
            return false;
        }
        return true;
    }

    /// The schedule by the step list's rule: waits move the running time, each spawn releases its count then.
    public List<ScheduledSpawn> Build()
    {
        var spawns = Shared.cachedSpawns;
        spawns.Clear();
        float t = 0f;
        foreach (var step in _steps)
        {
            if (step.type == StepType.Wait) t += step.amount;
            else spawns.Add(new ScheduledSpawn(step.enemyUnitType, Maths.RoundToInt(step.amount), t));
        }
        return new List<ScheduledSpawn>(spawns);
    }

    /// The steps as the custom steps of a builder configuration, so a configuration can carry what this builder
    /// was given.
    public WaveConfigStep[] ToConfigSteps()
    {
        var result = new WaveConfigStep[_steps.Count];
        for (int i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            result[i] = step.type == StepType.Wait
                ? new WaveConfigStep { type = WaveConfigStep.StepType.Wait, delay = step.amount }
                : new WaveConfigStep { type = WaveConfigStep.StepType.Spawn, enemyType = step.enemyUnitType, count = Maths.RoundToInt(step.amount) };
        }
        return result;
    }
}
