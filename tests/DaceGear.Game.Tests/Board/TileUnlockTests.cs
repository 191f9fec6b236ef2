/*
 * Drives locked tile groups from the tap to the opened cells. Each test first calls Build, which
 * fills the shared fields with a fresh board, wallet and state machine, then acts on them and
 * reads back coins, cell states, labels and hints. A simulated tap reaches the unlock manager,
 * which takes the price or turns to an ad. A paid group then wobbles for some frames before its
 * cells turn Free, so a test must step the host past the wobble before it judges the outcome.
 * Refusals are judged after the same wait, so a late opening would show up too.
 */
using Ads;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.Interfaces;
using NoltGames.Core.Upgrades;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Board;

/// The player taps a locked group on the board: it is paid for or watched for, wobbles, and opens.
public sealed class TileUnlockTests : BoardTest
{
    /// <summary>
    /// Null until Build runs, so a test has to call Build before it uses any helper that reads
    /// these.
    /// </summary>
    Camera _camera = null!;
    CurrencyManager _wallet = null!;
    GameStateMachine _machine = null!;
    UIHintSystem _hints = null!;
    RecordingEffects _effects = null!;

    /// <summary>
    /// Leaves unlockType and opensAfter at their defaults; a test that needs others sets them on
    /// its own entry before Build.
    /// </summary>
    static BoardUnlockGroupEntry Group(int price, params (int X, int Y)[] cells) => new()
    {
        cells = cells.Select(c => new Vector2Int(c.X, c.Y)).ToArray(),
        price = price,
    };

    /// <summary>
    /// Shared by every test that passes no groups to Build, so don't change these two in a test:
    /// the change would leak into the others. Tests with special needs make their own entries.
    /// </summary>
    static readonly BoardUnlockGroupEntry TopLeft = Group(100, (0, 8), (1, 8), (2, 8));
    static readonly BoardUnlockGroupEntry TopMiddle = Group(40, (4, 8), (5, 8), (6, 8));

    /// A board with the groups, a wallet, hints, effects, the manager and the state machine in Placement.
    void Build(int coins, float priceScale = 1f, bool ads = false, params BoardUnlockGroupEntry[] groups)
    {
        _camera = new SceneObject("Board Camera").AddComponent<Camera>();
        BoardBuilder.Build(null, new BoardLayoutSO { rotatorCells = [], unlockGroups = groups.Length > 0 ? groups : [TopLeft, TopMiddle] });
        _wallet = new SceneObject("Wallet").AddComponent<CurrencyManager>();
        _wallet.SetCurrency(CurrencyType.Coins, coins);
        // At a scale of 1 there is no progression manager at all, so those tests also show that
        // the plain price holds without one.
        if (priceScale != 1f)
        {
            var progression = new SceneObject("Progression").AddComponent<ProgressionManager>();
            progression.inflationProfile = new EconomyInflationProfile { stageMultipliers = [priceScale] };
        }
        // A static switch, set on every Build so that a value left by an earlier test can't decide
        // this one.
        NoltSdk.EnableRewardedAds = ads;
        _hints = new SceneObject("Hints").AddComponent<UIHintSystem>();
        _effects = new SceneObject("Effects").AddComponent<RecordingEffects>();
        new SceneObject("Tile Unlock").AddComponent<TileUnlockManager>();
        _machine = StartStateMachine(GameStateType.Placement);
    }

    static UnlockableTileGroup GroupAt(Vector2Int cell) => Grid.GetTile(cell)!.UnlockableTileGroup!;

    int Coins => _wallet.GetAmount(CurrencyType.Coins);

    /// <summary>
    /// Goes the way of a real pointer: world point to screen point, one frame pressed, one frame
    /// released. Each tap therefore costs two frames, which count towards the wobble, and the
    /// released frame lets the next tap be a new press.
    /// </summary>
    void Tap(Vector3 world)
    {
        var s = _camera.WorldToScreenPoint(world);
        World.Input.SetPointer(new Vector2(s.x, s.y));
        World.Input.SetButton(0, true);
        Host.Step();
        World.Input.SetButton(0, false);
        Host.Step();
    }

    void Tap(Vector2Int cell) => Tap(Grid.CellToWorld(cell));

    static TileState StateOf(Vector2Int cell) => Grid.GetTile(cell)!.State;

    static TileState[] States(params (int X, int Y)[] cells) => cells.Select(c => StateOf(C(c.X, c.Y))).ToArray();

