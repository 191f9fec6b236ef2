using EnemyWaves;
using NoltGames.Missions;

namespace DaceGear.Game.Tests.ContentFiles;

/// What the shipped chests and missions need of the content: a tower the first chest can give to, the reward
/// curve's amounts, and missions the panel can show and claim.
public sealed class ShippedRewardsContentTests : GameTest
{
    [Fact]
    public void A_tower_a_chest_can_give_to_is_unlocked_from_the_start_and_no_main_tower_is_a_reward()
    {
        var library = TowerLibrary.Load(World.Content);

        Assert.Contains(library.Towers, t => t.availableAsReward && t.unlockedByDefault);
        Assert.All(library.MainTowers, t => Assert.False(t.availableAsReward));
    }

    [Fact]
    public void The_reward_curve_holds_the_curves_defaults()
    {
        var shipped = World.Content.Load<StageRewardCurveSO>(StageRewardCurveSO.AssetName);
        var defaults = new StageRewardCurveSO();

        var (rule, expected) = (shipped.milestoneRules, defaults.milestoneRules);
        Assert.Equal((expected.everyNStages, expected.baseTowerCardAmount, expected.rewardGrowthFactor, expected.stageCompletionMultiplier),
            (rule.everyNStages, rule.baseTowerCardAmount, rule.rewardGrowthFactor, rule.stageCompletionMultiplier));
        Assert.Equal(expected.wavePositions, rule.wavePositions);
        Assert.Equal(defaults.ageCompletionMultiplier, shipped.ageCompletionMultiplier);
    }

    [Fact]
    public void The_missions_cover_every_objective_open_with_a_free_reward_and_each_pays_something()
    {
        var config = World.Content.Load<MissionsConfig>(MissionsConfig.AssetName);

        // One at a time: a mission standing at its target, the free first reward above all, is current in its turn.
        Assert.Equal((1, false), (config.maxActiveMissions, config.autoClaimRewards));
        Assert.Equal(Mission.ObjectiveType.UnlockMissions, config.missions[0].type);
        Assert.Equal(Enum.GetValues<Mission.ObjectiveType>().ToHashSet(), config.missions.Select(m => m.type).ToHashSet());
        // The panel shows the first reward and flies it on a claim.
        Assert.All(config.missions, m => Assert.True(m.completionRewards is [{ amount: > 0 }, ..], $"{m.missionId} pays nothing first"));
        Assert.All(config.missions, m => Assert.True(m.baseTargetValue > 0, $"{m.missionId} has no target"));
    }
}
