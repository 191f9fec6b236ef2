/*
 * Checks where canvases are placed, in which order they draw and which of them the pointer hits.
 * World-space tests share the WorldCanvas set-up and overlays come from NewCanvas; after a step
 * the tests read the recorded draw commands and the pointer's raycast result. Layout and drawing
 * are only up to date once the host has been stepped, so each change is followed by a step before
 * it is checked.
 */
namespace DaceGear.Engine.Tests.UI;

public sealed class CanvasTests : UITest
{
    // Camera of size 11 at 540x960: 960 / 22 pixels per world unit, centred on the view.
    const float Ppu = 960f / 22f;

    /// <summary>
    /// Scaled by 0.01, the 300 by 200 canvas covers 3 by 2 world units around (2, 1). The expected
    /// positions in the tests depend on these numbers and on the camera looking at the origin.
    /// </summary>
    Canvas WorldCanvas()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.transform.Position = new Vector3(0f, 0f, -10f);
        var rt = UIFactory.CreateRect("World UI", null);
        var canvas = rt.sceneObject.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        rt.Position = new Vector3(2f, 1f, 0f);
        rt.LocalScale = new Vector3(0.01f, 0.01f, 1f);   // a canvas unit is a hundredth of a world unit
        rt.sizeDelta = new Vector2(300f, 200f);
        return canvas;
    }

    [Fact]
    public void A_world_space_canvas_is_placed_by_its_transform_and_seen_through_the_main_camera()
    {
        var canvas = WorldCanvas();
        var button = UIFactory.Button(canvas.transform, "In the world");
        ((RectTransform)button.transform).sizeDelta = new Vector2(100f, 100f);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Host.Step();

        // The button is one world unit wide and centred on (2, 1), so its lower left corner is at
        // (1.5, 0.5). Measured from the view's centre at (270, 480), that is about (335.5, 501.8)
        // in pixels.
        var expected = new Rect(270f + 1.5f * Ppu, 480f + 0.5f * Ppu, Ppu, Ppu);
        AssertRect(expected, ((RectTransform)button.transform).ScreenRect, 0.05f);
        Click(expected.center);
        Assert.Equal(1, clicks);
        Assert.Equal(2f, Events.pointer.pointerPressRaycast.worldPosition.x, 3);

        // Drawn inside the camera's area, after nothing else of its own.
        var kinds = new List<DrawKind>();
        foreach (var c in World.Draw.Commands) kinds.Add(c.Kind);
        // The first text command has to lie between the last push and the last pop of a clip,
        // which shows that the label is drawn inside the clipped area.
        int open = kinds.LastIndexOf(DrawKind.PushClip), close = kinds.LastIndexOf(DrawKind.PopClip);
        int text = kinds.IndexOf(DrawKind.Text);
        Assert.True(open < text && text < close);
    }

    [Fact]
    public void Screen_overlays_cover_world_space_canvases_for_the_pointer()
    {
        var world = WorldCanvas();
        var button = UIFactory.Button(world.transform, "Under");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var overlay = NewCanvas();
        UIFactory.Panel(overlay.transform);
        Host.Step();

        // The overlay's panel lies over the button's centre and takes the click, so the pointer
        // still counts as being over an object.
        Click(CenterOf(button));

        Assert.Equal(0, clicks);
        Assert.True(Events.IsPointerOverGameObject());
    }

    /// <summary>
    /// All three boxes overlap at the centre, so the pointer must pick the one drawn last. With
    /// orders 0, 5 and 10 the nested canvas comes out above b although its parent a lies below b.
    /// </summary>
    [Fact]
    public void A_nested_canvas_overriding_sorting_is_drawn_and_hit_in_its_own_place()
    {
        var a = NewCanvas(0);
        var b = NewCanvas(5);
        var nested = UIFactory.CreateRect("Nested", a.transform);
        nested.Stretch();
        var nestedCanvas = nested.sceneObject.AddComponent<Canvas>();
        nestedCanvas.overrideSorting = true;
        nestedCanvas.sortingOrder = 10;
        var size = new Vector2(200f, 200f);
        ImageBox("a", a.transform, TextAnchor.MiddleCenter, Vector2.zero, size).color = Color.red;
        ImageBox("n", nested, TextAnchor.MiddleCenter, Vector2.zero, size).color = Color.green;
        ImageBox("b", b.transform, TextAnchor.MiddleCenter, Vector2.zero, size).color = Color.blue;
        // Puts a after b in the hierarchy, so the result can only come from the sorting orders.
        a.transform.SetAsLastSibling();
        Host.Step();

        Assert.Equal([Color.red, Color.blue, Color.green], Drawn(DrawKind.Rect).ConvertAll(c => c.Color));
        MoveTo(new Vector2(270f, 480f));
        Assert.Equal("n", Events.pointer.pointerCurrentRaycast.sceneObject?.Name);

        nestedCanvas.overrideSorting = false;
        Host.Step();
        // Without the override the nested canvas falls back into its parent's order. It was
        // created before the red box, so green comes first, and all of a stays below b.
        Assert.Equal([Color.green, Color.red, Color.blue], Drawn(DrawKind.Rect).ConvertAll(c => c.Color));
    }

    [Fact]
    public void A_canvas_on_an_object_without_a_rect_transform_is_reported_and_left_out()
    {
        var logged = new List<string>();
        // A separate host is used so that its log can be collected and searched for the report.
        using var host = new HeadlessHost(new HostOptions { LogSink = (_, m) => logged.Add(m) });
        var canvas = new SceneObject("Plain").AddComponent<Canvas>();
        host.Step();

        Assert.Contains(logged, m => m.StartsWith("[Canvas]", StringComparison.Ordinal));
        Assert.Empty(host.World.GetSystem<UIRenderSystem>()?.Canvases ?? []);
        _ = canvas;
    }
}
