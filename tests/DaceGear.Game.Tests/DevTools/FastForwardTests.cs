/*
 * Drives the fast-forward, the determinism runs and the enemy killer on the battle of a real dev
 * game, and reads the outcome from the simulation's step count, the wave tracker and the game's
 * log. Each test gets its own DevGame, which must reach the board, and for most tests the battle,
 * before a tool is called. The clock runs at 60 steps a second, which is how the expected step
 * counts and times belong together. Tests that run the simulation by tool also check that
 * deterministic mode is off again at the end.
 */
using DaceGear.Game.Tests.Flow;
using EnemyWaves.Simulation;
using NoltGames;
using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.DevTools;

/// The fast-forward and the deterministic example on the live battle of a --dev game.
public sealed class FastForwardTests : IDisposable
{
    readonly DevGame _game = new();

    public void Dispose() => _game.Dispose();

    GameLoopFastForward FastForward => GameLoopFastForward.Instance!;

    /// <summary>
    /// Read from the battle itself and compared as an absolute count: 1.5 s must give exactly 90,
    /// with nothing left over from reaching the battle.
    /// </summary>
    long Steps => (long)_game.Battle.GetSimulationState().stepCount;

    [Theory]
    [InlineData(false, 0, 0f)]          // no enemy on the board: victory holds before the first step
    [InlineData(true, 18000, 300f)]     // a condition that never holds gives up after 300 simulated seconds
    public void A_run_until_a_condition_tests_it_before_each_step_and_leaves_the_mode_off(bool never, long steps, float simTime)
    {
        _game.ToBoard();
        if (never) FastForward.FastForwardUntilCondition(() => false, "never");
        else FastForward.FastForwardUntilVictory();

        // 300 s at 60 steps a second are 18000 steps. In the victory case, zero steps prove that
        // the condition was tested before the clock first moved.
        Assert.Equal((steps, simTime), (Steps, FastForward.simTime));
        Assert.False(_game.Battle.IsDeterministicModeEnabled);
    }

    [Theory]
    [InlineData(1f, 60, 4, 0)]
    // The first wave sends 4 at once and 4 more at 2.5 s: advanced twice a step, the spawner would have sent those too.
    [InlineData(1.5f, 90, 4, 0)]
    [InlineData(3f, 180, 4, 4)]
    public void Seconds_of_waves_are_steps_of_the_clock_that_move_the_spawner_once_each(float seconds, long steps, int first, int second)
    {
        _game.ToBoard();
        _game.ToBattle();
        FastForward.FastForwardWaves(seconds);
        _game.Host.Step();

        var tracker = WaveUnitsTracker.Instance!;
        Assert.Equal(steps, Steps);
        // Runtime 0 is the group sent at once and runtime 1 the one due at 2.5 s. Moving twice a
        // step, 1.5 s would count as 3 s and the second group would be out too.
        Assert.Equal((first, second), (tracker.GetRuntime(0)!.spawned, tracker.GetRuntime(1)!.spawned));
        Assert.False(_game.Battle.IsDeterministicModeEnabled);
    }

    [Theory]
    [InlineData(false)]   // on the board
    [InlineData(true)]    // while the wave's upgrade choice pauses the battle
    public void Waves_are_fast_forwarded_only_in_a_running_battle(bool choiceOpen)
    {
        _game.ToBoard();
        // Leaving the choice unanswered keeps the battle paused, so the call below meets a battle
        // that exists but does not run.
        if (choiceOpen) _game.ToBattle(answerChoice: false);
        FastForward.FastForwardWaves(1f);

        Assert.Equal(0, Steps);
        Assert.False(_game.Battle.IsDeterministicModeEnabled);
    }

    [Fact]
    public void Repeated_runs_each_start_from_a_reset_clock_and_agree()
    {
        _game.ToBoard();
        _game.ToBattle();
        // 600 steps are 10 s. Without a reset between repetitions the second would end at 20 s,
        // and the check on the final time would catch it.
        DeterministicBattleExample.Instance!.RunRepeatedSimulation(600, 3);

        var lines = _game.Log.Where(l => l.StartsWith("[DeterministicBattleExample] Repetition", StringComparison.Ordinal)).ToList();
        // Reads the single character after the prefix as a digit, which works only up to nine
        // repetitions.
        Assert.Equal([1, 2, 3], lines.Select(l => l["[DeterministicBattleExample] Repetition ".Length] - '0'));
        Assert.All(lines, l => Assert.EndsWith("Final time: 10.000000", l));
        Assert.Contains("[DeterministicBattleExample] <color=green>Repeated simulation test: PASSED</color>", _game.Log);
        Assert.False(_game.Battle.IsDeterministicModeEnabled);
    }

    [Fact]
    public void The_determinism_test_compares_two_runs_from_a_reset_clock()
    {
        _game.ToBoard();
        _game.ToBattle();
        DeterministicBattleExample.Instance!.TestDeterminism();
        // The verdict may come some host steps after the call, so the test waits for the start of
        // that line and checks its full text below.
        Assert.True(_game.Host.StepUntil(() => _game.Log.Any(l => l.Contains("Determinism test:", StringComparison.Ordinal)), 30));

        // The slice cuts off the bracketed tag, leaving the run's text alone to compare.
        Assert.Equal(["Run 1: Time=10.000000, Steps=600", "Run 2: Time=10.000000, Steps=600"],
            _game.Log.Where(l => l.Contains("] Run ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]));
        Assert.Contains("[DeterministicBattleExample] <color=green>Determinism test: PASSED</color> - All runs produced identical results", _game.Log);
        Assert.False(_game.Battle.IsDeterministicModeEnabled);
    }

    [Fact]
    public void The_enemy_killer_clears_the_field_of_enemies_only()
    {
        _game.ToBoard();
        _game.ToBattle();
        // Counted before the kill, so that the comparison shows no player unit was lost with the
        // enemies.
        int players = GameLoopFastForward.CountUnits(true);
        PlayerSteps.Lookup(NoltGames.DebugTools.DeveloperTools.LevelDebugObjectName)!.GetComponent<NoltGames.DebugTools.LevelDebugTest>()!.KillAllEnemies();

        Assert.Equal((0, players), (GameLoopFastForward.CountUnits(false), GameLoopFastForward.CountUnits(true)));
    }
}
