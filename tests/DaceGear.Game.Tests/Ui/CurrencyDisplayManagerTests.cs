/*
 * Checks how the counter manager shows one of two parents by game state, assigns currencies to
 * counters, looks counters up and hides empty balances. A test creates a wallet, then calls
 * Counters, which also creates the two parents, and passes the result to Manager, which builds the
 * manager and runs its first frame. Counters must run before Manager because Manager reads the
 * parent fields that Counters fills. State changes are sent through the shared game signal, as
 * Enter does, and not by calling the manager.
 */
using NoltGames;
using NoltGames.Core;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Ui;

/// The scene's counter manager with real counters under a menu parent and an in-game parent.
public sealed class CurrencyDisplayManagerTests : CurrencyDisplayTest
{
    RectTransform _menu = null!, _ingame = null!;

    CurrencyDisplayManager Manager(CurrencyDisplay?[] counters, bool autoAssign = false, bool hideZero = false,
        bool sharedParent = false)
    {
        // The manager is built with an empty list and gets its counters before the step, so its
        // first frame already works with the final array, which may hold nulls.
        var manager = CurrencyDisplayBuilder.BuildManager(_menu, sharedParent ? _menu : _ingame, [], autoAssign, hideZero);
        World.RunBatch(() => manager.currencyDisplays = counters);
        Host.Step();   // its first frame initializes it
        return manager;
    }

    CurrencyDisplay[] Counters(params CurrencyType[] kinds)
    {
        _menu = UIFactory.CreateRect("Menu Currencies", Canvas.transform);
        _ingame = UIFactory.CreateRect("Game Currencies", Canvas.transform);
        // The row sits under the in-game parent, so the counters are not active in the scene until
        // a state shows that parent.
        return CurrencyDisplayBuilder.BuildRow(_ingame, kinds);
    }

    static void Enter(GameStateType state) => GameSignals.OnGameStateChanged?.Invoke(state);

    [Fact]
    public void Entering_placement_from_the_menu_swaps_the_parents_and_entering_post_game_rereads_every_counter_a_moment_later()
    {
        var wallet = AddIconWallet(CurrencyType.Coins, CurrencyType.Gold);
        var counters = Counters(CurrencyType.Coins, CurrencyType.Gold);
        Manager(counters);
        Assert.True(_menu.sceneObject.ActiveSelf);     // no state machine: the menu
        Assert.False(_ingame.sceneObject.ActiveSelf);

        Enter(GameStateType.Placement);
        Assert.False(_menu.sceneObject.ActiveSelf);
        Assert.True(_ingame.sceneObject.ActiveSelf);

        // Rewards paid in without telling the counters, as the post-game screen does before it shows them.
        wallet.AddCurrencyWithoutUI(CurrencyType.Gold, 300);
        Enter(GameStateType.PostGame);
        Assert.True(_ingame.sceneObject.ActiveSelf);
        // Five frames are 0.083 s and seven are 0.117 s, so the two checks lie on either side of
        // the delayed reread.
        Host.Step(5);
        Assert.Equal("0", counters[1].amountText!.text);
        Host.Step(2);                                   // 0.1 s of game time has passed
        Assert.Equal("300", counters[1].amountText!.text);
    }

    [Theory]
    [InlineData(GameStateType.Menu)]
    [InlineData(GameStateType.Battle)]
    public void One_parent_for_both_places_stays_shown_in_every_state(GameStateType state)
    {
        AddIconWallet(CurrencyType.Coins);
        // With the same object as menu and in-game parent, hiding one place after showing the
        // other would hide both.
        Manager(Counters(CurrencyType.Coins), sharedParent: true);
        Enter(state);
        Assert.True(_menu.sceneObject.ActiveSelf);
    }

    [Fact]
    public void Automatic_assignment_types_as_many_counters_as_there_are_currencies_and_leaves_the_rest_as_they_were()
    {
        // Three currencies meet four counters: the first three take the wallet's types in its
        // order and the fourth keeps Gems. The lookup uses the types after assignment, so Coins,
        // which no counter holds any more, gives null.
        AddIconWallet(CurrencyType.Gold, CurrencyType.BlueDiamonds, CurrencyType.XP);
        var counters = Counters(CurrencyType.Coins, CurrencyType.Coins, CurrencyType.Coins, CurrencyType.Gems);
        var manager = Manager(counters, autoAssign: true);

        Assert.Equal([CurrencyType.Gold, CurrencyType.BlueDiamonds, CurrencyType.XP, CurrencyType.Gems],
            counters.Select(c => c.GetCurrencyType()));
        Assert.Same(counters[1], manager.GetCurrencyDisplay(CurrencyType.BlueDiamonds));
        Assert.Same(counters[3], manager.GetCurrencyDisplay(CurrencyType.Gems));
        Assert.Null(manager.GetCurrencyDisplay(CurrencyType.Coins));
    }

    [Fact]
    public void Missing_counters_are_skipped_and_a_later_counter_of_a_currency_takes_its_place_in_the_lookup()
    {
        AddIconWallet(CurrencyType.Coins);
        var counters = Counters(CurrencyType.Coins, CurrencyType.Coins);
        // Both counters are for Coins, and the second overwrites the first in the lookup; the null
        // between them is passed over.
        var manager = Manager([counters[0], null, counters[1]]);
        Assert.Same(counters[1], manager.GetCurrencyDisplay(CurrencyType.Coins));
    }

    [Fact]
    public void Hiding_empty_balances_follows_the_wallet_and_can_be_switched_off()
    {
        var wallet = AddIconWallet(CurrencyType.Coins, CurrencyType.Gems);
        wallet.SetCurrency(CurrencyType.Coins, 10);
        var counters = Counters(CurrencyType.Coins, CurrencyType.Gems);
        var manager = Manager(counters, hideZero: true);
        Enter(GameStateType.Placement);
        Assert.Equal([true, false], counters.Select(c => c.sceneObject.ActiveSelf));

        // A counter hidden at zero does not listen to the wallet itself, so its return here,
        // without a refresh from the test, depends on the manager following the balance.
        wallet.AddCurrency(CurrencyType.Gems, 2);
        Assert.True(counters[1].sceneObject.ActiveSelf);
        Assert.Equal("2", counters[1].amountText!.text);
        wallet.SetCurrency(CurrencyType.Coins, 0);
        Assert.False(counters[0].sceneObject.ActiveSelf);

        // Switching the option off brings back the counter already hidden at zero, with its text
        // up to date.
        manager.SetHideZeroCurrencies(false);
        Assert.Equal([true, true], counters.Select(c => c.sceneObject.ActiveSelf));
        Assert.Equal("0", counters[0].amountText!.text);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_its_place()
    {
        AddIconWallet(CurrencyType.Coins);
        var first = Manager(Counters(CurrencyType.Coins));
        // The second manager has no parents or counters. After its first frame it is gone, and the
        // state change below shows that the first one still answers the signal.
        var second = CurrencyDisplayBuilder.BuildManager(null, null, []);
        Host.Step();

        Assert.Same(first, CurrencyDisplayManager.Instance);
        Assert.False(EngineObject.Exists(second));
        Enter(GameStateType.Battle);
        Assert.True(_ingame.sceneObject.ActiveSelf);
    }
}
