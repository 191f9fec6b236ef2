/*
 * Wires a button's click to a rewarded ad request and runs GetRewardedAdsCallback when that
 * request finishes.
 */
namespace Ads;

/// A button that plays a rewarded advertisement. The base reward can be taken once; subclasses stay usable.
public class RewardedAdsButton : Component
{
    public bool buttonClicked;
    public Button? rewardedAdsButton;

    protected override void Awake()
    {
        rewardedAdsButton ??= GetComponent<Button>();
        if (rewardedAdsButton is null) return;
        // Listeners added before this wakes are dropped.
        rewardedAdsButton.onClick.RemoveAllListeners();
        rewardedAdsButton.onClick.AddListener(ShowRewardedAds);
    }

    protected override void Update()
    {
        // Without the buttonClicked guard, the next frame would re-enable a button whose reward
        // was taken. An override that leaves the flag false stays clickable.
        if (!buttonClicked && rewardedAdsButton is not null)
            rewardedAdsButton.interactable = NoltSdk.IsAdAvailable(AdType.Rewarded);
    }

    public void ShowRewardedAds() => NoltSdk.RequestAd(AdType.Rewarded, () => { }, null, GetRewardedAdsCallback);

    protected virtual void GetRewardedAdsCallback()
    {
        buttonClicked = true;
        if (rewardedAdsButton is not null) rewardedAdsButton.interactable = false;
    }
}
