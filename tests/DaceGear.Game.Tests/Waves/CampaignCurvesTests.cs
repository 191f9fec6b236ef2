/*
 * Pins the numbers of three calculation classes: DifficultyProfile, ProgressionProfile and
 * StageRewardCurveSO. They are created directly and need no game world, so this class does not
 * derive from CampaignTest. StageRewardCurveSO remembers the milestone rewards it has generated
 * until ClearCache, so each test or row starts with a new one.
 */
using EnemyWaves;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Waves;

public sealed class CampaignCurvesTests
{
    [Fact]
    public void A_scaled_difficulty_grows_counts_rewards_and_experience_by_m_and_health_by_its_root()
    {
        var normal = new DifficultyProfile();
        normal.InitializeAsNormal();
        // With m = 4, counts, experience and rewards become 4, health becomes the square root, 2,
        // and damage stays at 1. The level goes from 5 to 5 × 4 = 20 on a new profile, leaving the
        // source at 5.
        var scaled = DifficultyProfile.CreateScaled(normal, 4f);

        Assert.NotSame(normal, scaled);
        Assert.Equal((20, 4f, 2f, 4f, 4f, 1f),
            (scaled.difficultyLevel, scaled.enemyCountMultiplier, scaled.enemyHealthMultiplier, scaled.xpMultiplier,
                scaled.rewardMultiplier, scaled.enemyDamageMultiplier));
        Assert.Equal(5, normal.difficultyLevel);
        Assert.Throws<ArgumentNullException>(() => DifficultyProfile.CreateScaled(null!, 2f));
    }

    [Fact]
    public void A_preset_sets_only_its_own_fields()
    {
        // These two fields must come through both presets unchanged, which shows that applying a
        // preset does not reset the whole profile.
        var profile = new DifficultyProfile { waveDurationMultiplier = 1.7f, enableBossEnemies = true };
        profile.InitializeAsHard();
        profile.InitializeAsEasy();
        Assert.Equal(("Easy", 0.7f, true, 0.15f, 1.7f, true),
            (profile.difficultyName, profile.enemyCountMultiplier, profile.enableEliteEnemies, profile.eliteSpawnChance,
                profile.waveDurationMultiplier, profile.enableBossEnemies));
    }

    /// <summary>
    /// The rows fit 1 + 0.004 × level for rewards, 0.8 + 0.0008 × level for power and (1 + 0.1 ×
    /// level) × (1 + 0.002 × level) for difficulty, so level 10 gives 2 × 1.02 = 2.04. Level 1000
    /// gives the same as level 50, where growth ends.
    /// </summary>
    [Theory]
    [InlineData(1, 1.1022f, 1.004f, 0.8008f)]
    [InlineData(10, 2.04f, 1.04f, 0.808f)]
    [InlineData(25, 3.675f, 1.1f, 0.82f)]
    [InlineData(50, 6.6f, 1.2f, 0.84f)]
    [InlineData(1000, 6.6f, 1.2f, 0.84f)]
    public void The_default_progression_uses_the_first_tenth_of_its_curves(int level, float difficulty, float reward, float power)
    {
        var profile = new ProgressionProfile();
        Assert.Equal(difficulty, profile.GetDifficultyMultiplier(level), 4);
        Assert.Equal(reward, profile.GetRewardMultiplier(level), 4);
        Assert.Equal(power, profile.GetPlayerPowerMultiplier(level), 4);
    }

    [Fact]
    public void Unlocks_are_listed_at_their_exact_level_and_available_from_it()
    {
        var profile = new ProgressionProfile
        {
            unlocks =
            [
                new ProgressionUnlock { levelRequirement = 3, unlockId = "boss" },
                new ProgressionUnlock { levelRequirement = 5, unlockId = "tank" },
                new ProgressionUnlock { levelRequirement = 3, unlockId = "chest" },
            ],
        };
        // Both unlocks of level 3 come back in the order they were defined, without the one of
        // level 5.
        Assert.Equal(["boss", "chest"], profile.GetUnlocksAtLevel(3).Select(u => u.unlockId));
        Assert.Empty(profile.GetUnlocksAtLevel(4));
        Assert.False(profile.IsUnlockAvailable("tank", 4));
        Assert.True(profile.IsUnlockAvailable("tank", 9));
        Assert.False(profile.IsUnlockAvailable("none", 9));
    }

    [Theory]
    [InlineData(0, 0, 5, false, 10)]
    [InlineData(0, 0, 10, false, 15)]
    [InlineData(0, 2, 10, false, 20)]
    [InlineData(1, 0, 10, true, 45)]
    [InlineData(1, 0, 5, true, 15)]
    public void Stage_chests_grow_per_stage_and_age_to_a_multiple_of_five(int age, int stage, int wave, bool last, int cards)
        => Assert.Equal(cards, new StageRewardCurveSO().CalculateRewardAmount(age, stage, wave, last));

    /// <summary>
    /// Stages count from 0, so 0, 2 and 4 qualify and 1 does not. Waves 5 and 10 are milestones and
    /// 7 is not; wave 10 also fails in a stage of only 8 waves.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 10, true)]
    [InlineData(0, 1, 5, 10, false)]
    [InlineData(0, 2, 10, 8, false)]
    [InlineData(0, 2, 7, 10, false)]
    [InlineData(3, 4, 10, 10, true)]
    public void Milestones_lie_at_the_wave_positions_of_every_second_stage(int age, int stage, int wave, int waves, bool expected)
        => Assert.Equal(expected, new StageRewardCurveSO().HasMilestoneAt(age, stage, wave, waves));

    [Fact]
    public void The_first_amount_of_a_milestone_is_kept_whatever_the_last_stage_flag()
    {
        var curve = new StageRewardCurveSO();
        // The first call fixes the amount at 20 for this age, stage and wave. The second passes a
        // different flag but gets the same 20, and only after ClearCache does the flag raise it to
        // 45.
        var first = curve.GenerateRewardForMilestone(1, 0, 10, false);
        var second = curve.GenerateRewardForMilestone(1, 0, 10, true);
        Assert.Equal([new CurrencyReward(CurrencyType.TowerCards, 20)], first.currencyRewards!);
        Assert.Equal(first.currencyRewards, second.currencyRewards);

        curve.ClearCache();
        Assert.Equal(45, curve.GenerateRewardForMilestone(1, 0, 10, true).currencyRewards![0].amount);
    }

    [Fact]
    public void All_milestones_up_to_a_stage_count_its_last_stage_as_the_ages_last()
    {
        // Stage 1 is skipped as it has no milestones. Stage 2 is the last one asked for, so its
        // wave 10 pays 35, where the chest table above gives 20 without the flag.
        var milestones = new StageRewardCurveSO().GetAllMilestonesUpTo(0, 2, 10);
        Assert.Equal(
            [(0, 5, 10), (0, 10, 15), (2, 5, 10), (2, 10, 35)],
            milestones.Select(m => (m.stage, m.wave, m.reward.currencyRewards![0].amount)));
    }
}
