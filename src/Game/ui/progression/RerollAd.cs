namespace Ads;

/// Rerolls the open upgrade choice (or opens one) for an advertisement.
public sealed class RerollAd : RewardedAdsButton
{
    protected override void GetRewardedAdsCallback()
    {
        var upgrades = RoguelikeUpgradeSystem.Instance;
        if (upgrades is null || !EngineObject.Exists(upgrades)) return;
        if (upgrades.isShowingChoices) upgrades.RerollChoices(false);
        else upgrades.ShowChoices(false);
    }
}
