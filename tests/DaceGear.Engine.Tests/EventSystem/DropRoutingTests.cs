/*
 * Checks where a drop lands when a drag is released. A UI source on the left is dragged to a spot
 * on the right, where each test places a UI slot, a world slot, both or neither. The source's
 * PointerRecorder and the slots' DropRecorder write into one journal, so its order shows the
 * drop's place among the pointer events. Layout needs a Host.Step after objects are added and
 * before the pointer moves.
 */
using DaceGear.Engine.Tests.UI;

namespace DaceGear.Engine.Tests.Events;

public sealed class DropRoutingTests : UITest
{
    readonly List<string> _journal = new();
    /// <summary>
    /// Created by the first WorldSlot call and then reused; setups with UI slots only run without a
    /// camera.
    /// </summary>
    Camera? _camera;

    // A UI piece on the left to drag, with the pointer recorder so the drop's place among the other events shows.
    PointerRecorder Source(Canvas canvas)
    {
        var r = ImageBox("src", canvas.transform, TextAnchor.MiddleLeft, new Vector2(80f, 0f), new Vector2(100f, 100f))
            .sceneObject.AddComponent<PointerRecorder>();
        r.Journal = _journal;
        return r;
    }

    /// <summary>
    /// The recorder gets the shared journal in place of its own list; otherwise its drops would not
    /// show beside the source's events.
    /// </summary>
    void Drops(SceneObject o) => o.AddComponent<DropRecorder>().Journal = _journal;

    SceneObject UISlot(Canvas canvas, string name = "uiSlot")
        => ImageBox(name, canvas.transform, TextAnchor.MiddleRight, new Vector2(-80f, 0f), new Vector2(100f, 100f)).sceneObject;

    // A world collider under the same screen spot as the UI slot.
    SceneObject WorldSlot(Vector2 screen)
    {
        _camera ??= NewCamera();
        var o = new SceneObject("worldSlot");
        // Only x and y of the converted point are used; z is set to 0, in front of the camera at z
        // -10.
        var p = _camera.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0f));
        o.transform.Position = new Vector3(p.x, p.y, 0f);
        o.AddComponent<BoxCollider2D>().size = new Vector2(2f, 2f);
        return o;
    }

    static Camera NewCamera()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.transform.Position = new Vector3(0f, 0f, -10f);
        return cam;
    }

    [Theory]
    [InlineData("ui slot", "uiSlot.Drop(src)")]
    [InlineData("world slot", "worldSlot.Drop(src)")]
    [InlineData("ui slot over world slot", "uiSlot.Drop(src)")]
    [InlineData("handler on the slot's parent", "holder.Drop(src)")]
    [InlineData("slot in a non-interactable group", null)]
    [InlineData("slot without a drop handler", null)]
    public void A_drag_released_over_an_object_drops_on_the_first_drop_handler_under_the_pointer(string setup, string? drop)
    {
        var canvas = NewCanvas();
        var source = Source(canvas);
        Host.Step();
        var start = CenterOf(source);
        // Mirrors the source across the 540-pixel window, which is where UISlot sits: a source
        // centred at x 60 gives a spot at x 480.
        var slotSpot = new Vector2(540f - start.x, start.y);
        switch (setup)
        {
            case "ui slot":
                Drops(UISlot(canvas));
                break;
            case "world slot":
                Drops(WorldSlot(slotSpot));
                break;
            case "ui slot over world slot":
                // Both slots lie under the same spot and both could take the drop, so the expected
                // name shows that UI goes before the world.
                Drops(WorldSlot(slotSpot));
                Drops(UISlot(canvas));
                break;
            case "handler on the slot's parent":
                var holder = UISlot(canvas, "holder");
                Drops(holder);
                // The icon covers the middle of the holder and has no handler, so the drop has to
                // climb to the parent.
                ImageBox("icon", holder.transform, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(60f, 60f));
                break;
            case "slot in a non-interactable group":
                var slot = UISlot(canvas);
                Drops(slot);
                slot.AddComponent<CanvasGroup>().interactable = false;
                break;
            default:
                UISlot(canvas);
                break;
        }
        Host.Step();

        // The 10-pixel move starts the drag while still over the source; the second move leaves
        // it, which gives Exit and another Drag.
        Drag(start, start + new Vector2(10f, 0f), slotSpot);

        string[] before = ["src.Enter", "src.Down", "src.BeginDrag", "src.Drag", "src.Exit", "src.Drag", "src.Up"];
        // The drop, if there is one, comes between Up and EndDrag. Without a handler the sequence
        // is the same, only with no drop entry.
        Assert.Equal([.. before, .. drop is null ? Array.Empty<string>() : [drop], "src.EndDrag"], _journal);
    }

    [Fact]
    public void A_press_that_never_became_a_drag_drops_nothing()
    {
        var canvas = NewCanvas();
        var source = Source(canvas);
        // The recorder clears pointerDrag in OnBeginDrag, so at the release there is nothing to
        // drop.
        source.RefuseDrag = true;
        Drops(UISlot(canvas));
        Host.Step();
        var start = CenterOf(source);
        var slotSpot = new Vector2(540f - start.x, start.y);

        // A click on the slot, then a refused drag from the source released over it.
        Click(slotSpot);
        Drag(start, start + new Vector2(10f, 0f), slotSpot);

        Assert.DoesNotContain(_journal, e => e.Contains(".Drop("));
    }

    [Fact]
    public void A_drag_released_off_every_object_drops_nothing_and_still_ends()
    {
        var canvas = NewCanvas();
        var source = Source(canvas);
        Drops(UISlot(canvas));
        Host.Step();
        var start = CenterOf(source);

        // This spot is near the top of the window, while the source and the slot both sit at
        // middle height.
        Drag(start, start + new Vector2(10f, 0f), new Vector2(270f, 900f));

        Assert.DoesNotContain(_journal, e => e.Contains(".Drop("));
        // The source must be told that the drag is over even though nothing took the drop.
        Assert.Equal("src.EndDrag", _journal[^1]);
    }
}
