/*
 * Pins the arithmetic of the balancing tools with numbers small enough to work by hand: burst
 * times, damage rates, encounter costs, the burst-size search and the wave generator. The first
 * tests call static functions directly. The generator tests set up an enemy age with chosen health
 * values through Generator, generate a wave and read the schedule back, as totals per unit type
 * through Counts or spawn by spawn. Generator sets the spread to zero and the bursts to one, so
 * times and counts come out exact unless a test changes them.
 */
using DaceGear.Game.Tests.Waves;
using EnemyWaves;
using NoltGames.Balancing;
using static UnitStats.UnitType;

namespace DaceGear.Game.Tests.DevTools;

public sealed class BalancingMathTests : CampaignTest
{
    /// <summary>
    /// With a shortest wait of 3, the second burst's own 4 / 2 = 2 seconds are too few, so it comes
    /// at 5 + 3 = 8. The first wait of 5 is long enough already.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 5f, 7f })]   // the first burst waits 10 / 2 and carries nothing, the second 4 / 2
    [InlineData(3f, new[] { 5f, 8f })]
    public void Each_burst_waits_until_production_has_paid_for_it(float minWait, float[] times)
        => Assert.Equal(times, WaveAuthoringMath.ComputeBurstSchedule(2f, [10f, 4f], minWait, 0f));

    [Fact]
    public void The_rates_hold_their_divisors_and_factors_at_their_floors()
    {
        // The divisor 0.05 is raised to 0.1, so 10 / 0.1 = 100. Below, no damage at all means an
        // endless time to kill, and a critical factor of 0.5 counts as 1, so it cannot lower the
        // rate.
        Assert.Equal(100f, BalanceMath.ComputeDps(10f, 0.05f));
        Assert.Equal(float.PositiveInfinity, BalanceMath.ComputeTtk(50f, 0f));
        Assert.Equal(100f, BalanceMath.ComputeCritDps(100f, 1.5f, 0.5f));
        var enemy = new EnemyConfig();
        Assert.Equal((6f, 1.3334f, 1.2f), (enemy.EHP, enemy.DPS, enemy.V));
        Assert.Equal(16.667f, enemy.Tres, 3);
    }

    [Fact]
    public void Production_must_cover_every_encounter_so_far_and_the_costliest_enemy_is_the_tightest_one()
    {
        // Costs add up over the encounters: at time 10 a rate of 1 has made 10, short of 4 + 7 =
        // 11, although the first encounter alone was covered. At time 12 it has made enough.
        Assert.False(WaveAuthoringMath.ValidateWave(1f, [5f, 10f], [4f, 7f]));
        Assert.True(WaveAuthoringMath.ValidateWave(1f, [5f, 12f], [4f, 7f]));
        // The second encounter allows 9 / 6 = 1.5 for an enemy and the first 6 / 2 = 3, and the
        // smaller one is the limit.
        Assert.Equal(1.5f, WaveAuthoringMath.EstimateMaxCost(1f, [6f, 9f], [2, 6]));
        Assert.Equal(0f, WaveAuthoringMath.EstimateMaxCost(0f, [6f], [2]));
        Assert.Equal(1, Warnings);
    }

    [Fact]
    public void A_burst_search_stops_at_the_first_size_the_budget_does_not_cover()
    {
        UnitType[] army = [new() { spawnRate = 1f, attackSpeed = 2f, damage = 3f }];
        var enemy = new EnemyConfig();
        var none = CapacitySolver.SolveBurst(army, enemy, 3f, 1f, -1, 0, 1, null);
        var searched = CapacitySolver.SolveBurst(army, enemy, 3f, 1f, -1, 100, 1, null);
        // Passing in the size one above the search's result gives an answer below that size, so
        // the search did not stop too early.
        var next = CapacitySolver.SolveBurst(army, enemy, 3f, 1f, searched.bMax + 1, 0, 1, null);

        Assert.Equal((0, 0f), (none.bMax, none.damageBudget));
        Assert.True(searched.bMax > 0);
        Assert.True(next.bMax < searched.bMax + 1);
    }

    // ---- the wave generator ----

    WaveGenerator Generator(float normalHealth, float archerHealth, float tankHealth, Action<WaveGenerator> configure)
    {
        AddEvolution(EnemyAge(new UnitStats { unitType = Normal, maxHealth = normalHealth },
            new UnitStats { unitType = Archer, maxHealth = archerHealth }, new UnitStats { unitType = Tank, maxHealth = tankHealth }));
        return Add<WaveGenerator>(g =>
        {
            g.intraBurstSpread = 0f;
            g.bursts = 1;
            configure(g);
        });
    }

    /// <summary>
    /// One type may be split over several spawns, so this adds up their counts instead of counting
    /// entries. A generation has to come first.
    /// </summary>
    static (int normal, int archer, int tank) Counts(WaveGenerator generator)
    {
        var schedule = generator.GetLastGenerated()!;
        int Of(UnitStats.UnitType type) => schedule.Where(s => s.enemyUnitType == type).Sum(s => s.count);
        return (Of(Normal), Of(Archer), Of(Tank));
    }

    [Fact]
    public void Without_towers_the_wave_is_sized_for_one_damage_a_second_over_the_target_duration()
    {
        // Asking for no experience keeps the top-up out of play, so the size from the target
        // duration shows alone.
        var generator = Generator(10f, 12f, 30f, g => g.xpRequiredEstimate = 0);
        generator.GenerateWaveBasedOnDifficulty(new DifficultyProfile());
        Assert.Equal((3, 0, 0), Counts(generator));
    }

    [Fact]
    public void A_wave_short_of_the_rest_of_the_level_is_topped_up_with_counts_rounded_half_to_even()
    {
        // 5.2 enemies of 12.4 average health: 3, 1 and 0 bring 4 experience of the 10 wanted, so 2.5 times as many.
        var generator = Generator(10f, 12f, 30f, g =>
        {
            g.targetWaveDurationSeconds = 64.48f;
            g.xpRequiredEstimate = 10;
        });
        generator.GenerateWaveBasedOnDifficulty(new DifficultyProfile());
        // 3 * 2.5 = 7.5 goes up to 8 and 1 * 2.5 = 2.5 goes down to 2, each to its even neighbour.
        // A count of 0 stays 0, however short the wave is.
        Assert.Equal((8, 2, 0), Counts(generator));
    }

    [Fact]
    public void A_share_splits_into_three_sub_bursts_the_last_taking_the_rest_and_bursts_spread_over_the_duration()
    {
        var generator = Generator(10f, 12f, 30f, g =>
        {
            g.normalWeight = 1f;
            g.archerWeight = 0f;
            g.tankWeight = 0f;
            g.targetWaveDurationSeconds = 100f;
            g.xpRequiredEstimate = 0;
        });
        generator.GenerateWaveBasedOnDifficulty(new DifficultyProfile());
        // One damage a second for 100 seconds against 10 health makes 10 enemies. A third of them,
        // rounded down, is 3, which leaves 4 for the last spawn.
        Assert.Equal([new(Normal, 3, 0f), new(Normal, 3, 0f), new ScheduledSpawn(Normal, 4, 0f)], generator.GetLastGenerated()!);

        generator.bursts = 3;
        generator.targetWaveDurationSeconds = 60f;
        generator.GenerateWaveBasedOnDifficulty(new DifficultyProfile());
        // Three bursts over 60 seconds start 60 / 3 = 20 apart. Distinct is needed because the
        // sub-bursts of one burst share its time when the spread is zero.
        Assert.Equal([0f, 20f, 40f], generator.GetLastGenerated()!.Select(s => s.spawnTime).Distinct());
    }
}
