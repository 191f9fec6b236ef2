/*
 * Exercises the ready-made controls through simulated input: buttons, sliders, toggles, text
 * inputs and canvas groups. Each test builds its controls with UIFactory on a fresh canvas,
 * attaches listeners that record what they receive, and steps the host once so that the layout
 * exists before anything is clicked. Clicks, drags, typed text and key taps then go in, and the
 * tests compare the recorded events, the control's state and what was drawn. Listeners are
 * recorded in lists where the order of events matters.
 */
namespace DaceGear.Engine.Tests.UI;

public sealed class ControlTests : UITest
{
    [Fact]
    public void Button_listeners_run_in_order_and_can_be_removed()
    {
        var canvas = NewCanvas();
        var button = UIFactory.Button(canvas.transform, "Play");
        var calls = new List<string>();
        // A named function rather than a lambda, because removal needs a delegate equal to the one
        // that was added.
        void First() => calls.Add("first");
        button.onClick.AddListener(First);
        button.onClick.AddListener(() => calls.Add("second"));
        Host.Step();

        Click(CenterOf(button));
        Assert.Equal(["first", "second"], calls);

        button.onClick.RemoveListener(First);
        Click(CenterOf(button));
        Assert.Equal(["first", "second", "second"], calls);

        button.onClick.RemoveAllListeners();
        Click(CenterOf(button));
        Assert.Equal(3, calls.Count);
    }

    /// <summary>
    /// Covers both ways of switching a button off: its own flag and a group on the canvas above it.
    /// In the group case the button's own flag is untouched, so IsInteractable has to take the
    /// groups into account.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    public void A_button_that_is_not_interactable_takes_no_clicks_and_shows_disabled(string switchedOff)
    {
        var canvas = NewCanvas();
        var button = UIFactory.Button(canvas.transform, "Play");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        if (switchedOff == "button") button.interactable = false;
        else canvas.sceneObject.AddComponent<CanvasGroup>().interactable = false;
        Host.Step(10);

        Click(CenterOf(button));

        Assert.Equal(0, clicks);
        Assert.False(button.IsInteractable());
        Assert.Equal(button.colors.disabledColor, button.targetGraphic!._stateTint);
    }

    /// <summary>
    /// The click is raised on release, so that is where the exception surfaces. The second listener
    /// has already run by then, and a further click reaches it again, raising the count to 2.
    /// </summary>
    [Fact]
    public void A_failing_listener_is_reported_without_stopping_the_others_or_the_next_click()
    {
        var canvas = NewCanvas();
        var button = UIFactory.Button(canvas.transform, "Play");
        int good = 0;
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => good++);
        Host.Step();

        Press(CenterOf(button));
        Assert.Throws<ComponentException>(() => Release(CenterOf(button)));
        Assert.Equal(1, good);

