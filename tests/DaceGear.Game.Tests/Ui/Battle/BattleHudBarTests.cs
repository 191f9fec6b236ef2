/*
 * Feeds the battle HUD's bars and checks their sliders, labels and colours. The base, wave and
 * experience bars and the boss banner are built on one canvas through Add, then driven by direct
 * calls or through a WaveProgressManager whose changes they follow. Timed effects are checked by
 * stepping the host, where 60 frames make a second, so the frame counts sit just before or after
 * the moment a hold or fade ends.
 */
using EnemyWaves;

namespace DaceGear.Game.Tests.Ui.Battle;

/// The battle HUD's bars: the base's health with its trail, what is left of the wave, the run's experience and the
/// boss banner.
public sealed class BattleHudBarTests : GameTest
{
    readonly Transform _canvas;

    public BattleHudBarTests() => _canvas = UIFactory.CreateCanvas("HUD").transform;

    /// <summary>
    /// Creates the component and assigns its references within one batch, so a test gets it back
    /// already wired to its sliders and labels.
    /// </summary>
    T Add<T>(Action<T> setUp) where T : Component, new()
    {
        T c = null!;
        World.RunBatch(() =>
        {
            c = new SceneObject(typeof(T).Name).AddComponent<T>();
            setUp(c);
        });
        return c;
    }

    static Color FillOf(Slider slider) => slider.fillRect!.GetComponent<Image>()!.color;

    [Fact]
    public void The_base_s_front_bar_jumps_and_its_trail_drains_in_0_4_s_of_game_time()
    {
        var front = UIFactory.Slider(_canvas, value: 1f);
        var back = UIFactory.Slider(_canvas, value: 1f);
        var bar = Add<BaseHealthBar>(b => { b.foregroundBar = front; b.backgroundBar = back; });

        bar.SetHealthNormalized(0.4f);
        Assert.Equal(0.4f, front.value);
        Assert.Equal(1f, back.value);

        Host.Step(12);   // 0.2 s: half way
        // Half of the 0.6 drop is gone: 1 - 0.3 = 0.7. The 30 paused frames that follow must leave
        // it there.
        Assert.Equal(0.7f, back.value, 2);
        Time.TimeScale = 0f;
        Host.Step(30);
        Assert.Equal(0.7f, back.value, 2);
        Time.TimeScale = 1f;
        // 12 + 13 frames of running time are about 0.417 s, just past the 0.4 s, so the trail has
        // to sit exactly on the value.
        Host.Step(13);
        Assert.Equal(0.4f, back.value);

        // Healing: the front jumps up and the trail rises after it.
        bar.SetHealthNormalized(0.7f);
        Assert.Equal(0.7f, front.value);
        Host.Step(3);
        // After 0.05 s the trail must have climbed 0.05 to 0.15 of the 0.3 ahead of it. An even
        // climb over 0.4 s would have made only 0.0375, so a rise starts quicker than that.
        Assert.InRange(back.value, 0.45f, 0.55f);
    }

    [Fact]
    public void The_first_value_always_applies_and_a_repeat_restarts_nothing()
    {
        var front = UIFactory.Slider(_canvas, value: 0.2f);
        var back = UIFactory.Slider(_canvas, value: 0.2f);
        var bar = Add<BaseHealthBar>(b => { b.foregroundBar = front; b.backgroundBar = back; });

        // Both sliders start at 0.2, so the front bar reaching 1 shows that the first call was not
        // taken for a repeat.
        bar.SetHealthNormalized(1f);
        Assert.Equal(1f, front.value);
        Host.Step(3);
        float climbing = back.value;
        Assert.True(climbing > 0.2f && climbing < 1f);

        front.value = 0.5f;   // someone else moved it: a repeat of the same value changes nothing
        bar.SetHealthNormalized(1f);
        Assert.Equal(0.5f, front.value);
        Host.Step();
        // The trail is still on its way up, so the repeat did not stop it or send it back.
        Assert.True(back.value > climbing);
    }

    [Fact]
    public void A_bar_that_hides_at_zero_comes_back_with_any_health()
    {
        // The bar hides the slider's parent, so the checks look at this holder and not at the
        // object that carries the component.
        var holder = UIFactory.CreateRect("Base Bar", _canvas);
        var front = UIFactory.Slider(holder);
        var bar = Add<BaseHealthBar>(b => { b.foregroundBar = front; b.hideWhenZero = true; });

        bar.SetHealthNormalized(0f);
        Assert.False(holder.sceneObject.ActiveSelf);
        bar.SetHealthNormalized(0.01f);
        Assert.True(holder.sceneObject.ActiveSelf);
    }

    /// <summary>
    /// The limit belongs to the low side: 0.3 already takes the low colour, 0.31 does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, 10, false)]
    [InlineData(0.31f, 31, 100, false)]
    [InlineData(0.3f, 3, 10, true)]
    [InlineData(0f, 0, 8, true)]
    public void The_wave_bar_reads_remaining_of_total_and_turns_low_at_30_percent(float share, int left, int total, bool low)
    {
        var slider = UIFactory.Slider(_canvas);
        var text = UIFactory.Label(_canvas, "");
        var bar = Add<WaveHealthBar>(b => { b.waveHealthBar = slider; b.waveHealthText = text; });

        bar.UpdateWaveHealth(share, left, total);

        Assert.Equal($"Remaining: {left}/{total}", text.text);
        Assert.Equal(share, slider.value);
        Assert.Equal(low ? bar.waveHealthLowColor : bar.waveHealthColor, FillOf(slider));
    }

