/*
 * Presses a real button through simulated pointer input and records the time of each upgrade it
 * triggers, whether from a repeat or from the click on release. Build must run first, since it
 * wires the callback, the predicate and the log sink to the fields that the tests read. Pointer
 * then sets the button state and steps one frame, so timings are counted in frames of 1/60 s.
 */
namespace DaceGear.Game.Tests.Ui.Hud;

/// The hold-to-repeat upgrade button, pressed and held with the pointer frame by frame.
public sealed class FastUpgradeButtonTests : GameTest
{
    const float Frame = 1f / 60f;

    FastUpgradeButton _button = null!;
    Vector2 _centre;
    readonly List<float> _upgradesAt = new();
    readonly List<string> _hints = new();
    /// <summary>
    /// The predicate reads this field on each call, so a test can withdraw permission in the middle
    /// of a hold.
    /// </summary>
    bool _allowed = true;

    void Build()
    {
        SoundsHeard.Add(World);
        var canvas = UIFactory.CreateCanvas();
        var button = UIFactory.Button(canvas.transform, "Upgrade", name: "Upgrade Button");
        _button = button.sceneObject.AddComponent<FastUpgradeButton>();
        _button.Initialize(() => _upgradesAt.Add(Time.UnscaledTime), () => _allowed);
        new SceneObject("Hints").AddComponent<FastUpgradePopupManager>();
        // The hint is recognised by this name in the log message; changing the logged text would
        // leave _hints empty.
        World.Logger.Sink = (_, message) => { if (message.Contains("ShowFastUpgradeHint")) _hints.Add(message); };
        Host.Step();
        _centre = ((RectTransform)button.transform).ScreenRect.center;
    }

    void Pointer(bool held)
    {
        World.Input.SetPointer(_centre);
        World.Input.SetButton(0, held);
        Host.Step();
    }

    /// Seconds of holding, the press's own frame included, at each repeat.
    float[] HeldAtRepeats(float pressedAt) => _upgradesAt.Select(t => t - pressedAt + Frame).ToArray();

    [Fact]
    public void A_hold_repeats_first_after_half_a_second_and_a_tenth_then_every_tenth_and_the_release_clicks_once()
    {
        Build();
        // The press is handled in the next frame, hence one frame is added to the present time.
        float pressedAt = Time.UnscaledTime + Frame;
        Pointer(true);
        Host.Step(90);

        var held = HeldAtRepeats(pressedAt);
        // The frame that reaches half a second counts towards the tenth: the first repeat is due a frame before 0.6 s.
        Assert.InRange(held[0], 0.6f - Frame - 0.001f, 0.6f + 0.001f);
        for (int i = 1; i < held.Length; i++) Assert.Equal(0.1f, held[i] - held[i - 1], 0.001f);
        // Held for 91 frames or 1.517 s: repeats fall at 0.583, 0.683 and so on to 1.483 s, which
        // makes ten.
        Assert.Equal(10, held.Length);

        Pointer(false);
        Assert.Equal(11, _upgradesAt.Count);
        Host.Step(60);
        Assert.Equal(11, _upgradesAt.Count);
        Assert.False(_button.isHolding);
    }

    [Fact]
    public void A_predicate_that_turns_false_ends_the_hold_and_the_next_press_starts_from_nothing()
    {
        Build();
        Pointer(true);
        Host.StepUntil(() => _upgradesAt.Count == 2, 120);
        _allowed = false;
        // A third of a second, long enough for three more repeats if the hold went on.
        Host.Step(20);
        Assert.Equal(2, _upgradesAt.Count);
        Assert.False(_button.isHolding);
        Pointer(false);
        // The release adds no click here, because the predicate is still false.
        Assert.Equal(2, _upgradesAt.Count);

        _allowed = true;
        _upgradesAt.Clear();
        float pressedAt = Time.UnscaledTime + Frame;
        Pointer(true);
        Host.Step(40);
        Assert.InRange(HeldAtRepeats(pressedAt)[0], 0.6f - Frame - 0.001f, 0.6f + 0.001f);
    }

    [Fact]
    public void Not_allowed_the_button_cannot_be_used_and_a_press_holds_nothing()
    {
        Build();
        _button.CanUpgrade = false;
        Assert.False(_button.upgradeButton!.interactable);
        Pointer(true);
        Host.Step(60);
        Pointer(false);

        Assert.Empty(_upgradesAt);
        Assert.False(_button.isHolding);
        Assert.Equal(Vector3.one, _button.transform.LocalScale);
    }

    [Theory]
    [InlineData(1.9f, 1, 0)]
    [InlineData(2.1f, 0, 1)]
    public void Three_quick_clicks_ask_for_the_hold_hint_a_slow_one_counts_from_one_again(float gap, int hints, int countAfter)
    {
        Build();
        for (int click = 0; click < 3; click++)
        {
            // The press and the release take a frame each, so two are taken off: for 1.9 s, 112 +
            // 2 = 114 frames lie between two releases.
            if (click > 0) Host.Step((int)MathF.Round(gap / Frame) - 2);
            Pointer(true);
            Pointer(false);
        }

        Assert.Equal(3, _upgradesAt.Count);
        Assert.Equal(hints, _hints.Count);
        // A slow third click restarts the count at 1, a quick one asked and cleared it.
        Assert.Equal(countAfter, _button.fastUpgradeCount);
    }
}