    [Fact]
    public void A_paid_group_spends_its_scaled_price_once_wobbles_then_opens_and_goes()
    {
        Build(coins: 200, priceScale: 1.125f);
        var group = GroupAt(C(1, 8));
        int opened = 0;
        group.onUnlocked.AddListener(() => opened++);
        // 100 × 1.125 is 112.5, and the half is not rounded up. The balance below follows from it:
        // 200 - 112 = 88.
        Assert.Equal(112, group.GetScaledPriceInt());

        // Any cell of the group takes the tap, not only the marker's own.
        Tap(C(2, 8));
        Assert.Equal(88, Coins);
        Assert.True(group.isWobbling);
        // Three effects for a group of three cells, already played by the end of the tap and not
        // held back until the opening.
        Assert.Equal(3, _effects.Played.Count(e => e == EffectType.Unlock));
        // This tap lands while the group still wobbles and must not start a second purchase.
        Tap(C(1, 8));
        Assert.Equal(88, Coins);

        // The two taps took 4 frames, so this is frame 24 from the first press and the cells are
        // still closed. The next 12 make 36, by which time they are open. The 40 frames used after
        // other taps leave room beyond that.
        Host.Step(20);
        Assert.All(States((0, 8), (1, 8), (2, 8)), s => Assert.Equal(TileState.Unlockable, s));
        Host.Step(12);
        Assert.All(States((0, 8), (1, 8), (2, 8)), s => Assert.Equal(TileState.Free, s));
        Assert.Equal(1, opened);
        Assert.False(group.sceneObject.ActiveSelf);
        Assert.False(group.isWobbling);
        // The neighbouring group stays locked: opening one group touches only its own cells.
        Assert.Equal(TileState.Unlockable, StateOf(C(5, 8)));

        // Gone for good: a later tap or a direct call neither charges nor opens again.
        Tap(C(1, 8));
        TileUnlockManager.Instance!.TryUnlockTileGroup(group);
        Host.Step(40);
        Assert.Equal((88, 1), (Coins, opened));
    }