    [Fact]
    public void The_wave_bar_follows_the_wave_progress_and_says_when_the_wave_is_done()
    {
        var slider = UIFactory.Slider(_canvas);
        var text = UIFactory.Label(_canvas, "");
        var count = UIFactory.Label(_canvas, "");
        // The bar is added before the wave progress exists and is not called again in this test,
        // so what it shows has to come from following the progress.
        Add<WaveHealthBar>(b => { b.waveHealthBar = slider; b.waveHealthText = text; b.enemyCountText = count; });
        var progress = new SceneObject("Wave Progress").AddComponent<WaveProgressManager>();
        progress.InitializeSubLevel(3);

        // Remaining and total both start at the wave's 12, while the enemy count is a separate
        // figure that still reads 0.
        progress.StartNewWave(12, 1, 3);
        Assert.Equal("Remaining: 12/12", text.text);
        Assert.Equal("Enemies: 0", count.text);
        Assert.Equal(1f, slider.value);

        progress.CompleteWave(false);
        Assert.Equal("Wave Complete!", text.text);
    }

    /// <summary>
    /// The colour changes at 0.9 itself. Progress past the end, such as 1.4, fills the slider to 1
    /// and no further.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3, "Lvl.3", false)]
    [InlineData(0.9f, 1, "Lvl.1", true)]
    [InlineData(1.4f, 7, "Lvl.7", true)]
    public void The_experience_bar_shows_the_level_and_its_complete_colour_from_0_9(float progress, int level, string text, bool complete)
    {
        var slider = UIFactory.Slider(_canvas);
        var label = UIFactory.Label(_canvas, "");
        var bar = Add<XPProgressBar>(b => { b.xpProgressBar = slider; b.xpText = label; });

        bar.UpdateXPProgress(progress, level);

        Assert.Equal(text, label.text);
        Assert.Equal(Maths.Clamp01(progress), slider.value);
        Assert.Equal(complete ? bar.xpBarCompleteColor : bar.xpBarColor, FillOf(slider));
    }

    [Fact]
    public void A_level_up_reads_LEVEL_UP_for_its_hold_even_as_experience_changes_then_the_level_again()
    {
        var label = UIFactory.Label(_canvas, "");
        var progress = new SceneObject("Wave Progress").AddComponent<WaveProgressManager>();
        progress.InitializeSubLevel(3);
        // Gained before the bar is added, so the bar cannot have heard of it as a change and has
        // to read the run's state on its first frame.
        progress.DebugAddXP(3);
        var bar = Add<XPProgressBar>(b => { b.xpText = label; b.xpTextFormat = "Lvl.{0} ({1:0}%)"; });
        Host.Step();
        // On its first frame it shows where the run stands.
        Assert.Equal($"Lvl.1 ({progress.currentXPProgress * 100f:0}%)", label.text);

        // Called by hand, so the run itself stays at its own level; the label must later return to
        // that level and not to the 2 given here.
        bar.OnXPLevelUp(2);
        Assert.Equal("LEVEL UP! 2", label.text);
        // The change that comes with a level-up does not wipe it at once.
        progress.DebugAddXP(1);
        Assert.Equal("LEVEL UP! 2", label.text);
        // 100 frames are about 1.67 s, longer than the hold.
        Host.Step(100);
        Assert.Equal($"Lvl.{progress.currentXPLevel} ({progress.currentXPProgress * 100f:0}%)", label.text);

        // Experience that raises levels: the last level-up shows, then the level it left the run at.
        var levels = new List<int>();
        // Collects the levels raised, since one large gain may pass several; the label must show
        // the last of them.
        WaveProgressManager.OnXPLevelUp += levels.Add;
        progress.DebugAddXP(1000);
        Assert.NotEmpty(levels);
        Assert.Equal($"LEVEL UP! {levels[^1]}", label.text);
        Host.Step(100);
        Assert.Equal($"Lvl.{progress.currentXPLevel} ({progress.currentXPProgress * 100f:0}%)", label.text);
    }

    [Fact]
    public void The_boss_banner_shows_once_stays_2_s_then_fades_as_it_rises_and_goes()
    {
        var panel = UIFactory.CreateRect("Boss Banner", _canvas);
        // A resting place away from zero, so the rise can be measured from 100 and the return to
        // it checked at the end.
        panel.anchoredPosition = new Vector2(0f, 100f);
        var group = panel.sceneObject.AddComponent<CanvasGroup>();
        panel.sceneObject.SetActive(false);
        var warning = Add<BossIncomingWarning>(w => { w.warningPanel = panel.sceneObject; w.warningCanvasGroup = group; w.panelRect = panel; });

        warning.OnLastWaveIndexReached();
        Assert.True(panel.sceneObject.ActiveSelf);
        // One frame short of 2 s: still fully opaque.
        Host.Step(119);
        Assert.Equal(1f, group.alpha);
        // 150 frames are 2.5 s, and the panel has risen by 20 to 30 from its 100.
        Host.Step(31);   // half way through the fade
        Assert.InRange(group.alpha, 0.4f, 0.6f);
        Assert.InRange(panel.anchoredPosition.y, 120f, 130f);

        // 190 frames are about 3.17 s, past the end of the fade. The panel is then hidden and back
        // at its starting position.
        Host.Step(40);
        Assert.False(panel.sceneObject.ActiveSelf);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(new Vector2(0f, 100f), panel.anchoredPosition);

        // A second call on the same banner does nothing.
        warning.OnLastWaveIndexReached();
        Assert.False(panel.sceneObject.ActiveSelf);
    }
}
