/*
 * Follows unlock rewards from the stage that makes them due to the save keys that mark them as
 * given. Towers with unlock conditions and configured currency rewards are both handled by
 * UnlockManager: it pays cards and currency at once, presents new towers one by one in a popup,
 * and calls back after the last claim. Setup must run before Process, because it creates the
 * managers and the popup the tests share. The tests enter through Process, through the
 * stage-completed signal or through the return to the menu.
 */
using DaceGear.Game.Tests.Flow;
using DaceGear.Game.Tests.Waves;
using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Progression;

public sealed class UnlockRewardsTests : CampaignTest
{
    static readonly Currency Gems = new() { currencyType = CurrencyType.Gems, currencyName = "Gems" };

    UnlockManager _unlocks = null!;
    TowerCardUpgradesManager _cards = null!;
    CardsRewardUnlock _popup = null!;
    /// <summary>
    /// Counts the callbacks of Process only; grants that come from the stage-completed signal do
    /// not raise it.
    /// </summary>
    int _completions;

    /// <summary>
    /// The lower-case guid is the part of the save key that names the tower, as in
    /// unlock_tower_1_0_archers.
    /// </summary>
    static TowerDefinition Tower(string name, int level, int stage, int cards = 1, bool once = true) => new()
    {
        _guid = name.ToLowerInvariant(),
        displayName = name,
        unlockConditions = new TowerUnlockConditions
        {
            requiresUnlock = true,
            requiredLevel = level,
            requiredSubLevel = stage,
            cardsToGrant = cards,
            onlyOnce = once,
        },
    };

    static UnlockReward GemReward(int level, int stage, int amount, int random = 0, bool once = true) => new()
    {
        requiredLevel = level,
        requiredSubLevel = stage,
        rewardType = RewardType.Currency,
        Currency = Gems,
        baseAmount = amount,
        randomRange = random,
        onlyOnce = once,
    };

    /// The unlock rewards with their managers, the given towers in the registry, and a popup claimed by its button.
    void Setup(TowerDefinition[] towers, UnlockReward[] rewards, bool withWallet = true, bool rewardOnFail = false)
    {
        // Leaving out the wallet lets a test see what happens when a currency cannot be paid.
        if (withWallet) AddWallet(Gems);
        _cards = Add<TowerCardUpgradesManager>();
        Add<TowerContentRegistry>(r => r.allTowerDefinitions = towers.ToList());
        var canvas = UIFactory.CreateCanvas();
        var claim = UIFactory.Button(canvas.transform, "Claim", name: "Claim Button");
        World.RunBatch(() =>
        {
            _popup = claim.sceneObject.AddComponent<CardsRewardUnlock>();
            _popup.claimNewCardsButton = claim;
        });
        // The popup component sits on the button's own object, so this hides both, and the
        // object's ActiveSelf tells the tests whether the popup is open.
        claim.sceneObject.SetActive(false);
        _unlocks = Add<UnlockManager>(u =>
        {
            u.unlockConfig = new UnlockConfigSO { unlockRewards = rewards.ToList() };
            u.cardsRewardUnlock = _popup;
            u.giveRewardOnFail = rewardOnFail;
        });
        Host.Step();
    }

    void Process(int level, int stage) => _unlocks.ProcessUnlockRewards(level, stage, () => _completions++);

    int GemBalance => CurrencyManager.Instance!.GetAmount(CurrencyType.Gems);

