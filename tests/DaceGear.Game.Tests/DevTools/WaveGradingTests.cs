/*
 * Tests how the tracker builds a schedule from a wave's steps, assigns arriving enemies to them
 * and grades the wave. Track sets up the campaign and the tracker, subscribes _results to the
 * grades and then signals the wave's start, so it must come first in each test. Arrive and Die
 * then play the units' part by raising the game's signals, and Host.Step lets time pass at 60
 * frames a second. A wave ends by a clear, an escaped player unit or the PostGame state, and the
 * tests read the grade from _results or the counts from the tracker.
 */
using DaceGear.Game.Tests.Waves;
using EnemyWaves;
using EnemyWaves.Simulation;
using NoltGames;
using NoltGames.Core;
using static EnemyWaves.Simulation.WaveUnitsTracker;

namespace DaceGear.Game.Tests.DevTools;

/// The tracker beside a one-stage campaign, fed the game's signals by hand; the host's frames give the time.
public sealed class WaveGradingTests : CampaignTest
{
    static WaveStep Spawn(float count) => new() { amount = count };
    static WaveStep Wait(float seconds) => new() { type = StepType.Wait, amount = seconds };

    readonly List<WaveDifficultyResult> _results = new();

    WaveUnitsTracker Track(params WaveStep[] steps)
    {
        var wave = new Wave { steps = [.. steps] };
        AddLevels([new LevelBlueprint { subLevels = [new SubLevelBlueprint { waves = [wave] }] }]);
        var tracker = Add<WaveUnitsTracker>();
        WaveUnitsTracker.OnWaveAnalyzed += _results.Add;
        // Comes last: the levels, the tracker and the listener have to exist before the wave
        // begins.
        GameSignals.OnWaveStarted?.Invoke(1);
        return tracker;
    }

    static UnitActor Arrive(bool player = false)
    {
        var unit = new SceneObject(player ? "player" : "enemy").AddComponent<UnitActor>();
        // The side is set before the signal goes out, so that listeners see the unit as it is
        // meant to be.
        unit.isPlayerUnit = player;
        GameSignals.OnUnitSpawned?.Invoke(unit);
        return unit;
    }

    static void Die(UnitActor unit) => GameSignals.OnUnitDied?.Invoke(unit);

    static int OrdinalOf(UnitActor unit)
    {
        // For enemies only: a player unit gets no spawn tag, and reading the ordinal from a
        // missing one would throw.
        GameSignals.OnGameStateChanged?.Invoke(GameStateType.Battle);
        return unit.GetComponent<EnemySpawnTag>()!.spawnOrdinal;
    }

    [Fact]
    public void Negative_waits_add_nothing_and_every_spawn_step_expects_at_least_one()
    {
        // The first wait puts the spawns at 2 s; the wait of -1 does not pull the third back to 1
        // s. Of the amounts, 1.6 rounds to 2, and 0.5 still expects one enemy.
        var tracker = Track(Wait(2), Spawn(3), Spawn(1.6f), Wait(-1), Spawn(0.5f));
        var steps = Enumerable.Range(0, tracker.TotalSpawnSteps).Select(k => tracker.GetRuntime(k)!);
        Assert.Equal([(0, 2f, 3), (1, 2f, 2), (2, 2f, 1)], steps.Select(s => (s.ordinal, s.scheduledTime, s.expectedCount)));
    }

    [Theory]
    [InlineData(90, 1)]   // 0.5 s before the second step's time: it counts for it
    [InlineData(60, 0)]   // 1 s before: no step is open with room, so the full step at the cursor takes it
    public void An_enemy_counts_for_a_step_from_three_quarters_of_a_second_before_its_time(int frames, int ordinal)
    {
        // The second step is due at 2 s. After 90 frames, 1.5 s, the gap of 0.5 s lies within the
        // 0.75 s lead; after 60 frames the gap is 1 s, and step 0 takes a second enemy although it
        // expects one.
        Track(Spawn(1), Wait(2), Spawn(1));
        var first = Arrive();
        Host.Step(frames);
        var second = Arrive();

        Assert.Equal((0, ordinal), (OrdinalOf(first), OrdinalOf(second)));
    }

    [Fact]
    public void A_unit_announced_twice_as_it_comes_counts_once_with_its_final_side()
    {
        var tracker = Track(Spawn(2));
        var unit = Arrive(player: true);
        unit.isPlayerUnit = false;
        GameSignals.OnUnitSpawned?.Invoke(unit);
        // Despite its name, this unit stays on the player's side, so it must neither be counted
        // nor receive a tag.
        var enemy = Arrive(player: true);
        Host.Step();

        Assert.Equal((1, 1), (tracker.GetRuntime(0)!.spawned, tracker.GetRuntime(0)!.assignedCount));
        Assert.Null(enemy.GetComponent<EnemySpawnTag>());
    }

    [Fact]
    public void An_escaped_player_unit_grades_the_wave_too_easy_at_once_and_the_later_clear_adds_nothing()
    {
        Track(Spawn(1));
        Arrive();
        var runner = Arrive(player: true);
        // Set before the death signal, because the flag is what tells an escape from an ordinary
        // death when the tracker hears of it.
        runner.hasEscaped = true;
        Die(runner);
        // A copy taken before the clear, so the checks can tell what was graded at once from
        // anything the clear might add to _results.
        var graded = _results.ToList();
        GameSignals.OnWaveCleared?.Invoke(0);

        Assert.Equal([(0, WaveDifficultyStatus.TooEasy, "Player unit escaped")], graded.Select(r => (r.waveIndex, r.status, r.reason)));
        Assert.Single(_results);
    }

    [Fact]
    public void A_cleared_wave_is_balanced_with_its_steps_counted_and_names_no_step()
    {
        Track(Spawn(1), Wait(1), Spawn(2));
        var first = Arrive();
        // 60 frames are 1 s, the moment the second step is due, so the next two enemies count for
        // it. They are also the only time that passes, which gives the duration of about 1 s
        // below.
        Host.Step(60);
        var rest = new[] { Arrive(), Arrive() };
        Die(first);
        foreach (var enemy in rest) Die(enemy);
        GameSignals.OnWaveCleared?.Invoke(0);

        var result = Assert.Single(_results);
        Assert.Equal((WaveDifficultyStatus.Balanced, "Wave cleared", -1), (result.status, result.reason, result.suspectedFailSpawnOrdinal));
        Assert.Equal([(1, 1), (2, 2)], result.snapshot.spawnSteps.Select(s => (s.spawned, s.killed)));
        Assert.InRange(result.duration, 0.99f, 1.01f);
    }

    [Fact]
    public void A_run_lost_during_the_wave_names_the_first_step_with_enemies_standing()
    {
        Track(Spawn(1), Spawn(1), Spawn(1), Spawn(1));
        // All four steps are due at 0 s and expect one enemy each, so the arrivals fill steps 0 to
        // 3 in order. Killing the first and third leaves steps 1 and 3 with an enemy standing, and
        // the earlier one, 1, is named.
        var enemies = Enumerable.Range(0, 4).Select(_ => Arrive()).ToList();
        Die(enemies[0]);
        Die(enemies[2]);
        // Leaving for PostGame with no clear signalled before it is what makes the wave count as
        // lost.
        GameSignals.OnGameStateChanged?.Invoke(GameStateType.PostGame);

        var result = Assert.Single(_results);
        Assert.Equal((WaveDifficultyStatus.TooHard, 1, true), (result.status, result.suspectedFailSpawnOrdinal, result.snapshot.playerLost));
    }
}
