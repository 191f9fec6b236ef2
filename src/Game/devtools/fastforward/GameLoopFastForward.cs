using System.Collections;
using EnemyWaves;
using NoltGames.Core;
using NoltGames.Core.Upgrades;

namespace NoltGames.BattleSystem;

/// Runs the live battle through its deterministic mode many fixed steps at once, inside one frame: for a
/// duration, until one side has no living unit, over some seconds of waves, or as a timing run. Every run leaves
/// the deterministic mode off.
public sealed class GameLoopFastForward : SingletonComponent<GameLoopFastForward>
{
    /// Steps a simulated second counts, whatever the clock's own step.
    const int StepsPerSecond = 60;

    /// A run until a condition stops after this many steps (300 simulated seconds).
    public const int MaxConditionSteps = 18000;

    static readonly int[] TimingRounds = [60, 300, 600, 1800];

    /// Simulated seconds of a timed fast-forward.
    public float fastForwardDuration = 30f;

    /// Report progress during a timed fast-forward; nothing reads it.
    public bool showProgress = true;

    /// Seconds between progress reports; nothing reads it.
    public float progressInterval = 5f;

    /// Simulated seconds of the last run until a condition.
    public float simTime;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
    }

    // ---- a timed fast-forward ----

    public void FastForwardCurrentGame() => StartSequence(TimedFastForward());

    public void FastForwardGame(float duration)
    {
        fastForwardDuration = duration;
        FastForwardCurrentGame();
    }

    IEnumerator TimedFastForward()
    {
        var system = Battle();
        if (system == null) yield break;
        float timeScale = Time.TimeScale;
        system.EnableDeterministicMode(true);
        yield return WaitPhysicsStep.Instance;
        try
        {
            int steps = Maths.RoundToInt(fastForwardDuration * StepsPerSecond);
            for (int i = 0; i < steps; i++) system.StepSimulation();
        }
        finally
        {
            Time.TimeScale = timeScale;
            system.EnableDeterministicMode(false);
        }
    }

    // ---- until one side has no living unit ----

    public void FastForwardUntilVictory() => FastForwardUntilCondition(() => CountUnits(false) == 0, "Victory");

    public void FastForwardUntilDefeat() => FastForwardUntilCondition(() => CountUnits(true) == 0, "Defeat");

    /// Steps the battle until the condition holds (tested before each step), at most 300 simulated seconds.
    internal void FastForwardUntilCondition(Func<bool> condition, string conditionName)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var system = Battle();
        if (system == null)
        {
            Log.Error("[GameLoopFastForward] UnifiedBattleSystem not found!");
            return;
        }
        system.EnableDeterministicMode(true);
        int steps = 0;
        try
        {
            while (steps < MaxConditionSteps && !condition())
            {
                system.StepSimulation();
                steps++;
            }
        }
        finally
        {
            simTime = (float)steps / StepsPerSecond;
            system.EnableDeterministicMode(false);
        }
    }

    /// Living units of one side in the loaded scenes, in the battle or not.
    internal static int CountUnits(bool playerUnits)
    {
        int count = 0;
        foreach (var unit in EngineObject.FindObjectsOfType<UnitActor>())
        {
            if (EngineObject.Exists(unit) && unit.sceneObject.ActiveInHierarchy && unit.CurrentHealth > 0f && unit.isPlayerUnit == playerUnits)
                count++;
        }
        return count;
    }

    // ---- a timing run ----

    public void TestSimulationPerformance() => StartSequence(TimingRun());

    IEnumerator TimingRun()
    {
        var system = Battle();
        if (system == null) yield break;
        foreach (int steps in TimingRounds)
        {
            // Each round ends with the mode off, so the next starts from a reset clock.
            system.EnableDeterministicMode(true);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                for (int i = 0; i < steps; i++) system.StepSimulation();
            }
            finally
            {
                watch.Stop();
                system.EnableDeterministicMode(false);
            }
            yield return Wait.For(0.1f);
        }
    }

    // ---- waves ----

    /// Plays the stage's stepped waves and the battle for <paramref name="seconds"/> during Battle; the
    /// simulation step advances the spawner, once per step.
    public void FastForwardWaves(float seconds)
    {
        var spawner = MinimalWaveSpawner.Instance;
        var machine = GameStateMachine.Instance;
        var system = Battle();
        if (spawner == null || !EngineObject.Exists(spawner) || machine == null || !EngineObject.Exists(machine)
            || machine.CurrentStateType != GameStateType.Battle || GamePauseService.IsPausedForUpgrade || system == null) return;

        spawner.StopWaves();
        system.EnableDeterministicMode(true);
        try
        {
            spawner.StartDeterministicSubLevelRun();
            float dt = DeterministicTimeManager.FixedDeltaTime;
            int steps = (int)MathF.Ceiling(seconds / dt);
            for (int i = 0; i < steps; i++) system.StepSimulation();
        }
        finally
        {
            system.EnableDeterministicMode(false);
        }
    }

    static UnifiedBattleSystem? Battle()
    {
        var system = UnifiedBattleSystem.Instance;
        return system != null && EngineObject.Exists(system) ? system : null;
    }
}