    [Fact]
    public void New_towers_are_presented_one_popup_after_another_and_the_call_back_waits_for_the_last_claim()
    {
        var archers = Tower("Archers", 0, 1, cards: 2);
        var mages = Tower("Mages", 0, 1, cards: 3);
        Setup([archers, mages], [GemReward(0, 1, 5)]);

        Process(0, 1);

        // Every card and currency is given at once; only the presentation waits.
        Assert.Equal((2, 3, 5), (_cards.GetCardsOwned(archers), _cards.GetCardsOwned(mages), GemBalance));
        Assert.True(_popup.sceneObject.ActiveSelf);
        Assert.Equal((archers, 2), (_popup.tower, _popup.amount));
        Assert.Equal(0, _completions);

        // Claiming the first tower opens the next popup within the same tap, so the popup is still
        // active but now holds the mages. The callback count stays at 0 until the second claim.
        PlayerSteps.Tap(Host, "Claim Button");
        Assert.Equal((mages, 3), (_popup.tower, _popup.amount));
        Assert.True(_popup.sceneObject.ActiveSelf);
        Assert.Equal(0, _completions);

        PlayerSteps.Tap(Host, "Claim Button");
        Assert.False(_popup.sceneObject.ActiveSelf);
        Assert.Equal(1, _completions);
        Assert.False(_unlocks.IsShowingUI);
        Assert.True(_cards.IsTowerUnlocked(archers));
    }

    [Fact]
    public void Cards_of_a_tower_already_owned_are_not_presented()
    {
        var archers = Tower("Archers", 0, 0, once: false);
        Setup([archers], []);
        // Four cards make the tower owned before the reward is processed. The one granted card
        // brings the count to 5, and the callback runs at once because there is no popup to wait
        // for.
        _cards.AddCards(archers, 4);

        Process(0, 0);

        Assert.Equal((5, 1), (_cards.GetCardsOwned(archers), _completions));
        Assert.False(_popup.sceneObject.ActiveSelf);
    }

    [Fact]
    public void With_nothing_due_the_return_to_the_menu_goes_straight_there_and_a_new_tower_holds_it_until_claimed()
    {
        AddProgression();
        var levels = AddLevels(Levels(2, 3));
        var machine = Add<GameStateMachine>();
        var handler = Add<PostGameHandler>();
        Setup([Tower("Archers", 0, 1)], []);
        machine.ChangeState(GameStateType.Placement);
        machine.ChangeState(GameStateType.PostGame);

        // The tower is not due yet, so the menu is reached within the call, without a claim.
        handler.ReturnToMainMenu();
        Assert.Equal(GameStateType.Menu, machine.CurrentStateType);

        // A lost replay of the tower's stage grants it on the way back only where a loss grants unlocks at all.
        _unlocks.giveRewardOnFail = true;
        levels.SetProgress(0, 2, 1);
        levels.SetSelectedLevel(0, 1);
        machine.ChangeState(GameStateType.PostGame);
        handler.ReturnToMainMenu();
        // The popup holds the game in PostGame; the claim runs the callback that completes the
        // change to the menu.
        Assert.Equal(GameStateType.PostGame, machine.CurrentStateType);
        PlayerSteps.Tap(Host, "Claim Button");
        Assert.Equal(GameStateType.Menu, machine.CurrentStateType);
    }

    [Fact]
    public void A_random_extra_is_given_but_not_listed()
    {
        // The extra runs from 0 to 3 inclusive, so each payment is 2 to 5 gems. The reward is not
        // once-only, so every pass of the loop pays again.
        Setup([], [GemReward(0, 0, 2, random: 3, once: false)]);
        var given = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            int before = GemBalance;
            Process(0, 0);
            given.Add(GemBalance - before);
        }
        Assert.Subset(new HashSet<int> { 2, 3, 4, 5 }, given);
        Assert.True(given.Count > 1);

