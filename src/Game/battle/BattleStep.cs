using System.Runtime.ExceptionServices;
using EnemyWaves;
using NoltGames.Core.Managers;

namespace NoltGames.BattleSystem;

/// One step of the battle, its phases in the one order written here. In play the engine's physics step reaches
/// the battle through whichever of its components it calls first (unit processor, attack orchestrator, battle
/// system, single-threaded battle); that call runs the whole step and the others find it done, so the order is
/// this list's, not the order the scene happened to create them in. A phase whose component is missing, or not
/// receiving updates, is skipped. The stepped battle (`UnifiedBattleSystem.StepSimulation`) runs its own list:
/// without the engine's frames it also spawns, fills the towers and shows the events itself, and its hits land
/// after the battle frame, at the clock the frame has just advanced.
public static class BattleStep
{
    static readonly BattlePhase[] Physics =
    [
        BattlePhase.UnitUpdates,
        BattlePhase.DueHits,
        BattlePhase.BattleFrame,
        BattlePhase.FallbackBattle,
    ];

    static readonly BattlePhase[] Stepped =
    [
        BattlePhase.UnitUpdates,
        BattlePhase.WaveSpawning,
        BattlePhase.TowerFill,
        BattlePhase.BattleFrame,
        BattlePhase.DueHits,
        BattlePhase.CombatEvents,
    ];

    /// The phases of one engine physics step, in order.
    public static IReadOnlyList<BattlePhase> PhysicsStepOrder => Physics;

    /// The phases of one stepped (deterministic) step, in order.
    public static IReadOnlyList<BattlePhase> SteppedOrder => Stepped;

    sealed class LastStep
    {
        public long physicsStep = -1;
    }

    /// Called by each battle component's physics step; the first call of an engine step runs the step. A phase
    /// that fails does not stop the ones after it; its failure is reported once the step is over.
    internal static void OnPhysicsStep()
    {
        var time = World.Current.Time;
        var last = WorldState<LastStep>.Value;
        if (last.physicsStep == time.FixedStepCount) return;
        last.physicsStep = time.FixedStepCount;

        List<Exception>? failures = null;
        foreach (var phase in Physics)
        {
            try
            {
                RunPhysicsPhase(phase);
            }
            catch (Exception e)
            {
                (failures ??= new()).Add(e);
            }
        }
        if (failures is null) return;
        if (failures.Count == 1) ExceptionDispatchInfo.Capture(failures[0]).Throw();
        throw new AggregateException("[BattleStep] several phases of a physics step failed", failures);
    }

    static void RunPhysicsPhase(BattlePhase phase)
    {
        switch (phase)
        {
            case BattlePhase.UnitUpdates:
                Updating(CentralizedUnitProcessor.Instance)?.PhysicsStep();
                break;
            case BattlePhase.DueHits:
                Updating(AttackOrchestrator.Instance)?.PhysicsStep();
                break;
            case BattlePhase.BattleFrame:
                Updating(UnifiedBattleSystem.Instance)?.PhysicsStep();
                break;
            case BattlePhase.FallbackBattle:
                Updating(SimpleBattleSystem.Instance)?.PhysicsStep();
                break;
        }
    }

    /// One stepped step of <paramref name="battle"/>, every phase of <see cref="SteppedOrder"/> in turn.
    internal static void RunStepped(UnifiedBattleSystem battle)
    {
        float step = DeterministicTimeManager.FixedDeltaTime;
        foreach (var phase in Stepped)
        {
            switch (phase)
            {
                case BattlePhase.UnitUpdates:
                    Existing(CentralizedUnitProcessor.Instance)?.TickDeterministic(step);
                    break;
                case BattlePhase.WaveSpawning:
                    Existing(MinimalWaveSpawner.Instance)?.TickDeterministic(step);
                    break;
                case BattlePhase.TowerFill:
                    battle.ProcessTowerProductionForSimulation();
                    break;
                case BattlePhase.BattleFrame:
                    battle.ProcessBattleFrame();
                    break;
                case BattlePhase.DueHits:
                    // A budget of -1: the orchestrator's own limit of hits a pass.
                    Existing(AttackOrchestrator.Instance)?.TickDeterministic(DeterministicTimeManager.Time, -1);
                    break;
                case BattlePhase.CombatEvents:
                    // A stepped run has no frames of its own: each step is the frame that shows its events, or they
                    // would pile up.
                    Existing(CombatEventQueue.Instance)?.ProcessEventsImmediate();
                    break;
            }
        }
    }

    // The component when the engine would step it now.
    static T? Updating<T>(T? component) where T : Component => component is not null && component.ReceivesUpdates ? component : null;

    static T? Existing<T>(T? service) where T : EngineObject => EngineObject.Exists(service) ? service : null;
}
