/*
 * Checks the hint system through its static ShowHint, then reads the toasts that play, the waiting
 * texts, the pool count and the logged errors. The usual path is Build, some ShowHint calls, a
 * counted number of frames through Host.Step, then the assertions. The frame counts are set
 * against two spans: a toast with default durations is gone after 1.6 s, and a repeated text is
 * still refused at 1.7 s but accepted at 2.0 s. Tests of a missing template skip Build and add the
 * component to a bare object, where hintPrefab is not set yet.
 */
using NoltGames;

namespace DaceGear.Game.Tests.Ui;

/// The hint toasts as the HUD uses them: the real canvas and toast, stepped frame by frame (1/60 s).
public sealed class HintToastTests : GameTest
{
    const int FramesPerSecond = 60;

    UIHintSystem Build()
    {
        var system = HintCanvasBuilder.Build();
        Host.Step();   // a first frame, so the unscaled clock has a delta
        return system;
    }

    /// <summary>
    /// The order matters to callers: ActiveHints runs from the oldest toast to the newest, so
    /// expected arrays are written in the order of showing.
    /// </summary>
    static string[] Playing(UIHintSystem system)
        => system.ActiveHints.Select(h => h.messageLabel!.text).ToArray();

    /// <summary>
    /// Pooled toasts are inactive, so the search must include inactive objects or it would count
    /// just the playing ones.
    /// </summary>
    int Toasts => EngineObject.FindObjectsOfType<UIHintMessage>(includeInactive: true).Count;

    int Errors => World.Logger.Count(LogLevel.Error);

    [Fact]
    public void A_text_asked_for_again_within_the_cooldown_shows_once_and_shows_again_once_it_is_over()
    {
        var system = Build();
        UIHintSystem.ShowHint(UIHintSystem.HintType.NotEnoughCoins);
        UIHintSystem.ShowHint(UIHintSystem.HintType.NotEnoughCoins);
        Assert.Equal(["not enough coins!"], Playing(system));

        // The product comes first because this is integer arithmetic: 60 * 17 / 10 is 102 frames,
        // while 17 / 10 alone would be cut to 1.
        Host.Step(FramesPerSecond * 17 / 10);   // 1.7 s: the toast is gone, the cooldown is not over
        Assert.Empty(system.ActiveHints);
        UIHintSystem.ShowHint(UIHintSystem.HintType.NotEnoughCoins);
        Assert.Empty(system.ActiveHints);

        Host.Step(FramesPerSecond * 3 / 10);    // 2.0 s after it was shown
        UIHintSystem.ShowHint(UIHintSystem.HintType.NotEnoughCoins);
        Assert.Equal(["not enough coins!"], Playing(system));
    }

    [Fact]
    public void Without_a_cooldown_a_text_still_on_screen_is_not_shown_twice()
    {
        var system = Build();
        // Zero switches off the time limit, which leaves the toast still on screen as the sole
        // reason to refuse the text.
        system.duplicateCooldown = 0f;
        UIHintSystem.ShowHint("again");
        Host.Step(30);
        UIHintSystem.ShowHint("again");
        Assert.Equal(["again"], Playing(system));

        // With the 30 frames before, this makes 100 frames or 1.67 s, past the 1.6 s life, so the
        // one toast found below is a new one.
        Host.Step(70);
        UIHintSystem.ShowHint("again");
        Assert.Equal(["again"], Playing(system));
    }

    [Fact]
    public void Texts_that_differ_only_in_outer_blanks_are_one_text_and_blanks_alone_show_nothing()
    {
        var system = Build();
        UIHintSystem.ShowHint("  Wave cleared!\t");
        UIHintSystem.ShowHint("Wave cleared!");
        UIHintSystem.ShowHint("   ");
        UIHintSystem.ShowHint("");
        UIHintSystem.ShowHint(null!);

        Assert.Equal(["Wave cleared!"], Playing(system));
        // A refused text must not be queued either, or it would turn up later when a toast frees
        // up.
        Assert.Empty(system.PendingMessages);
    }

