/*
 * Checks where a world renderer lands among the canvases when drawAfterCanvasOrder is set. The
 * test builds two canvases and two boxes, steps one frame and reads the draw list back as colours,
 * which stand for the names of what was drawn.
 */
namespace DaceGear.Engine.Tests.Rendering;

/// A world renderer that asks to be drawn among the canvases: over the ones of its sort order and below, under
/// the higher ones, and no longer with the world.
public sealed class RaisedRendererTests : EngineTest
{
    /// <summary>
    /// The colours must differ, since they are the keys that turn draw commands back into names.
    /// </summary>
    static readonly Color Hud = new(1f, 0f, 0f), Toasts = new(0f, 1f, 0f), Held = new(0f, 0f, 1f), Ground = new(1f, 1f, 0f);

    ShapeRenderer AddBox(string name, Color color, int? afterCanvas)
    {
        var r = new SceneObject(name).AddComponent<ShapeRenderer>();
        r.sprite = VectorSprite.Of(VectorShapeKind.Rect);
        r.color = color;
        r.drawAfterCanvasOrder = afterCanvas;
        return r;
    }

    void AddCanvas(string name, int order, Color color)
    {
        var canvas = UIFactory.CreateCanvas(name, order);
        UIFactory.Image(canvas.transform, name + " panel", color, size: new Vector2(200f, 200f));
    }

    List<Color> DrawnColours()
    {
        var colours = new List<Color>();
        // The alpha test applies to both kinds, so fully transparent rectangles are left out.
        foreach (var c in World.Draw.Commands)
            if (c.Kind is DrawKind.Rect or DrawKind.RoundedRect && c.Color.a > 0f) colours.Add(c.Color);
        return colours;
    }

    [Theory]
    [InlineData(null, new[] { "ground", "held", "hud", "toasts" })]
    [InlineData(0, new[] { "ground", "hud", "held", "toasts" })]
    [InlineData(100, new[] { "ground", "hud", "held", "toasts" })]
    [InlineData(500, new[] { "ground", "hud", "toasts", "held" })]
    [InlineData(-1, new[] { "ground", "held", "hud", "toasts" })]
    public void A_raised_renderer_draws_after_the_canvases_of_its_order_and_below(int? afterCanvas, string[] order)
    {
        new SceneObject("camera").AddComponent<Camera>().backgroundColor = Color.clear;
        // Toasts is made before hud, so creation order alone cannot give the expected result. With
        // 0 the held box follows hud, whose order is equal; with -1 it comes before both canvases
        // but still after the ground.
        AddCanvas("toasts", 500, Toasts);
        AddCanvas("hud", 0, Hud);
        var ground = AddBox("ground", Ground, null);
        var held = AddBox("held", Held, afterCanvas);

        Host.Step();

        var names = new Dictionary<Color, string> { [Hud] = "hud", [Toasts] = "toasts", [Held] = "held", [Ground] = "ground" };
        Assert.Equal(order, DrawnColours().Where(names.ContainsKey).Select(c => names[c]).ToArray());
        Assert.True(held.isVisible && ground.isVisible);
    }
}
