using NoltGames;

/// The older settings panel of the main menu: one master volume and a sound switch that act on the engine's
/// listener at once and are stored only by the apply button.
public sealed class SettingsPanel : UIPanel
{
    public const string VolumeKey = "Volume";
    public const string SoundEnabledKey = "SoundEnabled";

    public Button? backButton;
    public Button? applyButton;
    public Slider? volumeSlider;
    public Toggle? soundToggle;

    protected override void Start()
    {
        base.Start();
        if (backButton != null) backButton.onClick.AddListener(() => UIManager.Instance?.ShowPanel(UIPanelType.MainMenu));
        if (applyButton != null) applyButton.onClick.AddListener(OnApplyButtonClicked);
        if (volumeSlider != null) volumeSlider.onValueChanged.AddListener(OnVolumeChanged);
        if (soundToggle != null) soundToggle.onValueChanged.AddListener(OnSoundToggled);
        Load();
    }

    public override void Refresh() => Load();

    // Sets the controls only: a value that changes a control reaches the listener through its notice.
    void Load()
    {
        if (volumeSlider != null) volumeSlider.value = SaveSystem.GetFloat(VolumeKey, 1f);
        if (soundToggle != null) soundToggle.isOn = SaveSystem.GetInt(SoundEnabledKey, 1) == 1;
    }

    public void OnApplyButtonClicked()
    {
        if (volumeSlider != null) SaveSystem.SetFloat(VolumeKey, volumeSlider.value);
        if (soundToggle != null) SaveSystem.SetInt(SoundEnabledKey, soundToggle.isOn ? 1 : 0);
        SaveSystem.Save();
        Log.Info("[SettingsPanel] Settings applied and saved");
    }

    public void OnVolumeChanged(float volume) => AudioListener.volume = volume;

    public void OnSoundToggled(bool on) => AudioListener.pause = !on;
}
