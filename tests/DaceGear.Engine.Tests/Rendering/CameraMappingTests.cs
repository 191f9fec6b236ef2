/*
 * Checks how a camera turns world points into view pixels and back, and how height above the
 * ground shows in the draw list. The mapping test asks the camera and the screen directly, without
 * stepping a frame. The height test steps the host, then compares the commands left in World.Draw
 * with ground points mapped by the same camera.
 */
namespace DaceGear.Engine.Tests.Rendering;

public sealed class CameraMappingTests : EngineTest
{
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(1280, 720, 405, 720)]   // a wide window letterboxes the portrait view
    [InlineData(600, 1400, 600, 1067)]
    public void World_and_screen_points_map_both_ways_at_any_window_size(int windowWidth, int windowHeight, int viewWidth, int viewHeight)
    {
        // The view keeps 9 by 16 inside the window: 1280 by 720 leaves 720 * 9 / 16 = 405 pixels
        // of width, and 600 by 1400 leaves 600 * 16 / 9 = 1066.7 of height, rounded to 1067.
        World.Screen.SetWindowSize(windowWidth, windowHeight);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.transform.Position = new Vector3(2f, -3f, -10f);

        Assert.Equal((viewWidth, viewHeight), (World.Screen.Width, World.Screen.Height));
        Assert.Equal(viewHeight / 22f, camera.PixelsPerUnit, 0.001f);
        // The camera's centre is the middle of the view; its size reaches the top edge.
        var middle = camera.WorldToScreenPoint(new Vector3(2f, -3f, 0f));
        Assert.Equal(viewWidth / 2f, middle.x, 0.01f);
        Assert.Equal(viewHeight / 2f, middle.y, 0.01f);
        // The view is 22 units high, so its top edge lies 11 above the camera's y of -3, at 8.
        Assert.Equal(viewHeight, camera.WorldToScreenPoint(new Vector3(2f, 8f, 0f)).y, 0.01f);

        var world = new Vector3(-4.25f, 6.5f, 0f);
        var back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world));
        Assert.Equal(world.x, back.x, 0.001f);
        Assert.Equal(world.y, back.y, 0.001f);

        // And through the window: a window pixel lands on the same world point it shows.
        var window = World.Screen.ScreenToWindow(camera.WorldToScreenPoint(world));
        // The plane is z = 0, where the world point lies; another plane would not have to give the
        // same point back.
        var picked = camera.ScreenToPlane(World.Screen.WindowToScreen(window), 0f);
        Assert.Equal(world.x, picked.x, 0.001f);
        Assert.Equal(world.y, picked.y, 0.001f);
    }

    [Fact]
    public void Height_lifts_a_shape_up_the_screen_and_leaves_its_shadow_on_the_ground()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.backgroundColor = Color.clear;
        var ball = new SceneObject("ball");
        // Height is negative z, so the ball floats 2 units above the ground point (1, 2, 0).
        ball.transform.Position = new Vector3(1f, 2f, -2f);
        var shape = ball.AddComponent<ShapeRenderer>();
        shape.sprite = VectorSprite.Of(VectorShapeKind.Circle);
        shape.castShadow = true;

        Host.Step();

        float ppu = camera.PixelsPerUnit;
        var ground = camera.WorldToScreenPoint(new Vector3(1f, 2f, 0f));
        var commands = World.Draw.Commands.ToArray();
        int circle = Array.FindIndex(commands, c => c.Kind == DrawKind.Circle);
        Assert.Equal(ground.x, commands[circle].A.x, 0.01f);
        Assert.Equal(ground.y + 2f * ppu, commands[circle].A.y, 0.01f);

        // The shadow comes first, centred on the foot, and is dark and faint.
        var shadows = commands[..circle].Where(c => c.Kind == DrawKind.Polygon).ToArray();
        // With no shadow at all the loop below would pass without checking anything.
        Assert.NotEmpty(shadows);
        foreach (var s in shadows)
        {
            var points = World.Draw.PointsOf(s).ToArray();
            Assert.Equal(ground.x, points.Average(p => p.x), 0.05f);
            Assert.Equal(ground.y, points.Average(p => p.y), 0.05f);
            Assert.True(s.Color.r == 0f && s.Color.a is > 0f and < 0.5f);
        }

        // On the ground there is no shadow.
        ball.transform.Position = new Vector3(1f, 2f, 0f);
        Host.Step();
        Assert.DoesNotContain(World.Draw.Commands.ToArray(), c => c.Kind == DrawKind.Polygon);
    }
}
