/*
 * Checks that shapes and world text are placed where their object's transform puts them, in world
 * bounds and in the draw commands of a frame. The tests share one path: add a camera, build scene
 * objects with a renderer, run a frame with Host.Step, then read the renderer's bounds or the
 * commands in World.Draw. Draw commands are in pixels, so expected world points first go through
 * the camera's WorldToScreenPoint and PixelsPerUnit.
 */
namespace DaceGear.Engine.Tests.Rendering;

public sealed class WorldRendererTests : EngineTest
{
    Camera AddCamera()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.backgroundColor = Color.clear;
        return camera;
    }

    [Fact]
    public void A_shape_follows_its_object_pivot_turn_and_scale()
    {
        var camera = AddCamera();
        var parent = new SceneObject("parent");
        parent.transform.LocalScale = new Vector3(2f, 2f, 1f);
        var obj = new SceneObject("shape", parent.transform);
        // Position is in world space: under the doubled parent the object still sits at (1, 1).
        // Taken as a local position it would land at (2, 2), and the centre expected below at (2,
        // 4) instead of (1, 3).
        obj.transform.Position = new Vector3(1f, 1f, 0f);
        obj.transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.sprite = VectorSprite.Of(VectorShapeKind.Triangle);
        shape.size = new Vector2(1f, 0.5f);
        shape.pivot = new Vector2(1f, 0f);

        Host.Step();

        // The pivot (1, 0) turned a quarter and doubled puts the centre 2 units above the object.
        var bounds = shape.bounds;
        Assert.Equal(1f, bounds.center.x, 0.001f);
        Assert.Equal(3f, bounds.center.y, 0.001f);
        Assert.Equal(1f, bounds.size.x, 0.001f);   // the 2 x 1 box stands on its side
        Assert.Equal(2f, bounds.size.y, 0.001f);

        // The height 0.5 doubled by the parent makes a box 1 unit high, so the apex is 0.5 units
        // from the centre; at 100 pixels per unit that is 50 pixels.
        float ppu = camera.PixelsPerUnit;
        // Single also fails the test if the frame holds more than one polygon.
        var triangle = World.Draw.Commands.ToArray().Single(c => c.Kind == DrawKind.Polygon);
        var apex = World.Draw.PointsOf(triangle)[0];
        var center = camera.WorldToScreenPoint(new Vector3(1f, 3f, 0f));
        // Its apex pointed up; turned a quarter it points left, half the box's height away.
        Assert.Equal(center.x - 0.5f * ppu, apex.x, 0.01f);
        Assert.Equal(center.y, apex.y, 0.01f);
    }

    [Theory]
    [InlineData("grandparent moved")]
    [InlineData("grandparent turned")]
    [InlineData("parent scaled twice")]
    [InlineData("parent scaled, read, scaled again")]
    [InlineData("own pose set")]
    [InlineData("moved to another parent keeping its world pose")]
    [InlineData("moved to another parent keeping its local values")]
    [InlineData("size and pivot changed")]
    public void A_shape_drawn_before_places_itself_as_a_new_one_would_after_a_change(string change)
    {
        AddCamera();
        var grandparent = new SceneObject("grandparent");
        var parent = new SceneObject("parent", grandparent.transform);
        parent.transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
        parent.transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var obj = new SceneObject("shape", parent.transform);
        obj.transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.sprite = VectorSprite.Of(VectorShapeKind.Rect);
        shape.size = new Vector2(1f, 0.5f);
        shape.pivot = new Vector2(0.5f, 0f);
        // Drawn and read once before the change, so a placement kept from here would show as stale
        // in the comparison. The pivot (0.5, 0) scaled by 1.5 and turned 30 degrees, from the
        // parent's (1, 0.5), puts the centre near (1.65, 0.88).
        Host.Step();
        _ = shape.bounds;

        switch (change)
        {
            // Only an ancestor two levels up changes, yet the centre has to move to about (-0.35,
            // 3.88).
            case "grandparent moved": grandparent.transform.Position = new Vector3(-2f, 3f, 0f); break;
            case "grandparent turned": grandparent.transform.RotateZ(45f); break;
            case "parent scaled twice":
                parent.transform.LocalScale = new Vector3(2f, 2f, 1f);
                parent.transform.LocalScale = new Vector3(3f, 3f, 1f);
                break;
            // The read in between lets a placement be worked out for scale 2, centre near (1.87,
            // 1). The second write must replace it with the one for scale 3, near (2.30, 1.25).
            case "parent scaled, read, scaled again":
                parent.transform.LocalScale = new Vector3(2f, 2f, 1f);
                _ = shape.bounds;
                parent.transform.LocalScale = new Vector3(3f, 3f, 1f);
                break;
            case "own pose set": obj.transform.SetLocalPositionAndRotation(new Vector3(0f, 1f, -0.5f), Quaternion.Euler(0f, 0f, 120f)); break;
            // With true the centre stays near (1.65, 0.88); with false the local position (0, 0)
            // counts from the grandparent and the centre goes to about (0.43, 0.25).
            case "moved to another parent keeping its world pose": obj.transform.SetParent(grandparent.transform, true); break;
            case "moved to another parent keeping its local values": obj.transform.SetParent(grandparent.transform, false); break;
            case "size and pivot changed":
                shape.size = new Vector2(0.25f, 2f);
                shape.pivot = new Vector2(0f, -0.5f);
                break;
            // An InlineData name without a case fails here instead of passing with nothing
            // changed.
            default: throw new ArgumentException(change);
        }
        Host.Step();

        // The yardstick is a second renderer on the same object: it shares the transform but has
        // no earlier frame behind it, so the bounds can be compared without a tolerance.
        var fresh = obj.AddComponent<ShapeRenderer>();
        fresh.size = shape.size;
        fresh.pivot = shape.pivot;
        Assert.Equal(fresh.bounds.center, shape.bounds.center);
        Assert.Equal(fresh.bounds.size, shape.bounds.size);
    }

    [Theory]
    [InlineData(WorldTextAlignment.Left)]
    [InlineData(WorldTextAlignment.Center)]
    [InlineData(WorldTextAlignment.Right)]
    public void World_text_is_centred_up_and_down_and_aligned_across(WorldTextAlignment alignment)
    {
        var camera = AddCamera();
        var obj = new SceneObject("label");
        obj.transform.Position = new Vector3(-2f, 1f, 0f);
        var label = obj.AddComponent<TextRenderer>();
        label.text = "Wave 3\nBoss";
        label.fontSize = 0.5f;
        label.alignment = alignment;
        label.color = Color.yellow;

        Host.Step();

        float px = 0.5f * camera.PixelsPerUnit;
        var anchor = camera.WorldToScreenPoint(obj.transform.Position);
        // The colour picks out the letters; the outline copies are text commands too and would
        // otherwise be counted as lines.
        var lines = World.Draw.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && c.Color == Color.yellow).ToArray();
        Assert.Equal(["Wave 3", "Boss"], lines.Select(c => c.Text!));
        Assert.All(lines, c => Assert.Equal(px, c.Size, 0.001f));
        float lineHeight = px * NullRenderBackend.LineHeight;
        // A.y is a line's upper edge, with y growing upwards. Two lines of 20 pixels centred on y
        // = 100 reach from 120 down to 80, so the first starts at 120 and the second at 100.
        Assert.Equal(anchor.y + lineHeight, lines[0].A.y, 0.01f);
        Assert.Equal(anchor.y, lines[1].A.y, 0.01f);
        foreach (var line in lines)
        {
            float width = World.Graphics.MeasureText(line.Text!, px).x;
            float expectedLeft = alignment switch
            {
                WorldTextAlignment.Left => anchor.x,
                WorldTextAlignment.Right => anchor.x - width,
                _ => anchor.x - width / 2f,
            };
            Assert.Equal(expectedLeft, line.A.x, 0.01f);
        }
        // The outline copies come before the letters and carry the outline colour.
        int first = Array.FindIndex(World.Draw.Commands.ToArray(), c => c.Kind == DrawKind.Text);
        Assert.Equal(label.outlineColor, World.Draw.Commands[first].Color);
        Assert.True(label.bounds.size.x > 0f && label.bounds.size.y > 0f);
    }
}
