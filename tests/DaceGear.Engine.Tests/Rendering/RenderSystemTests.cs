/*
 * Checks in which order renderers are drawn, which of them are skipped, and how several cameras
 * share the screen. Most tests give each box its own colour, step the host and read the colours
 * back from World.Draw, so the list of colours is the draw order. Order is tested on a fresh
 * scene, after single changes to a scene already drawn, and through many random changes compared
 * with a plain sort. The rule is the same throughout: layer first, then sorting order, then
 * creation.
 */
namespace DaceGear.Engine.Tests.Rendering;

public sealed class RenderSystemTests : EngineTest
{
    Camera AddCamera()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.backgroundColor = Color.clear;
        return camera;
    }

    /// <summary>
    /// Callers that check order pass a colour of its own for each box, because the draw list gives
    /// back only colours.
    /// </summary>
    ShapeRenderer AddBox(string name, Vector3 at, string layer, int order, Color color)
    {
        var obj = new SceneObject(name);
        obj.transform.Position = at;
        var r = obj.AddComponent<ShapeRenderer>();
        r.sprite = VectorSprite.Of(VectorShapeKind.Rect);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        r.color = color;
        return r;
    }

    /// <summary>
    /// Colours come back in command order, and only from rectangles, so other kinds of command do
    /// not disturb the comparison.
    /// </summary>
    List<Color> DrawnColours()
    {
        var colours = new List<Color>();
        foreach (var c in World.Draw.Commands)
            if (c.Kind == DrawKind.Rect) colours.Add(c.Color);
        return colours;
    }

    [Fact]
    public void Renderers_draw_by_layer_then_order_then_creation()
    {
        AddCamera();
        // An order of -50 does not bring this box below the Board ones, and 100 does not lift the
        // Background one: order counts only within a layer.
        var units = AddBox("units", Vector3.zero, "Units", -50, new Color(1f, 0f, 0f));
        var boardFirst = AddBox("board first", Vector3.zero, "Board", 5, new Color(0f, 1f, 0f));
        var boardSecond = AddBox("board second", Vector3.zero, "Board", 5, new Color(0f, 0f, 1f));
        var boardLow = AddBox("board low", Vector3.zero, "Board", -1, new Color(1f, 1f, 0f));
        var unknownLayer = AddBox("unknown", Vector3.zero, "NoSuchLayer", 0, new Color(0f, 1f, 1f));
        var background = AddBox("background", Vector3.zero, "Background", 100, new Color(1f, 0f, 1f));

        Host.Step();

        // Unknown layers sort as Default, which lies between Background and Board.
        Assert.Equal([background.color, unknownLayer.color, boardLow.color, boardFirst.color, boardSecond.color, units.color], DrawnColours());
    }

    // Six boxes made in this order; drawn first to last they read "f e d b c a".
    static readonly (string Name, string Layer, int Order)[] Six =
    [
        ("a", "Units", 0), ("b", "Board", 5), ("c", "Board", 5), ("d", "Board", -1), ("e", "Default", 0), ("f", "Background", 100),
    ];

    public static TheoryData<string, string> ChangesAfterTheFirstFrame => new()
    {
        { "nothing", "f e d b c a" },
        { "b disabled and enabled again", "f e d b c a" },
        { "b's object deactivated and activated again", "f e d b c a" },
        { "a joins b and c on Board 5", "f e d a b c" },
        { "c goes below d", "f e c d b a" },
        { "b's order changed and changed back", "f e d b c a" },
        { "d destroyed", "f e b c a" },
        { "g made on Board 5", "f e d b c g a" },
        { "g made on Board 5 and moved below d", "f e g d b c a" },
        { "e disabled", "f d b c a" },
    };

    /// <summary>
    /// Each case changes a scene that has already been drawn once, so the renderers have to move
    /// within an existing order rather than be sorted for the first time.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesAfterTheFirstFrame))]
    public void Draw_order_follows_layer_order_and_creation_as_renderers_change(string change, string expected)
    {
        AddCamera();
        var boxes = new Dictionary<string, ShapeRenderer>();
        // Boxes are made in the order of Six, which is what puts b before c on their shared layer
        // and order.
        foreach (var (name, layer, order) in Six) boxes[name] = AddBox(name, Vector3.zero, layer, order, ColourOf(name));
        Host.Step();

        switch (change)
        {
            case "nothing": break;
            case "b disabled and enabled again":
                boxes["b"].Enabled = false;
                // A frame passes while b is out, so it really leaves the drawing and has to come
                // back to its old place before c, not behind it.
                Host.Step();
                boxes["b"].Enabled = true;
                break;
            case "b's object deactivated and activated again":
                boxes["b"].sceneObject.SetActive(false);
                Host.Step();
                boxes["b"].sceneObject.SetActive(true);
                break;
            // Although a joins Board last, it was made before b and c and so draws before them.
            case "a joins b and c on Board 5":
                boxes["a"].sortingLayerName = "Board";
                boxes["a"].sortingOrder = 5;
                break;
            case "c goes below d": boxes["c"].sortingOrder = -2; break;
            // Both changes fall between two frames, so the end result must be as if nothing had
            // happened.
            case "b's order changed and changed back":
                boxes["b"].sortingOrder = 9;
                boxes["b"].sortingOrder = 5;
                break;
            case "d destroyed": EngineObject.Destroy(boxes["d"].sceneObject); break;
            case "g made on Board 5": boxes["g"] = AddBox("g", Vector3.zero, "Board", 5, ColourOf("g")); break;
            case "g made on Board 5 and moved below d":
                boxes["g"] = AddBox("g", Vector3.zero, "Board", 5, ColourOf("g"));
                boxes["g"].sortingOrder = -5;
                break;
            case "e disabled": boxes["e"].Enabled = false; break;
            // A case name without a branch fails here instead of passing as a change that did
            // nothing.
            default: throw new ArgumentException(change);
        }
        Host.Step();
        Host.Step();   // a destroyed object is gone only after the frame that destroyed it

        // Single throws if a colour fits no box or more than one, so a stray rectangle fails the
        // test too.
        var names = DrawnColours().Select(c => boxes.Single(b => b.Value.color == c).Key);
        Assert.Equal(expected, string.Join(" ", names));
    }

    /// <summary>
    /// The first letter sets the red channel: a gives 0.1, f gives 0.6 and g gives 0.7.
    /// </summary>
    static Color ColourOf(string name) => new((name[0] - 'a' + 1) / 10f, 0.5f, 0.5f);

    [Fact]
    public void Draw_order_stays_exact_through_many_frames_of_random_changes()
    {
        AddCamera();
        // The fixed seed repeats the same changes on every run of the same runtime, so a failure
        // can be followed again.
        var random = new System.Random(7);
        var live = new List<ShapeRenderer>();
        int made = 0;
        // Every box gets its own red. At most 60 + 40 * 12 = 540 are made, well below 4096, and
        // dividing by a power of two is exact in floats, so no two colours meet. Orders run from
        // -2 to 2, which makes ties common.
        ShapeRenderer Make()
        {
            made++;
            var r = AddBox("box", Vector3.zero, SortingLayers.All[random.Next(4)], random.Next(-2, 3), new Color(made / 4096f, 0f, 0f));
            // New boxes go to the end and removals keep the rest in place, so a position in this
            // list is also the rank by creation used for ties.
            live.Add(r);
            return r;
        }
        for (int i = 0; i < 60; i++) Make();

        for (int frame = 0; frame < 40; frame++)
        {
            for (int k = 0; k < 12; k++)
            {
                var r = live[random.Next(live.Count)];
                switch (random.Next(6))
                {
                    case 0: r.Enabled = !r.Enabled; break;
                    // Active and enabled are switched separately; a box counts as drawn below only
                    // when both hold.
                    case 1: r.sceneObject.SetActive(!r.sceneObject.ActiveSelf); break;
                    case 2: r.sortingLayerName = SortingLayers.All[random.Next(4)]; break;
                    case 3: r.sortingOrder = random.Next(-2, 3); break;
                    case 4:
                        // Destroyed at once, so the box is already gone in this frame's step, just
                        // as it is gone from live.
                        EngineObject.DestroyImmediate(r.sceneObject);
                        live.Remove(r);
                        break;
                    default: Make(); break;
                }
            }
            Host.Step();

            // Ties of layer and order go by creation, whenever each renderer last joined.
            var expected = live.Where(r => r.IsActiveAndEnabled).Select((r, index) => (r, index))
                .OrderBy(x => SortingLayers.ValueOf(x.r.sortingLayerName)).ThenBy(x => x.r.sortingOrder).ThenBy(x => x.index)
                .Select(x => x.r.color);
            Assert.Equal(expected, DrawnColours());
        }
    }

    [Fact]
    public void What_no_camera_sees_is_skipped_and_marked_invisible()
    {
        var camera = AddCamera();
        var seen = AddBox("seen", new Vector3(3f, -4f, 0f), "Default", 0, Color.white);
        var edge = AddBox("edge", new Vector3(camera.WorldRect.xMax + 0.4f, 0f, 0f), "Default", 0, Color.white);
        // The view is 540 by 960 pixels and 22 units high, so it reaches only about 6.2 units to
        // each side.
        var away = AddBox("away", new Vector3(40f, 0f, 0f), "Default", 0, Color.white);
        // A height of 3 moves it from 1.5 below the bottom edge to 1.5 above it.
        var lifted = AddBox("lifted", new Vector3(0f, camera.WorldRect.yMin - 1.5f, -3f), "Default", 0, Color.white);

        Host.Step();

        Assert.True(seen.isVisible);
        Assert.True(edge.isVisible);   // half of it still shows
        Assert.False(away.isVisible);
        Assert.True(lifted.isVisible); // its foot is below the view but its height lifts it into sight
        // Seen, edge and lifted are counted; away is not.
        Assert.Equal(3, World.GetSystem<RenderSystem>()!.DrawnLastFrame);

        away.transform.Position = Vector3.zero;
        Host.Step();
        Assert.True(away.isVisible);
    }

    [Fact]
    public void Each_camera_draws_clipped_to_its_own_area()
    {
        var full = AddCamera();
        var corner = new SceneObject("corner").AddComponent<Camera>();
        // The higher depth puts this camera after the full one, which the order of the clips below
        // relies on.
        corner.depth = 1f;
        corner.rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        corner.backgroundColor = Color.red;
        AddBox("box", Vector3.zero, "Default", 0, Color.white);

        Host.Step();

        var clips = new List<Rect>();
        foreach (var c in World.Draw.Commands)
            if (c.Kind == DrawKind.PushClip) clips.Add(c.Rect);
        Assert.Equal([full.pixelRect, corner.pixelRect], clips);
        // The camera's rect is a share of the 540 by 960 view, so a half becomes 270 across and
        // 480 up.
        Assert.Equal(new Rect(270f, 480f, 270f, 480f), corner.pixelRect);
    }
}
