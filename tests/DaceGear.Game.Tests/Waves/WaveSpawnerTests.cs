using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.Upgrades;

namespace DaceGear.Game.Tests.Waves;

public sealed class WaveSpawnerTests : WavesTest
{
    /// Steps frames; the game is paused during frames [pauseFrom, pauseFrom + pauseFrames).
    void StepWithPause(int frames, int pauseFrom, int pauseFrames)
    {
        for (int f = 0; f < frames; f++)
        {
            if (pauseFrames > 0 && f == pauseFrom) GamePauseService.PauseForUpgrade();
            if (pauseFrames > 0 && f == pauseFrom + pauseFrames) GamePauseService.ResumeFromUpgrade();
            Host.Step();
        }
    }

    static void AssertTimes(double[] expected, IEnumerable<double> actual)
    {
        var got = actual.ToArray();
        Assert.Equal(expected.Length, got.Length);
        for (int i = 0; i < got.Length; i++)
            Assert.True(Math.Abs(expected[i] - got[i]) < 0.005, $"unit {i} came at {got[i]:F3} s, not {expected[i]:F3} s");
    }

    [Theory]
    // The third unit comes at 0.15 s; the entries at 2 s wait 2 s from there, their units again 0.05 s apart.
    [InlineData(0, 0, new[] { 0.05, 0.10, 0.15, 2.20, 2.25, 2.30 })]
    // Paused for half a second while the schedule waits: the later entries come half a second later.
    [InlineData(60, 30, new[] { 0.05, 0.10, 0.15, 2.70, 2.75, 2.80 })]
    // Paused while the first entry's units come: their spacing is game time and runs on, the schedule's wait is
    // still to come and nothing moves.
    [InlineData(1, 6, new[] { 0.05, 0.10, 0.15, 2.20, 2.25, 2.30 })]
    public void An_entry_spaces_its_units_and_the_next_waits_its_time_after_the_last_of_them(int pauseFrom, int pauseFrames, double[] times)
    {
        Play([LevelOf(2, WaveOf((Normal, 3, 0f), (Archer, 2, 2f), (Normal, 1, 2f)))]);
        double start = Time.GameTimeAsDouble;
        EnterBattle();

        StepWithPause(240, pauseFrom, pauseFrames);

        AssertTimes(times, Arrivals.Select(a => a.time - start));
        Assert.All(Arrivals.Take(3), a => Assert.Equal(Normal, a.type));
        Assert.Equal(2, Arrivals.Skip(3).Count(a => a.type == Archer));
        Assert.Equal(6, Progress.RegisteredEnemyCount);
    }

    [Theory]
    // The last wave of the age's last stage: the boss 3 s after the last scheduled unit, counted in the wave.
    [InlineData(1, 1, 0, 3.10)]
    // A pause of a second holds the boss's delay as well.
    [InlineData(1, 1, 60, 4.10)]
    // An earlier wave of that stage, and the last wave of an earlier stage, have no boss.
    [InlineData(1, 0, 0, -1.0)]
    [InlineData(0, 1, 0, -1.0)]
    public void The_boss_follows_the_last_wave_of_the_ages_last_stage_only(int stage, int wave, int pauseFrames, double bossAt)
    {
        Play([LevelOf(2, WaveOf((Normal, 2, 0f)), WaveOf((Normal, 2, 0f)))], stage: stage);
        Progress.subLevelWaveIndex = wave;
        int warnings = 0;
        MinimalWaveSpawner.OnLastWaveIndexReached += () => warnings++;
        double start = Time.GameTimeAsDouble;
        EnterBattle();

        StepWithPause(360, 60, pauseFrames);

        var boss = Arrivals.Where(a => a.type == Boss).Select(a => a.time - start).ToArray();
        if (bossAt < 0)
        {
            Assert.Empty(boss);
            Assert.Equal((0, 2), (warnings, Progress.TotalEnemiesInWave));
            return;
        }
        AssertTimes([bossAt], boss);
        Assert.Equal((1, 3), (warnings, Progress.TotalEnemiesInWave));
    }

    [Theory]
    // Every enemy killed as it comes: the schedule's boss, at the formation's first slot.
    [InlineData(false, false, 0f)]
    // A player unit through the enemies' end before the boss: the boss at once, 4 nearer the base, and the rest of
    // the schedule dropped.
    [InlineData(true, false, -4f)]
    // A player unit through while the schedule's boss stands: no second one.
    [InlineData(true, true, 0f)]
    public void The_last_wave_asks_for_one_boss_and_ends_at_its_death_with_no_enemy_left(bool escape, bool afterBoss, float bossY)
    {
        Play([LevelOf(1, WaveOf((Normal, 2, 0f), (Normal, 2, 1f)))]);
        Spawner.randomJitter = 0f;
        int completed = 0;
        WaveProgressManager.OnWaveCompleted += () => completed++;
        EnterBattle();

        if (escape)
        {
            Assert.True(Host.StepUntil(() => Arrivals.Count == (afterBoss ? 5 : 2), 1000));
            var runner = UnitPoolManager.Instance!.GetUnitForPrefab(Raider.prefab, Vector3.zero, Quaternion.identity)!;
            runner.ResetUnit(new UnitStats(), true);
            runner.Escape();
        }
        Assert.True(StepKilling(() => completed > 0));
        Host.Step(600);

        var bosses = Arrivals.Where(a => a.type == Boss).ToList();
        Assert.Single(bosses);
        Assert.Equal(Spawner.transform.Position.y + bossY, bosses[0].position.y, 3);
        Assert.Equal(escape && !afterBoss ? 3 : 5, Arrivals.Count);
        Assert.Equal((1, 1), (completed, Progress.SubLevelWaveIndex));
        Assert.Empty(LivingEnemies());
    }

    [Fact]
    public void Leaving_battle_stops_the_wave_and_the_next_battle_plays_it_again_from_its_first_entry()
    {
        Play([LevelOf(2, WaveOf((Normal, 1, 0f), (Archer, 1, 1f)), WaveOf((Normal, 1, 0f)))]);
        EnterBattle();
        Host.Step(50);
        Machine.ChangeState(GameStateType.Placement);
        Host.Step(300);
        Assert.Equal([Normal], Arrivals.Select(a => a.type));

        EnterBattle();
        Assert.True(StepKilling(() => Progress.SubLevelWaveIndex == 1));

        Assert.Equal([Normal, Normal, Archer], Arrivals.Select(a => a.type));
    }

    [Theory]
    [InlineData("""{ "useBuilderSystem": true, "template": "Waves/Templates/Escalation", "builderConfig": "Waves/Builders/SimpleRush" }""", 11, 2)]
    [InlineData("""{ "useBuilderSystem": true, "builderConfig": "Waves/Builders/DefensiveWave" }""", 8, 2)]   // of 12
    public void A_wave_naming_a_template_or_a_builder_configuration_plays_what_they_build(string wave, int normals, int archers)
    {
        var level = World.Content.LoadFromText<LevelBlueprint>($$"""{ "subLevels": [{ "waves": [{{wave}}] }] }""", "test level");
        Play([level]);
        EnterBattle();

        Assert.True(StepKilling(() => Progress.SubLevelWaveIndex == 1));
        Assert.Equal((normals, archers), (Arrivals.Count(a => a.type == Normal), Arrivals.Count(a => a.type == Archer)));
    }
}