    [Fact]
    public void An_upper_row_is_refused_until_the_row_below_it_opens_then_it_is_bought()
    {
        var lower = Group(40, (0, 7), (1, 7), (2, 7));
        var upper = Group(100, (0, 8), (1, 8), (2, 8));
        // An index into the groups as handed to Build: 0 is the lower row, so the order of that
        // array matters.
        upper.opensAfter = 0;
        Build(coins: 500, groups: [lower, upper]);
        var top = GroupAt(C(1, 8));
        Assert.All(States((0, 8), (1, 8), (2, 8)), s => Assert.Equal(TileState.UnlockableDisabled, s));
        // Disabled: the padlock without a price.
        Assert.False(top.priceText!.ActiveSelf);

        // 500 coins would cover the price of 100, so it is the disabled state that refuses here,
        // not the balance.
        Tap(C(1, 8));
        Host.Step(40);
        Assert.Equal(500, Coins);
        Assert.Equal(TileState.UnlockableDisabled, StateOf(C(1, 8)));

        Tap(C(1, 7));
        Host.Step(40);
        Assert.Equal(460, Coins);
        // Opening the lower row only puts the upper one up for sale; its cells go from
        // UnlockableDisabled to Unlockable, and it still has to be bought.
        Assert.All(States((0, 8), (1, 8), (2, 8)), s => Assert.Equal(TileState.Unlockable, s));
        Assert.Equal(("100", true), (top.priceText.GetComponent<TextRenderer>()!.text, top.priceText.ActiveSelf));

        Tap(C(1, 8));
        Host.Step(40);
        Assert.Equal(360, Coins);
        Assert.All(States((0, 8), (1, 8), (2, 8)), s => Assert.Equal(TileState.Free, s));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_short_of_the_price_watches_an_ad_when_ads_are_on_else_is_told(bool ads)
    {
        Build(coins: 50, priceScale: 1.125f, ads: ads);
        Tap(C(1, 8));
        Host.Step(40);

        Assert.Equal(50, Coins);
        // With 50 coins against a price of 112 the payment fails in both runs. With ads on, the ad
        // opens the group and leaves the coins alone.
        Assert.Equal(ads ? TileState.Free : TileState.Unlockable, StateOf(C(0, 8)));
        // The refused payment tells the player either way.
        Assert.Equal("not enough coins!", _hints.LastMessage);
        Assert.Empty(_effects.Played);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ad_group_opens_only_through_an_ad_whatever_the_balance(bool ads)
    {
        // The price of 10 is far below the 1000 coins, so only the unlock type can keep the group
        // from being bought.
        var adGroup = Group(10, (8, 8), (9, 8), (10, 8));
        adGroup.unlockType = UnlockableTileGroup.UnlockType.Ad;
        Build(coins: 1000, ads: ads, groups: adGroup);
        Tap(C(9, 8));
        Host.Step(40);

        Assert.Equal(1000, Coins);
        Assert.Equal(ads ? TileState.Free : TileState.Unlockable, StateOf(C(10, 8)));
        // A failed advertisement says what is missing.
        Assert.Equal(ads ? null : "not enough coins!", _hints.LastMessage);
    }

    /// <summary>
    /// Each name needs its case in the switch below. Without one nothing blocks the tap, the group
    /// is bought for 100 and the check for 500 coins fails.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "battle", "settings", "upgrade", "warning", "panel", "disabled" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_tap_does_nothing_while_the_game_is_elsewhere_or_the_group_is_not_for_sale(string reason)
    {
        Build(coins: 500);
        switch (reason)
        {
            case "battle": _machine.ChangeState(GameStateType.Battle); break;
            case "settings":
            {
                var menu = SettingsMenuBuilder.Build(quitToMenu: true);
                Host.Step();
                menu.OpenSettingsMenu();
                break;
            }
            case "upgrade": GamePauseService.PauseForUpgrade(); break;
            case "warning":
            {
                var popup = new SceneObject("Warning").AddComponent<WarningPopUp>();
                popup.warningPanel = new SceneObject("Warning Panel");
                popup.ShowWarning("No Production", "", null, null);
                break;
            }
            case "panel": BoardInputBlock.Add("Any Panel", () => true); break;   // any panel that says it is open
            // One disabled cell is enough to hold back the whole group: the tap goes to a
            // different cell, (1, 8), and the check reads a third, (0, 8).
            case "disabled": Grid.GetTile(C(2, 8))!.SetState(TileState.UnlockableDisabled); break;
        }
        Host.Step();
        Tap(C(1, 8));
        Host.Step(40);

        Assert.Equal(500, Coins);
        Assert.Equal(TileState.Unlockable, StateOf(C(0, 8)));
        Assert.False(GroupAt(C(1, 8)).isWobbling);
    }

    [Fact]
    public void Without_a_wallet_the_unlock_is_refused_with_an_error()
    {
        Build(coins: 500);
        EngineObject.Destroy(_wallet.sceneObject);
        // Destroy takes effect with the frame, so the wallet is gone only after this step and the
        // tap must come later.
        Host.Step();
        Tap(C(1, 8));
        Host.Step(40);

        // Exactly one error over all the frames stepped: the refusal is logged for the tap, not
        // again on each frame.
        Assert.Equal(1, World.Logger.Count(LogLevel.Error));
        Assert.Equal(TileState.Unlockable, StateOf(C(0, 8)));
    }

    [Fact]
    public void The_price_label_follows_the_balance_and_the_badge_offers_an_ad_when_short()
    {
        Build(coins: 150, priceScale: 1.125f, ads: true);
        var group = GroupAt(C(1, 8));
        var label = group.priceText!.GetComponent<TextRenderer>()!;
        Assert.Equal("112", label.text);
        Assert.Equal(Color.white, label.color);
        Assert.False(group.adsGo!.ActiveSelf);

        // Leaves 50, short of 112. No frame is stepped before the checks, so the label and the
        // badge must follow the balance within the call.
        _wallet.SpendCurrency(CurrencyType.Coins, 100, false);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), label.color);
        Assert.True(group.adsGo.ActiveSelf);

        // 50 + 62 = 112, exactly the price: a balance equal to the price counts as enough.
        _wallet.AddCurrency(CurrencyType.Coins, 62);
        Assert.Equal(Color.white, label.color);
        Assert.False(group.adsGo.ActiveSelf);

        // Not for sale yet: no price, no icon.
        foreach (var cell in new[] { C(0, 8), C(1, 8), C(2, 8) }) Grid.GetTile(cell)!.SetState(TileState.UnlockableDisabled);
        Assert.False(group.priceText.ActiveSelf);
        Assert.False(group.priceIcon!.ActiveSelf);
    }

    [Fact]
    public void Prices_hide_in_battle_and_come_back_in_placement()
    {
        // 10 coins don't cover the price of 40, yet the price must come back: being short changes
        // its look, not whether it shows.
        Build(coins: 10);
        var group = GroupAt(C(5, 8));
        _machine.ChangeState(GameStateType.Battle);
        Assert.False(group.priceText!.ActiveSelf);
        Assert.False(group.priceIcon!.ActiveSelf);
        _machine.ChangeState(GameStateType.Placement);
        Assert.True(group.priceText.ActiveSelf);
        Assert.Equal("40", group.priceText.GetComponent<TextRenderer>()!.text);
    }

    [Fact]
    public void The_trial_wobble_puts_the_icon_back_and_opens_nothing()
    {
        Build(coins: 0);
        var group = GroupAt(C(1, 8));
        var icon = group.unlockIcon!;
        // Called on the group directly, with no tap and no payment, so the wobble must not lead on
        // to an opening.
        group.PlayWobbleAnimation();
        Host.Step(5);
        // Proves the wobble really moved the icon; otherwise the check for its resting place below
        // would pass without any animation.
        Assert.NotEqual(Vector3.one, icon.LocalScale);
        Host.Step(40);

        Assert.False(group.isWobbling);
        Assert.Equal((Vector3.zero, Vector3.one), (icon.LocalPosition, icon.LocalScale));
        Assert.Equal(TileState.Unlockable, StateOf(C(1, 8)));
        Assert.True(group.sceneObject.ActiveSelf);
    }
}
