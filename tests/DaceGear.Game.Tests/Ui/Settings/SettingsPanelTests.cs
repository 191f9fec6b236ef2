/*
 * Builds a SettingsPanel by hand and follows a change from its controls to AudioListener and on to
 * SaveSystem. Saved values go in first, because the panel has loaded them by the end of the step
 * that follows its creation.
 */
using NoltGames;

namespace DaceGear.Game.Tests.Ui.Settings;

/// The older settings panel: the listener follows the controls at once, the store only on apply.
public sealed class SettingsPanelTests : GameTest
{
    [Fact]
    public void The_controls_act_on_the_listener_at_once_and_apply_stores_them()
    {
        // Both saved values differ from the state the controls are built with (1 and on), so the
        // first asserts pass only if the panel really loaded them.
        SaveSystem.SetFloat(SettingsPanel.VolumeKey, 0.6f);
        SaveSystem.SetInt(SettingsPanel.SoundEnabledKey, 0);
        var canvas = UIFactory.CreateCanvas();
        SettingsPanel panel = null!;
        World.RunBatch(() =>
        {
            panel = UIFactory.CreateRect("Settings", canvas.transform).sceneObject.AddComponent<SettingsPanel>();
            panel.volumeSlider = UIFactory.Slider(panel.transform, value: 1f);
            panel.soundToggle = UIFactory.Toggle(panel.transform, "Sound", isOn: true);
            panel.applyButton = UIFactory.Button(panel.transform, "Apply");
        });
        Host.Step();
        // Loading went through the controls, so the stored values reached the listener.
        Assert.Equal(0.6f, AudioListener.volume, 4);
        // A stored 0 for sound shows up as a paused listener, separate from the volume, which
        // keeps its 0.6.
        Assert.True(AudioListener.pause);

        panel.volumeSlider!.value = 0.25f;
        panel.soundToggle!.isOn = true;
        Assert.Equal(0.25f, AudioListener.volume, 4);
        Assert.False(AudioListener.pause);
        Assert.Equal(0.6f, SaveSystem.GetFloat(SettingsPanel.VolumeKey, 1f), 4);

        panel.applyButton!.onClick.Invoke();
        Assert.Equal(0.25f, SaveSystem.GetFloat(SettingsPanel.VolumeKey, 1f), 4);
        Assert.Equal(1, SaveSystem.GetInt(SettingsPanel.SoundEnabledKey, 0));
    }
}