        var shown = new RewardData();
        Assert.True(_unlocks.HasUnlockRewards(0, 0, ref shown));
        // The list shows the base of 2 alone, since the extra is settled only when the reward is
        // paid.
        Assert.Equal([new CurrencyReward(CurrencyType.Gems, 2)], shown.currencyRewards!);
    }

    [Fact]
    public void A_once_only_reward_is_due_from_its_stage_on_and_never_again_once_given()
    {
        var archers = Tower("Archers", 1, 0, cards: 4);
        Setup([archers], [GemReward(0, 2, 10)]);
        var shown = new RewardData();
        Assert.False(_unlocks.HasUnlockRewards(0, 1, ref shown));

        // Never given at its own stage: the first later stage gives it.
        Assert.True(_unlocks.HasUnlockRewards(1, 0, ref shown));
        Assert.Equal([new CurrencyReward(CurrencyType.TowerCards, 4), new CurrencyReward(CurrencyType.Gems, 10)], shown.currencyRewards!);
        GameSignals.OnSubLevelCompleted!(1, 0, true);
        PlayerSteps.Tap(Host, "Claim Button");

        Assert.Equal((4, 10), (_cards.GetCardsOwned(archers), GemBalance));
        Assert.True(SaveSystem.GetBool("unlock_reward_0_2_Currency_Gems", false));
        Assert.True(SaveSystem.GetBool("unlock_tower_1_0_archers", false));
        var again = new RewardData();
        // The saved keys block both rewards at a later stage and, below, at the gems' own stage.
        // Process still calls back each time, which makes the count of 2.
        Assert.False(_unlocks.HasUnlockRewards(1, 2, ref again));
        Process(1, 2);
        Process(0, 2);
        Assert.Equal((4, 10, 2), (_cards.GetCardsOwned(archers), GemBalance, _completions));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 10)]
    public void A_lost_frontier_stage_grants_at_its_end_only_when_configured_but_the_way_to_the_menu_always_does(bool onFail, int gemsAtEnd)
    {
        Setup([], [GemReward(0, 0, 10)], rewardOnFail: onFail);

        // A lost stage pays here only with giveRewardOnFail set. Process then pays regardless of
        // the setting, and when the gems were already given the once-only key keeps the balance at
        // 10.
        GameSignals.OnSubLevelCompleted!(0, 0, false);
        Assert.Equal(gemsAtEnd, GemBalance);

        Process(0, 0);
        Assert.Equal(10, GemBalance);
    }

    [Fact]
    public void A_reward_that_could_not_be_paid_stays_due()
    {
        Setup([], [GemReward(0, 0, 10)], withWallet: false);

        // Without a wallet the payment fails, but the callback still runs, so the player is not
        // held up. No key is saved, and that lets the later Process at stage 1 pay the 10 gems.
        Process(0, 0);
        Assert.Equal(1, _completions);
        Assert.False(SaveSystem.HasKey("unlock_reward_0_0_Currency_Gems"));

        AddWallet(Gems);
        Process(0, 1);
        Assert.Equal(10, GemBalance);
        Assert.True(SaveSystem.GetBool("unlock_reward_0_0_Currency_Gems", false));
    }

    [Fact]
    public void Rewards_listed_for_a_point_are_those_defined_exactly_there_and_progress_can_be_forgotten()
    {
        var archers = Tower("Archers", 0, 1, cards: 2);
        var reward = GemReward(0, 1, 10);
        Setup([archers, Tower("Mages", 0, 2)], [reward, GemReward(0, 0, 1)]);

        // The match is exact, so the mages at stage 2 and the gem at stage 0 are left out. The
        // tower comes first, as an entry made from its unlock conditions, followed by the
        // configured reward object itself.
        var list = _unlocks.GetUnlocksForLevel(0, 1);
        Assert.Equal(2, list.Count);
        Assert.Equal((RewardType.TowerCards, archers, 2), (list[0].rewardType, list[0].TowerDefinition, list[0].baseAmount));
        Assert.Same(reward, list[1]);

        Process(0, 2);
        // Stage 2 makes both towers due, so two popups must be claimed before the reset.
        PlayerSteps.Tap(Host, "Claim Button");
        PlayerSteps.Tap(Host, "Claim Button");
        _unlocks.ResetAllUnlockProgress();
        var shown = new RewardData();
        Assert.True(_unlocks.HasUnlockRewards(0, 2, ref shown));
        // Two towers and two gem rewards are due again. The reset clears only the record of what
        // was given: the archers keep their 2 cards.
        Assert.Equal(4, shown.currencyRewards!.Length);
        Assert.Equal(2, _cards.GetCardsOwned(archers));
    }
}
