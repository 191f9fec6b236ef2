using Ads;
using NoltGames;
using NoltGames.Audio;
using NoltGames.Core;
using NoltGames.Core.Upgrades;

/// The settings menu of the menu and of a run: effects and music volumes that act at once and are stored when
/// the menu closes, vibration, the version, the privacy policy, and in a run the way back to the menu. While it
/// is open the game is paused for settings and IsMenuOpen is set.
public sealed class SettingsMenuPanel : UIPanel
{
    public const string SFX_VOLUME_KEY = "SFXVolume";
    public const string MUSIC_VOLUME_KEY = "MusicVolume";
    public const string VIBRATION_KEY = "VibrationEnabled";

    const float DefaultSfxVolume = 1f;
    const float DefaultMusicVolume = 0.7f;

    /// Shows "v " and the game's version.
    public Label? versionText;

    public Slider? sfxVolumeSlider;
    public Slider? musicVolumeSlider;

    /// Not read.
    public SceneObject? musicSliderParent;

    public Toggle? vibrationToggle;

    /// Not read.
    public Image? vibrationToggleBackground;

    /// Shown only when the service settings name a web address for the policy.
    public Button? privacyPolicyButton;

    public Button? resumeButton;
    public Button? closeButton;

    /// Asks before leaving the run; a menu without a run has none.
    public Button? quitButton;

    public SceneObject? quitConfirmationPanel;
    public Button? confirmQuitButton;
    public Button? cancelQuitButton;

    /// Raised once the menu has been shown.
    public static event Action? OnSettingsMenuOpened { add => S.OnSettingsMenuOpened += value; remove => S.OnSettingsMenuOpened -= value; }

    /// Raised once the menu has been hidden.
    public static event Action? OnSettingsMenuClosed { add => S.OnSettingsMenuClosed += value; remove => S.OnSettingsMenuClosed -= value; }

    /// True while the menu is open.
    public static bool IsMenuOpen
    {
        get => S.IsMenuOpen;
        private set
        {
            S.IsMenuOpen = value;
            BoardInputBlock.Add(nameof(SettingsMenuPanel), static () => IsMenuOpen);
        }
    }

    bool _setUp;
    bool _quietHide;

    /// The privacy policy's address from the service settings; none when they name none.
    public static string? PrivacyPolicyUrl => NoltSdk.sdkSettings?.privacyPolicyUrl;

    protected override void Start()
    {
        if (versionText != null) versionText.text = "v " + Application.version;
        // The start-up hide stores the controls: they hold the stored values first, or it would store the
        // controls' built-in values over the player's. It closes a menu nobody opened, so it makes no sound.
        LoadControls();
        _quietHide = true;
        base.Start();
        _quietHide = false;
        BindControls();
        LoadSettings();
        _setUp = true;
    }

    // Shown by activation alone (a parent shown again): open properly. Not at the scene's build, and not from
    // Show itself, which activates the object after setting the flag.
    protected override void OnEnable()
    {
        if (!_setUp || IsMenuOpen) return;
        IsMenuOpen = true;
        Show();
    }

    // Taken away without Hide (its scene went): the pause it took goes with it.
    protected override void OnDisable()
    {
        if (!IsMenuOpen) return;
        IsMenuOpen = false;
        GamePauseService.ResumeFromSettings();
    }

    void BindControls()
    {
        if (sfxVolumeSlider != null) sfxVolumeSlider.onValueChanged.AddListener(OnSFXVolumeChanged);
        if (musicVolumeSlider != null) musicVolumeSlider.onValueChanged.AddListener(OnMusicVolumeChanged);
        if (vibrationToggle != null) vibrationToggle.onValueChanged.AddListener(OnVibrationToggled);
        if (privacyPolicyButton != null)
        {
            privacyPolicyButton.onClick.AddListener(OnPrivacyPolicyClicked);
            privacyPolicyButton.sceneObject.SetActive(Application.IsWebAddress(PrivacyPolicyUrl));
        }
        if (resumeButton != null) resumeButton.onClick.AddListener(OnResumeClicked);
        if (closeButton != null) closeButton.onClick.AddListener(OnResumeClicked);
        if (quitButton != null) quitButton.onClick.AddListener(OnQuitClicked);
        if (confirmQuitButton != null) confirmQuitButton.onClick.AddListener(OnConfirmQuit);
        if (cancelQuitButton != null) cancelQuitButton.onClick.AddListener(OnCancelQuit);
        if (quitConfirmationPanel != null) quitConfirmationPanel.SetActive(false);
    }

