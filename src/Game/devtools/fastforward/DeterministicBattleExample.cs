using System.Collections;
using System.Globalization;
using NoltGames.Core;

namespace NoltGames.BattleSystem;

/// Runs the live battle a number of deterministic steps, logs the battle clock, repeats runs and compares them.
public sealed class DeterministicBattleExample : SingletonComponent<DeterministicBattleExample>
{
    const string Tag = "[DeterministicBattleExample] ";

    /// Runs the determinism test compares.
    const int DeterminismRuns = 2;

    /// Two runs agree when their clocks end within this many seconds of each other.
    const double Tolerance = 1e-9;

    /// Steps of one run.
    public int simulationSteps = 600;

    /// Run a simulation on the first frame.
    public bool runOnStart;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
    }

    protected override void Start()
    {
        if (runOnStart) RunDeterministicSimulation();
    }

    /// Runs <see cref="simulationSteps"/> steps and logs the clock before and after; the mode stays on.
    public void RunDeterministicSimulation()
    {
        var system = Battle();
        if (system == null)
        {
            Log.Error(Tag + "UnifiedBattleSystem not found!");
            return;
        }
        system.EnableDeterministicMode(true);
        Log.Info(Tag + F("Starting deterministic simulation for {0} steps...", simulationSteps));
        Log.Info(Tag + F("Initial simulation time: {0}", system.GetSimulationState().simulationTime));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < simulationSteps; i++) system.StepSimulation();
        watch.Stop();
        var state = system.GetSimulationState();
        Log.Info(Tag + F("Simulation completed in {0:F2}ms", watch.Elapsed.TotalMilliseconds));
        Log.Info(Tag + F("Final simulation time: {0}", state.simulationTime));
        Log.Info(Tag + F("Total steps executed: {0}", state.stepCount));
    }

    /// Runs the steps and hands back the clock; the mode stays on. Zeros without a battle.
    public SimulationTimeState FastForwardBattle(int steps)
    {
        var system = Battle();
        if (system == null) return default;
        system.EnableDeterministicMode(true);
        for (int i = 0; i < steps; i++) system.StepSimulation();
        return system.GetSimulationState();
    }

    /// Runs the steps again and again, each repetition from a reset clock, and checks every one ends where the
    /// first did.
    public void RunRepeatedSimulation(int steps, int repetitions)
    {
        var system = Battle();
        if (system == null)
        {
            Log.Error(Tag + "UnifiedBattleSystem not found!");
            return;
        }
        Log.Info(Tag + F("Running {0} repeated simulations of {1} steps each...", repetitions, steps));
        var finals = new List<double>(Math.Max(0, repetitions));
        for (int r = 1; r <= repetitions; r++)
        {
            StartFromResetClock(system);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < steps; i++) system.StepSimulation();
            watch.Stop();
            var state = system.GetSimulationState();
            finals.Add(state.simulationTime);
            Log.Info(Tag + F("Repetition {0}: {1} steps in {2:F2}ms, Final time: {3:F6}", r, steps, watch.Elapsed.TotalMilliseconds, state.simulationTime));
        }
        bool passed = true;
        for (int r = 1; r < finals.Count; r++)
        {
            if (Math.Abs(finals[r] - finals[0]) <= Tolerance) continue;
            Log.Error(Tag + F("Repetition {0} inconsistent with repetition 1!", r + 1));
            passed = false;
            break;
        }
        Log.Info(Tag + "<color=" + (passed ? "green" : "red") + ">Repeated simulation test: " + (passed ? "PASSED" : "FAILED") + "</color>");
        system.EnableDeterministicMode(false);
    }

    /// Compares two runs of <see cref="simulationSteps"/> steps, each from a reset clock, a physics step apart.
    public void TestDeterminism() => StartSequence(RunDeterminismTest());

    IEnumerator RunDeterminismTest()
    {
        var system = Battle();
        if (system == null)
        {
            Log.Error(Tag + "UnifiedBattleSystem not found!");
            yield break;
        }
        Log.Info(Tag + F("Starting determinism test with {0} runs of {1} steps each...", DeterminismRuns, simulationSteps));
        var states = new SimulationTimeState[DeterminismRuns];
        for (int run = 0; run < DeterminismRuns; run++)
        {
            Log.Info(Tag + F("Starting deterministic run {0}/{1}...", run + 1, DeterminismRuns));
            StartFromResetClock(system);
            yield return WaitPhysicsStep.Instance;
            for (int i = 0; i < simulationSteps; i++) system.StepSimulation();
            states[run] = system.GetSimulationState();
            Log.Info(Tag + F("Run {0}: Time={1:F6}, Steps={2}", run + 1, states[run].simulationTime, states[run].stepCount));
            system.EnableDeterministicMode(false);
            yield return WaitPhysicsStep.Instance;
        }
        bool identical = states.All(s => Math.Abs(s.simulationTime - states[0].simulationTime) <= Tolerance && s.stepCount == states[0].stepCount);
        Log.Info(Tag + "<color=" + (identical ? "green" : "red") + ">Determinism test: " + (identical ? "PASSED" : "FAILED")
            + "</color> - All runs produced " + (identical ? "identical" : "different") + " results");
        system.EnableDeterministicMode(false);
    }

    // Switching the mode on from off is what resets the clock.
    static void StartFromResetClock(UnifiedBattleSystem system)
    {
        system.EnableDeterministicMode(false);
        system.EnableDeterministicMode(true);
    }

    static UnifiedBattleSystem? Battle()
    {
        var system = UnifiedBattleSystem.Instance;
        return system != null && EngineObject.Exists(system) ? system : null;
    }

    static string F(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