    [Fact]
    public void A_fourth_text_removes_the_oldest_toast_at_once_and_never_more_than_three_play()
    {
        var system = Build();
        UIHintSystem.ShowHint("one");
        UIHintSystem.ShowHint("two");
        UIHintSystem.ShowHint("three");
        // Five frames give the oldest toast some alpha and height, so the zeros asserted below
        // prove a reset and not a toast that never started.
        Host.Step(5);
        // Taken before the fourth text, because index 0 belongs to "two" afterwards.
        var oldest = system.ActiveHints[0];

        UIHintSystem.ShowHint("four");

        Assert.Equal(["two", "three", "four"], Playing(system));
        // No frame is stepped since the call, so the removal has to happen inside ShowHint itself.
        Assert.False(oldest.sceneObject.ActiveSelf);
        Assert.Equal(0f, oldest.Alpha);
        Assert.Equal(0f, oldest.RectTransform!.anchoredPosition.y);
        // the one cut short still counts as just shown
        UIHintSystem.ShowHint("one");
        Assert.Equal(["two", "three", "four"], Playing(system));
    }

    [Fact]
    public void With_a_template_and_the_defaults_the_four_toasts_made_on_waking_are_the_only_ones()
    {
        var system = Build();
        Assert.Equal(4, Toasts);
        Assert.Equal(4, system.PooledCount);

        for (int i = 0; i < 20; i++)
        {
            // The texts differ in each round, so the cooldown refuses none of them and every call
            // needs a toast.
            UIHintSystem.ShowHint($"hint {i}");
            UIHintSystem.ShowHint($"other {i}");
            // 100 frames let the playing toasts finish, 20 frames (0.33 s) do not. Rounds 1 and 2
            // thus bring four texts within one life, and the fourth cuts the oldest short; both
            // ways back to the pool are covered.
            Host.Step(i % 3 == 0 ? 100 : 20);
        }

        Assert.Equal(4, Toasts);
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void A_toast_fades_in_holds_and_fades_out_while_rising_forty_units_then_goes_back_to_the_pool()
    {
        var system = Build();
        UIHintSystem.ShowHint(UIHintSystem.HintType.Lucky);
        var toast = system.ActiveHints[0];
        Assert.True(toast.sceneObject.ActiveSelf);
        Assert.Equal("LUCKY!", toast.messageLabel!.text);

        Host.Step(4);                                // 5/60 s into the 0.15 s fade in
        // A straight fade would give 0.083 / 0.15 = 0.56 here; the range leaves room for another
        // curve.
        Assert.InRange(toast.Alpha, 0.2f, 0.8f);
        Host.Step(30);                               // holding
        Assert.Equal(1f, toast.Alpha);
        float y = toast.RectTransform!.anchoredPosition.y;
        // The toast is 35/60 = 0.58 s old. A steady rise of 40 units in 1.6 s puts it at about
        // 14.6, between the bounds of 12.5 and 16.25.
        Assert.InRange(y, 40f * 0.5f / 1.6f, 40f * 0.65f / 1.6f);
        Host.Step(54);                               // 89/60 s: fading out
        Assert.InRange(toast.Alpha, 0.01f, 0.99f);
        Assert.True(toast.RectTransform.anchoredPosition.y > y);

        Host.Step(10);                               // past 1.6 s
        Assert.Empty(system.ActiveHints);
        Assert.False(toast.sceneObject.ActiveSelf);
        Assert.Equal((0f, 0f), (toast.Alpha, toast.RectTransform.anchoredPosition.y));
        Assert.Equal(4, system.PooledCount);
    }

    [Fact]
    public void Play_calls_back_with_the_toast_at_full_rise_and_alpha_zero_and_at_once_for_an_empty_text()
    {
        // This toast belongs to no system, so nothing pools or resets it and the state that Play
        // leaves behind can be seen.
        var toast = HintToastTemplate.Default.Instantiate(null);
        Host.Step();
        var done = new List<(UIHintMessage Toast, float Y, float Alpha)>();
        // Height and alpha are copied during the callback, because a later Play changes them on
        // the same toast.
        void Record(UIHintMessage t) => done.Add((t, t.RectTransform!.anchoredPosition.y, t.Alpha));

        toast.Play("", Record);
        Assert.Equal([(toast, 0f, 0f)], done);

        toast.Play("hello", Record);
        // The 200 frames are a limit of 3.3 s, about twice a toast's life. If the callback never
        // came, done[1] below would fail.
        Host.StepUntil(() => done.Count == 2, 200);
        Assert.Equal((toast, 40f, 0f), done[1]);
        Assert.False(toast.IsPlaying);
    }

    [Fact]
    public void With_no_fades_the_toast_shows_at_full_alpha_at_once_and_vanishes_at_the_end_of_the_hold()
    {
        var system = Build();
        // Inactive toasts are included because the pool may hand out any of them, and the
        // durations must be set before the toast plays.
        foreach (var t in EngineObject.FindObjectsOfType<UIHintMessage>(includeInactive: true))
            (t.fadeInDuration, t.fadeOutDuration) = (0f, 0f);

        UIHintSystem.ShowHint("now");
        var toast = system.ActiveHints[0];
        // Read before any frame is stepped: a fade in of zero length has to be complete as soon as
        // Play starts.
        Assert.Equal(1f, toast.Alpha);

        Host.Step(70);                                // 1.17 s of the 1.2 s hold
        Assert.Equal(1f, toast.Alpha);
        Host.Step(3);
        Assert.Empty(system.ActiveHints);
        Assert.Equal(0f, toast.Alpha);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void Toasts_run_at_normal_speed_whatever_the_game_speed(float timeScale)
    {
        var system = Build();
        Time.TimeScale = timeScale;
        UIHintSystem.ShowHint(UIHintSystem.HintType.WaveCompleted);

        // On the scaled clock this would fail both ways: at speed 4 the toast would be 6 s old and
        // gone, at speed 0 it would never end.
        Host.Step(90);                                // 1.5 s of real time
        Assert.Single(system.ActiveHints);
        Host.Step(10);
        Assert.Empty(system.ActiveHints);
    }

    [Fact]
    public void Without_a_template_each_needed_toast_logs_the_error_and_at_most_three_texts_wait_oldest_dropped()
    {
        var system = new SceneObject("Hints").AddComponent<UIHintSystem>();
        foreach (var text in new[] { "a", "b", "c", "d" }) UIHintSystem.ShowHint(text);

        // One error per text, since each call looks for a toast again and finds no template.
        Assert.Equal(4, Errors);
        Assert.Equal(["b", "c", "d"], system.PendingMessages);
        Assert.Empty(system.ActiveHints);
        // LastMessage follows the request, not the display: "d" is recorded although no toast
        // showed it.
        Assert.Equal("d", system.LastMessage);
    }

    [Fact]
    public void Waiting_texts_play_as_toasts_free_up_and_one_shown_moments_ago_is_dropped()
    {
        var system = new SceneObject("Hints").AddComponent<UIHintSystem>();
        UIHintSystem.ShowHint("waiting");
        UIHintSystem.ShowHint("first");
        // Setting the template does not start the queue by itself; both texts are still pending
        // after the next frame and a further hint.
        system.hintPrefab = HintToastTemplate.Default;
        Host.Step();

        // Queuing did not count as showing, so the cooldown lets this call through.
        UIHintSystem.ShowHint("first");    // playing at once; its queued copy now counts as shown
        Assert.Equal(["first"], Playing(system));
        Assert.Equal(["waiting", "first"], system.PendingMessages);

        // "first" ends at 1.6 s and frees the queue. Its waiting copy is then still within the
        // cooldown and is dropped, while "waiting" plays.
        Host.Step(100);
        Assert.Equal(["waiting"], Playing(system));
        Assert.Empty(system.PendingMessages);
    }

    [Fact]
    public void A_playing_toast_that_was_destroyed_does_not_block_its_text_and_is_never_reused()
    {
        var system = Build();
        UIHintSystem.ShowHint("gone");
        var lost = system.ActiveHints[0];
        EngineObject.Destroy(lost.sceneObject);
        // 126 frames or 2.1 s, past the cooldown, so that just the destroyed toast could still
        // block the text.
        Host.Step(FramesPerSecond * 21 / 10);

        UIHintSystem.ShowHint("gone");

        Assert.Equal(["gone"], Playing(system));
        Assert.NotSame(lost, system.ActiveHints[0]);
        // Six texts are more than the four toasts made on waking, so a destroyed one left in the
        // pool would come up here.
        for (int i = 0; i < 6; i++) UIHintSystem.ShowHint($"more {i}");
        Assert.DoesNotContain(lost, system.ActiveHints);
    }

    [Fact]
    public void The_system_is_one_for_the_game_and_outlives_its_scene()
    {
        var system = Build();
        Assert.Same(system, HintCanvasBuilder.Build());
        var second = new SceneObject("Second Hints").AddComponent<UIHintSystem>();
        // The surplus component is looked at after a frame, which gives its destruction time to
        // take effect.
        Host.Step();

        Assert.False(EngineObject.Exists(second));
        Assert.Same(system, UIHintSystem.Instance);
        Assert.True(World.Scenes.IsPersistent(system.sceneObject));
    }

    [Theory]
    [InlineData(UIHintSystem.HintType.Lucky, "LUCKY!")]
    [InlineData(UIHintSystem.HintType.NotEnoughCoins, "not enough coins!")]
    [InlineData(UIHintSystem.HintType.NotEnoughGems, "not enough gems!")]
    [InlineData(UIHintSystem.HintType.NotEnoughGold, "not enough gold!")]
    [InlineData(UIHintSystem.HintType.NotConnectedToRotator, "all gears should rotate!")]
    [InlineData(UIHintSystem.HintType.WaveCompleted, "Wave cleared!")]
    public void Each_hint_shows_its_text_with_an_icon(UIHintSystem.HintType hint, string text)
    {
        var system = Build();
        UIHintSystem.ShowHint(hint);

        var toast = Assert.Single(system.ActiveHints);
        Assert.Equal(text, toast.messageLabel!.text);
        Assert.True(toast.iconImage!.Enabled);
        Assert.NotNull(toast.iconImage.sprite);
    }

    [Fact]
    public void A_failed_save_is_logged_each_time_toasted_at_most_once_a_minute_and_tried_again_at_the_next_save()
    {
        var system = Build();
        // The errors counted below must reach the logger even with this switch off.
        Log.Enabled = false;   // as the game runs
        string file = World.Store.FilePath;
        Directory.CreateDirectory(file);   // a folder where the file goes: no save can land
        // Gives the store a change to write; without one the save might have nothing to fail on.
        Prefs.SetInt("coins", 5);

        Prefs.Save();
        Assert.Equal([UIHintSystem.SaveFailedMessage], Playing(system));

        Host.Step(FramesPerSecond * 30);   // the toast is long gone; half a minute has passed
        Prefs.Save();
        Assert.Empty(system.ActiveHints);

        // 1800 + 1801 frames are 60.02 s since the first toast, so this message has a far longer
        // limit than the 2 s of ordinary hints.
        Host.Step(FramesPerSecond * 30 + 1);   // just over a minute after the first toast
        Prefs.Save();
        Assert.Equal([UIHintSystem.SaveFailedMessage], Playing(system));
        Assert.Equal(3, Errors);

        // This overload deletes empty folders only, so it would throw if a failed save had left
        // something inside.
        Directory.Delete(file);
        Prefs.Save();
        // No value was set again: the change from before the failures stayed dirty and is written
        // now.
        Assert.False(World.Store.IsDirty);
        Assert.True(File.Exists(file));
        Assert.Equal(3, Errors);
    }

    [Fact]
    public void Without_a_system_showing_a_hint_does_nothing()
    {
        UIHintSystem.ShowHint(UIHintSystem.HintType.Lucky);
        UIHintSystem.ShowHint("anything");
        Assert.Null(UIHintSystem.Instance);
        Assert.Equal(0, Errors);
    }
}
