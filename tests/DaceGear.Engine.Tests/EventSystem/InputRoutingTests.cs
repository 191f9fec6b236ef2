/*
 * Checks which object receives each pointer event, and in what order, when UI and world colliders
 * overlap. Tests build targets with WorldTarget and UITarget, run a frame where layout is needed,
 * then drive the pointer with the inherited Press, MoveTo, Release, Click and Drag. The targets'
 * recorders share one journal, and the tests compare it with the expected names. Tests with
 * several phases clear the journal between them, but the pointer keeps its hover state from one
 * phase to the next.
 */
using DaceGear.Engine.Tests.UI;

namespace DaceGear.Engine.Tests.Events;

public sealed class InputRoutingTests : UITest
{
    /// <summary>
    /// Shared by the recorders of a test, so events from different objects appear in the order they
    /// were sent.
    /// </summary>
    readonly List<string> _journal = new();

    Camera NewCamera()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        // Looks at the origin, so a target at Vector3.zero lies under the middle of the window,
        // pixel (270, 480) at 540x960.
        cam.transform.Position = new Vector3(0f, 0f, -10f);
        return cam;
    }

    /// <summary>
    /// A world target needs the collider to be hit and the recorder to hear of it; the size is in
    /// world units.
    /// </summary>
    PointerRecorder WorldTarget(string name, Vector3 position, float size = 4f)
    {
        var o = new SceneObject(name);
        o.transform.Position = position;
        o.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        var r = o.AddComponent<PointerRecorder>();
        r.Journal = _journal;
        return r;
    }

    /// <summary>
    /// Position and size are in the canvas's reference pixels, which are half a screen pixel wide
    /// at 540x960. A size of 600 therefore covers 300 pixels on screen.
    /// </summary>
    PointerRecorder UITarget(string name, Transform parent, TextAnchor anchor, Vector2 position, Vector2 size)
    {
        var image = ImageBox(name, parent, anchor, position, size);
        var r = image.sceneObject.AddComponent<PointerRecorder>();
        r.Journal = _journal;
        return r;
    }

    [Theory]
    [InlineData("blocks", "button")]
    [InlineData("lets through", "world")]
    [InlineData("not interactable", "nobody")]
    public void A_ui_button_over_a_world_collider_takes_the_click_unless_its_group_says_otherwise(string group, string clicked)
    {
        NewCamera();
        WorldTarget("world", Vector3.zero);
        var canvas = NewCanvas();
        var button = UIFactory.Button(canvas.transform, "Go");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var cg = button.sceneObject.AddComponent<CanvasGroup>();
        // The two flags differ in effect. With blocksRaycasts off, the button is not hit and the
        // world target gets the click; with interactable off, the button still stops the pointer
        // but does not act, so nobody is clicked.
        cg.blocksRaycasts = group != "lets through";
        cg.interactable = group != "not interactable";
        Host.Step();

        Click(CenterOf(button));

        Assert.Equal(clicked == "button" ? 1 : 0, clicks);
        // The world journal must be empty in the other two cases, so not even an Enter may reach
        // the collider behind the button.
        Assert.Equal(clicked == "world" ? ["world.Enter", "world.Down", "world.Up", "world.Click"] : [], _journal);
    }

    [Fact]
    public void Is_pointer_over_game_object_is_true_only_over_ui()
    {
        NewCamera();
        // The 40-unit collider reaches under both pointer positions, so the answers below depend
        // on the panel alone.
        WorldTarget("world", Vector3.zero, 40f);
        var canvas = NewCanvas();
        var panel = ImageBox("panel", canvas.transform, TextAnchor.UpperCenter, new Vector2(0f, -100f), new Vector2(400f, 200f));
        var events = Events;

        MoveTo(CenterOf(panel));
        Assert.True(events.IsPointerOverGameObject());
        MoveTo(new Vector2(270f, 300f));
        Assert.False(events.IsPointerOverGameObject());
        // The pointer does hit the world object here, yet IsPointerOverGameObject stays false
        // because that hit is not UI.
        Assert.Equal("world", events.pointer.pointerCurrentRaycast.sceneObject?.Name);
    }

    // Threshold of 10 reference pixels: 5 screen pixels at 540x960, 10 at 1080x1920.
    [Theory]
    [InlineData(540, 960, 4.5f, false)]
    [InlineData(540, 960, 6f, true)]
    [InlineData(1080, 1920, 9f, false)]
    [InlineData(1080, 1920, 11f, true)]
    public void A_drag_starts_only_past_the_threshold_scaled_to_the_window(int w, int h, float move, bool drags)
    {
        // Set before the canvas is built and laid out, so that its scale and the threshold both
        // follow this window size.
        World.Screen.SetWindowSize(w, h);
        var canvas = NewCanvas();
        var target = UITarget("t", canvas.transform, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(600f, 600f));
        Host.Step();
        var start = CenterOf(target);

        // Moves in two halves. At 540x960 with a move of 6, the first half goes 3 pixels and stays
        // below 5; the second reaches 6 and starts the drag. BeginDrag and the single Drag
        // therefore both come from the second move.
        Drag(start, start + new Vector2(move * 0.5f, 0f), start + new Vector2(move, 0f));

        var expected = drags
            ? new[] { "t.Enter", "t.Down", "t.BeginDrag", "t.Drag", "t.Up", "t.EndDrag" }
            : new[] { "t.Enter", "t.Down", "t.Up", "t.Click" };
        // A press that turned into a drag ends with EndDrag and no Click; one that stayed below
        // the threshold ends with Click. The target is wide enough that no Exit appears.
        Assert.Equal(expected, _journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_refused_begin_drag_sends_no_drag_events_and_no_click(bool byFlag)
    {
        var canvas = NewCanvas();
        var target = UITarget("t", canvas.transform, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(600f, 600f));
        // Each row uses one of the two ways to refuse: clearing pointerDrag or setting cancelDrag.
        // Both must give the same journal.
        target.RefuseDrag = !byFlag;
        target.RefuseByFlag = byFlag;
        Host.Step();
        var start = CenterOf(target);

        // The moves go on after the refusal, so a BeginDrag that was asked again would show up
        // twice in the journal.
        Drag(start, start + new Vector2(20f, 0f), start + new Vector2(40f, 0f), start + new Vector2(60f, 0f));

        Assert.Equal(["t.Enter", "t.Down", "t.BeginDrag", "t.Up"], _journal);
    }

    [Fact]
    public void Drag_events_follow_the_pointer_off_the_object_and_end_on_release()
    {
        var canvas = NewCanvas();
        var target = UITarget("t", canvas.transform, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(200f, 200f));
        var begin = CenterOf(target);
        Host.Step();

        Press(begin);
        // 30 pixels is past the threshold but inside the target, whose half width is 50 pixels, so
        // the drag starts before the pointer leaves.
        MoveTo(begin + new Vector2(30f, 0f));
        MoveTo(begin + new Vector2(300f, 0f));   // well off the 100-pixel target
        MoveTo(begin + new Vector2(300f, 0f));   // no movement: no drag event
        Release(begin + new Vector2(300f, 0f));

        // The second move gives Exit and then Drag, so the hover change is sent first. The
        // repeated position adds nothing, and the release still goes to the dragged object.
        Assert.Equal(["t.Enter", "t.Down", "t.BeginDrag", "t.Drag", "t.Exit", "t.Drag", "t.Up", "t.EndDrag"], _journal);
    }

    [Fact]
    public void Enter_and_exit_follow_the_hovered_chain_of_parents()
    {
        var canvas = NewCanvas();
        var parent = UITarget("parent", canvas.transform, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(600f, 600f));
        var child = UITarget("child", parent.transform, TextAnchor.UpperLeft, new Vector2(50f, -50f), new Vector2(100f, 100f));
        Host.Step();
        var onChild = CenterOf(child);
        // Down and to the right of the parent's centre: still inside its 300 screen pixels, and
        // away from the child in the upper left corner.
        var onParentOnly = CenterOf(parent) + new Vector2(100f, -100f);

        // Starts in a corner off both objects, so the next move has to enter them.
        MoveTo(new Vector2(5f, 5f));
        MoveTo(onChild);
        // Entering the child also enters its parent, the innermost object first.
        Assert.Equal(["child.Enter", "parent.Enter"], _journal);
        _journal.Clear();
        MoveTo(onParentOnly);
        // The parent remains in the hovered chain, so it gets neither an Exit nor a second Enter.
        Assert.Equal(["child.Exit"], _journal);
        _journal.Clear();
        MoveTo(new Vector2(5f, 5f));
        Assert.Equal(["parent.Exit"], _journal);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_object_that_was_pressed()
    {
        var canvas = NewCanvas();
        var a = UIFactory.Button(canvas.transform, "A");
        var b = UIFactory.Button(canvas.transform, "B");
        ((RectTransform)a.transform).anchoredPosition = new Vector2(0f, 300f);
        ((RectTransform)b.transform).anchoredPosition = new Vector2(0f, -300f);
        var clicks = new List<string>();
        a.onClick.AddListener(() => clicks.Add("a"));
        b.onClick.AddListener(() => clicks.Add("b"));
        Host.Step();

        // Buttons take no drags, so moving between them is no drag; the release on b is still no click.
        Press(CenterOf(a));
        MoveTo(CenterOf(b));
        Release(CenterOf(b));
        Assert.Empty(clicks);

        Press(CenterOf(a));
        MoveTo(CenterOf(b));
        // Leaving the button and coming back before the release still counts as a click, since
        // only the object under the release has to match the pressed one.
        Release(CenterOf(a));
        Assert.Equal(["a"], clicks);
    }

    [Fact]
    public void Ui_hits_follow_canvas_sort_order_then_sibling_order()
    {
        var low = NewCanvas(0);
        // Canvases with a higher sorting order are hit first, so low stays covered although it
        // lies at the same spot.
        var high = NewCanvas(5);
        var size = new Vector2(300f, 300f);
        UITarget("low", low.transform, TextAnchor.MiddleCenter, Vector2.zero, size);
        var first = UITarget("first", high.transform, TextAnchor.MiddleCenter, Vector2.zero, size);
        UITarget("second", high.transform, TextAnchor.MiddleCenter, Vector2.zero, size);
        Host.Step();
        var center = new Vector2(270f, 480f);

        Click(center);
        // Within one canvas, the later sibling is drawn on top and takes the hit.
        Assert.Contains("second.Click", _journal);

        _journal.Clear();
        // Becoming the last sibling puts first above second without any change to the canvas
        // order.
        first.transform.SetAsLastSibling();
        Click(center);
        Assert.Contains("first.Click", _journal);

        _journal.Clear();
        // Below low's order of 0, so both targets on this canvas now lie behind it.
        high.sortingOrder = -1;
        Click(center);
        Assert.Contains("low.Click", _journal);
    }

    [Fact]
    public void Inactive_subtrees_and_non_raycast_graphics_are_not_hit()
    {
        NewCamera();
        WorldTarget("world", Vector3.zero);
        var canvas = NewCanvas();
        var panel = UIFactory.Panel(canvas.transform);
        Host.Step();

        // The panel stays visible but no longer stops the pointer, so the click passes through to
        // the world collider.
        panel.raycastTarget = false;
        Click(new Vector2(270f, 480f));
        Assert.Contains("world.Click", _journal);

        _journal.Clear();
        panel.raycastTarget = true;
        Click(new Vector2(270f, 480f));
        // The pointer was still over the world target from the first click. The panel now covers
        // it, which gives the Exit, and nothing further reaches the world.
        Assert.Equal(["world.Exit"], _journal);

        panel.sceneObject.SetActive(false);
        Click(new Vector2(270f, 480f));
        Assert.Contains("world.Click", _journal);
    }

    [Fact]
    public void The_topmost_world_collider_is_the_one_drawn_on_top()
    {
        NewCamera();
        // Has a collider but no renderer, so it has no sorting order and ranks below the drawn
        // ones.
        var plain = WorldTarget("plain", Vector3.zero);
        var drawnLow = WorldTarget("low", Vector3.zero);
        drawnLow.sceneObject.AddComponent<TestSquareRenderer>().sortingOrder = 1;
        var drawnHigh = WorldTarget("high", Vector3.zero);
        drawnHigh.sceneObject.AddComponent<TestSquareRenderer>().sortingOrder = 2;
        var drawnHighLater = WorldTarget("highLater", Vector3.zero);
        // Has the same order as high; the tie goes to the object created later.
        drawnHighLater.sceneObject.AddComponent<TestSquareRenderer>().sortingOrder = 2;
        Host.Step();
        var center = new Vector2(270f, 480f);

        Click(center);
        Assert.Contains("highLater.Click", _journal);

        _journal.Clear();
        drawnHighLater.sceneObject.SetActive(false);
        // The layer is compared before the order: in Background, high falls behind low although
        // its order of 2 is greater than 1.
        drawnHigh.sceneObject.GetComponent<TestSquareRenderer>()!.sortingLayerName = "Background";
        Click(center);
        Assert.Contains("low.Click", _journal);
        // The list runs from the topmost down and leaves out the deactivated highLater.
        Assert.Equal(["low", "high", "plain"], Array.ConvertAll(Physics2D.OverlapPointAll(Vector2.zero), c => c.Name));
        _ = plain;
    }

    [Fact]
    public void A_handler_is_found_on_the_nearest_parent_that_has_one()
    {
        var canvas = NewCanvas();
        var button = UIFactory.Button(canvas.transform, "Parent");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // A raycast child with no handlers of its own, on top of the button.
        var icon = ImageBox("icon", button.transform, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(60f, 60f));
        Host.Step();

        Click(CenterOf(icon));

        // The icon is what the pointer hits, but the click climbs to the button above it in the
        // hierarchy and is handled there once.
        Assert.Equal(1, clicks);
    }
}
