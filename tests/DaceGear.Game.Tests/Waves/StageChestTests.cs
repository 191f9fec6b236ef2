/*
 * Covers which chests exist, when they become claimable, what a claim grants and what the display
 * is told. Tests write saved records first, call Start with the towers that may receive cards,
 * start waves to reach a chest, and then claim it or read its state. A chest is named by
 * zero-based age and stage and a wave that counts from one.
 */
using EnemyWaves;
using NoltGames;

namespace DaceGear.Game.Tests.Waves;

public sealed class StageChestTests : StageChestTest
{
    /// <summary>
    /// A chest that does not exist, such as (0, 1, 5), reads as claimed and not available, so it is
    /// never offered.
    /// </summary>
    [Fact]
    public void With_the_default_curve_a_stage_of_eight_waves_has_only_its_wave_five_chest_and_odd_stages_none()
    {
        var system = Start();

        var chests = system.GenerateValidMilestones().Select(At).ToList();

        Assert.Equal([(0, 0, 5), (0, 2, 5), (0, 4, 5)], chests);
        Assert.True(system.IsRewardClaimed(0, 1, 5));
        Assert.False(system.IsRewardAvailable(0, 1, 5));
    }

    /// <summary>
    /// Being claimable and being announced are separate. In the third row the record of 5 makes the
    /// chest claimable before wave 5, and the replay announces nothing. In the fourth, waves 4 and
    /// 5 raise the record from 0, so reaching 5 is news even though the frontier is at stage 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true)]   // at the frontier, the wave's start
    [InlineData(0, 0, 5, true)]   // at the frontier, an old record
    [InlineData(4, 0, 5, false)]  // a replay of an old record
    [InlineData(4, 2, 0, true)]   // a replay that sets a new record
    public void A_chest_is_claimable_once_its_wave_starts_andAnnounced_by_the_wave_only_at_the_frontier_or_by_a_new_record(
        int frontierStage, int playedStage, int storedRecord, bool announced)
    {
        SaveSystem.SetInt($"age_0_stage_{playedStage}_highest_wave", storedRecord);
        var system = Start(Tower("archers"));
        LevelsManager.SetProgress(0, frontierStage, 1);
        LevelsManager.ForceSelectLevel(0, playedStage);

        StartWave(4);
        Assert.Equal(storedRecord >= 5, system.IsRewardAvailable(0, playedStage, 5));
        // Drops what the start and wave 4 announced, so the last assertion sees wave 5 alone.
        Announced.Clear();
        StartWave(5);

        Assert.True(system.IsRewardAvailable(0, playedStage, 5));
        Assert.Equal(announced, Announced.Select(At).Contains((0, playedStage, 5)));
    }

    /// <summary>
    /// The second claim must change nothing: the tower holds 10 cards, not 20. The claim is saved
    /// under age, stage and wave, which is how a new system knows of it.
    /// </summary>
    [Fact]
    public void A_claim_gives_the_chest_once_and_survives_a_restart()
    {
        var system = Start(Tower("archers"));
        StartWave(5);

        system.ClaimReward(0, 0, 5);
        system.ClaimReward(0, 0, 5);

        var archers = TowerContentRegistry.Instance!.allTowerDefinitions[1];
        Assert.Equal(10, Cards.GetCardsOwned(archers));
        Assert.Equal(1, SaveSystem.GetInt("stagechest_claimed_0_0_5", 0));
        EngineObject.Destroy(system.sceneObject);
        // Destroy takes effect with the step, so the old system is gone before the new one is
        // added.
        Host.Step();
        var again = Add<StageChestSystem>(s => s.rewardCurve = new StageRewardCurveSO());
        Assert.True(again.IsRewardClaimed(0, 0, 5));
        Assert.False(again.IsRewardAvailable(0, 0, 5));
    }

    /// <summary>
    /// The number of towers is the smallest of the unlocked ones, the cards and three: 4 unlocked
    /// with 10 cards give 3, while 3 unlocked with 2 cards give 2. Keep and the locked tower must
    /// stay out of the draw.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 3)]
    [InlineData(1, 10, 1)]
    [InlineData(4, 10, 3)]
    [InlineData(3, 2, 2)]   // never more towers than cards: each kept tower gets one
    [InlineData(3, 1, 1)]
    public void A_chest_spreads_itsCards_over_up_to_three_unlocked_reward_towers(int unlocked, int cards, int towersGiven)
    {
        var towers = Enumerable.Range(0, unlocked).Select(i => Tower($"t{i}")).Append(Tower("locked", unlocked: false)).ToArray();
        var system = Start(towers);
        // The split is random, so the rules are checked over twenty fixed seeds that can be
        // repeated.
        for (int seed = 0; seed < 20; seed++)
        {
            Rng.Seed(seed);
            // Cards pile up from seed to seed, so the count is taken afresh; the call both grants
            // the cards and returns what it granted.
            var before = towers.Select(Cards.GetCardsOwned).ToArray();

            var given = system.GenerateRandomTowerCardRewards(cards, 3);

            Assert.Equal(towersGiven, given.Count);
            Assert.Equal(cards, given.Sum(g => g.amount));
            Assert.All(given, g => Assert.True(g.amount >= 1));
            Assert.DoesNotContain(given, g => g.def == Keep || g.def.displayName == "locked");
            Assert.Equal(given.Select(g => g.def).Distinct().Count(), given.Count);
            for (int i = 0; i < towers.Length; i++)
                Assert.Equal(before[i] + given.Where(g => g.def == towers[i]).Sum(g => g.amount), Cards.GetCardsOwned(towers[i]));
        }
    }

    /// <summary>
    /// With no unlocked tower but Keep, there is nobody to give cards to. The chest is still used
    /// up, and the reward panel stays closed rather than opening empty.
    /// </summary>
    [Fact]
    public void A_claim_that_grants_nothing_still_counts_as_claimed()
    {
        var system = Start(Tower("locked", unlocked: false));
        var screen = CardRewardsBuilder.Build();
        StartWave(5);

        system.ClaimReward(0, 0, 5);

        Assert.True(system.IsRewardClaimed(0, 0, 5));
        Assert.False(screen.cardRewardsPanel!.ActiveSelf);
    }

    /// <summary>
    /// Claiming stage 2 before stage 0 makes the same chest both previous and next: it is the last
    /// claimed, and it also follows the first unclaimed one, (0, 0, 5).
    /// </summary>
    [Fact]
    public void The_display_shows_the_last_claimed_chest_before_and_the_first_unclaimed_as_current()
    {
        SaveSystem.SetInt("age_0_stage_2_highest_wave", 5);
        var system = Start(Tower("archers"));
        var shown = new List<StageChestSystem.MilestoneProgress>();
        StageChestSystem.OnMilestoneProgress += p => shown.Add(p);

        system.ClaimReward(0, 2, 5);

        var last = shown[^1];
        // The next is whatever follows the current one in the list, claimed or not.
        Assert.Equal([(0, 2, 5), (0, 0, 5), (0, 2, 5)], new[] { At(last.prevMilestone), At(last.currentMilestone), At(last.nextMilestone) });
    }
}
