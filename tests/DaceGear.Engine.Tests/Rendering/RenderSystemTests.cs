namespace DaceGear.Engine.Tests.Rendering;

public sealed class RenderSystemTests : EngineTest
{
    Camera AddCamera()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.backgroundColor = Color.clear;
        return camera;
    }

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

    [Fact]
    public void What_no_camera_sees_is_skipped_and_marked_invisible()
    {
        var camera = AddCamera();
        var seen = AddBox("seen", new Vector3(3f, -4f, 0f), "Default", 0, Color.white);
        var edge = AddBox("edge", new Vector3(camera.WorldRect.xMax + 0.4f, 0f, 0f), "Default", 0, Color.white);
        var away = AddBox("away", new Vector3(40f, 0f, 0f), "Default", 0, Color.white);
        var lifted = AddBox("lifted", new Vector3(0f, camera.WorldRect.yMin - 1.5f, -3f), "Default", 0, Color.white);

        Host.Step();

        Assert.True(seen.isVisible);
        Assert.True(edge.isVisible);   // half of it still shows
        Assert.False(away.isVisible);
        Assert.True(lifted.isVisible); // its foot is below the view but its height lifts it into sight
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
        corner.depth = 1f;
        corner.rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        corner.backgroundColor = Color.red;
        AddBox("box", Vector3.zero, "Default", 0, Color.white);

        Host.Step();

        var clips = new List<Rect>();
        foreach (var c in World.Draw.Commands)
            if (c.Kind == DrawKind.PushClip) clips.Add(c.Rect);
        Assert.Equal([full.pixelRect, corner.pixelRect], clips);
        Assert.Equal(new Rect(270f, 480f, 270f, 480f), corner.pixelRect);
    }
}
