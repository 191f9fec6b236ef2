/*
 * Checks when the mission panel unlocks, when it shows, and how it behaves around a claim. The
 * constructor prepares the wallet with its icons, the state machine and the burst player. Each
 * test then writes the unlock keys to SaveSystem, calls Build for the manager and panel, and
 * drives them with state changes, enemy deaths and frames. The saved keys have to be written
 * before Build, whose first frame settles whether the panel is unlocked.
 */
using DaceGear.Game.Tests.Waves;
using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Economy;
using NoltGames.Effects;
using NoltGames.Missions;

namespace DaceGear.Game.Tests.Progression;

/// The mission panel as the battle view builds it, over a mission manager and the wallet's currency bursts.
public sealed class MissionPanelTests : CampaignTest
{
    /// <summary>
    /// The two icons are separate objects, so comparing by reference shows which currency a burst
    /// or the panel is using.
    /// </summary>
    static readonly VectorSprite GoldIcon = VectorSprite.Of(VectorShapeKind.Coin, "gold");
    static readonly VectorSprite GemIcon = VectorSprite.Of(VectorShapeKind.Diamond, "gem");

    readonly GameStateMachine _machine;
    MissionManager _missions = null!;
    MissionUI _panel = null!;

    public MissionPanelTests()
    {
        var gold = Asset(CurrencyType.Gold);
        gold.currencyIcon = GoldIcon;
        var gems = Asset(CurrencyType.Gems);
        gems.currencyIcon = GemIcon;
        AddWallet(gold, gems);
        _machine = Add<GameStateMachine>();
        UiBurstLook.AddPlayer(new SceneObject("Bursts"));
    }

    static Mission Kill(string id, int target, CurrencyType reward, int amount) => new()
    {
        missionId = id, type = Mission.ObjectiveType.KillEnemies, baseTargetValue = target, descriptionTemplate = "Defeat {0} enemies",
        completionRewards = [new CurrencyReward(reward, amount)],
    };

    void Build(bool autoClaim = false, params Mission[] list)
    {
        _missions = Add<MissionManager>(m =>
        {
            // The two default missions differ in target, currency and amount, so text or an icon
            // taken from the wrong one fails a test. With one active at a time, the second starts
            // only once the first is claimed.
            m.availableMissions = list.Length > 0 ? list : [Kill("first", 2, CurrencyType.Gold, 60), Kill("second", 5, CurrencyType.Gems, 8)];
            m.maxActiveMissions = 1;
            m.autoClaimRewards = autoClaim;
        });
        _panel = MissionPanelBuilder.Build(UIFactory.CreateCanvas().transform);
        Host.Step();
    }

    bool PanelShown => _panel.missionPanel!.ActiveSelf;

    void KillEnemies(int count)
    {
        var enemy = Add<UnitActor>();
        for (int i = 0; i < count; i++) GameSignals.OnUnitDied?.Invoke(enemy);
        Host.Step();
    }

    /// <summary>
    /// Stages count from 0, so level 0 with stage 2 is the third stage and unlocks, while stage 1
    /// does not. Level 1 with stage 0 comes later still and unlocks too.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1, false, false)]
    [InlineData(true, 0, 2, false, true)]
    [InlineData(true, 1, 0, false, true)]
    [InlineData(false, 3, 4, false, false)]
    [InlineData(false, 0, 0, true, false)]   // a stored unlock waits for the menu's tutorial too
    [InlineData(true, 0, 0, true, true)]     // once stored, it holds whatever the stage
    public void Missions_unlock_after_the_menus_tutorial_from_the_third_stage_on_and_stay_unlocked(
        bool tutorial, int level, int stage, bool stored, bool unlocked)
    {
        // A false value leaves its key unwritten, as in a new save.
        if (tutorial) SaveSystem.SetBool(SaveSystem.MenuTutorialCompletedKey, true);
        if (stored) SaveSystem.SetBool(MissionUI.MISSIONS_UNLOCKED_KEY, true);
        SaveSystem.SetInt("level_idx", level);
        SaveSystem.SetInt("sublevel_idx", stage);

        Build();

        Assert.Equal(unlocked, _panel.IsUnlocked);
        Assert.Equal(unlocked, PanelShown);
        // Unlocking writes the key, and a panel that stays locked for want of the tutorial does
        // not erase a key stored earlier.
        Assert.Equal(unlocked || stored, SaveSystem.GetBool(MissionUI.MISSIONS_UNLOCKED_KEY, false));
    }

    [Fact]
    public void The_panel_shows_in_battle_hides_in_placement_and_after_a_claim_comes_back_with_the_next_mission()
    {
        SaveSystem.SetBool(SaveSystem.MenuTutorialCompletedKey, true);
        SaveSystem.SetBool(MissionUI.MISSIONS_UNLOCKED_KEY, true);
        Build();
        _machine.ChangeState(GameStateType.Placement);
        Assert.False(PanelShown);
        _machine.ChangeState(GameStateType.Battle);
        Assert.True(PanelShown);
        Assert.Equal(("Defeat 2 enemies", "0/2", "60"), (_panel.missionDescription!.text, _panel.progressText!.text, _panel.rewardsAmount!.text));
        Assert.False(_panel.claimButton!.interactable);

        KillEnemies(3);
        // Three deaths against a target of 2 still read 2/2 with a full bar, since progress is
        // held at the target.
        Assert.Equal(("2/2", 1f), (_panel.progressText.text, _panel.progressFill!.fillAmount));
        Assert.True(_panel.claimButton.interactable);
        _panel.claimButton.onClick.Invoke();

        Assert.False(PanelShown);
        // The claimed mission's own reward flies: Gold, not the next mission's Gems.
        Assert.Same(GoldIcon, UiParticleBurstPlayer.Instance!.particleQueue.Last().sprite);
        // Counted from the click, the panel is still away after 110 frames and back by 125. A
        // change to its pause or the frame length has to keep the return inside that window.
        Host.Step(110);
        Assert.False(PanelShown);
        Host.Step(15);
        Assert.True(PanelShown);
        Assert.Equal(("Defeat 5 enemies", "0/5", "8"), (_panel.missionDescription.text, _panel.progressText.text, _panel.rewardsAmount.text));
        Assert.Same(GemIcon, _panel.rewardIcon!.sprite);
    }

    [Fact]
    public void With_claims_by_themselves_the_button_stays_off_and_each_completion_puts_the_panel_away_for_a_while()
    {
        SaveSystem.SetBool(SaveSystem.MenuTutorialCompletedKey, true);
        SaveSystem.SetBool(MissionUI.MISSIONS_UNLOCKED_KEY, true);
        Build(autoClaim: true);
        _machine.ChangeState(GameStateType.Battle);

        KillEnemies(1);
        // One death of two leaves the mission open. The button is checked again after completion,
        // because there the mission is claimed without it.
        Assert.False(_panel.claimButton!.interactable);
        KillEnemies(1);

        Assert.False(PanelShown);
        Assert.False(_panel.claimButton.interactable);
        Host.Step(125);
        Assert.True(PanelShown);
        // The second mission starts from nothing: the two deaths that finished the first are not
        // carried over.
        Assert.Equal("0/5", _panel.progressText!.text);
    }
}
