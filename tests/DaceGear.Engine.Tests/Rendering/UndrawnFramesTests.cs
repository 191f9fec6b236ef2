namespace DaceGear.Engine.Tests.Rendering;

/// A headless world that nobody watches builds no draw list, and its UI still answers the pointer; a test's host
/// draws as before, for the tests that read what is on screen.
public sealed class UndrawnFramesTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_draw_list_is_built_only_when_frames_are_drawn_and_buttons_work_either_way(bool draw)
    {
        using var host = new HeadlessHost(new HostOptions { DrawFrames = draw });
        var world = host.World;
        world.MakeCurrent();
        new SceneObject("camera").AddComponent<Camera>();
        new SceneObject("box").AddComponent<ShapeRenderer>().sprite = VectorSprite.Of(VectorShapeKind.Rect);
        var canvas = UIFactory.CreateCanvas("Canvas", 0);
        var button = UIFactory.Button(canvas.transform, "Press");
        ((RectTransform)button.transform).sizeDelta = new Vector2(200f, 100f);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Step();

        Assert.Equal(draw, world.DrawsFrames);
        Assert.Equal(draw, world.Draw.Count > 0);
        var centre = ((RectTransform)button.transform).ScreenRect.center;
        world.Input.SetPointer(centre);
        world.Input.SetButton(0, true);
        host.Step();
        world.Input.SetButton(0, false);
        host.Step();
        Assert.Equal(1, clicks);
    }
}
