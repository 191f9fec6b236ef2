/*
 * Checks what authored waves, stages and levels generate: spawn schedules from steps, and rewards
 * scaled by the progression. Wave tests read the schedule straight from a Wave, while stage and
 * level tests go through GenerateSubLevel and GenerateLevel, which leave out missing entries. The
 * last test covers adding currencies to a reward.
 */
using EnemyWaves;
using NoltGames.Economy;
using static UnitStats.UnitType;

namespace DaceGear.Game.Tests.Waves;

public sealed class WaveGenerationTests : CampaignTest
{
    static WaveStep Spawn(UnitStats.UnitType type, float count) => new() { type = StepType.Spawn, enemyUnitType = type, amount = count };
    static WaveStep Wait(float seconds) => new() { type = StepType.Wait, amount = seconds };

    [Fact]
    public void Steps_become_groups_released_at_the_running_time_with_counts_rounded_half_to_even()
    {
        // The clock runs 0, 2, 3.5: each wait adds to it, and spawns without a wait between them
        // share a time. The 0.5 rounds to 0 yet keeps its entry, and the closing wait adds none.
        // The builder flag changes nothing while no configuration is set.
        var wave = new Wave
        {
            steps = [Spawn(Normal, 3), Wait(2), Spawn(Archer, 2.5f), Spawn(Tank, 1), Wait(1.5f), Spawn(Normal, 0.5f), Wait(4)],
            useBuilderSystem = true,
        };
        Assert.Equal(
            [new ScheduledSpawn(Normal, 3, 0f), new ScheduledSpawn(Archer, 2, 2f), new ScheduledSpawn(Tank, 1, 2f), new ScheduledSpawn(Normal, 0, 3.5f)],
            wave.GenerateWave());
    }

    [Fact]
    public void A_negative_wait_moves_the_clock_back_and_counts_are_not_clamped()
    {
        // The clock goes to 3 and back to 2, and entries stay in step order, so the later entry
        // has the earlier time. 3.5 rounds to 4, and -2 passes through as it is.
        var wave = new Wave { steps = [Wait(3), Spawn(Normal, 3.5f), Wait(-1), Spawn(Boss, -2)] };
        Assert.Equal([new ScheduledSpawn(Normal, 4, 3f), new ScheduledSpawn(Boss, -2, 2f)], wave.GenerateWaveFromSteps());
    }

    [Fact]
    public void No_spawn_steps_give_an_empty_schedule()
    {
        Assert.Empty(new Wave().GenerateWave());
        Assert.Empty(new Wave { steps = [Wait(1), Wait(2)] }.GenerateWave());
    }

    [Fact]
    public void A_stage_skips_missing_waves_and_pays_its_authored_reward_without_price_scaling()
    {
        var stage = new SubLevelBlueprint
        {
            waves = [new Wave { steps = [Spawn(Normal, 2)] }, null, new Wave { steps = [Spawn(Tank, 1), Spawn(Archer, 4)] }],
            completionRewards = [Reward(CurrencyType.Gold, 100), Reward(CurrencyType.Gems, 3)],
        };
        var data = stage.GenerateSubLevel(7, new ProgressionProfile());

        // The missing wave leaves no gap: the third authored wave is second here, with 1 + 4 = 5
        // enemies.
        Assert.Equal([2, 5], data.waves!.Select(w => w.TotalEnemies()));
        Assert.Equal([Reward(CurrencyType.Gold, 100), Reward(CurrencyType.Gems, 3)], data.reward.currencyRewards!);
        Assert.Equal(0, data.reward.xpAmount);
        // A stage without rewards gives an empty list rather than null, and the profile may be
        // null.
        Assert.Empty(new SubLevelBlueprint().GenerateSubLevel(1, null).reward.currencyRewards!);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(2, 6400)]
    public void Stage_rewards_scale_by_the_age_of_the_selected_level(int level, int gold)
    {
        AddProgression();
        var levels = AddLevels(Levels(3, 1, Reward(CurrencyType.Gold, 100)));
        // The reward depends on the selected level: the same authored 100 is paid as it stands at
        // index 0 and 64 times over at index 2.
        levels.ForceSelectLevel(level, 0);
        Assert.Equal(gold, levels.GetCurrentReward().currencyRewards![0].amount);
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(5, 8)]
    [InlineData(10, 15)]
    public void Level_rewards_scale_by_the_reward_curve_with_halves_to_even(int authored, int paid)
    {
        // The curve is flat at 1, so only the multiplier of 1.5 acts: 3 gives 4.5 and pays 4, 5
        // gives 7.5 and pays 8, and 10 gives 15.
        var profile = new ProgressionProfile { baseRewardMultiplier = 1.5f, rewardGrowthCurve = AnimationCurve.Constant(0f, 1f, 1f) };
        var level = new LevelBlueprint { levelCompletionRewards = [Reward(CurrencyType.Gems, authored)] };

        Assert.Equal(paid, level.GenerateLevel(4, profile).reward.currencyRewards![0].amount);
        // Without a profile the authored amount is paid unscaled.
        Assert.Equal(authored, level.GenerateLevel(4, null).reward.currencyRewards![0].amount);
        Assert.Equal(0, level.GenerateLevel(4, profile).reward.xpAmount);
    }

    [Fact]
    public void A_missing_stage_moves_later_stages_down_in_the_generated_level()
    {
        var level = new LevelBlueprint
        {
            subLevels = [Level(1).subLevels![0], null, new SubLevelBlueprint { waves = [new Wave { steps = [Spawn(Tank, 9)] }] }],
        };
        var data = level.GenerateLevel(1, null);
        // The authored count includes the empty slot but the generated list does not, so the
        // tanks' stage is index 2 in the level and index 1 in its data. Indices of the two must
        // not be mixed.
        Assert.Equal(3, level.SubLevelCount);
        Assert.Equal(2, data.subLevels!.Count);
        Assert.Equal(9, data.subLevels[1].waves![0].TotalEnemies());
        // Indices outside the range return null instead of throwing, just like the empty slot at
        // 1.
        Assert.Null(level.GetSubLevel(-1));
        Assert.Null(level.GetSubLevel(3));
        Assert.Null(level.GetSubLevel(1));
        Assert.Equal(0, new LevelBlueprint().SubLevelCount);
    }

    [Fact]
    public void Adding_a_currency_reward_appends_it_last()
    {
        // The first reward is added to a RewardData that was given no list.
        var reward = new RewardData();
        reward.AddCurrencyReward(CurrencyType.Gold, 5);
        Assert.Equal([Reward(CurrencyType.Gold, 5)], reward.currencyRewards!);

        reward.AddCurrencyReward(CurrencyType.Gems, 1);
        reward.AddCurrencyReward(CurrencyType.XP, 7);
        Assert.Equal([Reward(CurrencyType.Gold, 5), Reward(CurrencyType.Gems, 1), Reward(CurrencyType.XP, 7)], reward.currencyRewards!);
    }
}
