namespace EnemyWaves;

/// Spawns the waves of the selected stage. Only what the deterministic battle calls is here; the waves work
/// completes it.
public class MinimalWaveSpawner : Component
{
    public static MinimalWaveSpawner? Instance
    {
        get => WorldSlot<MinimalWaveSpawner>.Value;
        private set => WorldSlot<MinimalWaveSpawner>.Value = value;
    }

    protected override void Awake()
    {
        if (NoltGames.Core.Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// Stops the running waves.
    public virtual void StopWaves()
    {
    }

    /// Starts stepped spawning of the selected stage.
    public virtual void StartDeterministicSubLevelRun()
    {
    }

    /// Advances stepped spawning by <paramref name="step"/> seconds.
    public virtual void TickDeterministic(float step)
    {
    }

    /// Forgets everything of stepped spawning.
    public virtual void ResetDeterministicState()
    {
    }
}