    /// The stored settings into the controls and the volumes into the sound manager.
    void LoadSettings()
    {
        LoadControls();
        var sounds = SoundManager.Instance;
        if (sounds == null) return;
        if (sfxVolumeSlider != null) sounds.SetSFXVolume(sfxVolumeSlider.value);
        if (musicVolumeSlider != null) sounds.SetMusicVolume(musicVolumeSlider.value);
    }

    void LoadControls()
    {
        if (sfxVolumeSlider != null) sfxVolumeSlider.SetValueWithoutNotify(SaveSystem.GetFloat(SFX_VOLUME_KEY, DefaultSfxVolume));
        if (musicVolumeSlider != null) musicVolumeSlider.SetValueWithoutNotify(SaveSystem.GetFloat(MUSIC_VOLUME_KEY, DefaultMusicVolume));
        if (vibrationToggle != null) vibrationToggle.SetIsOnWithoutNotify(SaveSystem.GetInt(VIBRATION_KEY, 1) == 1);
    }

    void SaveSettings()
    {
        if (sfxVolumeSlider != null) SaveSystem.SetFloat(SFX_VOLUME_KEY, sfxVolumeSlider.value);
        if (musicVolumeSlider != null) SaveSystem.SetFloat(MUSIC_VOLUME_KEY, musicVolumeSlider.value);
        if (vibrationToggle != null) SaveSystem.SetInt(VIBRATION_KEY, vibrationToggle.isOn ? 1 : 0);
        SaveSystem.Save();
    }

    public override void Show()
    {
        IsMenuOpen = true;
        base.Show();
        GamePauseService.PauseForSettings();
        LoadSettings();
        SoundManager.Instance?.PlayMenuOpenSound();
        S.OnSettingsMenuOpened?.Invoke();
    }

    public override void Hide()
    {
        IsMenuOpen = false;
        base.Hide();
        GamePauseService.ResumeFromSettings();
        SaveSettings();
        if (!_quietHide) SoundManager.Instance?.PlayMenuCloseSound();
        S.OnSettingsMenuClosed?.Invoke();
    }

    public override void Refresh() => LoadSettings();

    public void OpenSettingsMenu() => Show();

    public void CloseSettingsMenu() => Hide();

    /// True while the quit confirmation is up.
    public bool IsAskingToQuit => quitConfirmationPanel != null && quitConfirmationPanel.ActiveSelf;

    public void OnSFXVolumeChanged(float volume) => SoundManager.Instance?.SetSFXVolume(volume);

    public void OnMusicVolumeChanged(float volume) => SoundManager.Instance?.SetMusicVolume(volume);

    // Stored when the menu closes, with the volumes.
    public void OnVibrationToggled(bool on)
    {
    }

    /// The stored vibration setting; the desktop has nothing to vibrate.
    public static void TriggerVibration() => _ = SaveSystem.GetInt(VIBRATION_KEY, 1) == 1;

    public void OnPrivacyPolicyClicked()
    {
        string? url = PrivacyPolicyUrl;
        if (!Application.IsWebAddress(url))
        {
            Log.Warning("[SettingsMenuPanel] the privacy policy has no web address");
            return;
        }
        Application.OpenURL(url);
    }

    public void OnResumeClicked() => Hide();

    public void OnQuitClicked()
    {
        if (quitConfirmationPanel != null) quitConfirmationPanel.SetActive(true);
    }

    public void OnConfirmQuit()
    {
        if (quitConfirmationPanel != null) quitConfirmationPanel.SetActive(false);
        GamePauseService.ResumeFromSettings();
        GameStateMachine.Instance?.ChangeState(GameStateType.Menu);
        Hide();
    }

    public void OnCancelQuit()
    {
        if (quitConfirmationPanel != null) quitConfirmationPanel.SetActive(false);
    }

    /// What the statics above hold, one set per world.
    sealed class MenuState
    {
        public Action? OnSettingsMenuOpened;
        public Action? OnSettingsMenuClosed;
        public bool IsMenuOpen;
    }

    static MenuState S => WorldState<MenuState>.Value;
}
