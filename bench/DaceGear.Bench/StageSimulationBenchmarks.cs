using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.Core.Managers;
using NoltGames.Core.GridGearSystem;
using EnemyWaves;

namespace DaceGear.Bench;

/// The whole first stage in the deterministic mode, one fixed battle step after another through
/// `UnifiedBattleSystem.StepSimulation`, with three shapes placed beside the rotators and every wave's upgrade
/// choice taken at once, by a player who has seen the tutorials. Each run starts from a fresh game (made outside
/// the measurement), so all runs fight the same fights. The jobs run inline, so the whole simulation stays on one
/// core. The simulated seconds of a run are printed once; their ratio to the measured time is the figure that
/// counts (goal: 500 times real time).
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class StageSimulationBenchmarks
{
    /// A stage that has not ended after ten simulated minutes never will.
    const int MaxSteps = 60 * 600;

    static readonly Vector2Int[] Cells = [new(0, 2), new(4, 2), new(8, 2)];

    HeadlessHost? _host;
    UnifiedBattleSystem _battle = null!;
    MinimalWaveSpawner _spawner = null!;
    bool _reported;

    [IterationSetup]
    public void NewGame()
    {
        _host?.Dispose();
        _host = new HeadlessHost(new HostOptions { ContentRoot = ContentFolder.Find(), Seed = 7, SynchronousJobs = true });
        var world = _host.World;
        world.MakeCurrent();
        // A player past the tutorials: the first stage's tutorial would hold the battle for taps and drags.
        TutorialsSeen.Mark();
        GameSetup.Install(world);
        Require(_host.StepUntil(() => world.Scenes.ActiveScene.Name == GameSetup.MenuSceneName, 600), "the menu never loaded");
        GameStateMachine.Instance!.ChangeState(GameStateType.GamePlay);
        Require(_host.StepUntil(() => world.Scenes.ActiveScene.Name == GameSetup.GameSceneName, 600), "the game scene never loaded");
        _host.Step(120);

        foreach (var cell in Cells)
        {
            var offer = ShapeInventory.Instance!.GetAllShapes()
                .OrderBy(s => s.GetPricingController()!.PlacementAmount).FirstOrDefault();
            offer?.ComponentManager?.PlacementHandler?.PlaceProgrammatically(cell);
            _host.Step(10);
        }
        GameStateMachine.Instance!.ChangeState(GameStateType.Battle);
        _host.Step(5);
        _battle = UnifiedBattleSystem.Instance!;
        _spawner = MinimalWaveSpawner.Instance!;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    /// Steps until the stage's last wave is over (or the base falls and no enemy is left to fight); returns the
    /// simulated seconds.
    [Benchmark]
    public float FirstStage()
    {
        _battle.EnableDeterministicMode(true);
        int steps = 0;
        while (steps < MaxSteps && (_spawner.IsDeterministicRunActive || Enemies() > 0))
        {
            var upgrades = RoguelikeUpgradeSystem.Instance;
            if (upgrades is { isShowingChoices: true }) upgrades.TakeAllCurrentChoices();
            _battle.StepSimulation();
            steps++;
        }
        _battle.EnableDeterministicMode(false);
        float seconds = steps * DeterministicTimeManager.FixedDeltaTime;
        if (!_reported)
        {
            Console.WriteLine($"// First stage: {steps} steps, {seconds:F1} simulated seconds per run");
            _reported = true;
        }
        return seconds;
    }

    static int Enemies()
    {
        int count = 0;
        // The unit processor holds every unit on the field, so the test costs no scene walk per step.
        foreach (var unit in CentralizedUnitProcessor.Instance!.GetAllUnits())
            if (unit.sceneObject.ActiveInHierarchy && unit.CurrentHealth > 0f && !unit.isPlayerUnit) count++;
        return count;
    }

    static void Require(bool condition, string what)
    {
        if (!condition) throw new InvalidOperationException(what);
    }
}
