namespace Ads;

/// Takes every card of the open upgrade choice for an advertisement.
public sealed class TakeAllAd : RewardedAdsButton
{
    protected override void GetRewardedAdsCallback()
    {
        var upgrades = RoguelikeUpgradeSystem.Instance;
        if (upgrades is not null && EngineObject.Exists(upgrades)) upgrades.TakeAllCurrentChoices();
    }
}