        Assert.Throws<ComponentException>(() => Click(CenterOf(button)));
        Assert.Equal(2, good);
    }

    // The factory slider is 600 wide: 300 pixels at 540x960, x 120..420.
    [Fact]
    public void A_slider_follows_a_press_and_a_drag_along_its_track()
    {
        var canvas = NewCanvas();
        var slider = UIFactory.Slider(canvas.transform);
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        Host.Step();

        // A press on the track sets the value at once: (195 - 120) / 300 = 0.25.
        Press(new Vector2(195f, 480f));
        Assert.Equal(0.25f, slider.value, 3);
        MoveTo(new Vector2(197f, 481f));   // under the drag threshold: sliders follow at once
        MoveTo(new Vector2(345f, 470f));
        Release(new Vector2(500f, 470f));  // past the end: the value stops at the maximum

        Assert.Equal(1f, slider.value, 3);
        // One change for each of the press, the two moves and the release: 0.25, about 0.257, 0.75
        // and 1. The release at 500 lies beyond the track's end at 420 and is held at 1.
        Assert.Equal(4, values.Count);
        Assert.Equal(0.75f, values[2], 3);
        Assert.Equal(1f, slider.fillRect!.anchorMax.x, 3);
        Assert.Equal(1f, slider.handleRect!.anchorMin.x, 3);
    }

    /// <summary>
    /// The click at 33 percent of the track gives 3.3, which is rounded to 3, and the normalized
    /// value follows the rounded number. Once disabled, a click that would give 9 leaves 3 in
    /// place.
    /// </summary>
    [Fact]
    public void A_whole_number_slider_rounds_and_a_disabled_one_ignores_the_pointer()
    {
        var canvas = NewCanvas();
        var slider = UIFactory.Slider(canvas.transform, 0f, 10f, 5f);
        slider.wholeNumbers = true;
        Host.Step();
        // The starting value of 5 out of 10 shows as a fill that reaches half the width and the
        // full height.
        AssertRect(new Rect(0f, 0f, 0.5f, 1f), Rect.MinMaxRect(0f, 0f, slider.fillRect!.anchorMax.x, slider.fillRect.anchorMax.y));

        Click(new Vector2(120f + 300f * 0.33f, 480f));
        Assert.Equal(3f, slider.value);
        Assert.Equal(0.3f, slider.normalizedValue, 4);

        slider.interactable = false;
        Click(new Vector2(400f, 480f));
        Assert.Equal(3f, slider.value);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_exactly_one_on()
    {
        var canvas = NewCanvas();
        var group = canvas.sceneObject.AddComponent<ToggleGroup>();
        var a = UIFactory.Toggle(canvas.transform, "A", isOn: true);
        var b = UIFactory.Toggle(canvas.transform, "B");
        ((RectTransform)b.transform).anchoredPosition = new Vector2(0f, -200f);
        a.group = group;
        b.group = group;
        var changes = new List<string>();
        // Added after the toggles have joined the group, so the log holds only what the clicks
        // cause.
        a.onValueChanged.AddListener(on => changes.Add($"a:{on}"));
        b.onValueChanged.AddListener(on => changes.Add($"b:{on}"));
        Host.Step();

        Click(CenterOf(b));
        // The toggle that goes off reports first, then the one that was clicked.
        Assert.Equal(["a:False", "b:True"], changes);
        Assert.False(a.graphic!.Enabled);
        Assert.True(b.graphic!.Enabled);

        Click(CenterOf(b));   // the only one on stays on
        Assert.True(b.isOn);

        // With this set, the group lets its last active toggle be switched off, so none is left
        // on.
        group.allowSwitchOff = true;
        Click(CenterOf(b));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_text_input_takes_typing_while_focused_and_submits_on_return()
    {
        var canvas = NewCanvas();
        var input = UIFactory.TextInput(canvas.transform, "Name");
        input.characterLimit = 6;
        var events = new List<string>();
        input.onValueChanged.AddListener(t => events.Add("changed:" + t));
        input.onSubmit.AddListener(t => events.Add("submit:" + t));
        input.onEndEdit.AddListener(t => events.Add("end:" + t));
        Host.Step();
        // The placeholder is drawn while the field is empty and must be gone once there is text.
        Assert.NotNull(DrawnText("Name"));

        // Typed before the field has focus, so it must be dropped and not kept for later.
        World.Input.AddTypedText("ignored");
        Host.Step();
        Assert.Equal("", input.text);

        Click(CenterOf(input));
        Assert.True(input.isFocused);
        World.Input.AddTypedText("h\u00e9\tllo");   // control characters are dropped
        Host.Step();
        // Takes the five letters down to four, so the limit of six leaves room for only two of the
        // three typed next.
        Tap(KeyCode.Backspace);
        World.Input.AddTypedText("xyz");          // the limit cuts it to six
        Host.Step();
        Assert.Equal("h\u00e9llxy", input.text);
        Assert.NotNull(DrawnText("h\u00e9llxy"));
        Assert.Null(DrawnText("Name"));

        Tap(KeyCode.Return);

        Assert.False(input.isFocused);
        // Each batch of typing reports one change with the whole text, and Return submits before
        // it ends the edit.
        Assert.Equal(["changed:h\u00e9llo", "changed:h\u00e9ll", "changed:h\u00e9llxy", "submit:h\u00e9llxy", "end:h\u00e9llxy"], events);
    }

    /// Reads the game's view of the keyboard every frame, as a shortcut does.
    sealed class ShortcutProbe : Component
    {
        /// <summary>
        /// Filled in the order of the checks in Update; tests clear it between phases.
        /// </summary>
        public readonly List<string> seen = new();

        /// <summary>
        /// Goes through the static Input that game code uses, not World.Input, since the test is
        /// about what a focused field hides from the game.
        /// </summary>
        protected internal override void Update()
        {
            if (Engine.Input.GetKeyDown(KeyCode.B)) seen.Add("B");
            if (Engine.Input.GetKeyDown(KeyCode.Return)) seen.Add("Return");
            if (Engine.Input.inputString.Length > 0) seen.Add("typed:" + Engine.Input.inputString);
        }
    }

    /// <summary>
    /// The probe first sees B with no field focused, which proves that it works. With focus it must
    /// see neither the key, the typed text nor the Return that submits, and only a later Return
    /// reaches it again.
    /// </summary>
    [Fact]
    public void A_focused_field_holds_the_keyboard_so_no_shortcut_sees_its_keys_even_in_the_frame_it_submits()
    {
        var canvas = NewCanvas();
        var input = UIFactory.TextInput(canvas.transform);
        // After the field in the frame's order, where a key the field just let go of could still be read.
        var probe = new SceneObject("Probe").AddComponent<ShortcutProbe>();
        Host.Step();
        Tap(KeyCode.B);
        Assert.Equal(["B"], probe.seen);
        probe.seen.Clear();

        Click(CenterOf(input));
        // The key and its character are sent together, as a real key press would do, so both
        // routes are checked.
        World.Input.SetKey(KeyCode.B, true);
        World.Input.AddTypedText("b");
        Host.Step();
        World.Input.SetKey(KeyCode.B, false);
        Tap(KeyCode.Return);
        Assert.Empty(probe.seen);
        Assert.False(input.isFocused);

        Tap(KeyCode.Return);
        Assert.Equal(["Return"], probe.seen);
    }

    /// <summary>
    /// The handler clears the text and activates the field again while the submit is still being
    /// handled. The edit still ends, with the text now empty, but focus and the hold on the
    /// keyboard remain, so the next character is typed straight away.
    /// </summary>
    [Fact]
    public void A_submit_handler_that_activates_the_field_keeps_its_focus_and_a_refused_character_is_not_typed()
    {
        var canvas = NewCanvas();
        var input = UIFactory.TextInput(canvas.transform);
        // The filter looks at single characters, so the refused one is left out and those around
        // it in the same batch are kept.
        input.acceptsCharacter = c => c != '`';
        var events = new List<string>();
        input.onSubmit.AddListener(t =>
        {
            events.Add("submit:" + t);
            input.text = "";
            input.ActivateInputField();
        });
        input.onEndEdit.AddListener(t => events.Add("end:" + t));
        Host.Step();
        Click(CenterOf(input));
        World.Input.AddTypedText("a`b");
        Host.Step();
        Assert.Equal("ab", input.text);

        Tap(KeyCode.Return);

        Assert.True(input.isFocused);
        Assert.True(World.Input.KeyboardTaken);
        Assert.Equal(["submit:ab", "end:"], events);
        World.Input.AddTypedText("c");
        Host.Step();
        Assert.Equal("c", input.text);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit_without_submitting()
    {
        var canvas = NewCanvas();
        var input = UIFactory.TextInput(canvas.transform);
        var events = new List<string>();
        input.onSubmit.AddListener(t => events.Add("submit"));
        input.onEndEdit.AddListener(t => events.Add("end:" + t));
        Host.Step();
        Click(CenterOf(input));
        World.Input.AddTypedText("ab");
        Host.Step();
        // The caret is recognised by its colour among the drawn rectangles, which shows that the
        // field is being edited.
        Assert.Contains(Drawn(DrawKind.Rect), c => c.Color == input.caretColor);

        // A spot near the screen's corner, away from the field, so the press clears the selection
        // as well as ending the edit.
        Click(new Vector2(20f, 20f));

        Assert.False(input.isFocused);
        Assert.Equal(["end:ab"], events);
        Assert.Null(Events.currentSelectedGameObject);
    }

    /// <summary>
    /// Alpha is the product of the graphic's own and that of the groups above it: 0.8 * 0.5 = 0.4
    /// for the first box, and 1 * 0.5 * 0.5 = 0.25 for the one in the inner group. Halving a float
    /// is exact here, so no tolerance is needed.
    /// </summary>
    [Fact]
    public void A_canvas_group_multiplies_the_alpha_of_everything_below_it()
    {
        var canvas = NewCanvas();
        var outer = Box("outer", canvas.transform, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(400f, 400f));
        outer.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var a = ImageBox("a", outer, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(100f, 100f));
        a.color = new Color(1f, 0f, 0f, 0.8f);
        var inner = Box("inner", outer, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(100f, 100f));
        var innerGroup = inner.sceneObject.AddComponent<CanvasGroup>();
        innerGroup.alpha = 0.5f;
        var b = ImageBox("b", inner, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(100f, 100f));
        b.color = Color.blue;
        Host.Step();
        Assert.Equal([0.4f, 0.25f], Drawn(DrawKind.Rect).ConvertAll(c => c.Color.a));

        // Cuts the inner group off from the outer one, so its box keeps only the inner 0.5, while
        // the first box stays at 0.4.
        innerGroup.ignoreParentGroups = true;
        Host.Step();
        Assert.Equal([0.4f, 0.5f], Drawn(DrawKind.Rect).ConvertAll(c => c.Color.a));
    }
}
