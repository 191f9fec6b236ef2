/*
 * Tests the settings menu built on its own, with a sound manager and sometimes a state machine
 * beside it. Build fills the store, creates the sound and the menu, and runs the first frame; the
 * tests then work sliders, toggles and buttons through their own members. They follow a setting
 * from the store to the control and back, and check that the open flag and the pause rise and fall
 * together. The last test covers which privacy addresses are offered and passed on.
 */
using Ads;
using NoltGames;
using NoltGames.Audio;
using NoltGames.Core;
using NoltGames.Core.Upgrades;

namespace DaceGear.Game.Tests.Ui.Settings;

public sealed class SettingsMenuTests : GameTest
{
    SoundManager _sound = null!;
    SettingsMenuPanel _menu = null!;

    /// <summary>
    /// The seed must run first: sound and menu take their starting values from the store, so a
    /// later write would not be seen by them.
    /// </summary>
    void Build(bool quitToMenu = false, Action? seed = null)
    {
        seed?.Invoke();
        _sound = SoundsHeard.Add(World);
        _menu = SettingsMenuBuilder.Build(quitToMenu);
        Host.Step();
    }

    [Fact]
    public void An_empty_store_opens_with_full_effects_music_at_seven_tenths_and_vibration_on()
    {
        Build();
        _menu.OpenSettingsMenu();
        Assert.Equal(1f, _menu.sfxVolumeSlider!.value);
        Assert.Equal(0.7f, _menu.musicVolumeSlider!.value, 4);
        Assert.True(_menu.vibrationToggle!.isOn);
        Assert.Equal("v " + Application.version, _menu.versionText!.text);
    }

    [Fact]
    public void Vibration_reads_on_only_for_a_stored_one()
    {
        // A stored 2 is neither on nor off as the menu writes them. It reads as off, because only
        // 1 counts as on.
        Build(seed: () => SaveSystem.SetInt(SettingsMenuPanel.VIBRATION_KEY, 2));
        _menu.OpenSettingsMenu();
        Assert.False(_menu.vibrationToggle!.isOn);
    }

    [Fact]
    public void The_first_frame_keeps_the_stored_settings_makes_no_sound_and_leaves_the_game_running()
    {
        // Both values differ from the defaults of 1 and 0.7, so a slider that wrote its starting
        // value back during setup would be noticed.
        Build(seed: () =>
        {
            SaveSystem.SetFloat(SettingsMenuPanel.SFX_VOLUME_KEY, 0.2f);
            SaveSystem.SetFloat(SettingsMenuPanel.MUSIC_VOLUME_KEY, 0.4f);
        });
        Assert.Equal(0.2f, SaveSystem.GetFloat(SettingsMenuPanel.SFX_VOLUME_KEY, 1f), 4);
        Assert.Equal(0.4f, SaveSystem.GetFloat(SettingsMenuPanel.MUSIC_VOLUME_KEY, 1f), 4);
        Assert.Equal(0.4f, _sound.musicVolume, 4);
        Assert.Empty(SoundsHeard.Playing(_sound));
        Assert.False(_menu.IsVisible);
        Assert.False(SettingsMenuPanel.IsMenuOpen);
        Assert.False(GamePauseService.IsPausedForUpgrade);
    }

    [Fact]
    public void The_music_slider_acts_at_once_and_is_stored_only_when_the_menu_closes()
    {
        Build();
        int opened = 0, closed = 0;
        SettingsMenuPanel.OnSettingsMenuOpened += () => opened++;
        SettingsMenuPanel.OnSettingsMenuClosed += () => closed++;
        _sound.PlayAmbientMusic();
        _menu.OpenSettingsMenu();
        Assert.Equal(1, opened);
        Assert.Contains("open", SoundsHeard.Playing(_sound));
        Assert.True(SettingsMenuPanel.IsMenuOpen && GamePauseService.IsPausedForUpgrade);

        _menu.musicVolumeSlider!.value = 0.3f;
        Assert.Equal(0.3f, _sound.musicVolume, 4);
        // The store still has 0.7 although the sound already plays at 0.3. The fallback of 0 shows
        // that 0.7 is really stored and not supplied by the read.
        Assert.Equal(0.7f, SaveSystem.GetFloat(SettingsMenuPanel.MUSIC_VOLUME_KEY, 0f), 4);

        _menu.vibrationToggle!.isOn = false;
        _menu.CloseSettingsMenu();
        Assert.Equal(0.3f, SaveSystem.GetFloat(SettingsMenuPanel.MUSIC_VOLUME_KEY, 0f), 4);
        // The fallback is 1, so reading 0 proves that the toggle was written on closing.
        Assert.Equal(0, SaveSystem.GetInt(SettingsMenuPanel.VIBRATION_KEY, 1));
        Assert.Equal(1, closed);
        Assert.Contains("close", SoundsHeard.Playing(_sound));
        Assert.False(SettingsMenuPanel.IsMenuOpen || GamePauseService.IsPausedForUpgrade);
    }

