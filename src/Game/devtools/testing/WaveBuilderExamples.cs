/*
 * Builds sample spawn schedules by chaining WaveBuilder calls and ending in Build, which yields
 * ScheduledSpawn entries carrying a unit type, a count and a spawn time. The fixed samples and the
 * difficulty-scaled one return their result to the caller. ValidateWave and PerformanceTest make
 * their own waves and report only through the log. The class keeps no state, so its methods can be
 * called in any order.
 */
using System.Globalization;
using static UnitStats.UnitType;

namespace EnemyWaves;

/// Sample waves written with the wave builder.
public static class WaveBuilderExamples
{
    const string Tag = "[WaveBuilderExamples] ";

    public static List<ScheduledSpawn> CreateRushWave()
        => WaveBuilder.Create().Spawn(Normal, 5).Wait(1f).Spawn(Normal, 5).Wait(0.5f).Spawn(Normal, 10).Build();

    public static List<ScheduledSpawn> CreateMixedAssault()
        => WaveBuilder.Create().Spawn(Normal, 8).Wait(2f).SpawnGroup(g => g.Add(Normal, 6).Add(Tank, 2))
            .Wait(3f).Spawn(Archer, 3).Spawn(Tank, 1).Build();

    public static List<ScheduledSpawn> CreateBossEncounter()
        => WaveBuilder.Create().Spawn(Normal, 4).Wait(2f).Wait(1f).Spawn(Archer, 2).Wait(3f)
            .SpawnGroup(g => g.Add(Normal, 6).Add(Tank, 3)).Wait(5f).Spawn(Tank, 1).Build();

    /// A wave that grows with <paramref name="difficulty"/>: more Normals and Archers, shorter waits, a Tank
    /// from difficulty 3.
    public static Wave CreateRuntimeWave(int difficulty) => Wave.CreateWave(b =>
    {
        // Each difficulty step cuts 0.2 from the wait until the 0.5 floor holds, from difficulty 8
        // on. Difficulty 3 gives 1.4, so the waits are 1.4 and 2.8, with 14 Normals, 3 Archers and
        // the Tank.
        float t = MathF.Max(0.5f, 2f - 0.2f * difficulty);
        b.Spawn(Normal, 3 * difficulty + 5).Wait(t).Spawn(Archer, difficulty).Wait(2f * t);
        if (difficulty > 2) b.Spawn(Tank, 1);
    });

    public static void ValidateWave()
    {
        var builder = WaveBuilder.Create().Spawn(Normal, 10).Wait(2f).Spawn(Archer, 5);
        if (!builder.Validate(out string error))
        {
            Log.Error(Tag + "Wave validation failed: " + error);
            return;
        }
        var schedule = builder.Build();
        // Sums the counts because one entry can stand for several units.
        Log.Info(Tag + F("Wave valid! Total enemies: {0}", schedule.Sum(s => s.count)));
        foreach (var s in schedule) Log.Info(Tag + F("Spawn {0} {1} at {2}s", s.count, s.enemyUnitType, s.spawnTime));
    }

    public static void PerformanceTest()
    {
        const int waves = 1000;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int total = 0;
        for (int i = 0; i < waves; i++)
        {
            var schedule = WaveBuilder.Create().Spawn(Normal, 10).Wait(1f).SpawnGroup(g => g.Add(Archer, 3).Add(Tank, 1)).Build();
            foreach (var s in schedule) total += s.count;
        }
        watch.Stop();
        double ms = watch.Elapsed.TotalMilliseconds;
        // The total is cut to whole milliseconds while the average keeps three decimals: 12.7 ms
        // prints as 12ms and 0.013ms per wave.
        Log.Info(Tag + F("Created {0} waves in {1}ms ({2:F3}ms per wave)", waves, (long)ms, ms / waves));
    }

    static string F(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
