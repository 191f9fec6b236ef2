using EnemyWaves;
using NoltGames;
using NoltGames.BattleSystem.Base;
using NoltGames.Core;
using NoltGames.Missions;

namespace DaceGear.Game.Tests.Flow;

/// Stage chests, tower cards, missions and the main towers' stats in the real game, as a player meets them: a
/// player past the third stage of the first age whose wave-5 chest there waits unclaimed.
public sealed class ChestsAndMissionsInPlayTests : GameTest
{
    static readonly string ArcherGuid = "bafb48f2-d9f3-4769-a244-b2c1522d31a7";

    public ChestsAndMissionsInPlayTests()
    {
        World.MakeCurrent();
        SaveSystem.SetInt(SaveSystem.LevelIndexKey, 0);
        WaitingStageChest.Store();
    }

    static TowerDefinition Archers => TowerContentRegistry.Instance!.GetTowerDefinition(ArcherGuid)!;

    static bool Shown(string name) => PlayerSteps.Lookup(name) is { ActiveInHierarchy: true };

    [Fact]
    public void A_chest_claimed_on_the_battle_tab_counts_its_cards_up_and_they_buy_a_card_level_on_the_towers_tab()
    {
        PlayerSteps.BootToMenu(Host);
        var chests = StageChestSystem.Instance!;
        Assert.True(chests.IsRewardAvailable(0, 2, 5));
        // The overlay's new-tower popup is the one the unlock rewards present.
        Assert.NotNull(UnlockManager.Instance!.cardsRewardUnlock?.claimNewCardsButton);

        PlayerSteps.Click(Host, "Claim Chest Button");
        Host.Step(60);

        // The one tower a new player holds that a chest can give to takes all ten cards.
        Assert.True(chests.IsRewardClaimed(0, 2, 5));
        Assert.Equal(1, SaveSystem.GetInt("stagechest_claimed_0_2_5", 0));
        Assert.True(Shown("Card Rewards Panel"));
        var widget = CardRewardsManager.Instance!.cardRewardUIs[0];
        Host.Step(60 * 3);
        Assert.Equal(("Archer Tower", "+10", "10/10"), (widget.towerNameText!.text, widget.amountText!.text, widget.cardsText!.text));
        PlayerSteps.Click(Host, "Collect Cards Button");
        Host.Step();
        Assert.False(Shown("Card Rewards Panel"));

        PlayerSteps.Click(Host, "Towers Tab Button");
        Host.Step(60);
        var card = PlayerSteps.Find("Attack Card 0").sceneObject.GetComponent<TowerCardItem>()!;
        Assert.Same(Archers, card.GetDefinition());
        Assert.Equal("10/10", card.cardsText!.text);
        PlayerSteps.Click(Host, "Attack Card 0");
        Host.Step();
        PlayerSteps.Click(Host, "Upgrade Tower Button");
        Host.Step();

        Assert.Equal(2, TowerCardUpgradesManager.Instance!.GetLevel(Archers));
        Assert.Equal("Lv.2", card.levelText!.text);
    }

    [Fact]
    public void In_a_run_the_waiting_chest_drops_the_compact_panel_whose_claim_opens_the_cards()
    {
        PlayerSteps.BootToBoard(Host);
        Assert.False(Shown("Stage Chest Panel"));

        PlayerSteps.StartBattleAndChoose(Host);
        Assert.True(Shown("Stage Chest Panel"));
        Assert.Equal("Clear wave 5 of Stage 3 in Age 1 to claim", PlayerSteps.Find("Stage Chest Panel/Chest Goal/Goal").sceneObject.GetComponent<Label>()!.text);
        PlayerSteps.Click(Host, "Claim Chest Button");
        Host.Step();

        Assert.False(Shown("Stage Chest Panel"));
        Assert.True(StageChestSystem.Instance!.IsRewardClaimed(0, 2, 5));
        Assert.True(Shown("Card Rewards Panel"));
        Assert.Equal(10, TowerCardUpgradesManager.Instance!.GetCardsOwned(Archers));
    }

    [Fact]
    public void A_chest_still_waiting_when_the_run_is_lost_lies_under_the_fail_screen_which_takes_the_press()
    {
        PlayerSteps.BootToBoard(Host);
        PlayerSteps.StartBattleAndChoose(Host);
        Assert.True(Shown("Stage Chest Panel"));

        BaseUnitActor.Instance!.TakeDamage(1e9f);
        Assert.True(Host.StepUntil(() => GameStateMachine.Instance!.CurrentStateType == GameStateType.PostGame, 120));
        Host.Step();
        PlayerSteps.Click(Host, "Claim Chest Button");
        Host.Step();

        Assert.False(StageChestSystem.Instance!.IsRewardClaimed(0, 2, 5));
        Assert.True(EngineObject.FindObjectOfType<PostGameUI>()!.levelFailUI!.IsShowing());
    }

    [Fact]
    public void The_stats_under_the_main_towers_show_the_working_ones_rate_and_damage_and_battle_hides_the_rate()
    {
        PlayerSteps.BootToBoard(Host);
        var towers = GridAwareTowerActivator.Instance!.AllTowers.OfType<TowerInstance>().OrderBy(t => t.evolutionUnitSlot).ToArray();
        var stats = towers.Select(t => t.GetComponentInChildren<TowerStatsDisplay>(true)!).ToArray();
        Assert.All(stats, s => Assert.Same(s.GetTower(), towers[Array.IndexOf(stats, s)]));

        Assert.True(stats[0].statsPanel!.ActiveSelf);
        // A bare board turns nothing of the player's; a shape by the rotator adds its gear to the tower's own rate.
        Assert.Equal(("Units/s: 0.0", "Damage: 2.5"), (stats[0].unitsPerSecondText!.text, stats[0].damageText!.text));
        Assert.True(SensiblePlay.LayOneShape(Host, 0));
        Assert.Equal(("Units/s: 0.6", "Damage: 2.5"), (stats[0].unitsPerSecondText!.text, stats[0].damageText!.text));
        // The two others wait for their slots to be bought: no rate, and no group at all while they do not work.
        Assert.All(stats.Skip(1), s => Assert.Equal((false, false), (s.unitsPerSecondText!.sceneObject.ActiveSelf, s.statsPanel!.ActiveSelf)));

        PlayerSteps.StartBattleAndChoose(Host);

        Assert.False(stats[0].unitsPerSecondText!.sceneObject.ActiveSelf);
        Assert.True(stats[0].statsPanel!.ActiveSelf);
    }

    [Fact]
    public void After_the_menus_tutorial_the_mission_panel_follows_the_current_mission_in_battle_only()
    {
        World.MakeCurrent();
        SaveSystem.SetBool(SaveSystem.MenuTutorialCompletedKey, true);
        PlayerSteps.BootToBoard(Host);
        var panel = EngineObject.FindObjectOfType<MissionUI>()!;
        Assert.True(panel.IsUnlocked);
        Assert.True(SaveSystem.GetBool(MissionUI.MISSIONS_UNLOCKED_KEY, false));
        Assert.False(panel.missionPanel!.ActiveSelf);

        PlayerSteps.StartBattleAndChoose(Host);

        Assert.True(panel.missionPanel.ActiveSelf);
        // The missions come one at a time in their order: the welcome gift first, standing at its target to be claimed.
        Assert.Equal("welcome_gift", MissionManager.Instance!.GetCurrentMission()!.missionId);
        Assert.Equal(("Claim your welcome gift", "1/1", "20"), (panel.missionDescription!.text, panel.progressText!.text, panel.rewardsAmount!.text));
        Assert.True(panel.claimButton!.interactable);
    }
}
