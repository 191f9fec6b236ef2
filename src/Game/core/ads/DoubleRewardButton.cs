namespace Ads;

/// The post-game screens' double-reward button; the screens pay the reward themselves.
public sealed class DoubleRewardButton : RewardedAdsButton
{
    protected override void GetRewardedAdsCallback() { }
}
