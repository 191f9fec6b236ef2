using Ads;
using Core.Managers;
using DaceGear.Game.Tests.Flow;
using EnemyWaves;
using NoltGames;
using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;
using NoltGames.Core;
using NoltGames.Core.Managers;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Ui.Hud;

/// The end of a run as a player meets it, from the menu's Play through placement and battle to the win or the fail
/// screen and back. Until the battle frame moves the units, the test stands in for the fight: it kills every enemy
/// the moment it arrives, or puts a base on the field and breaks it.
public sealed class PostGameScreensTests : GameTest
{
    static GameStateType State => GameStateMachine.Instance!.CurrentStateType;
    static CurrencyManager Wallet => CurrencyManager.Instance!;
    static PostGameUI Screens => EngineObject.FindObjectOfType<PostGameUI>()!;

    void BootAt(int stage)
    {
        World.MakeCurrent();
        SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, stage);
        PlayerSteps.BootToBoard(Host);
    }

    static void KillEveryEnemy()
    {
        foreach (var enemy in CentralizedUnitProcessor.Instance!.GetAllUnits()
                     .Where(u => u != null && !u.isPlayerUnit && !u.IsDead && u.sceneObject.ActiveInHierarchy).ToList())
            enemy.Kill();
    }

    /// Starts and clears that many waves, each from the placement strip.
    void ClearWaves(int waves)
    {
        var progress = WaveProgressManager.Instance!;
        for (int wave = 0; wave < waves; wave++)
        {
            Assert.Equal(GameStateType.Placement, State);
            // A level gained on the last kill is answered before the next wave, every wave opens with a choice.
            if (PlayerSteps.ChoiceIsOpen) PlayerSteps.PickUpgrade(Host);
            PlayerSteps.StartBattle(Host);
            PlayerSteps.PickUpgrade(Host);
            for (int frame = 0; progress.subLevelWaveIndex != wave + 1; frame++)
            {
                Assert.True(frame < 60 * 60, $"wave {wave + 1} was not cleared");
                if (PlayerSteps.ChoiceIsOpen) PlayerSteps.PickUpgrade(Host);
                KillEveryEnemy();
                Host.Step();
            }
            Assert.True(Host.StepUntil(() => State != GameStateType.Battle, 120));
        }
    }

    /// Starts the next wave and lets the enemies break the base.
    void LoseNextWave()
    {
        if (PlayerSteps.ChoiceIsOpen) PlayerSteps.PickUpgrade(Host);
        PlayerSteps.StartBattle(Host);
        PlayerSteps.PickUpgrade(Host);
        // The scene's own base, on its line in the lane.
        var playerBase = BaseUnitActor.Instance!;
        Host.Step();
        // Far beyond its health, whatever the run's cards take off a hit.
        playerBase.TakeDamage(1e9f);
        Assert.True(Host.StepUntil(() => State == GameStateType.PostGame, 120));
        Host.Step();
    }

    static string[] VisibleRewards(LevelResultScreen screen)
        => screen.rewardsContainer!.rewardDisplays.Where(d => d != null && d.sceneObject.ActiveInHierarchy)
            .Select(d => d!.amountText!.text).ToArray();

    /// Collects, claims the new tower the stage brought when it names one, and waits for the menu.
    void CollectBackToMenu(string button = "Collect Button", string? newTower = null)
    {
        PlayerSteps.Tap(Host, button);
        if (newTower is not null) ClaimNewTower(newTower);
        Assert.True(Host.StepUntil(() => World.Scenes.ActiveScene.Name == GameSetup.MenuSceneName
                                         && !SceneTransitionManager.Instance!.IsTransitioning, 300), "no way back to the menu");
    }

    // The menu waits for the player to claim the tower a stage's unlock rewards brought.
    void ClaimNewTower(string tower)
    {
        Assert.True(Host.StepUntil(() => PlayerSteps.Lookup("New Tower Popup") is { ActiveInHierarchy: true }, 120), "no new-tower popup");
        Assert.NotEqual(GameSetup.MenuSceneName, World.Scenes.ActiveScene.Name);
        Assert.Equal(tower, UnlockManager.Instance!.cardsRewardUnlock!.towerNameText!.text);
        PlayerSteps.Tap(Host, "Claim Tower Button");
    }

    [Fact]
    public void A_won_stage_shows_the_win_screen_with_what_it_paid_and_Collect_goes_back_to_the_menu()
    {
        BootAt(0);
        int waves = LevelManager.Instance!.GetCurrentWaves().Count;
        ClearWaves(waves);

        Assert.Equal(GameStateType.PostGame, State);
        var win = Screens.levelWinUI!;
        Assert.True(win.IsShowing());
        Assert.False(Screens.levelFailUI!.IsShowing());
        Assert.Equal("SubLevel Completed!", win.titleText!.text);
        Assert.Equal($"Level 1 - SubLevel 1/5 - Wave {waves}/{waves}", win.levelProgressText!.text);
        Assert.Equal(["+50"], VisibleRewards(win));
        // Rewarded advertisements are off in the shipped settings.
        Assert.False(win.collectX2Button!.sceneObject.ActiveInHierarchy);
        Assert.Equal(50, Wallet.GetAmount(CurrencyType.Gold));

        CollectBackToMenu();
        Assert.Equal(50, Wallet.GetAmount(CurrencyType.Gold));
        Assert.Equal(1, LevelManager.Instance.ActualSubLevelIndex);
    }

    [Theory]
    [InlineData(0, 0, new string[0], null)]
    // Stage 2 pays part of its coins; the fire tower, due from that stage on, comes with its win, not with a loss.
    [InlineData(1, 2, new[] { "+15" }, null)]
    public void A_lost_stage_shows_the_fail_screen_and_its_partial_rewards_and_Collect_goes_back_to_the_menu(int stage, int cleared,
        string[] rewards, string? newTower)
    {
        BootAt(stage);
        int waves = LevelManager.Instance!.GetCurrentWaves().Count;
        ClearWaves(cleared);
        LoseNextWave();

        var fail = (LevelFailUI)Screens.levelFailUI!;
        Assert.True(fail.IsShowing());
        Assert.False(Screens.levelWinUI!.IsShowing());
        Assert.Equal(("SubLevel Failed", "Your base was destroyed!"), (fail.titleText!.text, fail.reasonText!.text));
        Assert.Equal($"Level 1 - SubLevel {stage + 1}/5 - Wave {cleared}/{waves}", fail.levelProgressText!.text);
        // Nothing earned: no reward row at all, not even its caption.
        Assert.Equal(rewards.Length > 0, fail.rewardsContainer!.sceneObject.ActiveInHierarchy);
        Assert.Equal(rewards, VisibleRewards(fail));
        Assert.False(fail.collectX2Button!.sceneObject.ActiveInHierarchy);

        CollectBackToMenu(newTower: newTower);
        Assert.Equal(stage, LevelManager.Instance.ActualSubLevelIndex);
    }

    [Fact]
    public void Collect_x2_after_an_advertisement_pays_the_stage_again_but_not_its_unlock_reward()
    {
        // The third stage's win brings the first Gems as an unlock, paid the moment the stage is won.
        BootAt(2);
        NoltSdk.EnableRewardedAds = true;
        ClearWaves(LevelManager.Instance!.GetCurrentWaves().Count);
        // The win also brings the towers due by this stage, presented one after the other over the win screen.
        ClaimNewTower("Fire Tower");
        ClaimNewTower("Frost Tower");
        var win = Screens.levelWinUI!;
        Assert.True(win.collectX2Button!.sceneObject.ActiveInHierarchy);
        Assert.Equal(["+100"], VisibleRewards(win));
        Assert.Equal((100, 10), (Wallet.GetAmount(CurrencyType.Gold), Wallet.GetAmount(CurrencyType.Gems)));

        PlayerSteps.Tap(Host, "Collect X2 Button");
        Host.Step(3);
        Assert.False(win.collectButton!.IsInteractable() || win.collectX2Button.IsInteractable(), "a collect button still answers");

        Assert.True(Host.StepUntil(() => World.Scenes.ActiveScene.Name == GameSetup.MenuSceneName, 300));
        Assert.Equal((200, 10), (Wallet.GetAmount(CurrencyType.Gold), Wallet.GetAmount(CurrencyType.Gems)));
    }

    [Theory]
    [InlineData(2, 0, 5, 4, 5, "Level 3 - SubLevel 1/5 - Wave 4/5")]
    [InlineData(150, 0, 0, 1, 1, "Level 100 - SubLevel 1/1 - Wave 1/1")]
    [InlineData(-3, 120, 500, 250, -1, "Level 1 - SubLevel 100/100 - Wave 99/0")]
    public void The_progress_line_counts_level_and_stage_from_one_and_holds_every_number_to_two_digits(int level, int stage,
        int stages, int wave, int waveCount, string line)
        => Assert.Equal(line, LevelResultScreen.ProgressLine("Level {0} - SubLevel {1}/{2} - Wave {3}/{4}", level, stage, stages, wave,
            waveCount));

    [Fact]
    public void Slots_skip_an_empty_line_and_a_due_unlock_shows_after_the_stage_rewards_without_touching_them()
    {
        PlayerSteps.BootToBoard(Host);
        GameStateMachine.Instance!.ChangeState(GameStateType.PostGame);
        var win = Screens.levelWinUI!;
        var rewards = new RewardData
        {
            currencyRewards = [new(CurrencyType.Gold, 1500), new(CurrencyType.Gems, 0), new(CurrencyType.Gems, 5)],
        };

        // At the third stage the fire and frost towers' cards and the unlock of 10 Gems are due and not yet paid in
        // this game; the four slots show the first lines.
        win.ShowWinScreen(rewards, 0, 2, 5, 3, 3);

        Assert.Equal(["+1.5k", "+5", "+1", "+1"], VisibleRewards(win));
        Assert.Equal(3, rewards.currencyRewards.Length);
        Assert.Equal(6, win.CurrentRewards.currencyRewards!.Length);
        Assert.Equal(new CurrencyReward(CurrencyType.Gems, 10), win.CurrentRewards.currencyRewards[^1]);
    }
}
