/*
 * Drives a pressable button with a simulated pointer and checks its scale, its click sound and its
 * press callbacks. Each test calls Build first, which creates the button, runs its first frame and
 * stores the button and its screen centre in fields that the other helpers read. Pointer then
 * moves and presses or releases in one step, so a test reads as a sequence of pointer states, one
 * frame each.
 */
namespace DaceGear.Game.Tests.Ui.Common;

public sealed class PressableButtonTests : GameTest
{
    /// <summary>
    /// Lets a test refuse presses through allowed and counts both callbacks, so that a start
    /// without an end can be told apart from a full press.
    /// </summary>
    sealed class CountingPressable : PressableButton
    {
        public bool allowed = true;
        public int starts, ends;
        protected override bool CanPress() => allowed;
        protected override void OnPressStart() => starts++;
        protected override void OnPressEnd() => ends++;
    }

    CountingPressable _button = null!;
    Vector2 _centre;

    void Build(float scale = 1f, bool withSound = true, bool ignoreSound = false, bool allowed = true)
    {
        if (withSound) SoundsHeard.Add(World);
        var canvas = UIFactory.CreateCanvas();
        var rt = UIFactory.CreateRect("Button", canvas.transform);
        UIFactory.Place(rt, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(300f, 200f));
        rt.LocalScale = Vector3.one * scale;
        rt.sceneObject.AddComponent<Image>();
        World.RunBatch(() =>
        {
            _button = rt.sceneObject.AddComponent<CountingPressable>();
            _button.ignoreSound = ignoreSound;
            _button.allowed = allowed;
        });
        Host.Step();
        _centre = rt.ScreenRect.center;
    }

    void Pointer(Vector2 at, bool held)
    {
        World.Input.SetPointer(at);
        World.Input.SetButton(0, held);
        Host.Step();
    }

    float Scale => _button.transform.LocalScale.x;

    /// <summary>
    /// Gives false when there is no sound manager, so a false result alone does not prove that a
    /// manager kept quiet.
    /// </summary>
    bool Clicked => NoltGames.Audio.SoundManager.Instance is { } s && SoundsHeard.Playing(s).Contains("click");

    [Fact]
    public void A_press_shrinks_to_95_percent_and_clicks_and_the_release_ends_it()
    {
        Build(scale: 2f);
        Pointer(_centre, true);
        // The shrink is relative to the button's own scale: 2 * 0.95 = 1.9. A button that ignored
        // its starting scale would end at 0.95.
        Assert.Equal(1.9f, Scale, 4);
        Assert.True(_button.isPressed);
        Assert.True(Clicked);
        Pointer(_centre, false);
        Assert.Equal(2f, Scale, 4);
        Assert.Equal((1, 1), (_button.starts, _button.ends));
    }

    [Fact]
    public void Dragging_off_the_button_rests_it_and_the_release_does_not_end_the_press()
    {
        Build();
        Pointer(_centre, true);
        // The pointer is still held but now lies near the screen corner, outside the button.
        // Leaving restores the scale at once, and the later release adds no end, hence one start
        // and no end.
        Pointer(new Vector2(2f, 2f), true);
        Assert.Equal(1f, Scale, 4);
        Pointer(new Vector2(2f, 2f), false);
        Assert.Equal((1, 0), (_button.starts, _button.ends));
    }

    [Fact]
    public void A_button_that_may_not_be_pressed_neither_shrinks_nor_clicks()
    {
        Build(allowed: false);
        Pointer(_centre, true);
        Assert.Equal(1f, Scale, 4);
        Assert.False(Clicked);
        Assert.Equal(0, _button.starts);
    }

    [Fact]
    public void A_quiet_button_shrinks_without_a_sound()
    {
        Build(ignoreSound: true);
        Pointer(_centre, true);
        Assert.False(Clicked);
        Assert.Equal(0.95f, Scale, 4);
    }

    [Fact]
    public void Without_a_sound_manager_the_press_still_works_and_the_missing_manager_is_reported()
    {
        Build(withSound: false);
        Pointer(_centre, true);
        Assert.Equal(0.95f, Scale, 4);
        Assert.Equal(1, World.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void A_button_hidden_while_held_is_at_rest_when_it_comes_back()
    {
        Build();
        Pointer(_centre, true);
        // No frame runs between hiding and showing, and the pointer is still down, so the reset
        // has to come from the disabling or enabling itself.
        _button.sceneObject.SetActive(false);
        _button.sceneObject.SetActive(true);
        Assert.Equal(1f, Scale, 4);
        Assert.False(_button.isPressed);
    }
}
