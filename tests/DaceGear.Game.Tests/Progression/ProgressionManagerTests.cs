/*
 * Checks how prices, rewards, damage and health grow with campaign progress. The tests set the
 * player's age on an evolution system and select a stage in a level list, then ask a
 * ProgressionManager for scaled values. Prices depend on age and stage, enemy rewards on age, and
 * stage rewards on the selected level. The inflation profile that supplies the price factors is
 * also tested on its own, for its cache and its load check.
 */
using DaceGear.Game.Tests.Waves;
using EnemyWaves;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Progression;

public sealed class ProgressionManagerTests : CampaignTest
{
    /// The player in the given age, the given stage of an eight-stage level selected.
    ProgressionManager At(int playerAge, int stage, EconomyInflationProfile? profile = null)
    {
        var evolution = AddEvolution(Timelines(3));
        evolution.currentAgeIndex = playerAge;
        AddLevels([Level(8)]).ForceSelectLevel(0, stage);
        return AddProgression(profile);
    }

    /// <summary>
    /// One age multiplies by 3.71293, and the stage factor is 1 at stage 0, 1.5 at stage 3 and 2 at
    /// stages 4 and 7. The last case is 100 x 3.71293 x 3.71293 x 1.5 = 2067.88, which the ceiling
    /// lifts to 2068.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, 371)]
    [InlineData(1, 0, true, 372)]
    [InlineData(0, 0, false, 100)]
    [InlineData(0, 3, false, 150)]
    [InlineData(0, 4, false, 200)]
    [InlineData(0, 7, false, 200)]
    [InlineData(2, 3, true, 2068)]
    public void Prices_grow_with_the_players_age_and_the_stage(int age, int stage, bool ceiling, int price)
        => Assert.Equal(price, At(age, stage).GetScaledPriceInt(100f, ceiling));

    [Fact]
    public void Float_prices_come_back_unrounded_and_non_positive_prices_unchanged()
    {
        var progression = At(1, 0);
        Assert.Equal(371.293f, progression.GetScaledPrice(100f, true), 2);
        Assert.Equal(0f, progression.GetScaledPrice(0f, false));
        Assert.Equal(-20f, progression.GetScaledPrice(-20f, false));
        Assert.True(float.IsNaN(progression.GetScaledPrice(float.NaN, false)));
    }

    [Fact]
    public void An_integer_price_without_the_ceiling_rounds_half_to_even()
    {
        // A stage offset of 0.5 puts odd prices exactly on a half.
        var progression = At(0, 0, new EconomyInflationProfile { stageMultipliers = [0.5f] });
        // Half of 9 is 4.5 and goes down to the even 4, while half of 11 is 5.5 and goes up to the
        // even 6. The ceiling turns the same 4.5 into 5.
        Assert.Equal(4, progression.GetScaledPriceInt(9f, false));
        Assert.Equal(6, progression.GetScaledPriceInt(11f, false));
        Assert.Equal(5, progression.GetScaledPriceInt(9f, true));
    }

    [Fact]
    public void Enemy_rewards_scale_by_the_players_age_alone_and_can_be_switched_off()
    {
        var progression = At(1, 4);
        // Ten times 3.71293 is 37.13, so 37 rounded and 38 with the ceiling. Only
        // GetScaledRewardWithStage adds stage 4's factor of 2: 74.26, so 74.
        Assert.Equal(37, progression.GetScaledReward(10, false));
        Assert.Equal(38, progression.GetScaledReward(10, true));
        Assert.Equal(74, progression.GetScaledRewardWithStage(10, false));
        Assert.True(progression.ShouldScaleEnemyRewards());

        progression.inflationProfile!.scaleEnemyRewards = false;
        Assert.Equal(10, progression.GetScaledReward(10, true));
        Assert.False(progression.ShouldScaleEnemyRewards());
    }

    /// <summary>
    /// The factor is 8 to the power of the level index, so level 2 gives 100 x 64 = 6400. A
    /// negative reward is scaled too, unlike a negative price, which passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100)]
    [InlineData(1, 100, 800)]
    [InlineData(2, 100, 6400)]
    [InlineData(1, -5, -40)]
    public void Stage_rewards_grow_eightfold_per_level_being_played(int level, int reward, int scaled)
    {
        AddLevels(Levels(3, 2)).ForceSelectLevel(level, 0);
        Assert.Equal(scaled, AddProgression().GetScaledRewardLevelMultiplier(reward));
    }

    [Fact]
    public void Prices_follow_the_players_age_while_stage_rewards_follow_the_replayed_levels_age()
    {
        // The manager is added before the evolution and the levels, so it must be able to find
        // services that appear after it.
        var progression = AddProgression();
        var evolution = AddEvolution(Timelines(3));
        evolution.currentAgeIndex = 2;
        var levels = AddLevels(Levels(3, 5, Reward(CurrencyType.Gold, 100)));
        levels.SetProgress(2, 0, 3);
        levels.SetSelectedLevel(0, 0);

        Assert.Equal(1379, progression.GetScaledPriceInt(100f, false));
        Assert.Equal(100, progression.GetScaledRewardLevelMultiplier(100));
        Assert.Equal(new CurrencyReward(CurrencyType.Gold, 100), levels.GetCurrentReward().currencyRewards![0]);
    }

    [Fact]
    public void Without_a_profile_or_services_nothing_is_scaled()
    {
        var bare = Add<ProgressionManager>();
        Assert.Equal(100f, bare.GetScaledPrice(100f, true));
        Assert.Equal(10, bare.GetScaledReward(10, true));
        Assert.Equal(100, bare.GetScaledRewardLevelMultiplier(100));
        Assert.Equal(1f, bare.GetInflationMultiplier());
        Assert.Equal(0, bare.GetCurrentAgeIndex());
        Assert.Equal(0, bare.GetCurrentSubLevelIndex());
        Assert.Equal(5f, bare.GetScaledDamage(5f));
        Assert.Equal(42f, bare.GetScaledTimelineHealth(42f));
    }

    [Fact]
    public void Per_age_damage_and_health_factors_follow_the_players_age()
    {
        // Age 2 multiplies damage by 3 x 3 = 9 and health by 8 x 8 = 64, while the timeline damage
        // stays at its input.
        var progression = At(2, 0);
        Assert.Equal(90f, progression.GetScaledDamage(10f));
        Assert.Equal(640f, progression.GetScaledHealth(10f));
        Assert.Equal(10f, progression.GetScaledTimelineDamage(10f));
    }

    [Fact]
    public void A_negative_index_gives_the_multiplier_one_and_the_cache_holds_until_invalidated()
    {
        var profile = new EconomyInflationProfile();
        Assert.Equal(1f, profile.GetInflationMultiplier(-1, 3));
        Assert.Equal(1f, profile.GetInflationMultiplier(2, -1));
        Assert.Equal(1.5f, profile.GetInflationMultiplier(0, 3));

        // Replacing the array leaves the cached 1.5 in place. After InvalidateCache the new array
        // is read, and its single entry also serves stage 3, past its end.
        profile.stageMultipliers = [3f];
        Assert.Equal(1.5f, profile.GetInflationMultiplier(0, 3));
        profile.InvalidateCache();
        Assert.Equal(3f, profile.GetInflationMultiplier(0, 3));
    }

    [Fact]
    public void A_profile_without_stage_multipliers_does_not_load()
    {
        var error = Assert.Throws<ContentException>(
            () => World.Content.LoadFromText<EconomyInflationProfile>("{\"stageMultipliers\": []}", "Inflation"));
        Assert.Contains("stageMultipliers", error.Message);
    }
}