    [Theory]
    [InlineData("Close Button")]
    [InlineData("Resume Button")]
    public void Close_and_resume_both_close_the_menu(string button)
    {
        Build();
        _menu.OpenSettingsMenu();
        // Changes a setting first, so the test can see that either button stores it and does not
        // merely hide the menu.
        _menu.sfxVolumeSlider!.value = 0.5f;
        var target = button == "Close Button" ? _menu.closeButton! : _menu.resumeButton!;
        target.onClick.Invoke();
        Assert.False(_menu.IsVisible);
        Assert.False(SettingsMenuPanel.IsMenuOpen || GamePauseService.IsPausedForUpgrade);
        Assert.Equal(0.5f, SaveSystem.GetFloat(SettingsMenuPanel.SFX_VOLUME_KEY, 1f), 4);
    }

    [Fact]
    public void Confirming_to_leave_resumes_before_the_state_changes_and_cancelling_only_closes_the_question()
    {
        Build(quitToMenu: true);
        var machine = new SceneObject("Machine").AddComponent<GameStateMachine>();
        Host.Step();
        // Puts the machine into a run, so that the menu state at the end can come only from the
        // confirmed quit.
        machine.ChangeState(GameStateType.Placement);
        // Stays null until the menu state is signalled, and Assert.False fails on null. The check
        // below therefore also proves that the signal came.
        bool? pausedWhenLeaving = null;
        // Reads the pause inside the signal, at the moment of the change. Read afterwards, it
        // could not tell which of the two came first.
        GameSignals.OnGameStateChanged += s => { if (s == GameStateType.Menu) pausedWhenLeaving = GamePauseService.IsPausedForUpgrade; };

        _menu.OpenSettingsMenu();
        _menu.quitButton!.onClick.Invoke();
        Assert.True(_menu.IsAskingToQuit);
        _menu.cancelQuitButton!.onClick.Invoke();
        Assert.False(_menu.IsAskingToQuit);
        Assert.True(SettingsMenuPanel.IsMenuOpen);

        _menu.quitButton.onClick.Invoke();
        _menu.confirmQuitButton!.onClick.Invoke();
        Assert.False(pausedWhenLeaving);
        Assert.Equal(GameStateType.Menu, machine.CurrentStateType);
        Assert.False(SettingsMenuPanel.IsMenuOpen);
    }

    [Fact]
    public void A_menu_whose_scene_goes_while_open_takes_its_pause_with_it()
    {
        Build();
        _menu.OpenSettingsMenu();
        // Destroys the menu's whole tree without closing it first. The flag and the pause are
        // static, so they would stay set if the menu did not release them as it goes.
        EngineObject.Destroy(_menu.transform.Root.sceneObject);
        Host.Step();
        Assert.False(SettingsMenuPanel.IsMenuOpen);
        Assert.False(GamePauseService.IsPausedForUpgrade);
    }

    public static TheoryData<string, bool> Addresses => new()
    {
        { "", false },
        { "https://example.org/privacy?lang=en", true },
        { "http://example.org/privacy", true },
        { "javascript:alert(1)", false },
        { "file:///etc/passwd", false },
        { "example.org/privacy", false },
        { "https://example.org/a b; rm -rf ~", true },
    };

    /// <summary>
    /// Only full http and https addresses are accepted. A bare host name without a scheme is
    /// refused, as are other schemes and the empty text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Addresses))]
    public void The_privacy_link_shows_only_for_a_web_address_and_hands_it_to_the_browser_whole(string address, bool shown)
    {
        // The address is set in the seed, so it is in place before the menu is built.
        Build(seed: () => NoltSdk.sdkSettings = new NoltSdkSettings { privacyPolicyUrl = address });
        _menu.OpenSettingsMenu();
        Assert.Equal(shown, _menu.privacyPolicyButton!.sceneObject.ActiveSelf);

        // Calls the handler even when the button is hidden, so the handler has to refuse a bad
        // address by itself.
        _menu.OnPrivacyPolicyClicked();
        var opened = ((RecordingWebBrowser)World.Browser).Opened;
        if (!shown)
        {
            Assert.Empty(opened);
            return;
        }
        // The browser gets one entry in the escaped form of Uri. The query stays in place, and the
        // spaces in the last address arrive as %20 within the same string.
        Assert.Equal([new Uri(address).AbsoluteUri], opened);
    }
}
