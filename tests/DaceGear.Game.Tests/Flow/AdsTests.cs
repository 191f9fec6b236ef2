/*
 * Checks when ads may show, what pressing a rewarded button does, and when NoltSdk counts gameplay
 * as active. The tests add the components they need and step Host by hand, so a component's
 * per-frame work runs only when a test lets frames pass.
 */
using Ads;
using DaceGear.Game.Tests.Waves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.Upgrades;

namespace DaceGear.Game.Tests.Flow;

public sealed class AdsTests : CampaignTest
{
    /// <summary>
    /// Only level 0, stage 0 and player level 1 together hold ads back. The other rows change one
    /// value each, showing that a single difference is enough.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, false)]
    [InlineData(1, 0, 1, true)]
    [InlineData(0, 1, 1, true)]
    [InlineData(0, 0, 2, true)]
    public void Ads_stay_away_from_a_new_players_first_stage(int level, int stage, int playerLevel, bool canShow)
    {
        var ads = Add<AdsManager>();
        // Read before any levels are added: the answer must be no, not an error.
        Assert.False(ads.CanShowAds);
        var levels = AddLevels(Levels(3, 3));
        levels.selectedLevelIndex = level;
        levels.selectedSubLevelIndex = stage;
        levels.playerLevel = playerLevel;
        Assert.Equal(canShow, ads.CanShowAds);
    }

    [Fact]
    public void A_rewarded_button_pays_once_and_its_subclasses_stay_usable()
    {
        NoltSdk.enableRewardedAds = true;
        var canvas = UIFactory.CreateCanvas();
        var plain = UIFactory.Button(canvas.transform, "Ad");
        var reward = plain.sceneObject.AddComponent<RewardedAdsButton>();
        Host.Step();
        plain.onClick.Invoke();
        Assert.True(reward.buttonClicked);
        Assert.False(plain.interactable);
        // One more frame must not bring the spent button back.
        Host.Step();
        Assert.False(plain.interactable);

        var upgrades = Add<RoguelikeUpgradeSystem>();
        upgrades.isShowingChoices = true;
        var takeAll = UIFactory.Button(canvas.transform, "All");
        takeAll.sceneObject.AddComponent<TakeAllAd>();
        takeAll.onClick.Invoke();
        Assert.False(upgrades.isShowingChoices);
        // Unlike the plain rewarded button above, this one closes the choices and can still be
        // pressed.
        Assert.True(takeAll.interactable);
    }

    [Fact]
    public void The_portal_hears_when_play_stops_and_resumes_a_second_after_a_pause_in_battle()
    {
        var machine = Add<GameStateMachine>();
        Add<WebSdkHelper>();
        Host.Step();
        machine.ChangeState(GameStateType.Battle);
        NoltSdk.GameplayStart();
        GamePauseService.PauseForUpgrade();
        Assert.False(NoltSdk.gameplayActive);
        GamePauseService.ResumeFromUpgrade();
        // At 60 steps to the second, 30 steps fall short of the delay; the 40 after them make 70
        // and pass it.
        Host.Step(30);
        Assert.False(NoltSdk.gameplayActive);
        Host.Step(40);
        Assert.True(NoltSdk.gameplayActive);
        machine.ChangeState(GameStateType.Placement);
        Assert.False(NoltSdk.gameplayActive);
    }
}
