using Ads;
using DaceGear.Game.Tests.Flow;
using DaceGear.Game.Tests.Waves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.Upgrades;

namespace DaceGear.Game.Tests.Progression;

/// The rewarded fast-forward and its control in the top strip: offered while rewarded advertisements are on, five
/// minutes of running battle at 1.5 times the speed, and what is left of it kept across a restart.
public sealed class FastForwardTests : CampaignTest
{
    const string Key = FastForwardSystem.FAST_FORWARD_TIME_REMAINING_KEY;

    GameStateMachine _machine = null!;
    FastForwardSystem _system = null!;

    /// The state machine, the advertising gate and a campaign at stage 1-2 (past the very first one), then the
    /// control; with a time left in the store from an earlier game when given.
    void Setup(bool rewardedAds = true, bool gate = true, int stage = 1, float? stored = null)
    {
        World.MakeCurrent();
        NoltSdk.enableRewardedAds = rewardedAds;
        if (stored is { } left) SaveSystem.SetFloat(Key, left);
        _machine = Add<GameStateMachine>();
        if (gate) Add<AdsManager>();
        var levels = AddLevels(Levels(1, 3));
        levels.selectedSubLevelIndex = stage;
        Host.Step();
        _machine.ChangeState(GameStateType.Placement);
        Restart();
    }

    /// A game scene of its own: the strip and its control, made anew.
    void Restart()
    {
        Unload();
        var canvas = UIFactory.CreateCanvas("Strip");
        _system = FastForwardControlBuilder.Build((RectTransform)canvas.transform, TextAnchor.MiddleCenter, Vector2.zero);
        Host.Step();
    }

    /// The scene goes: the strip and the system with it.
    void Unload()
    {
        if (_system == null) return;
        EngineObject.Destroy(SceneObject.Find("Strip"));
        EngineObject.Destroy(_system.sceneObject);
        Host.Step();
    }

    static string Timer => PlayerSteps.Lookup("Fast Forward/Fast Forward Timer")!.GetComponent<Label>()!.text;

    static bool Shown(string name) => PlayerSteps.Lookup(name) is { ActiveInHierarchy: true };

    void Seconds(float seconds)
    {
        Host.FrameDelta = 0.25;
        Host.Step((int)MathF.Round(seconds * 4f));
        Host.FrameDelta = 1.0 / 60.0;
    }

    [Theory]
    [InlineData(true, true, 1, true)]
    [InlineData(false, true, 1, false)]   // rewarded advertisements switched off, as content ships them
    [InlineData(true, false, 1, false)]   // no advertising gate
    [InlineData(true, true, 0, false)]    // the very first stage
    public void The_offer_shows_only_while_rewarded_advertisements_can_be_shown(bool ads, bool gate, int stage, bool shown)
    {
        Setup(ads, gate, stage);

        Assert.Equal(shown, Shown("Fast Forward"));
        Assert.Equal(shown, Shown("Fast Forward/Fast Forward Button"));
        if (shown) Assert.Equal("x1.5", PlayerSteps.Lookup("Fast Forward Button/Speed")!.GetComponent<Label>()!.text);
    }

    [Fact]
    public void A_watched_advertisement_speeds_the_game_up_for_five_minutes_of_running_battle()
    {
        Setup();
        PlayerSteps.Click(Host, "Fast Forward Button");

        Assert.True(_system.IsFastForwardActive);
        Assert.Equal(1.5f, Time.TimeScale);
        Assert.Equal("05:00", Timer);
        Assert.False(Shown("Fast Forward/Fast Forward Button"));
        Assert.Equal(300f, SaveSystem.GetFloat(Key, 0f));

        // Placement runs fast as well, and costs nothing of the time.
        Seconds(20f);
        Assert.Equal((300f, 1.5f), (_system.TimeRemaining, Time.TimeScale));

        _machine.ChangeState(GameStateType.Battle);
        Seconds(30f);
        Assert.Equal("04:30", Timer);
        // An upgrade choice holds the count.
        GamePauseService.PauseForUpgrade();
        Seconds(30f);
        GamePauseService.ResumeFromUpgrade();
        Assert.Equal(270f, _system.TimeRemaining, 1);

        // A second request while it runs changes nothing.
        _system.RequestFastForwardAd();
        Assert.Equal(270f, _system.TimeRemaining, 1);
    }

    [Fact]
    public void What_is_left_survives_a_restart()
    {
        Setup();
        _system.RequestFastForwardAd();
        _machine.ChangeState(GameStateType.Battle);
        Seconds(180f);
        // Back to the board: the time left is stored.
        _machine.ChangeState(GameStateType.Placement);

        Unload();
        Assert.Equal(1f, Time.TimeScale);   // the old scene's system put it back as it went
        Restart();

        Assert.True(_system.IsFastForwardActive);
        Assert.Equal(1.5f, Time.TimeScale);
        Assert.Equal("02:00", Timer);
        Assert.Equal(120f, SaveSystem.GetFloat(Key, 0f), 1);
    }

    [Fact]
    public void The_game_scenes_start_into_placement_keeps_the_time_left_from_the_last_game()
    {
        World.MakeCurrent();
        SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, 1);
        SaveSystem.SetFloat(Key, 120f);
        PlayerSteps.BootToBoard(Host);

        var system = FastForwardSystem.Instance!;
        Assert.Equal(GameStateType.Placement, GameStateMachine.Instance!.CurrentStateType);
        Assert.True(system.IsFastForwardActive);
        Assert.Equal((120f, 1.5f), (system.TimeRemaining, Time.TimeScale));
        // Rewarded advertisements are off as content ships them: the control is hidden, its count still right.
        Assert.Equal("02:00", system.timerText!.text);
        Assert.Equal(120f, SaveSystem.GetFloat(Key, 0f));
    }

    [Fact]
    public void The_last_half_second_reads_00_00_and_then_the_speed_goes_back_and_the_offer_returns()
    {
        Setup(stored: 0.5f);
        Assert.Equal(1.5f, Time.TimeScale);
        _machine.ChangeState(GameStateType.Battle);

        Host.Step(15);
        Assert.Equal("00:00", Timer);
        Assert.True(_system.IsFastForwardActive);

        Host.Step(20);
        Assert.False(_system.IsFastForwardActive);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Shown("Fast Forward/Fast Forward Timer"));
        Assert.True(Shown("Fast Forward/Fast Forward Button"));
        Assert.Equal(0f, SaveSystem.GetFloat(Key, -1f));
    }

    [Fact]
    public void A_window_sent_to_the_background_or_losing_its_focus_stores_the_time_left()
    {
        Setup();
        _system.RequestFastForwardAd();
        _machine.ChangeState(GameStateType.Battle);
        Seconds(10f);
        World.SetFocused(false);
        Assert.Equal(290f, SaveSystem.GetFloat(Key, 0f), 1);

        World.SetFocused(true);
        Seconds(10f);
        World.SetPaused(true);
        Assert.Equal(280f, SaveSystem.GetFloat(Key, 0f), 1);
    }
}
